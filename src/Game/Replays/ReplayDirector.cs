using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Session;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Replays;

/// <summary>
/// Records every level played (mission levels single and raced, free mode, the player's own levels)
/// as a replay, or, when the runtime holds
/// a <see cref="ReplayPlayback"/>, drives the level on a recorded run and checks it second by second.
/// It is the first object of a gameplay scene, so it sees each frame and fixed step before anything
/// else does, and starts the random generator and the clock where the recording found them.
/// </summary>
public sealed class ReplayDirector : Component
{
    [Dependency] private IPreferences _prefs = null!;

    private const int MaxCommandsPerFrame = 8;

    private readonly ReplaySource _source;
    private FrameStream.Writer? _frames;
    private StepStream.Writer? _steps;
    private StateHash[] _hashes = [];
    private int _hashCount;
    private int _stepCount;
    private ReplayInput _stepInput;
    private bool _recording;
    private bool _written;
    private bool _truncated;
    private int _seed;
    private long _draws;
    private TimeMark _start;
    private float _pendingSeconds;
    private float _pendingScale;
    private int _pendingFrame = -1;
    private readonly ReplayCommand[] _commands = new ReplayCommand[MaxCommandsPerFrame];
    private readonly int[] _commandFrames = new int[MaxCommandsPerFrame];
    private int _commandCount;
    private BikeControl? _driven;

    public ReplayDirector() => _source = new ReplaySource(this);

    /// <summary>Inputs are stored as they come, not moved onto the byte grid (the computer driver drives).</summary>
    internal bool KeepsExactInput { get; private set; }

    /// <summary>The run being played back, or null while recording.</summary>
    public ReplayPlayback? Playback { get; private set; }

    /// <summary>The run as recorded so far (tests, the results screen); null in playback.</summary>
    public ReplayRun? Recorded { get; private set; }

    /// <summary>Notes a command the player asked of the level in this frame (skip the intro, reset, continue).</summary>
    public static void Note(Runtime? runtime, ReplayCommand command)
    {
        var d = runtime?.Objects.Instance<ReplayDirector>();
        if (d == null || !d._recording || d._commandCount >= MaxCommandsPerFrame) return;
        d._commands[d._commandCount] = command;
        d._commandFrames[d._commandCount++] = Time.FrameCount;
    }

    protected override void Awake()
    {
        GameObject.Runtime?.Objects.ClaimLatest(this);
        Playback = GameObject.Runtime?.GetService<ReplayPlayback>();
        if (Playback is { } p)
        {
            // Before the manager draws its rival and before any delayed call is timed.
            GameRandom.Shared.Restore(p.Run.Seed, p.Run.Draws);
            GameObject.Runtime!.Time.Restore(p.Run.Start);
            return;
        }
        // A test drive from the editor may be of a level not yet saved: nothing could rebuild it.
        if (Editor.CustomPlay.Of(GameObject.Runtime) is { TestDrive: true }) return;
        KeepsExactInput = GameOptions.Of(GameObject.Runtime).Autopilot;
        _seed = GameRandom.Shared.Seed;
        _draws = GameRandom.Shared.Draws;
        _start = GameObject.Runtime?.Time.Mark() ?? default;
        // Room for fifteen minutes up front: a sink growing mid-run would allocate during play.
        _frames = new FrameStream.Writer(new ByteSink(64 * 1024, ReplayFile.MaxBytes / 4));
        _steps = new StepStream.Writer(new ByteSink(64 * 1024, ReplayFile.MaxBytes / 2));
        _hashes = new StateHash[15 * 60 + 2];
        _recording = true;
        // While the scene is still whole: the manager may go before this object does.
        if (GameObject.Runtime is { } rt)
        {
            _scenes = rt.Scenes;
            _scenes.SceneUnloading += OnSceneUnloading;
        }
    }

    private SceneManager? _scenes;

    private void OnSceneUnloading(string? _) => Finish();

    protected override void OnDestroy()
    {
        if (_scenes != null) _scenes.SceneUnloading -= OnSceneUnloading;
        _scenes = null;
    }

    protected override void FixedUpdate()
    {
        var gm = GameManager.In(GameObject.Runtime);
        Drive(gm);
        if (Playback is { } p)
        {
            // Not Done: the last recorded frame's own steps still drive (a run left mid-drive ends on them).
            if (p.Desync != null) return;
            if (p.Poses != null && gm is { IsGameStart: true, gameOver: false } && gm.bikePhysicsCntrl is not { Vehicle_Items.isFinishedFirst: true } &&
                gm.ActiveVehicle?.GetComponent<Rigidbody>() is { } body)
                p.Poses.Add(new BestRuns.GhostPose(body.Position, body.Rotation));
            if (p.StepsRun > 0 && p.StepsRun % ReplayRun.StepsPerHash == 0)
                p.Check(p.StepsRun / ReplayRun.StepsPerHash - 1, StateHasher.Of(gm));
            p.NextStep();
            return;
        }
        if (!_recording) return;
        if (_stepCount > 0)
        {
            _steps!.Step(_stepInput);
            if (_stepCount % ReplayRun.StepsPerHash == 0)
            {
                if (_hashCount == _hashes.Length) Array.Resize(ref _hashes, _hashes.Length * 2);
                _hashes[_hashCount++] = StateHasher.Of(gm);
            }
        }
        _stepCount++;
    }

    protected override void Update()
    {
        if (Playback is { } p)
        {
            Apply(p.Commands);
            return;
        }
        if (!_recording) return;
        if (_pendingFrame >= 0) WritePendingFrame();
        _pendingFrame = Time.FrameCount;
        _pendingSeconds = Time.UnscaledDeltaTime;
        _pendingScale = Time.FrameTimeScale;
        if (_frames!.Sink.Full || _steps!.Sink.Full)
        {
            _truncated = true;
            _recording = false;
            Log.Warn("Replay: the run is longer than a replay can hold; it is not kept.");
        }
    }

    /// <summary>What the vehicle read in the step that is running (the source reports it).</summary>
    internal void Observe(ReplayInput input) => _stepInput = input;

    // The player's vehicle reads through the replay's source; a vehicle made again after a crash, or
    // a source put on it later (the computer driver), is picked up before its next step.
    private void Drive(GameManager? gm)
    {
        var control = gm?.ActiveVehicle?.GetComponent<BikeControl>();
        if (control == null) return;
        if (!ReferenceEquals(control, _driven) || !ReferenceEquals(control.InputSource, _source))
        {
            if (!ReferenceEquals(control.InputSource, _source)) _source.Inner = control.InputSource;
            control.InputSource = _source;
            _driven = control;
        }
    }

    private void WritePendingFrame()
    {
        for (int i = 0; i < _commandCount; i++)
            if (_commandFrames[i] <= _pendingFrame) _frames!.Command(_commands[i]);
        int kept = 0;
        for (int i = 0; i < _commandCount; i++)
        {
            if (_commandFrames[i] <= _pendingFrame) continue;
            _commands[kept] = _commands[i];
            _commandFrames[kept++] = _commandFrames[i];
        }
        _commandCount = kept;
        _frames!.Frame(_pendingSeconds, _pendingScale);
        _pendingFrame = -1;
    }

    private void Apply(byte commands)
    {
        if (commands == 0) return;
        var gm = GameManager.In(GameObject.Runtime);
        if (gm == null) return;
        if (FrameStream.Has(commands, ReplayCommand.SkipIntro)) SessionHud.SkipIntro(gm);
        // The continue video's own time is not replayed: only where it stopped and restarted the countdown.
        if (FrameStream.Has(commands, ReplayCommand.VideoRefused)) Respawn.instance?.ReplayVideoRefused();
        if (FrameStream.Has(commands, ReplayCommand.VideoStarted)) Respawn.instance?.ReplayVideoStarted();
        if (FrameStream.Has(commands, ReplayCommand.VideoLost)) Respawn.instance?.ReplayVideoLost();
        if (FrameStream.Has(commands, ReplayCommand.ResetVehicle)) gm.ResetCarOver();
        if (FrameStream.Has(commands, ReplayCommand.Continue))
        {
            // As the rewarded video's end does it: the reset, the panel back in four seconds, the respawn panel told.
            gm.ResetCar();
            gm.Invoke(nameof(GameManager.TriggerON), 4f);
            Respawn.instance?.VideoCompleteAction();
        }
    }

    /// <summary>Ends the recording (the scene is going) and keeps it in the data folder.</summary>
    private void Finish()
    {
        if (!_recording || _written || _truncated) return;
        _written = true;
        _recording = false;
        if (_pendingFrame >= 0) WritePendingFrame();
        if (_stepCount > 0) _steps!.Step(_stepInput);
        var run = Build(GameManager.In(GameObject.Runtime));
        if (run == null) return;
        Recorded = run;
        string dir = GameOptions.Of(GameObject.Runtime).DataDir;
        if (dir.Length == 0) return;
        var (last, best) = ReplayFile.Keep(dir, run);
        if (last) Log.Info($"Replay: kept {run.LevelName}{(run.Race ? " race" : "")}, {run.Outcome}, {run.Time:0.00} s{(best ? ", a new best" : "")}.");
    }

    private ReplayRun? Build(GameManager? gm)
    {
        if (gm == null || !gm.IsSetUp || _stepCount == 0) return null;
        bool free = gm.IsFreeMode;
        if (!free && gm.ModeIndex is < 0 or > 2) return null;
        var custom = Editor.CustomPlay.Of(GameObject.Runtime);
        string customFile = custom == null ? "" : Path.GetFileNameWithoutExtension(custom.Level.FileName);
        if (custom != null && !ReplayFile.IsCustomFile(customFile))
        {
            Log.Info($"Replay: the custom level file {Log.Quote(custom.Level.FileName)} is not one the game names; the run is not kept.");
            return null;
        }
        _frames!.Flush();
        _steps!.Flush();
        var steps = _steps.Steps;
        return new ReplayRun
        {
            GameVersion = GameOptions.Of(GameObject.Runtime).GameVersion,
            Kind = free ? ReplayKind.Free : custom != null ? ReplayKind.Custom : ReplayKind.Mission,
            CustomName = custom == null ? "" : CustomNameOf(custom.Level.Name),
            CustomFile = customFile,
            Distance = free ? Math.Clamp(GameObject.FindObjectOfType<FreeModeHud>()?.Distance ?? 0f, 0f, 1e7f) : 0f,
            ModeIndex = free ? 1 : gm.ModeIndex,
            Level = free ? 0 : gm.LevelNo + 1,
            Vehicle = gm.VehicleIndex,
            Race = !free && _prefs.GetInt(PrefKeys.IsMultiplayer) == 1,
            RivalFlag = _prefs.GetInt(PrefKeys.RivalFlag),
            LevelHash = free ? "" : custom?.Hash ?? LevelHashOf(gm.ModeIndex, gm.LevelNo + 1),
            Seed = _seed,
            Draws = _draws,
            Start = _start,
            FixedStep = Time.FixedDeltaTime,
            Outcome = OutcomeOf(gm),
            Time = ClockOf(gm),
            RecordedAt = GameOptions.Of(GameObject.Runtime).WallClock().ToUnixTimeSeconds(),
            FrameCount = _frames.Frames,
            Frames = _frames.Sink.Written.ToArray(),
            StepCount = steps,
            Steps = _steps.Sink.Written.ToArray(),
            Hashes = _hashes.AsSpan(0, Math.Min(_hashCount, ReplayRun.HashesFor(steps))).ToArray(),
            End = StateHasher.Of(gm),
        };
    }

    /// <summary>A level's name as a list can show it: no control characters, cut to what a file holds.</summary>
    public static string CustomNameOf(string name)
    {
        var clean = new string([.. name.Where(c => !char.IsControl(c))]).Trim();
        while (System.Text.Encoding.UTF8.GetByteCount(clean) > ReplayFile.MaxCustomName) clean = clean[..^1];
        return clean.Length == 0 ? "?" : clean;
    }

    /// <summary>The content hash of a shipped level, or "" when it has no good file.</summary>
    public static string LevelHashOf(int modeIndex, int level)
    {
        return Content.LevelLibrary.Shipped.Load(ReplayRun.ModeNameOf(modeIndex), level).Level is { } file ? Content.LevelContentHash.Of(file) : "";
    }

    /// <summary>Seconds on the level clock (free mode's counts up).</summary>
    public static float ClockOf(GameManager gm) => gm.IsFreeMode ? gm.mytime : (gm.CurrentLevel?.LevelTime ?? 0f) - gm.mytime;

    /// <summary>How the level stands: finished, failed, out of time, or still going.</summary>
    public static ReplayOutcome OutcomeOf(GameManager gm)
    {
        bool race = gm.Store.GetInt(PrefKeys.IsMultiplayer) == 1;
        bool finished = gm.bikePhysicsCntrl is { Vehicle_Items.isFinishedFirst: true };
        // The respawn countdown running out fails the level with one continue still unused.
        bool failed = gm.failcounter >= 2 || gm.Session.Outcome.Last.GameStatus == PrefKeys.StatusFail;
        if (race)
        {
            if (gm.Store.GetInt(PrefKeys.Victory) == 1) return ReplayOutcome.Won;
            return finished || gm.gameOver || failed ? ReplayOutcome.Lost : ReplayOutcome.Unfinished;
        }
        if (finished) return ReplayOutcome.Complete;
        if (gm.gameOver) return ReplayOutcome.TimeUp;
        return failed ? ReplayOutcome.Failed : ReplayOutcome.Unfinished;
    }
}
