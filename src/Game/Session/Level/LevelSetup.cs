using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Session.Level;

/// <summary>
/// The level's choice and what it spawns: the level table, the templates, the spawn point, the
/// player's vehicle and, in a race, the rival on its navigation mesh.
/// </summary>
public sealed class LevelSetup(LevelSession session)
{
    public GameManager.Levels?[] LevelInfo = new GameManager.Levels?[20];

    /// <summary>
    /// Builds the record of a level index on first use (null when the level cannot be built). Lets a
    /// scene build only the level that is played instead of all twenty tracks.
    /// </summary>
    public Func<int, GameManager.Levels?>? LevelProvider;

    public string[] ModesName = [PrefKeys.ImpossibleMode, PrefKeys.GtMode, PrefKeys.VexaMode];
    public VehicleTemplates CarTemplates = VehicleTemplates.Empty;
    public GameObject?[] RivalCar = [];
    public GameObject?[] PlayersCharacter = [];
    public string[] RivalNames = [];

    private Texture2D[]? _flags;

    /// <summary>
    /// Country flag sprites by flag number ("SelectedFlagID", "RivalFlag"); entry 0 is no country.
    /// Painted when first asked for: only a race shows them.
    /// </summary>
    public Texture2D[] Flags { get => _flags ??= Content.CountryFlags.CreateAll(); set => _flags = value; }
    public Transform? SpawnPos;
    public Transform? TempStorePosRot;
    public Transform? OverTempPosRot;
    public int LevelNo;
    public int randNo;
    public GameObject? ActiveVehicle;
    public BikePhysics? bikePhysicsCntrl;
    public GameObject? TempRivalCar;

    /// <summary>The level set-up found a mode, a level and a vehicle.</summary>
    public bool IsSetUp { get; private set; }

    /// <summary>Index into <see cref="ModesName"/> of the running mode, or −1.</summary>
    public int ModeIndex { get; private set; } = -1;

    /// <summary>The vehicle template index actually used (after the fallback for a missing template).</summary>
    public int VehicleIndex { get; private set; }

    /// <summary>The endless track is running ("freeMode" with its pieces).</summary>
    public bool IsFreeMode { get; private set; }

    /// <summary>The record of the running level.</summary>
    public GameManager.Levels? CurrentLevel => LevelNo >= 0 && LevelNo < LevelInfo.Length ? LevelInfo[LevelNo] : null;

    /// <summary>The player's vehicle body and controller.</summary>
    public ISessionVehicle? BikeRigidBody => ActiveVehicle?.GetComponent<ISessionVehicle>();

    /// <summary>The path the computer drivers follow: the level's, or the endless track's.</summary>
    public WaypointCircuit? Route => CurrentLevel?.WayPointManager ?? TracksAssignation.instance?.Route;

    /// <summary>The rival's race component, when a rival races.</summary>
    public RivalPhysics? Rival => TempRivalCar != null && !TempRivalCar.IsDestroyed ? TempRivalCar.GetComponent<RivalPhysics>() : null;

    public bool IsRace => session.Host.Store.GetInt(PrefKeys.IsMultiplayer) == 1;

    /// <summary>The level record at a 0-based index, built on first use.</summary>
    public GameManager.Levels? LevelAt(int index)
    {
        if (index < 0 || index >= LevelInfo.Length) return null;
        if (LevelInfo[index] == null && LevelProvider != null)
        {
            try
            {
                LevelInfo[index] = LevelProvider(index);
            }
            catch (Exception e)
            {
                Log.Error($"Level: level {index + 1} could not be built: {e.Message}");
                if (session.Host.GameObject.Runtime?.RethrowComponentErrors == true) throw;
            }
        }
        return LevelInfo[index];
    }

    /// <summary>
    /// The 0-based level the stored choice asks for, before any fallback (−1 outside the mission
    /// modes): the one a scene may build ahead while it loads.
    /// </summary>
    public int RequestedLevelIndex()
    {
        string mode = session.Host.Store.GetString(PrefKeys.ModeName);
        int modeIndex = Array.IndexOf(ModesName, mode, 0, Math.Min(3, ModesName.Length));
        if (modeIndex < 0 || LevelInfo.Length == 0) return -1;
        string key = modeIndex switch { 0 => PrefKeys.LevelImpossible, 1 => PrefKeys.LevelGT, _ => PrefKeys.LevelVexa };
        return Math.Clamp(session.Host.Store.GetInt(key), 1, LevelInfo.Length) - 1;
    }

    /// <summary>Reads the menu's choice and sets the level up: track, spawn point, vehicle.</summary>
    public void ModeSelectionMechanizm()
    {
        string mode = session.Host.Store.GetString(PrefKeys.ModeName);
        ModeIndex = -1;
        for (int i = 0; i < Math.Min(3, ModesName.Length); i++)
        {
            if (mode != ModesName[i]) continue;
            ModeIndex = i;
            break;
        }
        if (ModeIndex < 0 && mode == PrefKeys.FreeMode && TracksAssignation.instance != null)
        {
            SetUpFreeMode();
            return;
        }
        if (ModeIndex < 0)
        {
            Log.Warn($"Level: mode {Log.Quote(mode)} is none of the mission modes; no level is set up.");
            return;
        }
        string key = ModeIndex switch { 0 => PrefKeys.LevelImpossible, 1 => PrefKeys.LevelGT, _ => PrefKeys.LevelVexa };
        string label = ModeIndex switch { 0 => "Impossible", 1 => "GT", _ => "Vexa" };
        int n = LevelChoice.Level(key, session.Host.Store.GetInt(key), LevelInfo.Length, k => LevelAt(k - 1)?.SpawnPoint != null);
        if (n == 0) return;
        LevelNo = n - 1;
        var level = LevelInfo[LevelNo]!;
        level.SpawnPoint!.Parent?.GameObject.SetActive(true);

        if (ModeIndex == 2)
        {
            var vexa = MechanizmForVexa.instance;
            var env = vexa != null && LevelNo < vexa.LevelEnv.Length ? vexa.LevelEnv[LevelNo] : null;
            if (env != null && vexa!.LevelSpawnPoint != null)
                GameObject.Instantiate(env, vexa.LevelSpawnPoint.Position, vexa.LevelSpawnPoint.Rotation);
        }

        SpawnPos = level.SpawnPoint;
        session.Host.Store.SetInt(PrefKeys.StartAnimation, 0);
        if (IsRace)
        {
            session.Host.Ads.LogCustomEvent($"EnterIntoGamePlayForMultiplayer{label}Mission{n}");
            SetUpRival(level);
        }
        else
        {
            string eventName = ModeIndex == 2 ? "EnterIntoGamePlayForVexaModeMission" : $"EnterIntoGamePlayFor{label}ModeMission";
            session.Host.Ads.LogCustomEvent(eventName + n);
            session.Host.Store.SetInt(PrefKeys.LevelNoGamePlay, n);
        }
        SpawnChosenVehicle();
    }

    // Free mode: the first piece is laid by the track assigner; the vehicle starts on it.
    private void SetUpFreeMode()
    {
        IsFreeMode = true;
        var first = TracksAssignation.instance?.FirstTrack?.GetComponent<CordinatesPos>()?.NextSpawnPos;
        SpawnPos ??= new GameObject("SpawnPos").Transform;
        if (first != null) SpawnPos.SetPositionAndRotation(first.Position, first.Rotation);
        session.Host.Store.SetInt(PrefKeys.StartAnimation, 0);
        session.Host.Ads.LogCustomEvent("EnterIntoGamePlayForFreeMode");
        SpawnChosenVehicle();
    }

    private void SpawnChosenVehicle()
    {
        VehicleIndex = LevelChoice.Vehicle(session.Host.Store.GetInt(PrefKeys.Vehicle), CarTemplates.Length, i => CarTemplates[i] != null);
        var template = ChosenTemplate;
        if (template == null)
        {
            Log.Error("Level: the scene has no vehicle template to spawn.");
            return;
        }
        SpawnVehicle(template);
        IsSetUp = true;
    }

    /// <summary>The template of the vehicle the level spawns, and re-creates after a wreck.</summary>
    public GameObject? ChosenTemplate => VehicleIndex < CarTemplates.Length ? CarTemplates[VehicleIndex] : null;

    /// <summary>The player's vehicle made from <paramref name="template"/> at <see cref="SpawnPos"/>.</summary>
    public void SpawnVehicle(GameObject template) =>
        AdoptVehicle(GameObject.Instantiate(template, SpawnPos!.Position, SpawnPos.Rotation));

    /// <summary>A vehicle swapped in (free mode's gate) becomes the player's vehicle.</summary>
    public void AdoptVehicle(GameObject vehicle)
    {
        ActiveVehicle = vehicle;
        ActiveVehicle.Tag = "Player";
        bikePhysicsCntrl = ActiveVehicle.GetComponent<BikePhysics>();
        if (GameOptions.Of(session.Host.GameObject.Runtime).Autopilot) Autopilot.Attach(ActiveVehicle, Route);
        // The player is put back on the track as the rival is: from the last point driven safely.
        if (vehicle.GetComponent<SafePointTracker>() == null) vehicle.AddComponent<SafePointTracker>();
        if (vehicle.GetComponent<PlayerPutBack>() == null) vehicle.AddComponent<PlayerPutBack>();
    }

    /// <summary>Navigation mesh on the track (props left out), then the rival at its start with the level's path.</summary>
    private void SetUpRival(GameManager.Levels level)
    {
        var track = level.SpawnPoint?.Parent?.GameObject;
        bool props = level.Props != null && level.Props.ActiveSelf;
        if (props) level.Props!.SetActive(false);
        NavMesh? mesh = null;
        if (track != null)
        {
            var surface = track.GetComponent<NavMeshSurface>() ?? track.AddComponent<NavMeshSurface>();
            // Wall rides and loops are driven too: everything but the vertical is track.
            surface.MaxSlope = 85f;
            mesh = surface.BuildNavMesh();
            Log.Info($"Race: navigation mesh of {mesh.TriangleCount} triangles built in {surface.BuildSeconds * 1000.0:0.0} ms.");
        }
        int pick = Math.Clamp(randNo, 0, 2);
        var template = pick < RivalCar.Length ? RivalCar[pick] : null;
        for (int i = 0; template == null && i < RivalCar.Length; i++) template = RivalCar[i];
        var at = level.RivalCarPosition ?? level.SpawnPoint;
        if (template != null && at != null)
        {
            var (pos, rot) = RivalStart(mesh, at, level.SpawnPoint);
            TempRivalCar = GameObject.Instantiate(template, pos, rot);
            Log.Info($"Race: {template.Name} races from the rival start.");
            var driver = TempRivalCar.GetComponent<ComputerDriver>();
            if (driver != null)
            {
                driver.Circuit = level.WayPointManager;
                driver.Mesh = mesh;
            }
        }
        else
        {
            Log.Warn("Race: the scene has no rival template or rival start; the race is driven alone.");
        }
        if (props) level.Props!.SetActive(true);
    }

    // The level's rival start, unless no track is under it (behind a narrow start, say): then
    // beside the player's spawn, else a little ahead of it.
    private static (Vector3, Quaternion) RivalStart(NavMesh? mesh, Transform at, Transform? spawn)
    {
        if (mesh == null || spawn == null || mesh.IsOnMesh(at.Position, 2f, 1f)) return (at.Position, at.Rotation);
        var right = spawn.Right;
        var fwd = spawn.Forward;
        foreach (var offset in (ReadOnlySpan<Vector3>)[right * -2.4f, right * 2.4f, fwd * 9f, fwd * 14f])
        {
            var p = spawn.Position + offset;
            if (mesh.IsOnMesh(p, 2f, 1f)) return (p, spawn.Rotation);
        }
        return (at.Position, at.Rotation);
    }
}
