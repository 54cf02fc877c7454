using SkyRamps.Engine;
using SkyRamps.Game;
using SkyRamps.Game.Boot;

namespace SkyRamps.App;

/// <summary>Builds a runtime from the command line and runs it in a window or headless.</summary>
public static class GameRunner
{
    /// <summary>The game's name as the operating system sees it: its data folder is named after it.</summary>
    public const string AppName = "SkyRamps";

    public static int Run(CommandLine cl)
    {
        string dataDir = Path.GetFullPath(cl.DataDir ?? LocalDevice.DefaultDataPath(AppName));
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Cannot use data folder '{dataDir}': {e.Message}");
            return 2;
        }
        using var logFile = new LogFile(dataDir);
        Log.Info($"{Program.VersionText}, data folder {Log.Quote(dataDir, 400)}");
        return Guarded(() => cl.Headless ? RunHeadless(cl, dataDir) : WindowRun.Run(cl, dataDir));
    }

    /// <summary>Exit code of a run ended by an exception nothing else caught.</summary>
    public const int CrashExitCode = 70;

    /// <summary>Runs <paramref name="run"/>; an exception that escapes it is logged with its stack (while the log file is still open) and ends the run with <see cref="CrashExitCode"/>.</summary>
    public static int Guarded(Func<int> run)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            Log.Error($"Unhandled exception: {e}");
            Console.Error.WriteLine($"SkyRamps stopped on an error: {e.GetType().Name}: {e.Message} (the log has the details)");
            return CrashExitCode;
        }
    }

    private static int RunHeadless(CommandLine cl, string dataDir)
    {
        // Nobody sees a headless run: no culling, sorting or interface drawing.
        var platform = new HeadlessPlatform(dataDir) { NullGraphics = { DrawsNothing = true } };
        using var runtime = new Runtime(platform);
        if (!Prepare(runtime, cl, dataDir)) return 2;
        var hooks = new FrameHooks(runtime, cl);
        var host = new HeadlessHost(runtime);
        if (cl.AudioOut != null)
        {
            // Each scene's stretch of the recording is named, so it can be measured on its own.
            platform.Mixer.StartRecording();
            platform.Mixer.Mark(runtime.Scenes.ActiveScene);
            runtime.Scenes.SceneLoaded += platform.Mixer.Mark;
        }
        host.Run(cl.Frames > 0 ? cl.Frames : int.MaxValue, hooks.BeforeFrame);
        if (cl.AudioOut != null) WriteAudio(platform.Mixer, cl.AudioOut);
        Shutdown(runtime);
        return hooks.Failed ? 3 : 0;
    }

    private static void WriteAudio(AudioMixer mixer, string path)
    {
        try
        {
            var samples = mixer.StopRecording();
            WavFile.Write(path, samples, mixer.SampleRate, AudioMixer.Channels, mixer.RecordedMarkers);
            Log.Info($"Audio: wrote {Log.Escape(path)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Audio: cannot write {Log.Escape(path)}: {e.Message}");
        }
    }

    /// <summary>Installs the game into a fresh runtime and loads the first scene; false when the scene is unknown.</summary>
    public static bool Prepare(Runtime runtime, CommandLine cl, string dataDir)
    {
        Install(runtime, cl, dataDir);
        return LoadFirstScene(runtime, cl);
    }

    /// <summary>The game's services and scenes in a fresh runtime, with the command line's preferences applied.</summary>
    public static void Install(Runtime runtime, CommandLine cl, string dataDir)
    {
        // A window run keeps one level in memory at a time; headless runs (tests, tools) stay as they are.
        runtime.Scenes.CollectOnLoad = !cl.Headless;
        // A run without a seed draws one, and says which, so that it can be repeated.
        int seed = cl.Seed ?? Environment.TickCount;
        runtime.Random.Reseed(seed);
        if (cl.Seed == null) Log.Info($"Run: random seed {seed} (--seed {seed} repeats it).");
        var options = new GameOptions
        {
            DataDir = dataDir,
            Headless = cl.Headless,
            NoAds = cl.NoAds,
            HouseAds = cl.HouseAds,
            Autopilot = cl.Autopilot,
            AutopilotPace = cl.AutopilotPace,
            Debug = cl.Debug,
            Uncapped = Environment.GetEnvironmentVariable("SKYRAMPS_UNCAPPED") == "1",
            GameVersion = Program.VersionNumber,
            WallClock = static () => DateTimeOffset.UtcNow,
        };
        GameSetup.Install(runtime, options, () =>
        {
            if (cl.Prefs.Count == 0) return;
            var store = runtime.GetService<IPreferences>();
            if (store == null)
            {
                store = new MemoryPreferences();
                runtime.SetService(store);
            }
            foreach (var p in cl.Prefs)
            {
                p.Apply(store);
                Log.Info($"Preference {Log.Quote(p.Key)} = {p.Kind}:{Log.Quote(p.Value)}");
            }
        });
    }

    /// <summary>Loads the command line's first scene (the splash by default); false when it is unknown.</summary>
    public static bool LoadFirstScene(Runtime runtime, CommandLine cl)
    {
        if (cl.Edit != null && !Game.Editor.EditorStart.Open(runtime, cl.Edit)) return false;
        string first = cl.Scene ?? (cl.Edit != null ? Game.Editor.TrackEditorScene.SceneName : SceneNames.Splash);
        if (!runtime.Scenes.Exists(first))
        {
            Console.Error.WriteLine($"No scene named '{first}'. Scenes: {string.Join(", ", runtime.Scenes.Names.Order(StringComparer.Ordinal))}");
            return false;
        }
        runtime.Scenes.LoadSceneNow(first);
        return true;
    }

    /// <summary>Flushes and closes the services at the end of a run.</summary>
    public static void Shutdown(Runtime runtime)
    {
        runtime.GetService<IAnalytics>()?.Flush();
        Log.Info("Quit");
    }
}
