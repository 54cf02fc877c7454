using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Replays;

/// <summary>
/// A replay being watched in the window: takes over the runtime's frames, loads the run's level
/// and re-simulates it on the recorded frames at the chosen speed (several recorded frames for one
/// shown at 4×, none while paused; below 1× the bodies are drawn between two simulated steps at the
/// moment shown, so slow motion moves smoothly), seeks by re-simulating from the start
/// (forwards: from where it is), and stops on the first state that differs from the recording. The
/// player's save is set aside while it plays and comes back on leaving.
/// </summary>
public sealed class ReplayWatch : IFrameDriver
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    // Recorded frames one shown frame may run at most (a seek runs without this bound).
    private const int MaxFramesPerShown = 40;

    private readonly Runtime _runtime;

    /// <summary>The runtime the run is watched in.</summary>
    public Runtime Runtime => _runtime;
    private readonly string _returnScene;
    private readonly IPreferences? _save;
    private ReplayPlayback _playback;
    private ReplayViewer? _viewer;
    private bool _loaded;
    private double _owed;
    private bool _hasNext;
    private float _nextSeconds, _nextScale;
    private float? _seekTo;
    private bool _exit;

    // Level time drawn below 1×: the simulation runs until its last step has reached it.
    private double? _visual;
    private readonly SlowMotionPoses _poses = new();

    private readonly Content.LevelFile? _custom;

    private ReplayWatch(Runtime runtime, ReplayRun run, string returnScene, Content.LevelFile? custom)
    {
        _custom = custom;
        _runtime = runtime;
        Run = run;
        _returnScene = returnScene;
        _save = runtime.GetService<IPreferences>();
        _playback = new ReplayPlayback(run) { CustomLevel = custom };
    }

    public ReplayRun Run { get; }

    public ReplayPlayback Playback => _playback;

    public int SpeedIndex { get; set; } = 2;

    public float Speed => Speeds[Math.Clamp(SpeedIndex, 0, Speeds.Length - 1)];

    public bool Paused { get; set; }

    public ReplayCamera Camera { get; set; } = ReplayCamera.Chase;

    /// <summary>Where the player's vehicle was drawn in the last frame shown (tests: slow motion moves smoothly).</summary>
    public Vector3 DrawnVehicle { get; private set; }

    /// <summary>Level seconds re-simulated so far.</summary>
    public float Seconds => _playback.Seconds;

    /// <summary>Level seconds the whole run lasts.</summary>
    public float Length => Run.StepCount * Run.FixedStep;

    /// <summary>The last recorded frame is not run: it is the one the level left in, and watching never leaves.</summary>
    public bool AtEnd => _playback.Done || _playback.FramesRun >= Run.FrameCount - 1;

    /// <summary>The watch in progress in this runtime, if any.</summary>
    public static ReplayWatch? Of(Runtime? runtime) => runtime?.FrameDriver as ReplayWatch;

    /// <summary>
    /// Starts watching <paramref name="run"/>, from the next frame on; null, or why it cannot be
    /// watched (another game or level version). <paramref name="returnScene"/> is where leaving goes.
    /// </summary>
    public static string? Start(Runtime runtime, ReplayRun run, string returnScene)
    {
        if (ReplayVerifier.Refusal(run, GameOptions.Of(runtime).GameVersion, null, out var custom) is { } refusal)
        {
            Log.Warn($"Replay: {run.LevelName} cannot be watched: {refusal}.");
            return refusal;
        }
        var watch = new ReplayWatch(runtime, run, returnScene, custom);
        runtime.FrameDriver = watch;
        return null;
    }

    public void SeekTo(float seconds) => _seekTo = Math.Clamp(seconds, 0f, Length);

    public void Exit() => _exit = true;

    public void Drive(Runtime runtime, float realSeconds)
    {
        if (_exit)
        {
            Leave();
            return;
        }
        if (!_loaded) Load();
        _viewer?.HandleInput(realSeconds);
        if (_seekTo is { } target)
        {
            _seekTo = null;
            Seek(target);
        }
        if (Speed >= 1f) _visual = null;
        if (!Paused && !AtEnd && Speed < 1f) RunSlow(realSeconds);
        else if (!Paused && !AtEnd)
        {
            _owed += realSeconds * Speed;
            int run = 0;
            while (run < MaxFramesPerShown && Peek())
            {
                // A pause in the run is passed over: nothing moves in it.
                bool still = _nextScale < 0.01f;
                if (!still && _owed < _nextSeconds) break;
                if (!still) _owed -= _nextSeconds;
                RunPeeked();
                run++;
                if (AtEnd) break;
            }
            if (run == MaxFramesPerShown) _owed = 0;
        }
        // Stopped, the vehicle's sound would hang on its last note.
        AudioListener.Volume = Paused || AtEnd ? 0f : 1f;
        var shift = _visual is { } v && !AtEnd ? _poses.Apply(_runtime, v) : (Vector3?)null;
        DrawnVehicle = Session.GameManager.In(_runtime)?.ActiveVehicle?.Transform.Position ?? Vector3.Zero;
        _viewer?.Show(realSeconds);
        _viewer?.BeforeDraw();
        if (shift is { } d && Camera == ReplayCamera.Chase) _poses.ShiftCameras(_runtime, d);
        runtime.Present();
        _poses.UnshiftCameras();
        _viewer?.AfterDraw();
        if (shift != null) _poses.Restore(_runtime);
    }

    /// <summary>Below 1×: the moment shown moves on smoothly, and recorded frames run until the simulation's last step has reached it.</summary>
    private void RunSlow(float realSeconds)
    {
        var t = _runtime.Time;
        _owed = 0;
        int run = 0;
        // A pause in the run is passed over: nothing moves in it.
        while (run < MaxFramesPerShown && Peek() && _nextScale < 0.01f)
        {
            RunPeeked();
            run++;
        }
        // Start from what the level drew last: a step behind its clock, between its last two steps.
        _visual ??= t.Time - t.FixedDeltaTime;
        _visual += realSeconds * Speed * (Peek() ? _nextScale : t.TimeScale);
        while (run < MaxFramesPerShown && !AtEnd && Peek() && (_nextScale < 0.01f || t.FixedTime < _visual))
        {
            RunPeeked();
            run++;
        }
        if (run == MaxFramesPerShown) _visual = null;
    }

    private bool Peek()
    {
        if (_hasNext) return true;
        if (AtEnd || !_playback.NextFrame(out _nextSeconds, out _nextScale)) return false;
        _hasNext = true;
        return true;
    }

    private void RunPeeked()
    {
        _hasNext = false;
        _runtime.Time.TimeScale = _nextScale;
        _runtime.Step(_nextSeconds, render: false);
        _poses.Capture(_runtime);
    }

    // The run's level in a save of its own: the player's keys are untouched by what the level writes.
    private void Load()
    {
        var prefs = new MemoryPreferences();
        CopyLooks(prefs);
        _playback.WritePrefs(prefs);
        _runtime.SetService<IPreferences>(prefs);
        _runtime.SetService(_playback);
        _runtime.InputBlocked = true;
        _hasNext = false;
        _owed = 0;
        _visual = null;
        // A run played to its end had asked for the results: that load must not follow the level in again.
        _runtime.Scenes.CancelPending();
        _playback.Prepare(_runtime);
        _runtime.Scenes.LoadSceneNow(_playback.SceneName);
        _viewer = ReplayViewer.Build(this);
        _loaded = true;
    }

    private void CopyLooks(IPreferences prefs)
    {
        if (_save == null) return;
        foreach (var key in new[] { PrefKeys.Shadow, PrefKeys.Graphics, PrefKeys.SelectedFlagID })
            prefs.SetInt(key, _save.GetInt(key));
        prefs.SetString(PrefKeys.RivalName, _save.GetString(PrefKeys.RivalName));
        prefs.SetFloat(PrefKeys.ClickChange, _save.GetFloat(PrefKeys.ClickChange));
        prefs.SetFloat(PrefKeys.MusicChange, _save.GetFloat(PrefKeys.MusicChange));
        prefs.SetString(PrefKeys.PlayerName, _save.GetString(PrefKeys.PlayerName));
    }

    /// <summary>Forwards from here; backwards by loading the level again and re-simulating from its start.</summary>
    private void Seek(float target)
    {
        int steps = (int)MathF.Round(target / Run.FixedStep);
        if (steps < _playback.StepsRun)
        {
            var camera = Camera;
            _playback = new ReplayPlayback(Run) { CustomLevel = _custom };
            _loaded = false;
            Load();
            Camera = camera;
        }
        while (_playback.StepsRun < steps && Peek()) RunPeeked();
        _owed = 0;
        _visual = null;
    }

    private void Leave()
    {
        _runtime.FrameDriver = null;
        _runtime.InputBlocked = false;
        _runtime.SetService<ReplayPlayback>(null!);
        // The level the replay played on is not one the player is playing.
        if (_custom != null) Editor.CustomPlay.End(_runtime);
        if (_save != null) _runtime.SetService(_save);
        _runtime.Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        _runtime.Scenes.CancelPending();
        // The results the replay was watched from banked their outcome already.
        if (_returnScene == SceneNames.GameOver) Progression.ResultsRevisit.Mark(_runtime);
        _runtime.Scenes.LoadSceneNow(_returnScene);
    }
}
