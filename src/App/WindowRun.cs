using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Engine.Raylib;

namespace SkyRamps.App;

/// <summary>Runs the game in a native window.</summary>
public static class WindowRun
{
    /// <summary>"WxH" within 320×180 … 7680×4320, else 1280×720.</summary>
    public static (int Width, int Height) WindowSize(string? text)
    {
        var parts = (text ?? "").Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w is >= 320 and <= 7680 && h is >= 180 and <= 4320)
            return (w, h);
        return (1280, 720);
    }

    /// <summary>
    /// A window builds a scene a slice a frame behind the load screen, so its bar moves with the
    /// work and the window keeps answering; a build that fits in the first 50 ms shows none.
    /// </summary>
    public static void BudgetBuilds(Runtime runtime)
    {
        runtime.Scenes.BuildMillisecondsPerFrame = 10;
        runtime.Scenes.FirstBuildFrameMilliseconds = 50;
    }

    public static int Run(CommandLine cl, string dataDir)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine("SkyRamps: " + problem);
            Log.Error("Window: " + problem);
            return DisplayCheck.ExitCode;
        }
        using var window = new RaylibWindow();
        try
        {
            // SKYRAMPS_UNCAPPED=1 lifts the 60 fps cap, to measure how fast a scene really draws.
            bool uncapped = Environment.GetEnvironmentVariable("SKYRAMPS_UNCAPPED") == "1";
            // SKYRAMPS_WINDOW=WxH opens another size (a portrait window, a small laptop screen).
            var (w, h) = WindowSize(Environment.GetEnvironmentVariable("SKYRAMPS_WINDOW"));
            window.Open("SkyRamps", w, h, targetFps: uncapped ? 0 : 60);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e.Message);
            return DisplayCheck.ExitCode;
        }
        finally
        {
            XDisplayProbe.Release();
        }

        RaylibPlatform platform;
        using (AudioNoise.Hush()) platform = new RaylibPlatform(dataDir);
        using var _ = platform;
        int code;
        using (var runtime = new Runtime(platform))
        {
            var control = new RaylibWindowControl();
            control.SetIcon(Game.Boot.GameIcon.Draw(64));
            runtime.SetService<IWindowControl>(control);
            if (!GameRunner.Prepare(runtime, cl, dataDir)) return 2;
            BudgetBuilds(runtime);
            // The splash hides the compiling of the level-load code; a run that starts in another
            // scene is a test or a tool, which gets no hidden runs beside it.
            if (cl.Scene == null || cl.Scene == Game.Boot.SceneNames.Splash) StartupWarmup.Start();
            var hooks = new FrameHooks(runtime, cl);
            window.Run(runtime, platform.RaylibDevice, cl.Frames, hooks.BeforeFrame);
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Window: {window.FramesRun} frames, {window.AverageFps:F1} fps, {window.AverageFrameMs:F2} ms per frame"));
            GameRunner.Shutdown(runtime);
            code = hooks.Failed ? 3 : 0;
        }
        return code;
    }
}
