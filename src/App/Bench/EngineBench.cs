/*
 * Times whole frames of a headless runtime filled with small components, then single writes to a
 * preferences store. Run builds the objects, lets the runtime settle, and hands one sample per
 * frame to Spread.Of for the median and p99. PrefsWrites follows the same pattern, warm-up first
 * and then samples, in the same temporary directory. That directory carries the process id, so
 * benchmarks running at the same time keep apart, and the finally block removes it.
 */
using System.Diagnostics;
using SkyRamps.Engine;

namespace SkyRamps.App;

/// <summary>Frame cost of the engine itself with 10,000 live objects, and the cost of a preferences write.</summary>
public sealed class EngineBench : IBenchmark
{
    public string Name => "engine";

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void Update()
        {
            _angle += Time.DeltaTime * 90f;
            // One subtraction is enough at this frame length: a 1/60 s frame adds 1.5, so 359.5
            // becomes 361 and wraps to 1.
            if (_angle > 360f) _angle -= 360f;
        }
    }

    private sealed class Stepper : Component
    {
        private float _v;

        /// <summary>
        /// The decay keeps the value bounded: it settles towards 100 times the fixed step.
        /// </summary>
        protected override void FixedUpdate() => _v = _v * 0.99f + Time.FixedDeltaTime;
    }

    public int Run(CommandLine options)
    {
        const int objectCount = 10_000;
        const int warmup = 300;
        const int frames = 1200;
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            using var rt = new Runtime(new HeadlessPlatform(dir));
            for (int i = 0; i < objectCount; i++)
            {
                var go = new GameObject("o" + i);
                go.AddComponent<Spinner>();
                go.AddComponent<Stepper>();
            }
            var samples = new double[frames];
            // These frames go unmeasured, so first-run compiling and early buffer growth stay out
            // of the figures.
            for (int i = 0; i < warmup; i++) rt.Frame(1f / 60f);
            // Read after the sample array exists, so the array is not counted. The counter covers
            // this thread only.
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                rt.Frame(1f / 60f);
                samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            var spread = Spread.Of(samples);
            Console.WriteLine($"engine: {objectCount} objects, each with a frame and a fixed-step component, {frames} frames at 60 fps");
            Console.WriteLine($"  frame cost median {spread.Median:F3} ms, p99 {spread.P99:F3} ms");
            Console.WriteLine($"  managed bytes allocated per frame (steady state): {bytes / (double)frames:F1}");
            PrefsWrites(dir);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    private static IPreferences OpenStore(string path) => PreferencesStore.Open(path);

    private static void PrefsWrites(string dir)
    {
        const int writes = 2000;
        var store = OpenStore(Path.Combine(dir, "bench.db"));
        var samples = new double[writes];
        // Ten keys are written ten times each before sampling starts, so the first inserts are not
        // timed.
        for (int i = 0; i < 100; i++) store.SetInt("warm" + (i % 10), i);
        for (int i = 0; i < writes; i++)
        {
            // Two writes in three overwrite the same two keys, and the third goes to one of 31 car
            // keys: i = 32 gives Car1. The loop therefore adds at most 33 keys, and most samples
            // are overwrites.
            string key = (i % 3) switch { 0 => "Earning", 1 => "LevelGT", _ => "Car" + (i % 31) };
            long t0 = Stopwatch.GetTimestamp();
            store.SetInt(key, i);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        var spread = Spread.Of(samples);
        (store as IDisposable)?.Dispose();
        Console.WriteLine($"  preferences write median {spread.Median:F3} ms, p99 {spread.P99:F3} ms ({writes} writes)");
    }
}
