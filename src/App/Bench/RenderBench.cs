using SkyRamps.Engine;
using SkyRamps.Engine.Raylib;

namespace SkyRamps.App;

/// <summary>
/// Frame cost of drawing the render demo in a 1280×720 window with no frame cap: once with the
/// main camera's motion blur on, once with it off. Needs a display (use xvfb-run on a server).
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";

    public int Run(CommandLine options)
    {
        int frames = options.Frames > 0 ? options.Frames : 300;
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-render-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            using var window = new RaylibWindow();
            try
            {
                window.Open("SkyRamps render bench", 1280, 720, antialias: Environment.GetEnvironmentVariable("SKYRAMPS_MSAA") != "0", targetFps: 0);
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine(e.Message);
                return 4;
            }
            using var platform = new RaylibPlatform(dir, audio: false);
            using var runtime = new Runtime(platform);
            var cl = CommandLine.Parse(["--scene", "RenderDemo", "--data-dir", dir, "--no-ads"], out _);
            if (!GameRunner.Prepare(runtime, cl, dir)) return 2;

            // The photo camera reads its picture back every frame; a level films only at the finish.
            foreach (var c in runtime.Objects.FindAll<Camera>())
                if (c.TargetTexture != null) c.Enabled = false;

            Console.WriteLine($"render: RenderDemo at {platform.Graphics.Width}x{platform.Graphics.Height}, 4x MSAA, no frame cap, {frames} frames each");
            foreach (bool blur in new[] { true, false })
            {
                if (Camera.Main is { } cam) cam.MotionBlur = blur;
                window.FrameMs = null;
                window.Run(runtime, platform.RaylibDevice, 30); // warm-up: uploads, shader, caches
                var ms = new List<double>(frames);
                window.FrameMs = ms;
                long bytes0 = GC.GetAllocatedBytesForCurrentThread();
                window.Run(runtime, platform.RaylibDevice, frames);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
                if (ms.Count == 0) break;
                ms.Sort();
                var render = runtime.GetSystem<SceneRenderSystem>();
                Console.WriteLine($"  motion blur {(blur ? "on " : "off")}: median {ms[ms.Count / 2]:F2} ms, p99 {ms[(int)(ms.Count * 0.99)]:F2} ms, " +
                    $"{1000.0 / ms[ms.Count / 2]:F0} fps; {render?.DrawnLastFrame} drawn, {render?.CulledLastFrame} culled; " +
                    $"{bytes / (double)ms.Count:F0} managed bytes per frame");
            }
            GameRunner.Shutdown(runtime);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }
}
