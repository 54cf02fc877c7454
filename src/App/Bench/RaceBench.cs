/*
 * Runs the same headless GT race twice in one process, then times navigation mesh builds over the
 * levels of three modes. Run sets up a temporary data directory named after the process id, does
 * or skips the warm-up, and stops with exit code 2 as soon as a race yields no figures. Frames
 * owns one runtime per race and takes time and allocation readings around each call to
 * Runtime.Frame. The physics share reaches it through a StepClock, which two extra systems in that
 * runtime fill in while the frame runs, so the clock must be zeroed before each frame.
 */
using System.Diagnostics;
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Session;

namespace SkyRamps.App;

/// <summary>
/// A race, headless: the player's autopilot against the rival on its navigation mesh. Prints the
/// whole game frame (median, p99, managed bytes per frame in steady play) with the physics step's
/// share, and the time to build the navigation mesh of the largest level of every mode. The race
/// is run twice in one process, after the start-up warm-up as the window runs it (unless 'cold'):
/// the first race is a session's first; the second is what every later race of a session costs.
/// </summary>
public sealed class RaceBench : IBenchmark
{
    public string Name => "race";

    private const int Level = 10;

    public int Run(CommandLine options)
    {
        // A missing, zero or negative count falls back to 1500 frames, which is 25 seconds of play
        // at 60 frames a second.
        int frames = options.Frames > 0 ? options.Frames : 1500;
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-race-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            Console.WriteLine($"race: GT level {Level}, autopilot against the rival, steady play after the intro, up to {frames} frames");
            if (options.Rest.Contains("cold"))
            {
                Console.WriteLine("  cold, no start-up warm-up: the first race compiles the code it runs");
            }
            else
            {
                // As the player gets it: the window warms up behind its splash.
                var warmup = StartupWarmup.Start();
                // The wait comes before the first race so that warm-up work does not overlap its
                // timings; it is capped at two minutes.
                warmup.Wait(TimeSpan.FromMinutes(2));
                Console.WriteLine($"  after the start-up warm-up ({warmup.Elapsed.TotalMilliseconds:F0} ms; 'cold' after the bench name skips it)");
            }
            if (!Frames(dir, frames, "first race of the process")) return 2;
            if (!Frames(dir, frames, "second race (steady)")) return 2;
            NavMeshBuild();
            return 0;
        }
        finally
        {
            // Runs on the early returns too. An IOException here is swallowed, so a file still
            // held open leaves the directory behind without changing the result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// False while no GameManager exists. Frames uses it both to wait for the start and to stop
    /// measuring, so a race that ends or loses its rival car ends the sample.
    /// </summary>
    private static bool Racing => GameManager.instance is { IsGameStart: true, gameOver: false, TempRivalCar: not null };

    /// <summary>Times the physics step: one system runs just before it, one just after.</summary>
    private sealed class StepClock
    {
        /// <summary>
        /// A running sum that the clock never resets itself: a frame with two fixed steps of 1 ms
        /// each reads 2 ms, and a frame with none stays at 0.
        /// </summary>
        public double FrameMs;
        private long _start;

        public sealed class Before(StepClock clock) : EngineSystem
        {
            /// <summary>
            /// Orders -101 and -99 leave only -100 between them, so changing either one, or the
            /// order of the physics step, changes what is timed.
            /// </summary>
            public override int Order => -101;
            public override void FixedStep(float dt) => clock._start = Stopwatch.GetTimestamp();
        }

        public sealed class After(StepClock clock) : EngineSystem
        {
            public override int Order => -99;
            public override void FixedStep(float dt) => clock.FrameMs += Stopwatch.GetElapsedTime(clock._start).TotalMilliseconds;
        }
    }

    private static bool Frames(string dir, int frames, string what)
    {
        using var runtime = new Runtime(new HeadlessPlatform(dir));
        // Seed, level, vehicle and rival setting are fixed, so both races are launched with
        // identical arguments and their figures can be compared.
        var cl = CommandLine.Parse(
        [
            "--scene", "GamePlayGT", "--autopilot", "--no-ads", "--headless", "--data-dir", dir, "--seed", "1",
            "--pref", "ModeName=string:gtMode", "--pref", $"LevelGT=int:{Level}", "--pref", "IsMultiplayer=int:1", "--pref", "Vehicle=int:0",
        ], out _);
        if (!GameRunner.Prepare(runtime, cl, dir)) return false;
        var clock = new StepClock();
        runtime.AddSystem(new StepClock.Before(clock));
        runtime.AddSystem(new StepClock.After(clock));
        const float dt = 1f / 60f;
        // Gives the intro at most 2000 frames, about 33 seconds of game time, and leaves as soon
        // as the race is on.
        for (int i = 0; i < 2000 && !Racing; i++) runtime.Frame(dt);
        if (!Racing)
        {
            Console.WriteLine("  the race did not start (no level, vehicle or rival)");
            return false;
        }
        // One more second of game time goes unmeasured, which keeps the start of the race out of
        // the figures.
        for (int i = 0; i < 60; i++) runtime.Frame(dt);
        // The three lists get their full capacity here because adding to them falls inside the
        // allocation reading; a list growing in the loop would be charged to the game.
        var ms = new List<double>(frames);
        var physicsMs = new List<double>(frames);
        var restMs = new List<double>(frames);
        // Counts the calling thread only, so allocations made on other threads are absent from the
        // byte figures.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int allocating = 0, libraryFrames = 0;
        long largest = 0;
        var physics = runtime.GetSystem<PhysicsSystem>();
        long library0 = physics?.LibraryAllocatedBytes ?? 0;
        // May stop short of the requested count when the race ends first, which is why the
        // averages below divide by ms.Count.
        while (ms.Count < frames && Racing)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long l0 = physics?.LibraryAllocatedBytes ?? 0;
            clock.FrameMs = 0;
            long t0 = Stopwatch.GetTimestamp();
            runtime.Frame(dt);
            // Read before the bookkeeping that follows, so the list additions do not count as
            // frame time.
            double frame = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            ms.Add(frame);
            physicsMs.Add(clock.FrameMs);
            restMs.Add(frame - clock.FrameMs);
            long a = GC.GetAllocatedBytesForCurrentThread() - a0;
            if ((physics?.LibraryAllocatedBytes ?? 0) > l0) libraryFrames++;
            if (a > 0) allocating++;
            largest = Math.Max(largest, a);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        if (ms.Count == 0) return false;
        var (median, p99) = Spread.Of(ms);
        var (physicsMedian, physicsP99) = Spread.Of(physicsMs);
        // Each median is taken on its own, so the two parts need not add up to the whole. Physics
        // 1, 2, 3 with rest 5, 1, 3 gives frames of 6, 3, 6: the medians are 2 and 3, yet the
        // whole is 6.
        var (restMedian, restP99) = Spread.Of(restMs);
        Console.WriteLine($"  {what}:");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    headless whole frame: median {median:F3} ms, p99 {p99:F3} ms, {bytes / (double)ms.Count:F0} managed bytes per frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    of which the physics step: median {physicsMedian:F3} ms, p99 {physicsP99:F3} ms; the rest of the frame: median {restMedian:F3} ms, p99 {restP99:F3} ms"));
        Console.WriteLine($"    {ms.Count} frames; {allocating} allocated, the largest {largest} bytes");
        Console.WriteLine($"    of which inside the physics library's step: {(physics?.LibraryAllocatedBytes ?? 0) - library0} bytes in {libraryFrames} frames");
        GameRunner.Shutdown(runtime);
        return true;
    }

    // Every shipped level's track built and meshed; the largest (most walkable triangles) is reported.
    private static void NavMeshBuild()
    {
        using var runtime = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
        runtime.MakeCurrent();
        string? largest = null;
        int tris = 0;
        double best = 0, worst = 0;
        foreach (var mode in _modes)
        {
            for (int n = 1; n <= 20; n++)
            {
                var level = LevelLibrary.Shipped.Load(mode, n).Level;
                // The level numbers are simply tried from 1 to 20; one that loads as null is
                // skipped.
                if (level == null) continue;
                var track = TrackAssembly.Build(level, null, active: false);
                var surface = track.Root.AddComponent<NavMeshSurface>();
                surface.MaxSlope = 85f;
                // Best of three: the first build also pays for warming the code up.
                double fastest = double.MaxValue;
                NavMesh? mesh = null;
                for (int k = 0; k < 3; k++)
                {
                    mesh = surface.BuildNavMesh();
                    fastest = Math.Min(fastest, surface.BuildSeconds);
                }
                // Strictly greater, so the first of two equally large levels is kept.
                if (mesh!.TriangleCount > tris)
                {
                    tris = mesh.TriangleCount;
                    largest = $"{mode} {n}";
                    best = fastest;
                }
                // Tracked apart from the largest level, since the slowest build may belong to a
                // different one. Both use the best of three: builds of 9, 4 and 5 ms count as 4.
                worst = Math.Max(worst, fastest);
                Component.Destroy(track.Root);
                runtime.Frame(1f / 60f);
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  navigation mesh of the largest level ({largest}, {tris} walkable triangles): {best * 1000.0:F1} ms; slowest of all levels {worst * 1000.0:F1} ms"));
    }

    private static readonly string[] _modes = ["impossibleMode", "gtMode", "vexaMode"];
}
