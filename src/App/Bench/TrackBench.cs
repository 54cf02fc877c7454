using System.Diagnostics;
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.App;

/// <summary>What building each shipped level costs: milliseconds, triangles drawn, collision triangles and boxes.</summary>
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
            var worst = 0.0;
            foreach (var mode in LevelFileReader.Modes)
                foreach (int n in LevelLibrary.Shipped.Available(mode))
                {
                    using var rt = new Runtime(new HeadlessPlatform(dir));
                    var level = LevelLibrary.Shipped.Find(mode, n);
                    var sw = Stopwatch.StartNew();
                    var track = TrackAssembly.Build(level, null);
                    if (track.EnvironmentTemplate != null) GameObject.Instantiate(track.EnvironmentTemplate);
                    double ms = sw.Elapsed.TotalMilliseconds;
                    worst = Math.Max(worst, ms);
                    int drawn = rt.Objects.FindAll<MeshRenderer>().Sum(r => r.Mesh?.TriangleCount ?? 0);
                    int solid = track.Root.GetComponentsInChildren<MeshCollider>(true).Sum(c => c.Mesh?.TriangleCount ?? 0);
                    int boxes = track.Root.GetComponentsInChildren<BoxCollider>(true).Length;
                    Console.WriteLine(string.Format(inv, "{0,-14} {1,8:0.0} {2,12} {3,16} {4,7} {5,8:0}",
                        $"{mode}{n:00}", ms, drawn, solid, boxes, track.WayPointManager.Length));
                }
            Console.WriteLine(string.Format(inv, "slowest build: {0:0.0} ms", worst));
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
