using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Engine.Raylib;

namespace SkyRamps.App;

/// <summary>Runs the game in a native window.</summary>
public static class WindowRun
{
    public static int Run(CommandLine cl, string dataDir)
    {
        using var window = new RaylibWindow();
        try
        {
            // SKYRAMPS_UNCAPPED=1 lifts the 60 fps cap, to measure how fast a scene really draws.
            bool uncapped = Environment.GetEnvironmentVariable("SKYRAMPS_UNCAPPED") == "1";
            window.Open("SkyRamps", 1280, 720, targetFps: uncapped ? 0 : 60);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e.Message);
            return 4;
        }

        using var platform = new RaylibPlatform(dataDir);
        int code;
        using (var runtime = new Runtime(platform))
        {
            if (!GameRunner.Prepare(runtime, cl, dataDir)) return 2;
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
