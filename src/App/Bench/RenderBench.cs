using SkyRamps.Engine;
using SkyRamps.Engine.Raylib;

namespace SkyRamps.App;

/// <summary>
/// Frame cost of a scene (the render demo unless --scene names another) in a 1280×720 window with
/// no frame cap: plain, without shadows, and with the main camera's motion blur. The figures cover
/// the whole frame: game work, drawing and presenting. Needs a display (xvfb-run on a server).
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
                window.Open("SkyRamps render bench", 1280, 720, targetFps: 0);
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine(e.Message);
                return 4;
            }
            using var platform = new RaylibPlatform(dir, audio: false);
            using var runtime = new Runtime(platform);
            // Any scene can be measured (--scene, with --pref to set it up); the render demo by default.
            var cl = options.Scene != null ? options : CommandLine.Parse(["--scene", "RenderDemo", "--no-ads"], out _);
            string scene = cl.Scene!;
            if (!GameRunner.Prepare(runtime, cl, dir)) return 2;

            // The photo camera reads its picture back every frame; a level films only at the finish.
            foreach (var c in runtime.Objects.FindAll<Camera>())
                if (c.TargetTexture != null) c.Enabled = false;

            Console.WriteLine($"render: {scene} at {platform.Graphics.Width}x{platform.Graphics.Height}, 4x MSAA, no frame cap, {frames} frames each");
            foreach (var (blur, shadows) in new[] { (false, true), (false, false), (true, true) })
            {
                var cam = Camera.Main;
                if (cam != null) cam.MotionBlur = blur;
                platform.Device.ShadowsEnabled = shadows;
                window.FrameMs = null;
                window.Run(runtime, platform.RaylibDevice, 30); // warm-up: uploads, shader, caches
                if (runtime.QuitRequested) break;
                var ms = new List<double>(frames);
                window.FrameMs = ms;
                long bytes0 = GC.GetAllocatedBytesForCurrentThread();
                window.Run(runtime, platform.RaylibDevice, frames);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
                if (ms.Count == 0) break;
                var spread = Spread.Of(ms);
                var render = runtime.GetSystem<SceneRenderSystem>();
                Console.WriteLine($"  {(cam == null ? "no 3D camera" : $"motion blur {(blur ? "on " : "off")}, shadows {(shadows ? "on " : "off")}")}: median {spread.Median:F2} ms, p99 {spread.P99:F2} ms, " +
                    $"{1000.0 / spread.Median:F0} fps; {render?.DrawnLastFrame} drawn, {render?.CulledLastFrame} culled, {render?.ShadowCastersLastFrame} casting; " +
                    $"{bytes / (double)ms.Count:F0} managed bytes per frame");
                if (cam == null) break;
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
