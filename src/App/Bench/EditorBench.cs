using System.Diagnostics;
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Editor;

namespace SkyRamps.App;

/// <summary>
/// What the track editor costs: from an edit to the rebuilt, validated level on GT 20 and Vexa 20
/// (a one-piece edit, median and worst of a series, and a full rebuild from nothing), what is laid
/// once editing pauses (supports, ground, a place's scenery), and the wall
/// time of proving GT 20 with the computer driver in the background runtime.
/// </summary>
public sealed class EditorBench : IBenchmark
{
    public string Name => "editor";

    private const int Edits = 40;

    public int Run(CommandLine options)
    {
        var inv = CultureInfo.InvariantCulture;
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-bench-editor-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            Console.WriteLine($"load average: {LoadAverage()}");
            Console.WriteLine("level      one-piece edit ms (median / worst)   full rebuild ms   pieces rebuilt per edit");
            // Untimed once: compiling the builder and the reader would count against the first level.
            Measure("gtMode", 1, dir, quiet: true);
            foreach (var (mode, n) in new[] { ("gtMode", 20), ("vexaMode", 20) }) Measure(mode, n, dir, quiet: false);

            var gt20 = LevelLibrary.Shipped.Find("gtMode", 20);
            long t0 = Stopwatch.GetTimestamp();
            var result = ProveRun.Start(gt20, dir).Wait();
            double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            Console.WriteLine(string.Format(inv, "PROVE GT20: {0:0.00} s wall ({1}; driver's time {2:0.00} s, file's author time {3:0.00} s; target under 2 s)",
                seconds, result.Message, result.Time, gt20.AuthorTime));
            Console.WriteLine($"load average: {LoadAverage()}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Measure(string modeName, int number, string dir, bool quiet)
    {
        var inv = CultureInfo.InvariantCulture;
        using var rt = new Runtime(new HeadlessPlatform(dir) { NullGraphics = { DrawsNothing = true } });
        rt.MakeCurrent();
        var level = LevelLibrary.Shipped.Find(modeName, number);

        long t0 = Stopwatch.GetTimestamp();
        var editor = new LevelEditor(level);
        var view = new GameObject("View").AddComponent<EditorTrackView>();
        // As in the editor: the problems read the laid track for where it runs into itself.
        editor.Layout = view.Lay;
        view.Refresh(editor.Level, editor.Problems, 0);
        double full = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // What follows once editing pauses: supports, ground and the place's scenery.
        long s0 = Stopwatch.GetTimestamp();
        view.Settle(editor.Level);
        double settle = Stopwatch.GetElapsedTime(s0).TotalMilliseconds;

        // Edits spread over the track: lengths of straights and angles of bends, each checked and rebuilt.
        var targets = Enumerable.Range(0, editor.Level.Pieces.Count)
            .Where(i => editor.Level.Pieces[i].Type is PieceCatalog.Straight or PieceCatalog.Turn or PieceCatalog.Ramp).ToList();
        var times = new List<double>();
        int rebuilt = 0;
        for (int k = 0; k < Edits && targets.Count > 0; k++)
        {
            int i = targets[k % targets.Count];
            var piece = editor.Level.Pieces[i];
            string name = piece.Type == PieceCatalog.Turn ? "radius" : "length";
            float v = piece.Number(name) + ((k & 1) == 0 ? 1f : -1f);
            long e0 = Stopwatch.GetTimestamp();
            editor.SetNumber(i, name, v);
            editor.EndGesture();
            view.Refresh(editor.Level, editor.Problems, i);
            times.Add(Stopwatch.GetElapsedTime(e0).TotalMilliseconds);
            rebuilt += view.LastRebuilt;
        }
        if (quiet || times.Count == 0) return;
        times.Sort();
        Console.WriteLine(string.Format(inv, "{0,-10} {1,10:0.00} / {2,6:0.00} {3,24:0.0} {4,20:0.0}   ({5} pieces; targets under 16 ms and 100 ms)",
            $"{level.Mode}{number:00}", times[times.Count / 2], times[^1], full, (double)rebuilt / times.Count, level.Pieces.Count));
        Console.WriteLine(string.Format(inv, "{0,-10} after a pause: supports, ground{1} {2:0.0} ms (once, not per edit)",
            "", level.Environment.Length > 0 ? " and the place's scenery" : "", settle));
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unknown";
        }
    }
}
