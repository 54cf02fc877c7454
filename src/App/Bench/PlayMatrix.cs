/*
 * Plays levels by autopilot and turns their frame times and managed allocations into printed
 * tables. Run, RunSweep and RunHeadless each walk a list of cases and hand every one to Headless,
 * Window or both, which build a fresh runtime, wait for play to start, let it settle and only then
 * measure. A null result from either means there is nothing to report, and the table says so and
 * goes on. The window is opened once and shared by all cases, so each measurement attaches its own
 * list to FrameMs and detaches it afterwards. Empty runs just before Window, so that the two
 * medians in a row come from nearly the same machine load.
 */
using System.Diagnostics;
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Engine.Raylib;
using SkyRamps.Game.Session;

namespace SkyRamps.App;

/// <summary>
/// The frame table: for each <see cref="PlayCase"/>, the game's own work headless (p99, frames
/// that allocate) and the whole window frame at 1280×720 with shadows on (median, p99, bytes per
/// frame, frames that allocate), each next to an empty window's frame measured just before it,
/// since the machine is shared. Ends with the peak resident memory and the load average.
/// </summary>
public static class PlayMatrix
{
    /// <summary>
    /// True only between the start of play and game over, and false while no GameManager exists.
    /// The wait loops run until it turns true and the measuring loops until it turns false.
    /// </summary>
    private static bool Playing => GameManager.instance is { IsGameStart: true, gameOver: false };

    /// <summary>
    /// Returns 4 when the window cannot open and 0 otherwise; a case that does not start gets its
    /// own line and leaves the exit code alone.
    /// </summary>
    public static int Run(string dir, int frames, IReadOnlyList<PlayCase> cases)
    {
        Console.WriteLine($"frames: {frames} per case after the hand-over, autopilot, shadows on, no frame cap; load average {LoadAverage()}");
        Console.WriteLine("  case            | game p99 | game alloc frames | window median | window p99 | empty median | bytes/frame | alloc frames");
        using var window = new RaylibWindow();
        try
        {
            window.Open("SkyRamps frame bench", 1280, 720, targetFps: 0);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("  window: " + e.Message);
            return 4;
        }
        foreach (var c in cases)
        {
            var game = Headless(dir, frames, c);
            double empty = Empty(window, dir, 200);
            var win = Window(window, dir, frames, c);
            // Both halves must have figures, since the row prints them side by side.
            if (game == null || win == null)
            {
                Console.WriteLine($"  {c,-15} | the level did not start");
                continue;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c,-15} | {game.Value.P99,6:F2} ms | {game.Value.Allocating,5} of {game.Value.Frames,-5}     | {win.Value.Median,8:F2} ms   | {win.Value.P99,7:F2} ms | {empty,7:F2} ms   | {win.Value.Bytes,8:F0}    | {win.Value.Allocating} of {win.Value.Frames}"));
        }
        Console.WriteLine($"  peak resident memory: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB; load average {LoadAverage()}");
        return 0;
    }

    /// <summary>The whole window frame of each case alone (the sweep of every level), with a summary of the worst.</summary>
    public static int RunSweep(string dir, int frames, IReadOnlyList<PlayCase> cases)
    {
        // One frame at 60 fps, about 16.67 ms; a level whose p99 lies above it is listed in the
        // summary.
        const double Budget = 1000.0 / 60.0;
        // This choice only words the heading. A count that large ends a level through Playing
        // turning false, not through the frame limit.
        string length = frames >= FramesBench.WholeLevel ? "each level from the hand-over to its end" : $"{frames} frames per level after the hand-over";
        Console.WriteLine($"frames: every level, {length}, autopilot, shadows on, no frame cap; load average {LoadAverage()}");
        Console.WriteLine("  case            | window median | window p99 | empty median | alloc frames | load");
        using var window = new RaylibWindow();
        try
        {
            window.Open("SkyRamps frame bench", 1280, 720, targetFps: 0);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("  window: " + e.Message);
            return 4;
        }
        // Takes levels above the budget and also those that did not start, so the closing count
        // covers both.
        var over = new List<string>();
        (PlayCase Case, double P99) worst = default;
        foreach (var c in cases)
        {
            double empty = Empty(window, dir, 120);
            var win = Window(window, dir, frames, c);
            if (win is not { } w)
            {
                Console.WriteLine($"  {c,-15} | the level did not start");
                over.Add(c + " (did not start)");
                continue;
            }
            if (w.P99 > Budget) over.Add(c.ToString());
            // The strict comparison keeps the earlier level on a tie, and a level that did not
            // start never competes.
            if (w.P99 > worst.P99) worst = (c, w.P99);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c,-15} | {w.Median,8:F2} ms   | {w.P99,7:F2} ms | {empty,7:F2} ms   | {w.Allocating,4} of {w.Frames,-5} | {LoadAverage().Split(' ')[0]}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  worst p99 {worst.P99:F2} ms ({worst.Case}); {over.Count} of {cases.Count} over {Budget:F1} ms{(over.Count > 0 ? ": " + string.Join(", ", over) : "")}"));
        Console.WriteLine($"  peak resident memory: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB; load average {LoadAverage()}");
        return 0;
    }

    /// <summary>
    /// Bytes is the mean per measured frame, while Allocating and LibraryOnly count frames out of
    /// Frames. Only Headless fills Max and LibraryOnly; from Window they stay 0.
    /// </summary>
    public readonly record struct Figures(double Median, double P99, double Bytes, int Allocating, int Frames, double Max = 0, int LibraryOnly = 0);

    /// <summary>The game's own work of every case headless, no window: median, p99, slowest frame, frames that allocate.</summary>
    public static int RunHeadless(string dir, int frames, IReadOnlyList<PlayCase> cases)
    {
        Console.WriteLine($"frames: headless, {frames} per case after the hand-over, autopilot, shadows on; load average {LoadAverage()}");
        Console.WriteLine("  case             | game median | game p99 | slowest  | bytes/frame | alloc frames (physics library alone)");
        foreach (var c in cases)
        {
            var game = Headless(dir, frames, c);
            if (game is not { } g)
            {
                Console.WriteLine($"  {c,-15} | the level did not start");
                continue;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c,-16} | {g.Median,8:F3} ms | {g.P99,5:F2} ms | {g.Max,5:F2} ms | {g.Bytes,8:F1}    | {g.Allocating} of {g.Frames} ({g.LibraryOnly})"));
        }
        Console.WriteLine($"  peak resident memory: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB; load average {LoadAverage()}");
        return 0;
    }

    /// <summary>The game's own work per frame headless, in steady play after the hand-over, up to the finish line.</summary>
    public static Figures? Headless(string dir, int frames, PlayCase c)
    {
        using var runtime = new Runtime(new HeadlessPlatform(dir) { NullGraphics = { DrawsNothing = true } });
        if (!GameRunner.Prepare(runtime, c.Options(dir, true), dir)) return null;
        const float dt = 1f / 60f;
        // Waits at most 3000 steps of 1/60 s, 50 s of game time, for play to begin; the step is
        // fixed, so the wait does not depend on the machine's speed.
        for (int i = 0; i < 3000 && !Playing; i++) runtime.Frame(dt);
        if (!Playing) return null;
        // One second of play is left unmeasured, so that work done just after the hand-over stays
        // out of the figures.
        for (int i = 0; i < 60; i++) runtime.Frame(dt);
        // Sized up front because the Add below falls inside the span whose allocations are
        // counted; a growing list would show up as the game's own.
        var ms = new List<double>(frames);
        var physics = runtime.GetSystem<PhysicsSystem>();
        // The counter covers this thread only. bytesEnd moves on with each accepted frame, so what
        // the finishing frame allocates stays out of the mean.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread(), bytesEnd = bytes0;
        int allocating = 0, libraryOnly = 0;
        while (ms.Count < frames && Playing)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            // Without a physics system both readings are 0, and no allocating frame can then pass
            // as the library's alone.
            long l0 = physics?.LibraryAllocatedBytes ?? 0;
            long t0 = Stopwatch.GetTimestamp();
            runtime.Frame(dt);
            double took = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // The frame that crosses the finish line (results, the save) ends steady play.
            if (!Playing) break;
            ms.Add(took);
            bytesEnd = GC.GetAllocatedBytesForCurrentThread();
            long a = bytesEnd - a0;
            if (a <= 0) continue;
            allocating++;
            // The frame counts as the library's alone when its own counter explains every byte: 96
            // allocated with the counter up by 96 qualifies, 120 against 96 does not.
            if (a <= (physics?.LibraryAllocatedBytes ?? 0) - l0) libraryOnly++;
        }
        long bytes = bytesEnd - bytes0;
        GameRunner.Shutdown(runtime);
        if (ms.Count == 0) return null;
        var s = Spread.Of(ms);
        return new Figures(s.Median, s.P99, bytes / (double)ms.Count, allocating, ms.Count, ms.Max(), libraryOnly);
    }

    /// <summary>Whole window frames of the case, from its hand-over on.</summary>
    public static Figures? Window(RaylibWindow window, string dir, int frames, PlayCase c)
    {
        using var platform = new RaylibPlatform(dir, audio: false);
        using var runtime = new Runtime(platform);
        if (!GameRunner.Prepare(runtime, c.Options(dir, false), dir)) return null;
        // Steps in batches of 20 up to the same 3000 frames, so play may already be a few frames
        // old when the loop notices it.
        for (int i = 0; i < 3000 && !Playing; i += 20) window.Run(runtime, platform.RaylibDevice, 20);
        if (!Playing) return null;
        // The game asks for 60 fps when its scenes start; the benchmark measures uncapped.
        platform.Device.TargetFrameRate = 0;
        // Run before FrameMs is attached, so these 60 settling frames are not recorded.
        window.Run(runtime, platform.RaylibDevice, 60);
        var ms = new List<double>(frames);
        int allocating = 0;
        long last = 0;
        // Compares the thread's allocation count before a frame with that before the previous one,
        // which charges any growth to the frame between them. Frame 0 only sets the baseline,
        // since there is no earlier reading to compare it with.
        void Before(int frame)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (frame > 0 && now > last) allocating++;
            last = now;
        }
        window.FrameMs = ms;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        // The trial drives the frames itself and does not pass Before, so the allocating count
        // stays 0. Otherwise batches hold at most 100 frames, 250 being run as 100, 100 and 50,
        // and Playing is checked only between them.
        if (_abTrial) RunAb(window, runtime, platform, ms, frames);
        else while (ms.Count < frames && Playing) window.Run(runtime, platform.RaylibDevice, Math.Min(100, frames - ms.Count), Before);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        window.FrameMs = null;
        // Each frame's time, one a line, to find the stretch of a level where the frame climbs.
        if (Environment.GetEnvironmentVariable("SKYRAMPS_FRAMEDUMP") is { Length: > 0 } dump)
        {
            // Each case replaces the file, so after several cases it holds the last one's frames.
            // A failed write is reported and the figures are still returned.
            try { File.WriteAllLines(dump, ms.ConvertAll(v => v.ToString("F2", CultureInfo.InvariantCulture))); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine("frames: the frame times could not be written: " + e.Message); }
        }
        GameRunner.Shutdown(runtime);
        if (ms.Count == 0) return null;
        var s = Spread.Of(ms);
        return new Figures(s.Median, s.P99, bytes / (double)ms.Count, allocating, ms.Count);
    }

    private static readonly bool _abTrial = Environment.GetEnvironmentVariable("SKYRAMPS_AB") == "1";

    /// <summary>
    /// Plays with <see cref="TuningSwitch.B"/> flipped every 20 frames and prints each side's median
    /// and p99 (the first frame after a flip left out); both sides share the machine's load.
    /// </summary>
    private static void RunAb(RaylibWindow window, Runtime runtime, RaylibPlatform platform, List<double> ms, int frames)
    {
        var a = new List<double>(frames);
        var b = new List<double>(frames);
        while (ms.Count < frames && Playing)
        {
            // Flipped before the batch, so the value read after it names the side those frames
            // were played on.
            TuningSwitch.B = !TuningSwitch.B;
            // Marks where this batch begins in ms. With 40 frames already there, index 40 is
            // skipped and 41 to 59 go to the side.
            int from = ms.Count;
            window.Run(runtime, platform.RaylibDevice, 20);
            var side = TuningSwitch.B ? b : a;
            for (int i = from + 1; i < ms.Count; i++) side.Add(ms[i]);
        }
        // Leaves the switch on side A for whatever runs next in the process.
        TuningSwitch.B = false;
        // Play that ends within the first batch fills one side only, which leaves nothing to
        // compare.
        if (a.Count == 0 || b.Count == 0) return;
        var sa = Spread.Of(a);
        var sb = Spread.Of(b);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  A/B: A {sa.Median:F2} / {sa.P99:F2} ms, B {sb.Median:F2} / {sb.P99:F2} ms (median / p99, {a.Count} and {b.Count} frames)"));
    }

    /// <summary>Median frame of a window with nothing in it: what presenting alone costs right now.</summary>
    public static double Empty(RaylibWindow window, string dir, int frames)
    {
        // GameRunner.Prepare is not called here, so no scene is set up and the frames hold little
        // beyond presenting.
        using var platform = new RaylibPlatform(dir, audio: false);
        using var runtime = new Runtime(platform);
        var ms = new List<double>(frames);
        platform.Device.TargetFrameRate = 0;
        window.FrameMs = ms;
        window.Run(runtime, platform.RaylibDevice, frames);
        window.FrameMs = null;
        return ms.Count == 0 ? 0 : Spread.Of(ms).Median;
    }

    /// <summary>
    /// Keeps the first three fields of the Linux load file, so "0.52 0.58 0.59 1/345 6789" gives
    /// "0.52 0.58 0.59". On a system without that file the read throws an IOException and the
    /// answer is "?".
    /// </summary>
    public static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return parts.Length >= 3 ? $"{parts[0]} {parts[1]} {parts[2]}" : "?";
        }
        catch (IOException)
        {
            return "?";
        }
    }
}
