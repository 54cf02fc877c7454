using System.Diagnostics;
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Engine.Raylib;
using SkyRamps.Game.Content;
using SkyRamps.Game.Session;

namespace SkyRamps.App;

/// <summary>
/// GT level 10 played by the autopilot: frame cost of the game's own work headless (median, p99,
/// managed bytes per frame in steady play); the same for the longest generated level the level
/// reader's build limits accept (<see cref="GeneratedLevel.LargestAccepted"/>) and its ratio to GT 10 (the game's per-frame work should
/// not grow with the piece count); then whole frames of GT 10 in a 1280×720 window, and the
/// process's peak resident memory. The window part needs a display (xvfb-run on a server).
/// </summary>
public sealed class LevelBench : IBenchmark
{
    public string Name => "level";

    /// <summary>
    /// Used for the preference, the generated file's name and its JSON alike, so the long level is
    /// loaded under the same number as the shipped one.
    /// </summary>
    private const int Level = 10;

    public int Run(CommandLine options)
    {
        int frames = options.Frames > 0 ? options.Frames : 1500;
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-level-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            Console.WriteLine($"level: GT level {Level}, autopilot, steady play after the intro, up to {frames} frames; load average {PlayMatrix.LoadAverage()}");
            // A player's session has had the start-up warm-up behind its splash: the code a trigger
            // first runs (a boost's delayed call bound, a stunt begun) is not first met in play.
            if (options.Rest.Contains("cold"))
                Console.WriteLine("level: cold, no start-up warm-up: the first trigger of each kind binds its code in play");
            else
            {
                var warmup = StartupWarmup.Start();
                warmup.Wait(TimeSpan.FromMinutes(2));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level: after the start-up warm-up ({warmup.Elapsed.TotalMilliseconds:F0} ms; 'cold' after the bench name skips it)"));
            }
            double? gt = Headless(dir, frames, null);
            if (gt == null) return 2;
            // The build limits, not the piece cap, bound a level: the longest generated level they accept.
            int pieces = GeneratedLevel.LargestAccepted(Level);
            Console.WriteLine($"level: a generated level of {pieces} pieces (the most the build limits accept), the same way");
            string longDir = Path.Combine(dir, "long");
            Directory.CreateDirectory(longDir);
            File.WriteAllText(Path.Combine(longDir, LevelLibrary.FileName("GT", Level)), GeneratedLevel.Json(Level, pieces));
            // A generated level the reader refuses costs its own line, not the window figures after it.
            double? longLevel = Headless(dir, frames, new LevelLibrary(longDir));
            if (longLevel != null)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {pieces} pieces vs GT {Level}: {longLevel / gt:F2}x the game work per frame (median)"));
            int window = Window(dir, frames);
            Console.WriteLine(SessionPeak.Line(dir, window: window == 0));
            if (window != 0) return window;
            if (longLevel == null) return 2;
            // Every mode at the lowest and the highest quality step, shadows on.
            return PlayMatrix.Run(dir, Math.Min(frames, 900), PlayCase.Standard());
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static CommandLine Options(string dir, bool headless)
    {
        var args = new List<string>
        {
            "--scene", "GamePlayGT", "--autopilot", "--no-ads", "--data-dir", dir,
            "--pref", "ModeName=string:gtMode", "--pref", $"LevelGT=int:{Level}",
            "--pref", "IsMultiplayer=int:0", "--pref", "Vehicle=int:0",
        };
        if (headless) args.Add("--headless");
        return CommandLine.Parse([.. args], out _);
    }

    /// <summary>
    /// False before the start, after the end and when there is no GameManager, so the same test
    /// serves to wait for play and to stop measuring.
    /// </summary>
    private static bool Playing => GameManager.instance is { IsGameStart: true, gameOver: false };

    /// <summary>Median game work per frame in ms, or null when the level did not start.</summary>
    private static double? Headless(string dir, int frames, LevelLibrary? levels)
    {
        using var runtime = new Runtime(new HeadlessPlatform(dir));
        // Set before any frame runs, because the first frame builds the level. With null the
        // runtime is left with its usual source.
        if (levels != null) runtime.SetService(ILevelSource.From((mode, i) => TrackLevelSource.Build(levels, mode, i)));
        long build0 = Stopwatch.GetTimestamp();
        if (!GameRunner.Prepare(runtime, Options(dir, true), dir)) return null;
        const float dt = 1f / 60f;
        // Waits out the intro for at most 2000 frames, about 33 s of game time.
        for (int i = 0; i < 2000 && !Playing; i++) runtime.Frame(dt);
        if (!Playing)
        {
            Console.WriteLine("  headless: the level did not start (no level or vehicle)");
            return null;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  load to the start line: {Stopwatch.GetElapsedTime(build0).TotalSeconds:F1} s"));
        for (int i = 0; i < 60; i++) runtime.Frame(dt); // warm-up after the hand-over
        // Sized up front so that adding a sample does not allocate inside the measured loop.
        var ms = new List<double>(frames);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        int allocating = 0, libraryFrames = 0;
        long largest = 0;
        var physics = runtime.GetSystem<PhysicsSystem>();
        long library0 = physics?.LibraryAllocatedBytes ?? 0;
        // Play is tested between frames, so the frame that ends it is still among the samples.
        while (ms.Count < frames && Playing)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long l0 = physics?.LibraryAllocatedBytes ?? 0;
            long t0 = Stopwatch.GetTimestamp();
            runtime.Frame(dt);
            ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            long a = GC.GetAllocatedBytesForCurrentThread() - a0;
            // Counts a frame whenever the physics library allocated in it, even if the game's own
            // code did too.
            if ((physics?.LibraryAllocatedBytes ?? 0) > l0) libraryFrames++;
            if (a > 0) allocating++;
            largest = Math.Max(largest, a);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // Until here gcs held the starting count; now it becomes the number of collections during
        // the loop.
        gcs = GC.CollectionCount(0) - gcs;
        var gm = GameManager.instance;
        // Read before Shutdown, while the GameManager still holds the result. The null test comes
        // first because the scene may already be gone.
        string end = gm == null ? "left the scene" : gm.gameOver ? $"finished with {gm.mytime:F1} s left" : $"still driving, {gm.mytime:F1} s left";
        Report("headless game work", ms, bytes);
        Console.WriteLine($"    {ms.Count} frames, {gcs} gen-0 collections; {end}");
        // Growth once (a first skid's mark mesh, a first-seen read-out value) versus steady cost.
        Console.WriteLine($"    {allocating} of {ms.Count} frames allocated, the largest {largest} bytes");
        Console.WriteLine($"    of which inside the physics library's step: {(physics?.LibraryAllocatedBytes ?? 0) - library0} bytes in {libraryFrames} frames");
        GameRunner.Shutdown(runtime);
        // The list is empty if play ended during the 60 warm-up frames.
        return ms.Count == 0 ? null : Spread.Of(ms).Median;
    }

    private static int Window(string dir, int frames)
    {
        using var window = new RaylibWindow();
        try
        {
            window.Open("SkyRamps level bench", 1280, 720, targetFps: 0);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("  window: " + e.Message);
            return 4;
        }
        using var platform = new RaylibPlatform(dir, audio: false);
        using var runtime = new Runtime(platform);
        if (!GameRunner.Prepare(runtime, Options(dir, false), dir)) return 2;
        for (int i = 0; i < 1000 && !Playing; i += 20) window.Run(runtime, platform.RaylibDevice, 20);
        // The game asks for 60 fps when its scenes start; measured capped, the figure would be the cap's 16.67 ms.
        platform.Device.TargetFrameRate = 0;
        window.Run(runtime, platform.RaylibDevice, 60);
        var ms = new List<double>(frames);
        window.FrameMs = ms;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int chunk = 50;
        while (ms.Count < frames && Playing) window.Run(runtime, platform.RaylibDevice, Math.Min(chunk, frames - ms.Count));
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        window.FrameMs = null;
        Report($"window {platform.Graphics.Width}x{platform.Graphics.Height} whole frame", ms, bytes);
        GameRunner.Shutdown(runtime);
        return 0;
    }

    private static void Report(string what, List<double> ms, long bytes)
    {
        // Guards the division by the count below and keeps an empty list from Spread.Of.
        if (ms.Count == 0)
        {
            Console.WriteLine($"  {what}: no frames");
            return;
        }
        var (median, p99) = Spread.Of(ms);
        // The rate is derived from the median, so 4 ms reads as 250 fps.
        Console.WriteLine($"  {what}: median {median:F2} ms ({1000.0 / median:F0} fps), p99 {p99:F2} ms, " +
            $"{bytes / (double)ms.Count:F0} managed bytes per frame");
    }
}
