using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.BestRuns;

/// <summary>
/// Records the player's run of a single level (the vehicle's pose at every fixed step while the
/// level clock runs) and keeps it as the level's ghost when it is the best finish yet; replays the
/// stored ghost beside the player as a see-through vehicle that touches nothing. "GhostsOff" = 1
/// hides the ghost (the best run is still kept). Races have no ghost.
/// </summary>
public sealed class GhostDirector : Component
{
    [Dependency] private IPreferences _prefs = null!;

    /// <summary>How see-through the ghost is.</summary>
    public const float GhostAlpha = 0.35f;

    private readonly List<GhostPose> _poses = [];
    private bool _ready;
    private bool _off;
    private bool _done;
    private string _mode = "";
    private int _level;
    private int _vehicle;
    private GhostRun? _best;
    private GhostRun? _stored;
    private GameObject? _ghost;
    private int _replayed;

    /// <summary>The ghost on show, if any (tests).</summary>
    public GameObject? Ghost => _ghost;

    /// <summary>The stored best run the ghost replays, if any.</summary>
    public GhostRun? Best => _best;

    /// <summary>Poses recorded so far in this run.</summary>
    public int RecordedSteps => _poses.Count;

    /// <summary>How many steps of the ghost have been shown, and the last one.</summary>
    public int ReplayedSteps => _replayed;

    public GhostPose? ReplayedPose => _best != null && _replayed > 0 ? _best.Poses[_replayed - 1] : null;

    protected override void FixedUpdate()
    {
        var gm = GameManager.In(GameObject.Runtime);
        if (gm == null || _off || _done) return;
        if (!_ready && !TrySetUp(gm)) return;
        if (gm.bikePhysicsCntrl is { isFinish: true })
        {
            Finish(gm);
            return;
        }
        if (!gm.IsGameStart || gm.gameOver) return;
        var body = gm.ActiveVehicle?.GetComponent<Rigidbody>();
        if (body == null) return;
        if (_poses.Count < GhostFile.MaxPoses) _poses.Add(new GhostPose(body.Position, body.Rotation));
        if (_ghost != null && _best != null && _replayed < _best.Poses.Length)
        {
            var p = _best.Poses[_replayed++];
            _ghost.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            _ghost.SetActive(true);
        }
        else
        {
            _ghost?.SetActive(false);
        }
    }

    protected override void Update()
    {
        // Between fixed steps, glide from the last shown pose towards the next one.
        if (_ghost == null || _best == null || !_ghost.ActiveSelf || _replayed < 1 || _replayed >= _best.Poses.Length) return;
        float t = Math.Clamp((Time.Now - Time.FixedTime) / Time.FixedDeltaTime, 0f, 1f);
        var a = _best.Poses[_replayed - 1];
        var b = _best.Poses[_replayed];
        _ghost.Transform.SetPositionAndRotation(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
    }

    /// <summary>The mode a custom level's ghost file is filed under.</summary>
    public const string CustomGhostMode = "Custom";

    /// <summary>The number a custom level's ghost is filed under: the first 28 bits of its content hash.</summary>
    public static int CustomGhostLevel(string hash) =>
        hash.Length >= 7 && int.TryParse(hash.AsSpan(0, 7), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;

    private Editor.CustomPlay? _custom;

    private bool TrySetUp(GameManager gm)
    {
        if (!gm.IsSetUp || gm.ActiveVehicle == null) return false;
        _ready = true;
        // A run being re-simulated is not the player's: it neither races a ghost nor becomes one.
        if (GameObject.Runtime?.GetService<Replays.ReplayPlayback>() != null || _prefs.GetInt(PrefKeys.IsMultiplayer) == 1 || gm.ModeIndex < 0 || gm.ModeIndex >= PrefKeys.ModeWords.Count)
        {
            _off = true;
            return false;
        }
        _mode = PrefKeys.ModeWords[gm.ModeIndex];
        _level = gm.LevelNo + 1;
        // A custom level's ghost is kept by its content hash, apart from the mode's own levels.
        _custom = Editor.CustomPlay.Of(GameObject.Runtime);
        if (_custom != null)
        {
            _mode = CustomGhostMode;
            _level = CustomGhostLevel(_custom.Hash);
        }
        _vehicle = gm.VehicleIndex;
        // Room for the whole level clock up front: a list growing mid-run allocates during play.
        float seconds = gm.CurrentLevel?.LevelTime ?? 0f;
        if (seconds > 0f && Time.FixedDeltaTime > 0f)
            _poses.Capacity = (int)Math.Min(GhostFile.MaxPoses, seconds / Time.FixedDeltaTime + 2.0);
        _stored = GhostFile.Load(GameOptions.Of(GameObject.Runtime).DataDir, _mode, _level);
        _best = _stored;
        // A run chosen to race (START AGAINST THIS) is the ghost of this one start; the stored best stays.
        if (GameObject.Runtime?.GetService<Replays.GhostChallenge>() is { } challenge)
        {
            GameObject.Runtime.SetService<Replays.GhostChallenge>(null!);
            if (challenge.Run.Mode == _mode && challenge.Run.Level == _level) _best = challenge.Run;
        }
        if (_best != null && (_prefs.GetInt(PrefKeys.GhostsOff) != 1 || _best != _stored))
        {
            _ghost = Instantiate(SeeThrough(VehicleCatalogue.ShowroomModel(_best.Vehicle)), Vector3.Zero, Quaternion.Identity);
            _ghost.Name = "Ghost";
            _ghost.SetActive(false);
        }
        return true;
    }

    private void Finish(GameManager gm)
    {
        _done = true;
        _ghost?.SetActive(false);
        float levelTime = gm.CurrentLevel?.LevelTime ?? 0f;
        float seconds = levelTime - gm.mytime;
        if (!(seconds > 0f) || _poses.Count == 0) return;
        if (_custom != null) AuthorMedal.RecordCustomFinish(_prefs, _custom.Hash, seconds, _custom.Level.AuthorTime > 0f ? _custom.Level.AuthorTime : null);
        else AuthorMedal.RecordFinish(_prefs, _mode, _level, seconds);
        if (_stored != null && _stored.Time <= seconds) return;
        if (_poses.Count >= GhostFile.MaxPoses)
        {
            Log.Warn($"Ghost: the run of {_mode} {_level} is longer than a ghost can hold; not kept.");
            return;
        }
        var run = new GhostRun(_mode, _level, _vehicle, Time.FixedDeltaTime, seconds, [.. _poses]);
        if (GhostFile.Save(GameOptions.Of(GameObject.Runtime).DataDir, run))
            Log.Info($"Ghost: new best run of {_mode} {_level}, {seconds:0.00} s.");
    }

    /// <summary>The model with every material see-through, casting no shadow.</summary>
    private static GameObject SeeThrough(GameObject model)
    {
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            var c = r.Material?.Color ?? Color.White;
            r.Material = new Material(new Color(c.R, c.G, c.B, GhostAlpha)) { CastsShadow = false };
            r.CastShadows = false;
        }
        return model;
    }
}
