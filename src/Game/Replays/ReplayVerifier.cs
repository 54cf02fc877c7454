using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Replays;

/// <summary>
/// Re-simulates a replay headless, in a runtime of its own with a throw-away data folder and save,
/// and says whether the run and the outcome it claims stand.
/// </summary>
public static class ReplayVerifier
{
    /// <summary>Why this game will not re-simulate a run, or null when it can: another game version, another version of the level.</summary>
    public static string? Refusal(ReplayRun run, string gameVersion) => Refusal(run, gameVersion, null, out _);

    /// <summary>
    /// As <see cref="Refusal(ReplayRun, string)"/>; a custom level is looked for in <paramref name="levelsFolder"/>
    /// (the data folder's "levels" when null) by its file, and must be the version the run was played on.
    /// </summary>
    public static string? Refusal(ReplayRun run, string gameVersion, string? levelsFolder, out LevelFile? custom)
    {
        custom = null;
        if (run.GameVersion != gameVersion)
            return $"it was recorded by game version {Log.Escape(run.GameVersion)}, and this is {Log.Escape(gameVersion)}";
        if (run.Kind == ReplayKind.Free) return null;
        if (run.Kind == ReplayKind.Custom)
        {
            var levels = levelsFolder == null ? Editor.CustomLevels.Current : new Editor.CustomLevels(levelsFolder);
            var entry = levels.Load(run.CustomFile + ".json");
            if (entry.Level == null) return $"there is no custom level {Log.Quote(run.CustomName, 64)} in levels/ ({entry.Error})";
            if (LevelContentHash.Of(entry.Level) != run.LevelHash || Math.Max(0, PrefKeys.ModeIndexOfWord(entry.Level.Mode)) != run.ModeIndex)
                return $"it was recorded on another version of custom level {Log.Quote(run.CustomName, 64)}";
            custom = entry.Level;
            return null;
        }
        string hash = ReplayDirector.LevelHashOf(run.ModeIndex, run.Level);
        if (hash.Length == 0) return $"this game has no level {run.ModeWord} {run.Level}";
        if (hash != run.LevelHash) return $"it was recorded on another version of level {run.ModeWord} {run.Level}";
        return null;
    }

    public static ReplayVerdict Verify(ReplayRun run, string gameVersion, int stopAfterSteps = int.MaxValue, string? levelsFolder = null)
    {
        if (Refusal(run, gameVersion, levelsFolder, out var custom) is { } refusal) return ReplayVerdict.Refused(refusal);
        string dir = Path.Combine(Path.GetTempPath(), $"skyramps-verify-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var previous = Runtime.Current;
        try
        {
            using var runtime = Start(run, dir, gameVersion, out var playback, custom);
            while (!playback.Done && playback.StepsRun < stopAfterSteps && playback.NextFrame(out float dt, out float scale))
            {
                runtime.Time.TimeScale = scale;
                runtime.Frame(dt);
            }
            return Judge(run, playback, runtime);
        }
        finally
        {
            previous?.MakeCurrent();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A headless runtime with the run's level loaded and ready to be driven by <paramref name="playback"/>.</summary>
    public static Runtime Start(ReplayRun run, string dataDir, string gameVersion, out ReplayPlayback playback, LevelFile? custom = null)
    {
        var platform = new HeadlessPlatform(dataDir) { NullGraphics = { DrawsNothing = true } };
        var runtime = new Runtime(platform);
        var p = new ReplayPlayback(run) { CustomLevel = custom };
        var options = new GameOptions { DataDir = dataDir, Headless = true, NoAds = true, GameVersion = gameVersion };
        // In place before set-up, so no save is opened on disk for a run that keeps nothing (a fifth
        // of a cold verification's set-up went to opening an empty SQLite file).
        var prefs = new MemoryPreferences();
        p.WritePrefs(prefs);
        runtime.SetService<IPreferences>(prefs);
        GameSetup.Install(runtime, options);
        runtime.SetService(p);
        p.Prepare(runtime);
        runtime.Scenes.LoadSceneNow(p.SceneName);
        playback = p;
        return runtime;
    }

    /// <summary>The verdict once the frames have run: the run must have stayed together and end as it claims.</summary>
    public static ReplayVerdict Judge(ReplayRun run, ReplayPlayback playback, Runtime runtime)
    {
        var gm = GameManager.In(runtime);
        if (playback.Desync == null && playback.FramesRun >= run.FrameCount) playback.CheckEnd(StateHasher.Of(gm));
        if (playback.Desync is { } d) return new ReplayVerdict(false, d.ToString(), ReplayOutcome.Unfinished, 0f, d, playback.FramesRun, playback.StepsRun);
        var outcome = gm == null ? ReplayOutcome.Unfinished : ReplayDirector.OutcomeOf(gm);
        float time = gm == null ? 0f : ReplayDirector.ClockOf(gm);
        if (playback.FramesRun < run.FrameCount)
            return new ReplayVerdict(false, $"it stopped after {playback.FramesRun} of {run.FrameCount} frames", outcome, time, null, playback.FramesRun, playback.StepsRun);
        // The first file version called a level failed by the respawn countdown unfinished.
        bool oldFail = run.FileVersion == 1 && run.Outcome == ReplayOutcome.Unfinished && outcome is ReplayOutcome.Failed or ReplayOutcome.Lost;
        if (outcome != run.Outcome && !oldFail)
            return new ReplayVerdict(false, $"it claims {run.Outcome} but the run ends {outcome}", outcome, time, null, playback.FramesRun, playback.StepsRun);
        if (BitConverter.SingleToInt32Bits(time) != BitConverter.SingleToInt32Bits(run.Time))
            return new ReplayVerdict(false, $"it claims {run.Time:0.000} s but the run takes {time:0.000} s", outcome, time, null, playback.FramesRun, playback.StepsRun);
        float distance = run.Kind == ReplayKind.Free ? Math.Clamp(GameObject.FindObjectOfType<FreeModeHud>()?.Distance ?? 0f, 0f, 1e7f) : 0f;
        if (BitConverter.SingleToInt32Bits(distance) != BitConverter.SingleToInt32Bits(run.Distance))
            return new ReplayVerdict(false, $"it claims {run.Distance:0.0} m but the run drives {distance:0.0} m", outcome, time, null, playback.FramesRun, playback.StepsRun);
        return new ReplayVerdict(true, "the run stands", outcome, time, null, playback.FramesRun, playback.StepsRun);
    }
}
