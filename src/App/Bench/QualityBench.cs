using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Engine.Raylib;
using SkyRamps.Game.Session;

namespace SkyRamps.App;

/// <summary>
/// What each quality step costs in the whole window frame at 1280×720, shadows on, no frame cap:
/// GT, Impossible and Vexa level 10 played by the autopilot with the steps taken in turns, 30
/// frames each, so that all three see the same load of a shared machine. <c>--scene NAME</c> keeps
/// one mode; <c>--frames N</c> sets the frames per level (all steps together).
/// </summary>
public sealed class QualityBench : IBenchmark
{
    public string Name => "quality";

    private static bool Playing => GameManager.instance is { IsGameStart: true, gameOver: false };

    public int Run(CommandLine options)
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-quality-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            using var window = new RaylibWindow();
            try
            {
                window.Open("SkyRamps quality bench", 1280, 720, targetFps: 0);
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine(e.Message);
                return 4;
            }
            int frames = options.Frames > 0 ? options.Frames : 1800;
            Console.WriteLine($"quality: steps in turns, 30 frames each, {frames} frames a level, shadows on, no frame cap; load average {PlayMatrix.LoadAverage()}");
            var cases = PlayCase.Standard();
            cases.RemoveAll(c => c.Quality != RenderQuality.MinStep || options.Scene != null && c.Scene != options.Scene);
            foreach (var pc in cases)
            {
                using var platform = new RaylibPlatform(dir, audio: false);
                using var runtime = new Runtime(platform);
                if (!GameRunner.Prepare(runtime, pc.Options(dir, false), dir)) return 2;
                for (int i = 0; i < 3000 && !Playing; i += 20) window.Run(runtime, platform.RaylibDevice, 20);
                platform.Device.TargetFrameRate = 0;
                int steps = RenderQuality.MaxStep - RenderQuality.MinStep + 1;
                var ms = new List<double>[steps];
                for (int i = 0; i < steps; i++) ms[i] = new List<double>(frames / steps + 30);
                for (int k = 0, taken = 0; Playing && taken < frames; k = (k + 1) % steps, taken += 30)
                {
                    platform.Device.QualityLevel = RenderQuality.MinStep + k;
                    // Two frames to settle on the step (targets, filters), then the measured ones.
                    window.FrameMs = null;
                    window.Run(runtime, platform.RaylibDevice, 2);
                    window.FrameMs = ms[k];
                    window.Run(runtime, platform.RaylibDevice, 30);
                }
                window.FrameMs = null;
                GameRunner.Shutdown(runtime);
                for (int i = 0; i < steps; i++)
                {
                    if (ms[i].Count == 0) continue;
                    var s = Spread.Of(ms[i]);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {pc.Mode} {pc.Level} q{RenderQuality.MinStep + i}: median {s.Median,6:F2} ms, p99 {s.P99,6:F2} ms over {ms[i].Count} frames"));
                }
            }
            Console.WriteLine($"  load average {PlayMatrix.LoadAverage()}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }
}
