using SkyRamps.Engine;
using SkyRamps.Game.BestRuns;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Replays;

/// <summary>START AGAINST THIS: a replay becomes the ghost of its level's next single play.</summary>
public static class ReplayGhost
{
    /// <summary>The run's poses at every fixed step while its clock ran, re-simulated headless; null and why when it cannot be.</summary>
    public static GhostRun? From(ReplayRun run, string gameVersion, out string? problem)
    {
        if (run.Kind == ReplayKind.Free)
        {
            problem = "free mode lays a new track every run, so a run of it can be watched but not raced";
            return null;
        }
        problem = ReplayVerifier.Refusal(run, gameVersion, null, out var custom);
        if (problem != null) return null;
        string dir = Path.Combine(Path.GetTempPath(), $"skyramps-ghost-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var previous = Runtime.Current;
        try
        {
            using var runtime = ReplayVerifier.Start(run, dir, gameVersion, out var playback, custom);
            playback.Poses = new List<GhostPose>(run.StepCount);
            while (!playback.Done && playback.NextFrame(out float dt, out float scale))
            {
                runtime.Time.TimeScale = scale;
                runtime.Frame(dt);
            }
            if (playback.Desync is { } d)
            {
                problem = d.ToString();
                return null;
            }
            if (playback.Poses.Count == 0)
            {
                problem = "the run never got going";
                return null;
            }
            // A custom level's ghost goes by its content hash, as the ghost director looks for it.
            return run.Kind == ReplayKind.Custom
                ? new GhostRun(GhostDirector.CustomGhostMode, GhostDirector.CustomGhostLevel(run.LevelHash), run.Vehicle, run.FixedStep, run.Time, [.. playback.Poses])
                : new GhostRun(run.ModeWord, run.Level, run.Vehicle, run.FixedStep, run.Time, [.. playback.Poses]);
        }
        finally
        {
            previous?.MakeCurrent();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Starts the run's level as a single play with the run as its ghost, driving the player's own vehicle; null, or why not.</summary>
    public static string? StartAgainst(Runtime runtime, ReplayRun run)
    {
        string version = GameOptions.Of(runtime).GameVersion;
        var ghost = From(run, version, out var problem);
        if (ghost == null)
        {
            Log.Warn($"Replay: cannot race {run.LevelName}: {problem}.");
            return problem;
        }
        runtime.SetService(new GhostChallenge(ghost));
        if (run.Kind == ReplayKind.Custom)
        {
            // Found again: the ghost above was made on this very version of it.
            ReplayVerifier.Refusal(run, version, null, out var level);
            if (level == null) return "its custom level is gone";
            Editor.CustomPlay.Start(runtime, level, testDrive: false);
            Log.Info($"Replay: racing {run.LevelName} against the run of {run.Time:0.00} s.");
            return null;
        }
        var prefs = runtime.Preferences;
        prefs.SetString(PrefKeys.ModeName, ReplayRun.ModeNameOf(run.ModeIndex));
        prefs.SetInt(PrefKeys.LevelKey(run.ModeIndex)!, run.Level);
        prefs.SetInt(PrefKeys.IsMultiplayer, 0);
        var playback = new ReplayPlayback(run);
        Progression.MenuLoads.Load(runtime, playback.SceneName);
        Log.Info($"Replay: racing {run.LevelName} against the run of {run.Time:0.00} s.");
        return null;
    }
}
