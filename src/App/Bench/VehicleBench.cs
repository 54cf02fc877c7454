using System.Diagnostics;
using SkyRamps.Engine;
using SkyRamps.Game;
using SkyRamps.Game.Content.TestDrive;
using SkyRamps.Game.Vehicle;
using SkyRamps.Game.Boot;

namespace SkyRamps.App;

/// <summary>
/// Cost of one 0.02 s frame of the test-drive scene with the full vehicle controller, its
/// driving controls and follow camera, headless, for the car and the motorbike driving laps
/// of the ground around the start; and the managed bytes allocated per frame.
/// </summary>
public sealed class VehicleBench : IBenchmark
{
    public string Name => "vehicle";

    public int Run(CommandLine options)
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-vehiclebench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            Measure(dir, 0, "car");
            Measure(dir, 1, "motorbike");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    private static void Measure(string dir, int vehicle, string label)
    {
        const int warmup = 1500;
        const int frames = 3000;
        using var rt = new Runtime(new HeadlessPlatform(dir));
        GameSetup.Install(rt, new GameOptions { DataDir = dir, Headless = true, NoAds = true });
        Prefs.SetInt(PrefKeys.Vehicle, vehicle);
        rt.Scenes.LoadSceneNow(SceneNames.TestDrive);
        var host = new HeadlessHost(rt, 0.02f);
        host.Run(1);
        var session = GameObject.FindObjectOfType<TestDriveSession>()!;
        var controls = session.controls!;
        // Circle on the open ground beside the track: throttle and a steady turn.
        controls.BikeAccelForward(0.7f);
        controls.BikeSteer(0.6f);
        host.Run(warmup);
        var samples = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Run(1);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var spread = Spread.Of(samples);
        var bike = session.Bike!;
        Console.WriteLine($"vehicle ({label}): {frames} frames of 0.02 s, read-out {BikeRules.SpeedText(bike.speed)}");
        Console.WriteLine($"  frame cost median {spread.Median:0.000} ms, p99 {spread.P99:0.000} ms");
        Console.WriteLine($"  managed bytes allocated per frame: {bytes / (double)frames:0.0}");
    }
}
