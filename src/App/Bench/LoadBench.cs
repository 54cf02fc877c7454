using System.Diagnostics;
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Session;

namespace SkyRamps.App;

/// <summary>
/// Loading and headless speed: the first and a warm load of the largest level of each mode (the
/// gameplay scene built and its first frame run, so the level is on the ground), then how many
/// times faster than real time GT levels 1, 10 and 20 play headless with the autopilot.
/// </summary>
public sealed class LoadBench : IBenchmark
{
    public string Name => "load";

    public int Run(CommandLine options)
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-load-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            Console.WriteLine($"load: largest level of each mode, headless; load average {PlayMatrix.LoadAverage()}");
            foreach (var (mode, name, scene) in PlayCase.Modes)
            {
                int level = Largest(name);
                if (level == 0) continue;
                var c = new PlayCase(mode, name, scene, level, 1);
                double first = Load(dir, c), warm = Load(dir, c);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {mode} {level} ({new FileInfo(Path.Combine(LevelLibrary.Shipped.Folder, LevelLibrary.FileName(mode, level))).Length / 1024.0:F0} KB): first {first:F0} ms, warm {warm:F0} ms"));
            }
            Console.WriteLine("headless real-time factor after the level is built, autopilot, until the finish or 120 s of play:");
            foreach (int level in new[] { 1, 10, 20 })
            {
                if (!LevelLibrary.Shipped.Available("gtMode").Contains(level)) continue;
                var (factor, played, end) = RealTime(dir, new PlayCase("GT", "gtMode", "GamePlayGT", level, 1));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  GT {level}: {factor:F0}x real time over {played:F0} s of play ({end})"));
            }
            Console.WriteLine($"  load average {PlayMatrix.LoadAverage()}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The level of the mode with the largest file (the most pieces and items).</summary>
    private static int Largest(string modeName)
    {
        var mode = LevelLibrary.ModeOf(modeName)!;
        int best = 0;
        long size = -1;
        foreach (int n in LevelLibrary.Shipped.Available(modeName))
        {
            long s = new FileInfo(Path.Combine(LevelLibrary.Shipped.Folder, LevelLibrary.FileName(mode, n))).Length;
            if (s > size) (best, size) = (n, s);
        }
        return best;
    }

    /// <summary>Milliseconds from loading the gameplay scene to the end of its first frame.</summary>
    private static double Load(string dir, PlayCase c)
    {
        using var runtime = new Runtime(new HeadlessPlatform(dir) { NullGraphics = { DrawsNothing = true } });
        long t0 = Stopwatch.GetTimestamp();
        if (!GameRunner.Prepare(runtime, c.Options(dir, true), dir)) return double.NaN;
        runtime.Frame(1f / 60f);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        GameRunner.Shutdown(runtime);
        return ms;
    }

    private static (double Factor, double Played, string End) RealTime(string dir, PlayCase c)
    {
        using var runtime = new Runtime(new HeadlessPlatform(dir) { NullGraphics = { DrawsNothing = true } });
        if (!GameRunner.Prepare(runtime, c.Options(dir, true), dir)) return (0, 0, "no level");
        const float dt = 1f / 60f;
        // The first frame builds the level: that is the load above, not play.
        runtime.Frame(dt);
        int frames = 1;
        long t0 = Stopwatch.GetTimestamp();
        while (frames < 120 * 60 && GameManager.instance is not { gameOver: true } && runtime.Scenes.ActiveScene != "Game Over")
        {
            runtime.Frame(dt);
            frames++;
        }
        double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        var gm = GameManager.instance;
        string end = gm is { gameOver: true } ? "level over" : frames >= 120 * 60 ? "still driving" : "left the scene";
        GameRunner.Shutdown(runtime);
        return ((frames - 1) * dt / Math.Max(1e-9, wall), frames * dt, end);
    }
}
