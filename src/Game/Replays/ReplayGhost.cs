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
        problem = ReplayVerifier.Refusal(run, gameVersion);
        if (problem != null) return null;
        string dir = Path.Combine(Path.GetTempPath(), $"skyramps-ghost-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var previous = Runtime.Current;
        try
        {
            using var runtime = ReplayVerifier.Start(run, dir, gameVersion, out var playback);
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
            return new GhostRun(run.ModeWord, run.Level, run.Vehicle, run.FixedStep, run.Time, [.. playback.Poses]);
        }
        finally
        {
            previous?.MakeCurrent();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Starts the run's level as a single play with the run as its ghost, driving the player's own vehicle; null, or why not.</summary>
    public static string? StartAgainst(ReplayRun run)
    {
        var runtime = Runtime.Current;
        if (runtime == null) return "no game is running";
        var ghost = From(run, GameOptions.Current.GameVersion, out var problem);
        if (ghost == null)
        {
            Log.Warn($"Replay: cannot race {run.ModeWord} {run.Level}: {problem}.");
            return problem;
        }
        runtime.SetService(new GhostChallenge(ghost));
        Prefs.SetString(PrefKeys.ModeName, ReplayRun.ModeNameOf(run.ModeIndex));
        Prefs.SetInt(PrefKeys.LevelKey(run.ModeIndex)!, run.Level);
        Prefs.SetInt(PrefKeys.IsMultiplayer, 0);
        var playback = new ReplayPlayback(run);
        Progression.MenuLoads.Load(playback.SceneName);
        Log.Info($"Replay: racing {run.ModeWord} {run.Level} against the run of {run.Time:0.00} s.");
        return null;
    }
}
