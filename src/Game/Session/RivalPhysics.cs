using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Session.Events;
using SkyRamps.Game.Vehicle;

using SkyRamps.Game.Session.Level;

namespace SkyRamps.Game.Session;

/// <summary>
/// The rival's side of a race: its name plate, the finish, getting back on the path after a fall,
/// breakable props, and the boost and slow-down zones of the track. Its driver steers; this
/// component only reacts to what the rival drives into.
/// </summary>
public sealed class RivalPhysics : Component, ITrackVehicle
{
    public const float NormalPower = BikePhysics.NormalPower;
    public const float BoostPower = 250f;

    /// <summary>The rival's photo camera and its holder, switched on for the finish photo.</summary>
    public GameObject? RivalCam;

    public GameObject? ssCam;

    /// <summary>The rival has crossed the finish.</summary>
    public bool isFinish;

    /// <summary>The flag on the name plate; its parent object is the plate.</summary>
    public Image? flagImage;

    public Text? RivalName;

    /// <summary>Where broken-box debris is placed.</summary>
    public Transform? BoxInstantiatePos;

    public BikeControl? _bikeControl;

    private Rigidbody? m_rigidbody;
    private bool isGameOver;
    internal bool isJump;
    internal bool isStunt;
    internal bool isAuto;
    internal bool isAutoBoost;
    private float value = 40f;
    private float maxVelocity = 50f;

    /// <summary>The booster zone's push is running.</summary>
    public bool IsAutoBoost => isAutoBoost;

    /// <summary>The rival's start-to-finish time in race seconds (0 until it finishes).</summary>
    public float FinishTime { get; private set; }

    private float _startTime = -1f;
    private float _lastRecovery = -100f;
    private int _repeats;

    /// <summary>How many times in a row, each soon after the last, the rival has been put back.</summary>
    public int RecentRecoveries => Time.TimeSinceLevelLoad - _lastRecovery < 15f ? _repeats + 1 : 0;

    // What the race log says of the rival, kept as values and written when the race is over (or
    // the rival goes): a log line built mid-race would allocate in the middle of play.
    private readonly record struct Note(float At, string What, int Waypoint, int Of, Vector3 Position);

    private const int KeptNotes = 24;
    private readonly Note[] _notes = new Note[KeptNotes];
    private int _noteCount;
    private bool _raceOver;

    [Dependency] private LevelSession? _session = null;
    [Dependency] private IPreferences _prefs = null!;
    [Dependency] private GameRandom _random = null!;

    private GameManager? Gm => _session?.Host;

    Transform? ITrackVehicle.DebrisAt => BoxInstantiatePos;

    private ISessionVehicle? Link => GetComponent<ISessionVehicle>();

    private ComputerDriver? Driver => GetComponent<ComputerDriver>();

    protected override void Start()
    {
        m_rigidbody = GetComponent<Rigidbody>();
        _bikeControl ??= GetComponent<BikeControl>();
        var plate = GetComponent<NamePlate>();
        flagImage ??= plate?.Flag;
        RivalName ??= plate?.Label;
        var gm = Gm;
        if (flagImage != null && gm != null && gm.Flags.Length > 0)
            flagImage.Sprite = gm.Flags[CountryFlagIndex(_prefs.GetInt(PrefKeys.RivalFlag), gm.Flags.Length)];
        var names = gm?.RivalNames ?? [];
        int count = Math.Min(6, names.Length);
        if (count > 0)
        {
            int n = _random.Range(0, count);
            // The plate says how hard the rival is as well as showing it in its colour.
            if (RivalName != null) RivalName.Value = names[n].ToUpperInvariant() + " · " + RivalTemplates.Style(gm?.randNo ?? 0).Difficulty;
            _prefs.SetString(PrefKeys.RivalName, names[n]);
        }
        var driver = Driver;
        if (driver != null)
        {
            // The template's driver is copied without its hooks: this instance's own are set here.
            driver.Recover = _ => BackOnPath("lost its way");
            driver.Steered = Drive;
            driver.Mesh ??= NavMeshSurface.Find(Transform.Position);
        }
    }

    // The driver's request reaches the controller as touch input, while the race lets it drive.
    private void Drive(ComputerDriverInput input)
    {
        var link = Link;
        if (link == null || !link.activeControl || isFinish) return;
        GateNos(input);
        if (GetComponent<RivalPace>() is { } pace && (pace.Yielding || pace.Easing))
        {
            // Closing on the player from behind: lift off rather than push; beside it where one
            // line fits: ease and drop in behind.
            (link.accelFwd, link.accelBack) = RivalPace.GiveWay(input, pace.Yielding, link.Velocity.Length(), pace.PlayerSpeed);
            link.steerAmount = input.Steer;
            return;
        }
        link.accelFwd = input.Throttle;
        // No brake in the air: the speed there is mostly the fall, and wheels locked at the landing throw the car over.
        link.accelBack = input.Reverse ? input.Brake : _bikeControl is { AnyWheelGrounded: false } ? 0f : -input.Brake;
        link.steerAmount = input.Steer;
    }

    private int CountryFlagIndex(int stored, int length) => stored >= 0 && stored < length ? stored : 0;

    protected override void FixedUpdate()
    {
        var plate = flagImage?.Transform.Parent;
        var cam = Gm?.FollowCamera;
        if (plate != null && cam != null) plate.LookAt(cam.Transform.Position);
        var driver = Driver;
        if (_startTime < 0f && driver != null && driver.Enabled) _startTime = Time.TimeSinceLevelLoad;
        bool over = Gm is { gameOver: true };
        if (over && !_raceOver) WriteNotes();
        _raceOver = over;
        var rb = m_rigidbody;
        if (isAutoBoost && rb != null && rb.Velocity.Length() < maxVelocity)
            rb.AddRelativeForce(new Vector3(0f, 0f, value), ForceMode.Acceleration);
    }

    protected override void OnTriggerEnter(Collider other) => HandleTrigger(other.GameObject);

    /// <summary>The rival entered a trigger volume: the handler of its tag runs.</summary>
    public void HandleTrigger(GameObject other)
    {
        var gm = Gm;
        if (gm != null) RivalTrackEvents.Table.Raise(this, other, gm);
    }

    internal void Finish()
    {
        isFinish = true;
        var driver = Driver;
        if (driver != null) driver.Enabled = false;
        var link = Link;
        if (link != null) link.activeControl = false;
        if (_startTime >= 0f) FinishTime = Time.TimeSinceLevelLoad - _startTime;
        AddNote(Finished, 0, 0);
        switch (Mode())
        {
            case 2:
                Invoke(nameof(IncreaseMass), 0.5f);
                break;
            case 0:
            case 1:
                Invoke(nameof(IncreaseMass), 0.25f);
                break;
        }
    }

    /// <summary>Index of the running mode in <see cref="GameManager.ModesName"/>, or −1.</summary>
    internal int Mode()
    {
        var modes = Gm?.ModesName ?? [];
        string mode = _prefs.GetString(PrefKeys.ModeName);
        for (int i = 0; i < Math.Min(3, modes.Length); i++)
            if (mode == modes[i]) return i;
        return -1;
    }

    /// <summary>Brings the finished rival to a stop (its mass stays as it is).</summary>
    public void IncreaseMass()
    {
        var rb = m_rigidbody;
        if (rb == null) return;
        if (!rb.IsKinematic)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        rb.Drag = 3f;
    }

    internal void RePosition(GameObject trigger)
    {
        trigger.SetActive(false);
        var driver = Driver;
        var path = driver?.Circuit;
        if (driver == null || path == null || path.Count == 0) return;
        // A shortcut near the end of the path moves the rival to its last waypoint.
        int to = Math.Min(driver.currentWaypoint + 3, path.Count - 1);
        var gm = Gm;
        var rotation = Transform.Rotation;
        gm?.TempStorePosRot?.SetPositionAndRotation(path.GetPoint(to), rotation);
        PlaceAt(path.GetPoint(to) + Vector3.UnitY, rotation);
        driver.currentWaypoint = to;
        driver.SetDestination();
    }

    internal void Fell()
    {
        if (isGameOver) return;
        if (GetComponent<RivalPace>()?.RivalPushedRecently == false)
            Log.Info($"Race: the rival was pushed off by the player at {Driver?.Progress ?? 0f:0} m.");
        isGameOver = true;
        BackOnPath("fell off");
        isGameOver = false;
    }

    /// <summary>
    /// Puts the rival upright 1 m above the waypoint it was heading for (or, when that waypoint
    /// lies over a gap, the last one before it on the track), facing along the path. Put back again
    /// soon after, it starts further back each time, for a longer run-up.
    /// </summary>
    public void BackOnPath(string why = "back on the path")
    {
        var driver = Driver;
        var path = driver?.Circuit;
        if (driver == null || path == null || path.Count == 0) return;
        int i = Math.Clamp(driver.currentWaypoint, 0, path.Count - 1);
        // Put back at the same waypoint again: that spot does not work (the rival keeps falling
        // there, or it overshot the line), so it starts a little further back each time.
        float now = Time.TimeSinceLevelLoad;
        _repeats = now - _lastRecovery < 15f ? Math.Min(_repeats + 1, 10) : 0;
        _lastRecovery = now;
        i = Math.Max(0, i - 8 * _repeats);
        // Twice soon after each other: the waypoint behind is no place to start from standing (a
        // run-up cut short by a bend). Back to where it last drove safely, further each time.
        if (_repeats > 0 && GetComponent<SafePointTracker>()?.PutBackPose(SafePointTracker.BackOff + 40f * _repeats) is { } safe)
        {
            AddNote(why, i, path.Count);
            PlaceAt(safe.Position, safe.Rotation);
            int w = 0;
            while (w < path.Count - 1 && path.DistanceAt(w) < safe.Distance) w++;
            driver.currentWaypoint = w;
            driver.SetDestination();
            return;
        }
        // Never over a gap: the first waypoint at or before it with track under it.
        var mesh = driver.Mesh;
        while (mesh != null && i > 0 && !mesh.IsOnMesh(path.GetPoint(i), 1.5f, 1.5f)) i--;
        var at = path.GetPoint(i);
        var ahead = i + 1 < path.Count ? path.GetPoint(i + 1) - at : i > 0 ? at - path.GetPoint(i - 1) : Transform.Forward;
        float yaw = MathF.Atan2(ahead.X, ahead.Z) * MathUtil.Rad2Deg;
        // The heading is kept as a yaw alone so that the rival always lands upright.
        var gm = Gm;
        var heading = MathUtil.FromEuler(0f, yaw, 0f);
        gm?.OverTempPosRot?.SetPositionAndRotation(at, heading);
        var rotation = gm?.OverTempPosRot != null ? YawOnly(gm.OverTempPosRot.Rotation) : heading;
        AddNote(why, i, path.Count);
        PlaceAt(at + Vector3.UnitY, rotation);
        driver.currentWaypoint = i;
        driver.SetDestination();
    }

    private const string Finished = "finished";

    private void AddNote(string what, int waypoint, int of)
    {
        // The newest are kept; the finish comes last of all.
        _notes[_noteCount++ % KeptNotes] = new Note(Time.TimeSinceLevelLoad, what, waypoint, of, Transform.Position);
    }

    protected override void OnDestroy() => WriteNotes();

    private void WriteNotes()
    {
        for (int i = Math.Max(0, _noteCount - KeptNotes); i < _noteCount; i++)
        {
            var n = _notes[i % KeptNotes];
            if (ReferenceEquals(n.What, Finished)) Log.Info($"Race: the rival finished in {FinishTime:0.00} s.");
            else Log.Info($"Race: the rival {n.What} and was put back at waypoint {n.Waypoint} of {n.Of} (from {n.Position}, {n.At:0.0} s in).");
        }
        if (_noteCount > KeptNotes) Log.Info($"Race: {_noteCount - KeptNotes} earlier notes of the rival were dropped.");
        _noteCount = 0;
    }

    private Quaternion YawOnly(Quaternion q)
    {
        var fwd = Vector3.Transform(Vector3.UnitZ, q);
        return MathUtil.FromEuler(0f, MathF.Atan2(fwd.X, fwd.Z) * MathUtil.Rad2Deg, 0f);
    }

    private void PlaceAt(Vector3 position, Quaternion rotation)
    {
        var link = Link;
        if (link != null)
        {
            link.ZeroVelocity();
            link.Place(position, rotation);
            return;
        }
        Transform.SetPositionAndRotation(position, rotation);
        var rb = m_rigidbody;
        if (rb == null) return;
        rb.Position = position;
        rb.Rotation = rotation;
        if (rb.IsKinematic) return;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }

    // The zones switch the rival's nitro on and off; while on, it burns only when the driver wants
    // much more speed than it has (the push is strong enough to add 15 m/s in one step), so a boost
    // never throws the rival over a turn or past a landing.
    private bool _nosZone;

    /// <summary>A boost zone has switched the rival's nitro on.</summary>
    public bool NosZone => _nosZone;

    internal void SetNos(bool on)
    {
        _nosZone = on;
        if (_bikeControl != null) _bikeControl.NosItems.IsNosRun = on;
    }

    private void GateNos(ComputerDriverInput input)
    {
        var driver = Driver;
        if (_bikeControl == null || driver == null) return;
        _bikeControl.NosItems.IsNosRun = _nosZone && input.Brake <= 0f && !input.Reverse
            && driver.Speed < driver.WantedSpeed - 16f;
    }

    internal void SpeedUp()
    {
        SetDrag(0.05f);
        if (_bikeControl == null) return;
        _bikeControl.bikeSetting.bikePower = BoostPower;
        _bikeControl.NosItems.maxVelocity = 60f;
        _bikeControl.NosItems.value = 50f;
    }

    internal void NormalTuning()
    {
        if (_bikeControl == null) return;
        _bikeControl.bikeSetting.bikePower = NormalPower;
        _bikeControl.NosItems.maxVelocity = 50f;
        _bikeControl.NosItems.value = 40f;
    }

    internal void SetDrag(float drag)
    {
        if (m_rigidbody != null) m_rigidbody.Drag = drag;
    }

    public void BoosterOff() => isAutoBoost = false;

    public void StuntFinish()
    {
        SetDrag(0.15f);
        isStunt = false;
    }

    public void NosOff()
    {
        isAuto = false;
        SetNos(false);
        NormalTuning();
        SetDrag(0.15f);
    }

    public void SlowSpeed() => SetDrag(0.15f);
}
