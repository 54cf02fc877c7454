using System.Diagnostics;
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.App;

/// <summary>
/// What building each shipped level costs (milliseconds, triangles drawn, collision triangles and
/// boxes), the slowest build, and the peak resident memory of a game process playing the largest
/// level (the most triangles drawn) to its end with the autopilot.
/// </summary>
public sealed class TrackBench : IBenchmark
{
    public string Name => "tracks";

    public int Run(CommandLine options)
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine("level          build ms   drawn tris   collision tris   boxes   path m");
            // One untimed build first: the first level built would otherwise pay for compiling the builder.
            double cold = 0.0;
            // Only the first mode that has a level gets a build: cold doubles as the "not done
            // yet" flag, and once it is set the later modes are passed over.
            foreach (var mode in LevelFileReader.Modes)
                if (LevelLibrary.Shipped.Available(mode) is [var first, ..] && cold == 0.0)
                {
                    using var rt = new Runtime(new HeadlessPlatform(dir));
                    var sw = Stopwatch.StartNew();
                    // The level lookup falls inside this timing, while the table's timings start
                    // after it.
                    TrackAssembly.Build(LevelLibrary.Shipped.Find(mode, first), null);
                    cold = sw.Elapsed.TotalMilliseconds;
                }
            var worst = 0.0;
            string worstName = "";
            (string Mode, int Level, int Tris) largest = ("", 0, -1);
            foreach (var mode in LevelFileReader.Modes)
                foreach (int n in LevelLibrary.Shipped.Available(mode))
                {
                    // A fresh runtime per level keeps the scene-wide renderer count below to this
                    // level's objects.
                    using var rt = new Runtime(new HeadlessPlatform(dir));
                    var level = LevelLibrary.Shipped.Find(mode, n);
                    var sw = Stopwatch.StartNew();
                    var track = TrackAssembly.Build(level, null);
                    // The environment is part of the build time, and its renderers are part of the
                    // drawn count.
                    if (track.EnvironmentTemplate != null) GameObject.Instantiate(track.EnvironmentTemplate);
                    // Read before the counting below, which would otherwise add to the build time.
                    double ms = sw.Elapsed.TotalMilliseconds;
                    if (ms > worst) (worst, worstName) = (ms, $"{mode}{n:00}");
                    // Sums per renderer, so a mesh shared by ten renderers counts ten times; a
                    // renderer without a mesh adds 0.
                    int drawn = rt.Objects.FindAll<MeshRenderer>().Sum(r => r.Mesh?.TriangleCount ?? 0);
                    if (drawn > largest.Tris) largest = (mode, n, drawn);
                    int solid = track.Root.GetComponentsInChildren<MeshCollider>(true).Sum(c => c.Mesh?.TriangleCount ?? 0);
                    int boxes = track.Root.GetComponentsInChildren<BoxCollider>(true).Length;
                    Console.WriteLine(string.Format(inv, "{0,-14} {1,8:0.0} {2,12} {3,16} {4,7} {5,8:0}",
                        $"{mode}{n:00}", ms, drawn, solid, boxes, track.WayPointManager.Length));
                }
            Console.WriteLine(string.Format(inv, "slowest build: {0:0.0} ms ({1}; target under 100 ms); the first, untimed build took {2:0.0} ms", worst, worstName, cold));
            // Still at its starting -1 only when no level was built, and then there is nothing to
            // play.
            if (largest.Tris < 0) return 0;
            var (peak, outcome) = PlayPeak(largest.Mode, largest.Level, dir);
            Console.WriteLine(string.Format(inv, "peak resident memory playing {0}{1:00} (the most triangles) with the autopilot: {2:0} MB ({3}; target under 250 MB)",
                largest.Mode, largest.Level, peak / (1024.0 * 1024.0), outcome));
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Plays a level headless in a game process of its own, so that nothing built above counts, and
    /// follows its resident memory until it ends; returns the highest reading and how the level ended.
    /// </summary>
    private static (long Peak, string Outcome) PlayPeak(string mode, int level, string dir)
    {
        string modeName = mode switch { "Impossible" => "impossibleMode", "Vexa" => "vexaMode", _ => "gtMode" };
        float time = LevelLibrary.Shipped.Find(mode, level).LevelTime;
        var psi = SelfProcess.StartInfo(redirectError: false);
        foreach (var a in new[]
        {
            "--headless", "--autopilot", "--no-ads", "--log", "--scene", "GamePlay" + mode,
            "--data-dir", Path.Combine(dir, "play"), "--frames", ((int)((time + 40f) * 60f)).ToString(CultureInfo.InvariantCulture),
            "--pref", $"ModeName=string:{modeName}", "--pref", $"Level{mode}=int:{level}",
            "--pref", "IsMultiplayer=int:0", "--pref", "Vehicle=int:0",
        }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var drain = p.StandardOutput.ReadToEndAsync();
        long peak = SelfProcess.FollowPeak(p);
        drain.Wait();
        using var store = PreferencesStore.Open(Path.Combine(dir, "play", "save.db"));
        string status = store.GetString("GameStatus");
        return (peak, status.Length == 0 ? "no result" : string.Create(CultureInfo.InvariantCulture, $"{status}, {store.GetFloat("RemainingTime"):0.0} s left"));
    }
}
