using System.Diagnostics;
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Session;

namespace SkyRamps.App;

/// <summary>
/// Loading and headless speed: the first and a warm load of the largest level of each mode (the
/// gameplay scene, its level included, built and run to its first physics step), then how many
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
            if (options.Rest.Contains("cold"))
                Console.WriteLine("  cold: no start-up warm-up, the first load compiles what it runs");
            else
            {
                // As the window does behind its splash.
                var warmup = StartupWarmup.Start();
                warmup.Wait(TimeSpan.FromMinutes(2));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  start-up warm-up on its background thread: {warmup.Elapsed.TotalMilliseconds:F0} ms (behind the {Game.Boot.Splash.SplashSeconds:F1} s splash; 'cold' after the bench name skips it)"));
            }
            Console.WriteLine("  (services: save, settings, ads; scene: the gameplay scene's objects, interface, vehicle templates");
            Console.WriteLine("   and the level's pieces and scenery; level: its first frame, which wakes the track and places the vehicle;");
            Console.WriteLine("   physics: the frame of the first physics step, collision shapes built; jit: compiling on any thread");
            Console.WriteLine("   during the load; gc: collector pauses)");
            foreach (var (mode, name, scene) in PlayCase.Modes)
            {
                int level = StartupWarmup.Largest(name);
                if (level == 0) continue;
                var c = new PlayCase(mode, name, scene, level, 1);
                var first = Load(dir, c);
                var warm = Load(dir, c);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {mode} {level} ({new FileInfo(Path.Combine(LevelLibrary.Shipped.Folder, LevelLibrary.FileName(mode, level))).Length / 1024.0:F0} KB): first {first.Total:F0} ms, warm {warm.Total:F0} ms"));
                Console.WriteLine($"    first: {first}");
                Console.WriteLine($"    warm:  {warm}");
            }
            Console.WriteLine("headless real-time factor after the level is built, autopilot, until the finish or 120 s of play:");
            foreach (int level in new[] { 1, 10, 20 })
            {
                if (!LevelLibrary.Shipped.Available("gtMode").Contains(level)) continue;
                var (factor, played, end, physicsShare, cpuFactor) = RealTime(dir, new PlayCase("GT", "gtMode", "GamePlayGT", level, 1));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  GT {level}: {factor:F0}x real time over {played:F0} s of play ({end}); {1000.0 / 60.0 / factor * 1000.0:F0} us a frame, {physicsShare:P0} of it in the physics step; {cpuFactor:F0}x by the thread's own CPU time"));
            }
            Console.WriteLine($"  load average {PlayMatrix.LoadAverage()}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Time from a fresh runtime to the end of the gameplay scene's first frame with a physics step, by phase.</summary>
    private static LoadTimes Load(string dir, PlayCase c)
    {
        var stepped = new PhaseMark();
        var gcBefore = GC.GetTotalPauseDuration();
        var jitBefore = System.Runtime.JitInfo.GetCompilationTime(false);
        long t0 = Stopwatch.GetTimestamp();
        using var runtime = new Runtime(new HeadlessPlatform(dir) { NullGraphics = { DrawsNothing = true } });
        var cl = c.Options(dir, true);
        GameRunner.Install(runtime, cl, dir);
        long t1 = Stopwatch.GetTimestamp();
        if (!GameRunner.LoadFirstScene(runtime, cl)) return default;
        long t2 = Stopwatch.GetTimestamp();
        runtime.AddSystem(stepped);
        // A 60 Hz frame is shorter than the fixed step, so the first physics step (and the
        // collision shapes built for the first query or step) may come a frame later: the load
        // lasts until the end of the frame that has run it.
        long t3 = t2;
        for (int f = 0; f < 8 && !stepped.Stepped; f++)
        {
            t3 = Stopwatch.GetTimestamp();
            runtime.Frame(1f / 60f);
        }
        long t4 = Stopwatch.GetTimestamp();
        var times = new LoadTimes(Ms(t0, t1), Ms(t1, t2), Ms(t2, t3), Ms(t3, t4),
            (System.Runtime.JitInfo.GetCompilationTime(false) - jitBefore).TotalMilliseconds,
            (GC.GetTotalPauseDuration() - gcBefore).TotalMilliseconds);
        GameRunner.Shutdown(runtime);
        return times;
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private readonly record struct LoadTimes(double Services, double Scene, double Level, double Physics, double Jit, double Gc)
    {
        public double Total => Services + Scene + Level + Physics;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"services {Services:F0}, scene {Scene:F0}, level {Level:F0}, physics {Physics:F0} ms (jit {Jit:F0}, gc {Gc:F0} ms)");
    }

    /// <summary>Tells whether a fixed step has run since it was added.</summary>
    private sealed class PhaseMark : EngineSystem
    {
        public bool Stepped { get; private set; }

        public override void FixedStep(float dt) => Stepped = true;
    }

    /// <summary>
    /// Seconds of CPU this thread has used (Linux), which a busy machine disturbs far less than
    /// the wall clock; NaN where it cannot be read.
    /// </summary>
    private static double ThreadCpuSeconds()
    {
        try
        {
            string stat = File.ReadAllText("/proc/thread-self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // utime and stime, the 14th and 15th fields, in clock ticks of 1/100 s.
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or OverflowException)
        {
            return double.NaN;
        }
    }

    private static (double Factor, double Played, string End, double PhysicsShare, double CpuFactor) RealTime(string dir, PlayCase c)
    {
        using var runtime = new Runtime(new HeadlessPlatform(dir) { NullGraphics = { DrawsNothing = true } });
        if (!GameRunner.Prepare(runtime, c.Options(dir, true), dir)) return (0, 0, "no level", 0, 0);
        const float dt = 1f / 60f;
        // The first frame builds the level: that is the load above, not play.
        runtime.Frame(dt);
        int frames = 1;
        var physics = PhysicsSystem.Ensure(runtime);
        long physics0 = physics.StepTicks;
        double cpu0 = ThreadCpuSeconds();
        long t0 = Stopwatch.GetTimestamp();
        while (frames < 120 * 60 && GameManager.instance is not { gameOver: true } && runtime.Scenes.ActiveScene != "Game Over")
        {
            runtime.Frame(dt);
            frames++;
        }
        long elapsed = Stopwatch.GetTimestamp() - t0;
        double cpu = ThreadCpuSeconds() - cpu0;
        double wall = (double)elapsed / Stopwatch.Frequency;
        double physicsShare = (double)(physics.StepTicks - physics0) / Math.Max(1, elapsed);
        var gm = GameManager.instance;
        string end = gm is { gameOver: true } ? "level over" : frames >= 120 * 60 ? "still driving" : "left the scene";
        GameRunner.Shutdown(runtime);
        return ((frames - 1) * dt / Math.Max(1e-9, wall), frames * dt, end, physicsShare, (frames - 1) * dt / Math.Max(1e-9, cpu));
    }
}
