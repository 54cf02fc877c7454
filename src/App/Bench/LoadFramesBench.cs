using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Engine.Raylib;
using SkyRamps.Game.Boot;

namespace SkyRamps.App;

/// <summary>
/// The window's frames while scenes load, from a cold start as a player gets them: the boot into
/// the menu, then the menu into the largest GT and Vexa levels, built a slice a frame behind the
/// load screen as the window builds (<c>whole</c> after the name: in one go, as before; run each
/// in its own process, the first loads pay for compiling; the start-up warm-up runs first, as
/// behind the window's splash, <c>cold</c> skips it). Prints per load the longest frame, the
/// frames over 50 ms, the frames the load screen showed and the whole load's time. Needs a display.
/// </summary>
public sealed class LoadFramesBench : IBenchmark
{
    public string Name => "load-frames";

    private readonly record struct Figures(double Longest, int Over50, int Screen, double Total, int Frames);

    public int Run(CommandLine options)
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-load-frames-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        using var window = new RaylibWindow();
        try
        {
            window.Open("SkyRamps load bench", 1280, 720, targetFps: 60);
            Console.WriteLine($"load-frames: window frames during loads, 60 fps cap; load average {PlayMatrix.LoadAverage()}");
            if (options.Rest.Contains("cold")) Console.WriteLine("  cold: no start-up warm-up, the first level load compiles what it runs");
            else
            {
                // As the window does behind its splash.
                var warmup = StartupWarmup.Start();
                warmup.Wait(TimeSpan.FromMinutes(2));
                Console.WriteLine($"  after the start-up warm-up ({warmup.Elapsed.TotalMilliseconds:F0} ms; 'cold' after the bench name skips it)");
            }
            Console.WriteLine("  load                     | build     | longest  | over 50 ms | load screen | frames | whole load");
            bool staged = !options.Rest.Contains("whole");
            {
                const bool quiet = false;
                using var platform = new RaylibPlatform(dir, audio: false);
                using var runtime = new Runtime(platform);
                var cl = CommandLine.Parse(["--data-dir", dir, "--no-ads"], out _)!;
                if (!GameRunner.Prepare(runtime, cl, dir)) return 2;
                if (staged) WindowRun.BudgetBuilds(runtime);
                Print(quiet, "splash → Garage", staged, Measure(window, runtime, platform, () => { }, SceneNames.Garage, firstLoad: true));
                foreach (var (mode, level, key, scene) in new[] { ("gtMode", "20", PrefKeys.LevelGT, SceneNames.GamePlayGT), ("vexaMode", "20", PrefKeys.LevelVexa, SceneNames.GamePlayVexa) })
                {
                    var prefs = runtime.Preferences;
                    Print(quiet, $"Garage → {scene} {level}", staged, Measure(window, runtime, platform, () =>
                    {
                        prefs.SetString(PrefKeys.ModeName, mode);
                        prefs.SetInt(key, int.Parse(level, CultureInfo.InvariantCulture));
                        runtime.Scenes.LoadSceneAsync(scene);
                    }, scene, firstLoad: false));
                    runtime.Scenes.LoadSceneAsync(SceneNames.Garage);
                    window.Run(runtime, platform.RaylibDevice, 90);
                }
                GameRunner.Shutdown(runtime);
            }
            Console.WriteLine($"  load average {PlayMatrix.LoadAverage()}");
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("  window: " + e.Message);
            return 4;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Print(bool quiet, string what, bool staged, Figures f)
    {
        if (quiet) return;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what,-24} | {(staged ? "in slices" : "in one go"),-9} | {f.Longest,5:F0} ms | {f.Over50,10} | {f.Screen,11} | {f.Frames,6} | {f.Total,6:F0} ms"));
    }

    /// <summary>Frames from the load's start to the end of the new scene's first frame.</summary>
    private static Figures Measure(RaylibWindow window, Runtime runtime, RaylibPlatform platform, Action start, string scene, bool firstLoad)
    {
        // The boot's own load starts after the splash; a menu load starts now.
        if (firstLoad)
            while (runtime.Scenes.ActiveScene == SceneNames.Splash && !runtime.Scenes.IsBuilding && !platform.RaylibDevice.QuitRequested)
            {
                bool loading = GameObject.FindObjectOfType<Splash>()?.loadingBar is { Value: > 0f };
                if (loading) break;
                window.Run(runtime, platform.RaylibDevice, 1);
            }
        else start();
        var ms = new List<double>();
        int screen = 0;
        window.FrameMs = ms;
        for (int i = 0; i < 600; i++)
        {
            bool building = runtime.Scenes.IsBuilding;
            window.Run(runtime, platform.RaylibDevice, 1);
            if (runtime.Scenes.IsBuilding && building) screen++;
            if (runtime.Scenes.ActiveScene == scene && !runtime.Scenes.IsBuilding && !building) break;
        }
        window.FrameMs = null;
        return ms.Count == 0 ? default : new Figures(ms.Max(), ms.Count(m => m > 50), screen, ms.Sum(), ms.Count);
    }
}
