using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Vehicle;
using SkyRamps.Game.Session.Level;

namespace SkyRamps.Game.Session;

/// <summary>
/// A navigation agent kept at the nose of the player's vehicle and aimed at the level's waypoints in
/// turn (outside the Impossible mode), and the "FinishPlace" zone that stops the vehicle and shows
/// the place it finished in.
/// </summary>
public sealed class Navigation : Component
{
    [Dependency] private LevelSession? _session = null;
    [Dependency] private IPreferences _prefs = null!;

    private GameManager? Gm => _session?.Host;

    /// <summary>Text whose grandparent object is the finish-place panel (the scene's, when not set).</summary>
    public Text? PlayerPosText;

    public const string FirstPlace = "1ST PLACE";
    public const string SecondPlace = "2ND PLACE";
    public const string Finished = "FINISHED";

    public BikeControl? BikeController;
    public NavMeshAgent? navigator;
    public int currentWaypoint;
    public bool isLastCheck;
    public int nextWaypointPassRadius = 40;
    public bool isFinish;

    private bool Impossible => _prefs.GetString(PrefKeys.ModeName) == PrefKeys.ImpossibleMode;

    protected override void Start()
    {
        BikeController = GetComponent<BikeControl>();
        PlayerPosText ??= Gm?.PlayerPosText;
        var go = new GameObject("Navigator");
        go.Transform.SetParent(Transform, true);
        go.Transform.Position = Transform.Position;
        navigator = go.AddComponent<NavMeshAgent>();
        navigator.Radius = 1f;
        navigator.Speed = 1f;
        navigator.AngularSpeed = 100000f;
        navigator.Acceleration = 100000f;
        navigator.Height = 1f;
        navigator.AvoidancePriority = 99;
    }

    protected override void Update()
    {
        if (navigator == null || isFinish || Impossible) return;
        float z = BikeController?.bikeWheels.wheels.wheelFront?.LocalPosition.Z ?? 0f;
        navigator.Transform.Position = Transform.Position + Transform.Forward * z;
    }

    protected override void FixedUpdate()
    {
        if (navigator == null || isLastCheck || BikeController == null || !BikeController.bikeSetting.canControl || Impossible) return;
        var path = Gm?.Route;
        if (path == null || path.Count == 0) return;
        var w = path.GetPoint(Math.Clamp(currentWaypoint, 0, path.Count - 1));
        if (navigator.IsOnNavMesh) navigator.SetDestination(w);
        var local = Transform.InverseTransformPoint(new Vector3(w.X, Transform.Position.Y, w.Z));
        if (local.Length() >= nextWaypointPassRadius) return;
        currentWaypoint++;
        if (currentWaypoint >= path.Count) isLastCheck = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "FinishPlace") ReachFinishPlace();
    }

    /// <summary>The vehicle reached the finish place: it stops, and the panel shows its place (once).</summary>
    public void ReachFinishPlace()
    {
        if (isFinish) return;
        isFinish = true;
        if (BikeController != null) BikeController.activeControl = false;
        if (PlayerPosText == null) return;
        bool crossed = GetComponent<BikePhysics>()?.Vehicle_Items.isFinishedFirst ?? false;
        PlayerPosText.Value = PlaceText(_prefs.GetInt(PrefKeys.IsMultiplayer) == 1, crossed,
            LevelOutcome.Read(_prefs).Victory == 1, Gm?.Rival?.isFinish ?? false);
        PlayerPosText.Transform.Parent?.Parent?.GameObject.SetActive(true);
    }

    /// <summary>
    /// The finish-place text: in a race the player's place, decided at the finish line when the
    /// vehicle crossed it (the race's outcome), else by whether the rival is in already.
    /// </summary>
    public static string PlaceText(bool race, bool crossedFinish, bool won, bool rivalFinished)
    {
        if (!race) return Finished;
        bool first = crossedFinish ? won : !rivalFinished;
        return first ? FirstPlace : SecondPlace;
    }
}
