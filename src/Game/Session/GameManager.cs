/*
 * Keeps one LevelSession, made in the constructor, so the forwarded properties reach its parts
 * before any lifecycle call has run. Attached offers that session as a runtime service, Awake
 * applies the settings, and Start sets the level up before it arms the clock, which Update then
 * ticks. OnDestroy withdraws the service. Callers that write the same property share one value,
 * since it sits in a session part and not here. Vehicle code comes in through IVehicleSession,
 * whose members are mapped onto the same parts at the end of the class.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Effects;
using SkyRamps.Game.Session.Level;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Session;

/// <summary>
/// The level session of a gameplay scene, under the game's names. The work is done by the parts of
/// its <see cref="LevelSession"/> (set-up, clock, pause, respawn, outcome, presentation); this
/// component runs them in the scene's lifecycle and forwards the game's fields and operations.
/// </summary>
public class GameManager : Component, IVehicleSession
{
    /// <summary>The first live manager of the running scene.</summary>
    public static GameManager? instance => In(Runtime.Current);

    /// <summary>The first live manager of <paramref name="runtime"/>'s scene.</summary>
    public static GameManager? In(Runtime? runtime) => runtime?.Objects.Instance<GameManager>();

    /// <summary>One level's record: where its track is, its timer, earnings and finish-show poses.</summary>
    public sealed class Levels
    {
        /// <summary>
        /// FinishShow hands this to the camera's CamLerp as its parent. When it has two or more
        /// children, the one at index 1 is moved to the pose of the vehicle's Point, so the order
        /// of the children matters.
        /// </summary>
        public Transform? CamParent;

        /// <summary>Its parent is the level's track root, inactive until the level is chosen.</summary>
        public Transform? SpawnPoint;

        /// <summary>
        /// A record that sets no time gets 60 s. With no current level at all, Start arms the clock
        /// with 0 instead.
        /// </summary>
        public float LevelTime = 60f;

        /// <summary>Coins for 1, 2 and 3 stars.</summary>
        public int[] LevelEarning = [0, 0, 0];

        /// <summary>Results count-up rate for 1, 2 and 3 stars.</summary>
        public int[] LevelSpeed = [0, 0, 0];

        public GameObject? Girl;
        /// <summary>
        /// The pose at which FinishShow parks the vehicle, stopped and kinematic; when null, the
        /// vehicle stays where it finished.
        /// </summary>
        public Transform? CarPosition;
        public Transform? RivalCarPosition;
        public WaypointCircuit? WayPointManager;
        public GameObject? Props;

        /// <summary>The level's name, shown at the intro.</summary>
        public string Title = "";

        /// <summary>The level file this record was built from (a shipped or a custom level); its content hash names the level.</summary>
        public Content.LevelFile? File;
    }

    /// <summary>
    /// The session must exist before anything else touches this component, because nearly every
    /// property below reads through it and a scene builder may assign them straight after
    /// construction.
    /// </summary>
    public GameManager() => Session = new LevelSession(this);

    /// <summary>The level as parts; offered as a service of the runtime while this manager is the scene's.</summary>
    public LevelSession Session { get; }

    // The game's names, forwarded to the session's parts.

    // Level choice and spawning
    public Levels?[] LevelInfo { get => Session.Setup.LevelInfo; set => Session.Setup.LevelInfo = value; }
    /// <summary>
    /// Gives the record for a level index; the function may return null, so a caller must be ready
    /// for a level that does not exist.
    /// </summary>
    public Func<int, Levels?>? LevelProvider { get => Session.Setup.LevelProvider; set => Session.Setup.LevelProvider = value; }
    public string[] ModesName { get => Session.Setup.ModesName; set => Session.Setup.ModesName = value; }
    public VehicleTemplates CarTemplates { get => Session.Setup.CarTemplates; set => Session.Setup.CarTemplates = value; }
    public GameObject?[] RivalCar { get => Session.Setup.RivalCar; set => Session.Setup.RivalCar = value; }
    /// <summary>
    /// FinishShow indexes this with the vehicle's CharacterNo. A number outside the array, or a
    /// null entry, means no standing driver is created: with 3 entries, 0 to 2 are usable.
    /// </summary>
    public GameObject?[] PlayersCharacter { get => Session.Setup.PlayersCharacter; set => Session.Setup.PlayersCharacter = value; }
    public string[] RivalNames { get => Session.Setup.RivalNames; set => Session.Setup.RivalNames = value; }
    public Texture2D[] Flags { get => Session.Setup.Flags; set => Session.Setup.Flags = value; }
    public Transform? SpawnPos { get => Session.Setup.SpawnPos; set => Session.Setup.SpawnPos = value; }
    public Transform? TempStorePosRot { get => Session.Setup.TempStorePosRot; set => Session.Setup.TempStorePosRot = value; }
    public Transform? OverTempPosRot { get => Session.Setup.OverTempPosRot; set => Session.Setup.OverTempPosRot = value; }
    public int LevelNo { get => Session.Setup.LevelNo; set => Session.Setup.LevelNo = value; }
    public int randNo { get => Session.Setup.randNo; set => Session.Setup.randNo = value; }
    /// <summary>
    /// The free-mode components read this again every LateUpdate instead of caching it, so a
    /// vehicle swap takes effect through this one value. Null is a normal state for them: the
    /// distance read-out drops its last position and the tile field stays where it is.
    /// </summary>
    public GameObject? ActiveVehicle { get => Session.Setup.ActiveVehicle; set => Session.Setup.ActiveVehicle = value; }
    public BikePhysics? bikePhysicsCntrl { get => Session.Setup.bikePhysicsCntrl; set => Session.Setup.bikePhysicsCntrl = value; }
    public GameObject? TempRivalCar { get => Session.Setup.TempRivalCar; set => Session.Setup.TempRivalCar = value; }

    // Timer
    public float mytime { get => Session.Clock.mytime; set => Session.Clock.mytime = value; }
    public TimeSpan remainTime { get => Session.Clock.remainTime; set => Session.Clock.remainTime = value; }
    public bool gameOver { get => Session.Clock.gameOver; set => Session.Clock.gameOver = value; }
    /// <summary>
    /// Free mode counts distance while this is true. When it is false the read-out forgets its last
    /// position, so a move made in the meantime adds nothing to the run.
    /// </summary>
    public bool IsGameStart { get => Session.Clock.IsGameStart; set => Session.Clock.IsGameStart = value; }
    public bool IsGameStartInfinte { get => Session.Clock.IsGameStartInfinte; set => Session.Clock.IsGameStartInfinte = value; }
    /// <summary>
    /// Kept by the pause part, not by the clock like its neighbours here.
    /// </summary>
    public bool Istimewarn { get => Session.Pause.Istimewarn; set => Session.Pause.Istimewarn = value; }

    // Crash and respawn state
    public int failcounter { get => Session.Respawn.failcounter; set => Session.Respawn.failcounter = value; }
    /// <summary>
    /// Set and cleared separately from isHitByHardle; InvokeToBool below resets this one alone.
    /// </summary>
    public bool isHit { get => Session.Respawn.isHit; set => Session.Respawn.isHit = value; }
    public bool isHitByHardle { get => Session.Respawn.isHitByHardle; set => Session.Respawn.isHitByHardle = value; }
    public GameObject? TempGameOverObj { get => Session.Respawn.TempGameOverObj; set => Session.Respawn.TempGameOverObj = value; }
    public GameObject? Wreck { get => Session.Respawn.Wreck; set => Session.Respawn.Wreck = value; }

    // Presentation
    public Text? timeText { get => Session.View.timeText; set => Session.View.timeText = value; }
    public Text? PlayerPosText { get => Session.View.PlayerPosText; set => Session.View.PlayerPosText = value; }
    public GameObject? timeWarning { get => Session.View.timeWarning; set => Session.View.timeWarning = value; }
    public GameObject? TimeUpSprite { get => Session.View.TimeUpSprite; set => Session.View.TimeUpSprite = value; }
    public GameObject? Fadetry { get => Session.View.Fadetry; set => Session.View.Fadetry = value; }
    public GameObject? WaitForAd { get => Session.View.WaitForAd; set => Session.View.WaitForAd = value; }
    public GameObject? CarControls { get => Session.View.CarControls; set => Session.View.CarControls = value; }
    public GameObject? BikeAllControl { get => Session.View.BikeAllControl; set => Session.View.BikeAllControl = value; }
    public GameObject? MouseDrag { get => Session.View.MouseDrag; set => Session.View.MouseDrag = value; }
    public GameObject? SkipBtn { get => Session.View.SkipBtn; set => Session.View.SkipBtn = value; }
    public GameObject? PauseDialoge { get => Session.View.PauseDialoge; set => Session.View.PauseDialoge = value; }
    public GameObject? loading { get => Session.View.loading; set => Session.View.loading = value; }
    public GameObject? NosBtn { get => Session.View.NosBtn; set => Session.View.NosBtn = value; }
    public GameObject? NosParticle { get => Session.View.NosParticle; set => Session.View.NosParticle = value; }
    /// <summary>
    /// Must carry the FollowCameraRig on the object itself, where FinishShow looks for it to stop
    /// the following. Cameras may sit on its children, even inactive ones, since FreeModeWorld
    /// searches those too when it applies the sky and fog.
    /// </summary>
    public GameObject? FollowCamera { get => Session.View.FollowCamera; set => Session.View.FollowCamera = value; }
    public GameObject? StartCamera { get => Session.View.StartCamera; set => Session.View.StartCamera = value; }
    public GameObject? StartAnimatedObject { get => Session.View.StartAnimatedObject; set => Session.View.StartAnimatedObject = value; }
    public GameObject? FadeImageStart { get => Session.View.FadeImageStart; set => Session.View.FadeImageStart = value; }
    public GameObject? MissionFailedSprite { get => Session.View.MissionFailedSprite; set => Session.View.MissionFailedSprite = value; }
    public GameObject? MissionCompleteSprite { get => Session.View.MissionCompleteSprite; set => Session.View.MissionCompleteSprite = value; }
    /// <summary>
    /// Shown by switching it off and on again, so its effect has to start from being enabled.
    /// </summary>
    public GameObject? BlinkEffect { get => Session.View.BlinkEffect; set => Session.View.BlinkEffect = value; }
    public GameObject? FadeImage { get => Session.View.FadeImage; set => Session.View.FadeImage = value; }
    public GameObject? FadeScreen { get => Session.View.FadeScreen; set => Session.View.FadeScreen = value; }
    public GameObject? EndPointParticle { get => Session.View.EndPointParticle; set => Session.View.EndPointParticle = value; }
    public GameObject? Wow { get => Session.View.Wow; set => Session.View.Wow = value; }
    public GameObject? Perfect { get => Session.View.Perfect; set => Session.View.Perfect = value; }
    public GameObject? CheckPoint { get => Session.View.CheckPoint; set => Session.View.CheckPoint = value; }
    public GameObject? ClickSound { get => Session.View.ClickSound; set => Session.View.ClickSound = value; }
    public GameObject? GameMusic { get => Session.View.GameMusic; set => Session.View.GameMusic = value; }
    public GameObject? BoxBrokenSound { get => Session.View.BoxBrokenSound; set => Session.View.BoxBrokenSound = value; }
    public GameObject? BottleSound { get => Session.View.BottleSound; set => Session.View.BottleSound = value; }
    public GameObject? CheckPointSound { get => Session.View.CheckPointSound; set => Session.View.CheckPointSound = value; }
    public GameObject? NosBoosterSound { get => Session.View.NosBoosterSound; set => Session.View.NosBoosterSound = value; }
    public GameObject? CarBlastSound { get => Session.View.CarBlastSound; set => Session.View.CarBlastSound = value; }
    public GameObject? BoxBrokenTemplate { get => Session.View.BoxBrokenTemplate; set => Session.View.BoxBrokenTemplate = value; }
    public DebrisPool? BoxDebris { get => Session.View.BoxDebris; set => Session.View.BoxDebris = value; }
    /// <summary>
    /// PropEvents.Bottle puts this on the collider of a bottle that is knocked loose.
    /// </summary>
    public PhysicMaterial? Rubber { get => Session.View.Rubber; set => Session.View.Rubber = value; }

    /// <summary>
    /// The vehicle as the session sees it, through ISessionVehicle. The IVehicleSession member of
    /// the same name returns the engine's Rigidbody component instead, so the result depends on the
    /// type of the reference it is called through.
    /// </summary>
    public ISessionVehicle? BikeRigidBody => Session.Setup.BikeRigidBody;

    public IPlayerControls? Controls => Session.View.Controls;

    /// <summary>
    /// Null until a level has been chosen, or when there is none; Start and FinishShow both read it
    /// with a null check.
    /// </summary>
    public Levels? CurrentLevel => Session.Setup.CurrentLevel;

    public bool IsSetUp => Session.Setup.IsSetUp;

    /// <summary>
    /// Answered by the presentation part, although the pause operations go to the pause part.
    /// </summary>
    public bool IsPaused => Session.View.IsPaused;

    public int ModeIndex => Session.Setup.ModeIndex;

    public int VehicleIndex => Session.Setup.VehicleIndex;

    public bool IsFreeMode => Session.Setup.IsFreeMode;

    public WaypointCircuit? Route => Session.Setup.Route;

    /// <summary>
    /// Null when the level has no rival. FinishShow then skips stopping the rival and falls back on
    /// the shared rival screenshot holder for the second photo.
    /// </summary>
    public RivalPhysics? Rival => Session.Setup.Rival;

    /// <summary>
    /// The camera pivot that FinishShow detaches from its parent and hands to the vehicle, to be
    /// moved by the finish glide.
    /// </summary>
    internal Transform? Pivot => Session.View.Pivot;

    /// <summary>
    /// Falls back to the world origin while no spawn point is set, so a zero result does not prove
    /// that a spawn point exists.
    /// </summary>
    internal Vector3 SpawnPosition => SpawnPos?.Position ?? Vector3.Zero;

    public const float TimeUpSeconds = LevelClock.TimeUpSeconds;

    // Looked up when used: a test or the ads loader may install the ads after the scene is built.
    internal ISessionAds Ads => AdsOf(GameObject.Runtime);

    /// <summary>
    /// Picks in this order: no runtime gives the NoSessionAds instance, a registered service is
    /// returned as it is, and otherwise a RemoteSessionAds is created. That last case builds a new
    /// object on each call, so a caller that needs the same one across several steps should hold on
    /// to it.
    /// </summary>
    internal static ISessionAds AdsOf(Runtime? runtime) =>
        runtime == null ? NoSessionAds.Instance : runtime.GetService<ISessionAds>() ?? new RemoteSessionAds(runtime);

    /// <summary>The store of the session's runtime, for the session's parts.</summary>
    internal IPreferences Store => _prefs;

    /// <summary>
    /// Injected by the engine, so neither field may be used in the constructor; Awake is the first
    /// method here to read them.
    /// </summary>
    [Dependency] private IPreferences _prefs = null!;
    [Dependency] private GameRandom _random = null!;

    // The first manager created in the scene is its instance and offers its session, from the
    // moment it is added: what the scene builds after it finds the session.
    protected override void Attached()
    {
        // The component is attached at this point, so its object is expected to have a runtime.
        // Claim returns the manager that holds the scene's instance; when that is another one,
        // this session is not offered and the service already registered stays in place.
        var rt = GameObject.Runtime!;
        if (rt.Objects.Claim(this) == this) rt.SetService(Session);
    }

    protected override void Awake()
    {
        // Settings go in first, then the controls are hidden and the random number drawn, all
        // before Start runs the set-up.
        Session.View.ApplySettings(GameObject.Runtime, _prefs);
        CarControls?.SetActive(false);
        randNo = _random.Range(0, 3);
    }

    protected override void OnDestroy()
    {
        var rt = GameObject.Runtime;
        // The service is removed only while it is still this manager's own session. Without the
        // reference check, destroying an extra manager, or an old one after a new scene has
        // registered, would take away the session that others are using.
        if (rt != null && ReferenceEquals(rt.GetService<LevelSession>(), Session)) rt.RemoveService<LevelSession>();
    }

    protected override void Start()
    {
        // Set-up comes first because the steps after it depend on its result: CurrentLevel
        // supplies the time for the clock. A level with LevelTime 90 is armed with 90. The clock
        // must be armed before gameCalculation starts working with it, and the outcome part begins
        // last, on a level that is ready.
        ModeSelectionMechanizm();
        Session.View.FillDebris();
        Session.Clock.Arm(CurrentLevel?.LevelTime ?? 0f, IsFreeMode);
        // The endless track has no time limit: its timer counts up from the hand-over.
        if (!IsFreeMode) gameCalculation();
        Session.Outcome.Begin(_prefs);
    }

    /// <summary>
    /// The mode is passed on every frame, so the clock keeps no copy of it.
    /// </summary>
    protected override void Update() => Session.Clock.Tick(IsFreeMode);

    // Operations under the game's names.

    public void BreakCrate(Transform at) => Session.View.BreakCrate(at);

    /// <summary>
    /// May return null for an index that has no level.
    /// </summary>
    public Levels? LevelAt(int index) => Session.Setup.LevelAt(index);

    public void ModeSelectionMechanizm() => Session.Setup.ModeSelectionMechanizm();

    public void AdoptVehicle(GameObject vehicle) => Session.Setup.AdoptVehicle(vehicle);

    public void gameCalculation() => Session.Clock.gameCalculation();

    public void gameCalculationForInfinteMode() => Session.Clock.gameCalculationForInfinteMode();

    /// <summary>
    /// Goes straight to the results scene, without the photo scene that FinishShow.GameOver can
    /// choose after a race. Without a runtime nothing happens.
    /// </summary>
    public void LoadGameOverAfterTimeUp() => GameObject.Runtime?.Scenes.LoadSceneAsync(SceneNames.GameOver);

    public void pauseFunction() => Session.Pause.pauseFunction();

    public void ResumeFun() => Session.Pause.ResumeFun();

    public void RestartFun() => Session.Pause.RestartFun();

    public void MenuFun() => Session.Pause.MenuFun();

    public void Restart() => Session.Pause.Restart();

    public void ResetCar() => Session.Respawn.ResetCar();

    public void ResetCarOver() => Session.Respawn.ResetCarOver();

    /// <summary>Puts a wedged vehicle back at a point of the track; no continue is used.</summary>
    internal void PutBack(Vector3 position, Quaternion rotation) => Session.Respawn.PutBack(position, rotation);

    public void CarInstantiate() => Session.Respawn.CarInstantiate();

    public void TriggerON() => Session.Respawn.TriggerON();

    public void OpenRespawnPanel(string message) => Session.View.OpenRespawnPanel(message);

    internal void SetMotionBlur(bool on) => Session.View.SetMotionBlur(on);

    public void DragMassDown()
    {
        // Drag is left alone during a nitro run, so that this call does not overwrite the value in
        // use for it. Without a vehicle there is nothing to change.
        var v = BikeRigidBody;
        if (v != null && !v.IsNosRun) v.Drag = 0.05f;
    }

    /// <summary>
    /// Takes no argument and returns nothing useful, so it can serve as the target of a delayed
    /// call; isHitByHardle keeps its value.
    /// </summary>
    public void InvokeToBool() => isHit = false;

    /// <summary>
    /// Does nothing when there is no vehicle or it has no FadeMaterial.
    /// </summary>
    public void Fade() => ActiveVehicle?.GetComponent<FadeMaterial>()?.call();

    /// <summary>Starts free mode's five-second ad notice (with a network connection).</summary>
    public void ShowAd()
    {
        var notice = AdInFreeMode.instance;
        var rt = GameObject.Runtime;
        // All three are needed: a notice to show, a runtime to ask, and a reachable network. If
        // one is missing, a notice already running keeps its remaining time.
        if (notice == null || rt == null || !rt.Platform.Device.IsNetworkReachable) return;
        // The time is set before the flag, so the notice is never marked as showing with the time
        // left over from an earlier one.
        notice.remainingTime = 5f;
        notice.isAdShowing = true;
    }

    // What the vehicle code asks of the level session.

    GameObject? IVehicleSession.FollowCamera => FollowCamera;

    /// <summary>
    /// Looked up on the active vehicle at each read, so it follows a vehicle swap; null when there
    /// is no vehicle or it has no Rigidbody.
    /// </summary>
    Rigidbody? IVehicleSession.BikeRigidBody => ActiveVehicle?.GetComponent<Rigidbody>();

    GameObject? IVehicleSession.NosParticle => NosParticle;

    GameObject? IVehicleSession.NosBoosterSound => NosBoosterSound;

    /// <summary>
    /// Vehicle code gets just the transform of the route, and null when the level has no route.
    /// </summary>
    Transform? IVehicleSession.CurrentWaypoints => Route?.Transform;

    Transform? IVehicleSession.SpawnPos => SpawnPos;

    /// <summary>
    /// A result of -1 means that no put-back component was found to ask, so callers have to treat
    /// it as no countdown and not as a time.
    /// </summary>
    float IVehicleSession.PutBackIn => ActiveVehicle?.GetComponent<PlayerPutBack>()?.PutBackIn ?? -1f;

    /// <summary>
    /// Reads and writes pass through the public property to the respawn part, so vehicle code and
    /// session code see the same object.
    /// </summary>
    GameObject? IVehicleSession.TempGameOverObj
    {
        get => TempGameOverObj;
        set => TempGameOverObj = value;
    }

    GameObject? IVehicleSession.MissionFailedSprite => MissionFailedSprite;

    /// <summary>
    /// The same panel as OpenRespawnPanel, reached under the name that the vehicle interface uses.
    /// </summary>
    void IVehicleSession.ShowRespawnPanel(string message) => OpenRespawnPanel(message);
}
