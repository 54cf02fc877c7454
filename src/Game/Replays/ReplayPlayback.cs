using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Replays;

/// <summary>
/// A recorded run being re-simulated in a runtime (a service of it): hands out the recorded frames
/// and fixed-step inputs in order and checks each stored state hash against the simulation. After
/// the first mismatch it hands out nothing more, so a run that went apart is never shown.
/// </summary>
public sealed class ReplayPlayback
{
    private FrameStream.Reader _frames;
    private StepStream.Reader _steps;

    public ReplayPlayback(ReplayRun run)
    {
        Run = run;
        _frames = new FrameStream.Reader(run.Frames);
        _steps = new StepStream.Reader(run.Steps);
    }

    public ReplayRun Run { get; }

    public int FramesRun { get; private set; }

    public int StepsRun { get; private set; }

    /// <summary>Seconds of level time re-simulated so far (fixed steps × step).</summary>
    public float Seconds => StepsRun * Run.FixedStep;

    public ReplayDesync? Desync { get; private set; }

    /// <summary>Every recorded frame has run (or the run went apart).</summary>
    public bool Done => Desync != null || FramesRun >= Run.FrameCount;

    /// <summary>Commands asked in the frame being run, a bit per <see cref="ReplayCommand"/>.</summary>
    public byte Commands { get; private set; }

    /// <summary>The input of the fixed step being run.</summary>
    public ReplayInput Input { get; private set; }

    /// <summary>When set, the player's pose at every fixed step while the level clock runs (a ghost made of the run).</summary>
    public List<BestRuns.GhostPose>? Poses { get; set; }

    /// <summary>The gameplay scene of the recorded run.</summary>
    public string SceneName => Run.Kind == ReplayKind.Free ? SceneNames.GamePlayInfinite : Run.ModeIndex switch
    {
        0 => SceneNames.GamePlayImpossible,
        2 => SceneNames.GamePlayVexa,
        _ => SceneNames.GamePlayGT,
    };

    /// <summary>The custom level a run of one is played on (found by <see cref="ReplayVerifier.Refusal"/>); null for the others.</summary>
    public Content.LevelFile? CustomLevel { get; set; }

    /// <summary>Puts the run's level in place before its scene loads: a custom level is played as the editor's levels are.</summary>
    public void Prepare(Runtime runtime)
    {
        if (CustomLevel is { } level) runtime.SetService(new Editor.CustomPlay { Level = Editor.LevelCopy.Of(level), Hash = Run.LevelHash });
    }

    /// <summary>The next recorded frame's length and time scale; false when none is left.</summary>
    public bool NextFrame(out float seconds, out float scale)
    {
        seconds = 0f;
        scale = 1f;
        if (Done || !_frames.Next(out seconds, out scale, out byte commands)) return false;
        Commands = commands;
        FramesRun++;
        return true;
    }

    /// <summary>Moves on to the next fixed step's input (a run that steps past its recording drives on nothing).</summary>
    public void NextStep()
    {
        StepsRun++;
        Input = _steps.Next(out var input) ? input : ReplayInput.None;
    }

    /// <summary>Compares the simulation with hash <paramref name="index"/>; false (and the run stops) on a mismatch.</summary>
    public bool Check(int index, StateHash simulated)
    {
        if (Desync != null) return false;
        if (index < 0 || index >= Run.Hashes.Length) return true;
        var recorded = Run.Hashes[index];
        if (recorded.FirstDifference(simulated) is not { } part) return true;
        Desync = new ReplayDesync(index + 1, part, recorded, simulated);
        Log.Error($"Replay: desync of {Run.LevelName}: {Desync}.");
        return false;
    }

    /// <summary>Compares the state after the last frame.</summary>
    public bool CheckEnd(StateHash simulated)
    {
        if (Desync != null) return false;
        if (Run.End.FirstDifference(simulated) is not { } part) return true;
        Desync = new ReplayDesync((int)(Seconds + 0.5f), part, Run.End, simulated);
        Log.Error($"Replay: desync of {Run.LevelName} at its end: {Desync}.");
        return false;
    }

    /// <summary>The preferences a re-simulation starts from: the run's mode, level, vehicle and race.</summary>
    public void WritePrefs(IPreferences prefs)
    {
        prefs.SetString(PrefKeys.ModeName, Run.Kind == ReplayKind.Free ? PrefKeys.FreeMode : ReplayRun.ModeNameOf(Run.ModeIndex));
        if (Run.Kind != ReplayKind.Free) prefs.SetInt(PrefKeys.LevelKey(Run.ModeIndex)!, Run.Level);
        prefs.SetInt(PrefKeys.Vehicle, Run.Vehicle);
        prefs.SetInt(PrefKeys.IsMultiplayer, Run.Race ? 1 : 0);
        prefs.SetInt(PrefKeys.RivalFlag, Run.RivalFlag);
        prefs.SetInt(PrefKeys.GhostsOff, 1);
    }
}
