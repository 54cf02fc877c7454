/*
 * Builds levels headless and prints, for each, the reader's cost estimate beside what was counted
 * after the build. Run passes the shipped levels to Measure first, then synthetic files: Repeat
 * writes the JSON text, MostAccepted searches for the largest count the reader takes, and the
 * parsed result goes to Measure. Each measurement creates and disposes its own runtime, so levels
 * share only the temporary data folder. A synthetic file the reader refuses costs a printed error
 * line and the run goes on.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.App;

/// <summary>
/// What a level may build: for each shipped level and for files built to sit at the build limits,
/// the estimate the reader checks next to what the build makes (drawn and collision triangles,
/// colliders), the build time and the managed memory it takes, with the load average beside them.
/// </summary>
public sealed class LevelCostBench : IBenchmark
{
    public string Name => "level-limits";

    /// <summary>A GT file whose pieces between start and finish are <paramref name="count"/> copies of <paramref name="piece"/>.</summary>
    public static string Repeat(int count, string piece, string environment = "")
    {
        // The header names level 3, matching the 03 in the file names the callers give the parser.
        var sb = new StringBuilder("""{ "mode": "GT", "level": 3, "LevelTime": 900, "LevelEarning": [100, 200, 300], "LevelSpeed": [50, 60, 70], """);
        // Replace runs while only the header is in the builder, so it can't touch the text of a
        // piece. The environment key then lands between the header and the piece list.
        if (environment.Length > 0) sb.Replace("\"GT\"", "\"Vexa\"").Append("\"environment\": \"").Append(environment).Append("\", ");
        sb.Append("\"pieces\": [ { \"type\": \"start\" }");
        for (int i = 0; i < count; i++) sb.Append(", ").Append(piece);
        sb.Append(", { \"type\": \"finish\" } ] }");
        return sb.ToString();
    }

    /// <summary>One piece of each kind at its heaviest settings, for files at the limits.</summary>
    public static readonly (string Name, string Piece)[] Heavy =
    [
        ("straight 400 m", """{ "type": "straight", "length": 400 }"""),
        ("straight 40 m, 32 items", """{ "type": "straight", "length": 40, "items": [""" + string.Join(", ", Enumerable.Repeat("""{ "tag": "Star" }""", 32)) + "] }"),
        ("ramp 300 m", """{ "type": "ramp", "length": 300, "rise": 20 }"""),
        ("turn r300 270°", """{ "type": "turn", "angle": 270, "radius": 300, "bank": 20 }"""),
        ("wallride r300", """{ "type": "wallride", "angle": 180, "radius": 300 }"""),
        ("jump", """{ "type": "jump", "gap": 16, "land": 150, "kicker": 20, "angle": 15 }"""),
        ("loop", """{ "type": "loop" }"""),
        ("beam 300 m", """{ "type": "beam", "length": 300 }"""),
        ("zigzag 10×80", """{ "type": "zigzag", "legs": 10, "leg": 80 }"""),
        ("hurdles 300 m ×12", """{ "type": "hurdles", "length": 300, "count": 12, "kind": "swing" }"""),
        ("spiral 1080°", """{ "type": "spiral", "angle": 1080, "radius": 80, "rise": 120 }"""),
        ("platforms ×8", """{ "type": "platforms", "count": 8, "length": 40, "link": 10, "travel": 3 }"""),
        ("drop", """{ "type": "drop", "height": 12, "gap": 20, "land": 150, "length": 80 }"""),
        ("pad 30", """{ "type": "pad", "size": 30 }"""),
    ];

    public int Run(CommandLine options)
    {
        // The process id keeps the folders of benchmarks running at once apart.
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var inv = CultureInfo.InvariantCulture;
        try
        {
            Console.WriteLine($"load average: {LoadAverage()}");
            Console.WriteLine("level                          pieces  est.tris  drawn+solid  est.coll  colliders  build+2 frames ms   MB");
            // This row is printed, but its result is dropped: it takes the first-call compile time
            // that would otherwise inflate the first shipped level.
            Measure(dir, "(warm-up)", LevelLibrary.Shipped.Find("GT", 1));
            double worstShipped = 0;
            foreach (var mode in LevelFileReader.Modes)
                foreach (int n in LevelLibrary.Shipped.Available(mode))
                {
                    var m = Measure(dir, $"{mode}{n:00}", LevelLibrary.Shipped.Find(mode, n));
                    // The share comes from the estimate, not the built counts, and the tighter
                    // limit decides: 40 % of the triangles and 60 % of the colliders count as 60
                    // %.
                    worstShipped = Math.Max(worstShipped, Math.Max((double)m.Cost.Triangles / LevelLimits.MaxBuiltTriangles, (double)m.Cost.Colliders / LevelLimits.MaxColliders));
                }
            Console.WriteLine(string.Format(inv, "heaviest shipped level: {0:P0} of a build limit", worstShipped));
            foreach (var (name, piece) in Heavy)
            {
                // As many of the piece as the limits accept: the heaviest file of that kind that loads.
                int count = MostAccepted(piece);
                // Zero means that not even one copy is accepted, so a single copy is parsed again
                // just to print the reader's reason.
                if (count == 0)
                {
                    Console.WriteLine($"{name}: {LevelFileReader.TryParse(Repeat(1, piece), "GT03.json").Error}");
                    continue;
                }
                var r = LevelFileReader.TryParse(Repeat(count, piece), "GT03.json");
                if (r.Level == null)
                {
                    Console.WriteLine($"{name}: {r.Error}");
                    continue;
                }
                Measure(dir, $"{name} ×{count}", r.Level);
            }
            // The frames option serves here as the number of environments to measure, three unless
            // it is above zero.
            foreach (var env in Environments.Names.Take(options.Frames > 0 ? options.Frames : 3))
            {
                string piece = """{ "type": "straight", "length": 400 }""";
                int count = MostAccepted(piece, env);
                var r = LevelFileReader.TryParse(Repeat(count, piece, env), "Vexa03.json");
                if (r.Level != null) Measure(dir, $"{env}, straights ×{count}", r.Level);
                else Console.WriteLine($"{env}: {r.Error}");
            }
            Console.WriteLine($"load average: {LoadAverage()}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The most copies of <paramref name="piece"/> a file may hold and still be accepted.</summary>
    public static int MostAccepted(string piece, string environment = "")
    {
        // Two places are kept for the start and finish pieces that Repeat adds. The halving relies
        // on acceptance never returning once a count is refused.
        int lo = 0, hi = LevelLimits.MaxPieces - 2;
        while (lo < hi)
        {
            // Rounding up guarantees progress: with lo 4 and hi 5, mid is 5, so either lo rises or
            // hi falls. Rounding down would give 4 and could loop forever.
            int mid = (lo + hi + 1) / 2;
            if (LevelFileReader.TryParse(Repeat(mid, piece, environment), "GT03.json").Ok) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private readonly record struct Figures(LevelLimits.BuildCost Cost, long Built, long Colliders, double Ms, double Mb);

    /// <summary>
    /// The runtime exists and the level is parsed before the baseline is read, so neither counts
    /// towards the memory figure.
    /// </summary>
    private static Figures Measure(string dir, string name, LevelFile level)
    {
        using var rt = new Runtime(new HeadlessPlatform(dir));
        GC.Collect();
        long before = GC.GetTotalMemory(true);
        var sw = Stopwatch.StartNew();
        var track = TrackAssembly.Build(level, null);
        if (track.EnvironmentTemplate != null) GameObject.Instantiate(track.EnvironmentTemplate);
        // Two frames: the physics world takes every collider in at its first step.
        new HeadlessHost(rt).Run(2);
        // Read before the counting and estimating below, which would otherwise add to the build
        // time.
        double ms = sw.Elapsed.TotalMilliseconds;
        // No collection is forced here, so garbage left by the build is included, and a collection
        // during it can lower the figure.
        double mb = (GC.GetTotalMemory(false) - before) / (1024.0 * 1024.0);
        // Counts what is in the runtime, so it must follow the build and come before the runtime
        // is disposed.
        var built = LevelLimits.Measure(rt);
        var cost = LevelLimits.Estimate(level);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-30} {1,6} {2,9} {3,12} {4,9} {5,10} {6,10:0.0} {7,4:0}",
            name, level.Pieces.Count, cost.Triangles, built.Triangles, cost.Colliders, built.Colliders, ms, mb));
        return new Figures(cost, built.Triangles, built.Colliders, ms, mb);
    }

    /// <summary>
    /// Keeps the first three fields, the 1, 5 and 15 minute averages: "0.50 0.40 0.30 1/200 999"
    /// gives "0.50 0.40 0.30". A system without the file gives a question mark.
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "?";
        }
    }
}
