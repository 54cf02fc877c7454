using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Cameras;
using SkyRamps.Game.Effects;
using SkyRamps.Game.Vehicle;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Content.Sounds;

namespace SkyRamps.Game.Session;

/// <summary>
/// The level session of a gameplay scene: picks the level and vehicle from the store, spawns the
/// vehicle, runs the level timer, serves the pause dialog, and puts the vehicle back after a loss.
/// The other gameplay components reach the scene's objects through <see cref="instance"/>.
/// </summary>
public class GameManager : Component, IVehicleSession
{
    /// <summary>The first live manager of the running scene.</summary>
    [ThreadStatic] public static GameManager? instance;

    /// <summary>One level's record: where its track is, its timer, earnings and finish-show poses.</summary>
    public sealed class Levels
    {
        public Transform? CamParent;

        /// <summary>Its parent is the level's track root, inactive until the level is chosen.</summary>
        public Transform? SpawnPoint;

        public float LevelTime = 60f;

        /// <summary>Coins for 1, 2 and 3 stars.</summary>
        public int[] LevelEarning = [0, 0, 0];

        /// <summary>Results count-up rate for 1, 2 and 3 stars.</summary>
        public int[] LevelSpeed = [0, 0, 0];

        public GameObject? Girl;
        public Transform? CarPosition;
        public Transform? RivalCarPosition;
        public WaypointCircuit? WayPointManager;
        public GameObject? Props;

        /// <summary>The level's name, shown at the intro.</summary>
        public string Title = "";
    }

    // Level choice and spawning
    public Levels?[] LevelInfo = new Levels?[20];

    /// <summary>
    /// Builds the record of a level index on first use (null when the level cannot be built). Lets a
    /// scene build only the level that is played instead of all twenty tracks.
    /// </summary>
    public Func<int, Levels?>? LevelProvider;

    public string[] ModesName = [PrefKeys.ImpossibleMode, PrefKeys.GtMode, PrefKeys.VexaMode];
    public GameObject?[] CarTemplates = [];
    public GameObject?[] RivalCar = [];
    public GameObject?[] PlayersCharacter = [];
    public string[] RivalNames = [];

    /// <summary>Country flag sprites by flag number ("SelectedFlagID", "RivalFlag"); entry 0 is no country.</summary>
    public Texture2D[] Flags = [];
    public Transform? SpawnPos;
    public Transform? TempStorePosRot;
    public Transform? OverTempPosRot;
    public int LevelNo;
    public int randNo;
    public GameObject? ActiveVehicle;
    public BikePhysics? bikePhysicsCntrl;
    public GameObject? TempRivalCar;

    // Timer
    public Text? timeText;

    /// <summary>The finish-place panel's text (its grandparent is the panel); the player's <see cref="Navigation"/> shows it.</summary>
    public Text? PlayerPosText;
    public float mytime;
    public TimeSpan remainTime;
    public bool gameOver;
    public GameObject? timeWarning;
    public bool Istimewarn;
    public bool IsGameStart;
    public bool IsGameStartInfinte;

    // Crash and respawn state
    public int failcounter;
    public bool isHit;
    public bool isHitByHardle;
    public GameObject? TempGameOverObj;
    public GameObject? Wreck;
    public GameObject? Fadetry;
    public GameObject? WaitForAd;

    // Controls and panels
    public GameObject? CarControls;
    public GameObject? BikeAllControl;
    public GameObject? MouseDrag;
    public GameObject? SkipBtn;
    public GameObject? PauseDialoge;
    public GameObject? loading;
    public GameObject? NosBtn;
    public GameObject? NosParticle;

    // Cameras
    public GameObject? FollowCamera;
    public GameObject? StartCamera;
    public GameObject? StartAnimatedObject;
    public GameObject? FadeImageStart;

    // Outcome effects
    public GameObject? MissionFailedSprite;
    public GameObject? MissionCompleteSprite;
    public GameObject? BlinkEffect;
    public GameObject? FadeImage;
    public GameObject? FadeScreen;
    public GameObject? EndPointParticle;
    public GameObject? Wow;
    public GameObject? Perfect;
    public GameObject? CheckPoint;

    // Sounds
    public GameObject? ClickSound;
    public GameObject? GameMusic;
    public GameObject? BoxBrokenSound;
    public GameObject? BottleSound;
    public GameObject? CheckPointSound;
    public GameObject? NosBoosterSound;
    public GameObject? CarBlastSound;

    public GameObject? BoxBrokenTemplate;

    /// <summary>Planks for the level's crates, made with the level (null until set up).</summary>
    public DebrisPool? BoxDebris;

    /// <summary>Physics material given to knocked bottles.</summary>
    public PhysicMaterial? Rubber;

    /// <summary>The player's vehicle body and controller.</summary>
    public ISessionVehicle? BikeRigidBody => ActiveVehicle?.GetComponent<ISessionVehicle>();

    /// <summary>The driving controls on <see cref="BikeAllControl"/>.</summary>
    public IPlayerControls? Controls => BikeAllControl?.GetComponent<IPlayerControls>();

    /// <summary>The record of the running level.</summary>
    public Levels? CurrentLevel => LevelNo >= 0 && LevelNo < LevelInfo.Length ? LevelInfo[LevelNo] : null;

    /// <summary>The level set-up found a mode, a level and a vehicle.</summary>
    public bool IsSetUp { get; private set; }

    /// <summary>The pause dialog is open.</summary>
    public bool IsPaused => PauseDialoge != null && PauseDialoge.ActiveSelf;

    /// <summary>Index into <see cref="ModesName"/> of the running mode, or −1.</summary>
    public int ModeIndex { get; private set; } = -1;

    /// <summary>The vehicle template index actually used (after the fallback for a missing template).</summary>
    public int VehicleIndex { get; private set; }

    internal static ISessionAds Ads => Runtime.Current?.GetService<ISessionAds>() ?? RemoteSessionAds.Instance;

    protected override void Awake()
    {
        var rt = GameObject.Runtime;
        if (rt != null) rt.Platform.Audio.MasterVolume = 1f;
        SoundBank.Warm();
        SoundCue.SetVolume(ClickSound, Prefs.GetFloat(PrefKeys.ClickSound));
        float music = Prefs.GetFloat(PrefKeys.GameSound);
        SoundCue.SetVolume(GameMusic, music);
        if (StartCamera != null && StartCamera.Transform.ChildCount > 0)
            SoundCue.SetVolume(StartCamera.Transform.GetChild(0).GameObject, music);
        // A save that has never been through the settings gets their first-run values: shadows on.
        bool firstRun = Prefs.GetInt(PrefKeys.FirstRunSet) != 1;
        int shadow = firstRun ? 1 : Prefs.GetInt(PrefKeys.Shadow);
        if (rt != null && (shadow == 0 || shadow == 1)) rt.Platform.Device.ShadowsEnabled = shadow == 1;
        int quality = Prefs.GetInt(PrefKeys.Graphics);
        if (rt != null && !firstRun && quality >= RenderQuality.MinStep && quality <= RenderQuality.MaxStep) rt.Platform.Device.QualityLevel = quality;
        if (!LiveInstance.IsLive(instance)) instance = this;
        CarControls?.SetActive(false);
        randNo = GameRandom.Shared.Range(0, 3);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        ModeSelectionMechanizm();
        FillDebris();
        mytime = CurrentLevel?.LevelTime ?? 0f;
        _countdownTexts.Warm(mytime);
        // Free mode counts up: its first quarter of an hour is ready too.
        if (IsFreeMode) _elapsedTexts.Warm(15f * 60f);
        // The endless track has no time limit: its timer counts up from the hand-over.
        if (!IsFreeMode) gameCalculation();
        // The race flags go down; the last outcome stays for the menu to fold into the best stars.
        var prefs = Prefs.Current;
        (LevelOutcome.Read(prefs) with { IsGameCompleteMultiplayer = 0, Victory = 0, MultiTimeUp = 0 }).Write(prefs);
    }

    protected override void Update()
    {
        if (IsGameStart && !IsFreeMode) gameCalculation();
        if (IsGameStartInfinte && IsGameStart) gameCalculationForInfinteMode();
    }

    // One set of planks for every crate of the level, so that breaking them makes nothing mid-run.
    private void FillDebris()
    {
        if (BoxBrokenTemplate == null) return;
        int crates = GameObject.FindGameObjectsWithTag(TrackTags.Boxes).Length + GameObject.FindGameObjectsWithTag(TrackTags.Box).Length;
        if (crates == 0) return;
        BoxDebris = new GameObject("BoxDebris").AddComponent<DebrisPool>();
        BoxDebris.Fill(BoxBrokenTemplate, crates);
    }

    /// <summary>The planks of a crate broken at <paramref name="at"/>.</summary>
    public void BreakCrate(Transform at)
    {
        if (BoxDebris != null) BoxDebris.Spawn(at.Position, at.Rotation);
        else if (BoxBrokenTemplate != null) Instantiate(BoxBrokenTemplate, at.Position, at.Rotation);
    }

    /// <summary>The level record at a 0-based index, built on first use.</summary>
    public Levels? LevelAt(int index)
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
                if (GameObject.Runtime?.RethrowComponentErrors == true) throw;
            }
        }
        return LevelInfo[index];
    }

    /// <summary>Reads the menu's choice and sets the level up: track, spawn point, vehicle.</summary>
    public void ModeSelectionMechanizm()
    {
        string mode = Prefs.GetString(PrefKeys.ModeName);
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
        int n = LevelChoice.Level(key, Prefs.GetInt(key), LevelInfo.Length, k => LevelAt(k - 1)?.SpawnPoint != null);
        if (n == 0) return;
        LevelNo = n - 1;
        var level = LevelInfo[LevelNo]!;
        level.SpawnPoint!.Parent?.GameObject.SetActive(true);
        bool race = Prefs.GetInt(PrefKeys.IsMultiplayer) == 1;

        if (ModeIndex == 2)
        {
            var vexa = MechanizmForVexa.instance;
            var env = vexa != null && LevelNo < vexa.LevelEnv.Length ? vexa.LevelEnv[LevelNo] : null;
            if (env != null && vexa!.LevelSpawnPoint != null)
                Instantiate(env, vexa.LevelSpawnPoint.Position, vexa.LevelSpawnPoint.Rotation);
        }

        SpawnPos = level.SpawnPoint;
        Prefs.SetInt(PrefKeys.StartAnimation, 0);
        if (race)
        {
            Ads.LogCustomEvent($"EnterIntoGamePlayForMultiplayer{label}Mission{n}");
            SetUpRival(level);
        }
        else
        {
            string eventName = ModeIndex == 2 ? "EnterIntoGamePlayForVexaModeMission" : $"EnterIntoGamePlayFor{label}ModeMission";
            Ads.LogCustomEvent(eventName + n);
            Prefs.SetInt(PrefKeys.LevelNoGamePlay, n);
        }

        VehicleIndex = LevelChoice.Vehicle(Prefs.GetInt(PrefKeys.Vehicle), CarTemplates.Length, i => CarTemplates[i] != null);
        var template = VehicleIndex < CarTemplates.Length ? CarTemplates[VehicleIndex] : null;
        if (template == null)
        {
            Log.Error("Level: the scene has no vehicle template to spawn.");
            return;
        }
        SpawnVehicle(template);
        IsSetUp = true;
    }

    /// <summary>The endless track is running ("freeMode" with its pieces).</summary>
    public bool IsFreeMode { get; private set; }

    // Free mode: the first piece is laid by the track assigner; the vehicle starts on it.
    private void SetUpFreeMode()
    {
        IsFreeMode = true;
        var first = TracksAssignation.instance?.FirstTrack?.GetComponent<CordinatesPos>()?.NextSpawnPos;
        SpawnPos ??= new GameObject("SpawnPos").Transform;
        if (first != null) SpawnPos.SetPositionAndRotation(first.Position, first.Rotation);
        Prefs.SetInt(PrefKeys.StartAnimation, 0);
        Ads.LogCustomEvent("EnterIntoGamePlayForFreeMode");
        VehicleIndex = LevelChoice.Vehicle(Prefs.GetInt(PrefKeys.Vehicle), CarTemplates.Length, i => CarTemplates[i] != null);
        var template = VehicleIndex < CarTemplates.Length ? CarTemplates[VehicleIndex] : null;
        if (template == null)
        {
            Log.Error("Level: the scene has no vehicle template to spawn.");
            return;
        }
        SpawnVehicle(template);
        IsSetUp = true;
    }

    /// <summary>The path the computer drivers follow: the level's, or the endless track's.</summary>
    public WaypointCircuit? Route => CurrentLevel?.WayPointManager ?? TracksAssignation.instance?.Route;

    /// <summary>A vehicle swapped in (free mode's gate) becomes the player's vehicle.</summary>
    public void AdoptVehicle(GameObject vehicle)
    {
        ActiveVehicle = vehicle;
        ActiveVehicle.Tag = "Player";
        bikePhysicsCntrl = ActiveVehicle.GetComponent<BikePhysics>();
        if (GameOptions.Current.Autopilot) Autopilot.Attach(ActiveVehicle, Route);
    }

    /// <summary>Navigation mesh on the track (props left out), then the rival at its start with the level's path.</summary>
    private void SetUpRival(Levels level)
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
            TempRivalCar = Instantiate(template, pos, rot);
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

    /// <summary>The rival's race component, when a rival races.</summary>
    public RivalPhysics? Rival => TempRivalCar != null && !TempRivalCar.IsDestroyed ? TempRivalCar.GetComponent<RivalPhysics>() : null;

    private void SpawnVehicle(GameObject template)
    {
        ActiveVehicle = Instantiate(template, SpawnPos!.Position, SpawnPos.Rotation);
        ActiveVehicle.Tag = "Player";
        bikePhysicsCntrl = ActiveVehicle.GetComponent<BikePhysics>();
        if (GameOptions.Current.Autopilot) Autopilot.Attach(ActiveVehicle, Route);
    }

    private long _shownTimerKey = long.MinValue;

    /// <summary>One countdown step of the level timer.</summary>
    public void gameCalculation()
    {
        if (gameOver) return;
        mytime -= Time.DeltaTime;
        remainTime = TimeSpan.FromSeconds(Math.Max(0f, mytime));
        if (mytime > 0f) ShowTimer(_countdownTexts);
        if (SessionRules.IsWarning(mytime))
        {
            var pulse = timeText?.GetComponent<BubbleFast>();
            if (pulse != null) pulse.Enabled = true;
            if (timeText != null) timeText.Color = new Color(1f, 0f, 0f);
            timeWarning?.SetActive(true);
        }
        if (!SessionRules.IsTimeUp(mytime)) return;
        gameOver = true;
        bool race = Prefs.GetInt(PrefKeys.IsMultiplayer) == 1;
        LevelOutcome.TimeUp(mytime, race).Write(Prefs.Current);
        if (race)
        {
            bikePhysicsCntrl?.onTimeUp();
        }
        else
        {
            // A moment to read "TIME UP" before the results.
            TimeUpSprite?.SetActive(true);
            Invoke(nameof(LoadGameOverAfterTimeUp), TimeUpSeconds);
        }
        Time.TimeScale = 1f;
    }

    /// <summary>Seconds the "TIME UP" banner shows before the results load.</summary>
    public const float TimeUpSeconds = 1.5f;

    /// <summary>The "TIME UP" banner.</summary>
    public GameObject? TimeUpSprite;

    public void LoadGameOverAfterTimeUp() => GameObject.Runtime?.Scenes.LoadSceneAsync(SceneNames.GameOver);

    /// <summary>One step of the free-mode timer, which counts up.</summary>
    public void gameCalculationForInfinteMode()
    {
        if (gameOver) return;
        mytime += Time.DeltaTime;
        remainTime = TimeSpan.FromSeconds(Math.Max(0f, mytime));
        if (mytime > 0f) ShowTimer(_elapsedTexts);
    }

    // The text only changes with the whole second shown; every second's text is built before play.
    private readonly TimerTexts _countdownTexts = new(SessionRules.TimerText);
    private readonly TimerTexts _elapsedTexts = new(SessionRules.InfiniteTimerText);

    private void ShowTimer(TimerTexts texts)
    {
        if (timeText == null) return;
        long key = TimerTexts.Key(mytime);
        if (key == _shownTimerKey) return;
        _shownTimerKey = key;
        timeText.Value = texts.Get(mytime);
    }

    public void pauseFunction()
    {
        var ads = Ads;
        ads.LogCustomEvent("GamePlayPaused");
        ads.HideBanner();
        ads.pauseMenuAds();
        SetListenerVolume(0f);
        if (timeWarning != null && timeWarning.ActiveSelf)
        {
            Istimewarn = true;
            timeWarning.SetActive(false);
        }
        Time.TimeScale = 0.0001f;
        CarControls?.SetActive(false);
        PauseDialoge?.SetActive(true);
    }

    public void ResumeFun()
    {
        var ads = Ads;
        ads.LogCustomEvent("GamePlayResume");
        ads.ShowBannerTopLeft();
        SetListenerVolume(1f);
        if (Istimewarn) timeWarning?.SetActive(true);
        Time.TimeScale = 1f;
        CarControls?.SetActive(true);
        PauseDialoge?.SetActive(false);
    }

    public void RestartFun()
    {
        var ads = Ads;
        ads.LogCustomEvent("GamePlayRestart");
        ads.pauseRestartAds();
        LeaveTo(GameObject.Runtime?.Scenes.ActiveScene);
    }

    public void MenuFun()
    {
        var ads = Ads;
        ads.LogCustomEvent("MoveToGarageFromGamePlay");
        ads.pauseHomeAds();
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        LeaveTo(SceneNames.Garage);
    }

    private void LeaveTo(string? scene)
    {
        var body = BikeRigidBody;
        if (body != null) body.IsKinematic = true;
        SetListenerVolume(1f);
        Time.TimeScale = 1f;
        loading?.SetActive(true);
        var scenes = GameObject.Runtime?.Scenes;
        if (scenes == null || string.IsNullOrEmpty(scene)) return;
        if (scenes.Exists(scene)) scenes.LoadScene(scene);
        else Log.Warn($"Level: scene \"{scene}\" is not available.");
    }

    /// <summary>Reloads the running scene, without events or ads.</summary>
    public void Restart()
    {
        var scenes = GameObject.Runtime?.Scenes;
        if (scenes != null && scenes.ActiveScene.Length > 0) scenes.LoadSceneAsync(scenes.ActiveScene);
    }

    /// <summary>Puts the vehicle back at <see cref="SpawnPos"/> after a loss; re-creates it after an obstacle crash.</summary>
    public void ResetCar() => Reset(full: true);

    /// <summary>Puts the vehicle back at <see cref="SpawnPos"/> on the player's request (not during a stunt).</summary>
    public void ResetCarOver()
    {
        if (bikePhysicsCntrl != null && bikePhysicsCntrl.Vehicle_Items.isDoingStunt) return;
        Reset(full: false);
    }

    private void Reset(bool full)
    {
        if (ActiveVehicle == null || SpawnPos == null) return;
        var controls = Controls;
        bool headCam = controls?.isHeadCam == true;
        if (isHitByHardle)
        {
            HeadCam.Leave(controls, detach: true);
            var template = VehicleIndex < CarTemplates.Length ? CarTemplates[VehicleIndex] : null;
            if (template != null)
            {
                Destroy(ActiveVehicle);
                SpawnVehicle(template);
                if (controls != null)
                {
                    controls.target = ActiveVehicle.Transform;
                    var follow = FollowCamera?.GetComponent<FollowCameraRig>();
                    if (follow != null) follow.target = ActiveVehicle.Transform;
                    controls.StartFunc();
                    var v = BikeRigidBody;
                    if (v != null) v.accelFwd = 1f;
                    controls.BikeAccelForward(true);
                }
            }
            if (headCam) HeadCam.Return(controls);
            isHitByHardle = false;
        }
        else
        {
            var v = BikeRigidBody;
            if (v != null) v.Place(SpawnPos.Position, SpawnPos.Rotation);
            else ActiveVehicle.Transform.SetPositionAndRotation(SpawnPos.Position, SpawnPos.Rotation);
        }

        var vehicle = BikeRigidBody;
        if (vehicle != null)
        {
            vehicle.SetAfterBurner(false);
            vehicle.IsNosRun = false;
        }
        NosParticle?.SetActive(false);
        NosBtn?.SetActive(true);
        SetMotionBlur(false);
        vehicle?.ZeroVelocity();
        if (CarControls != null && !CarControls.ActiveSelf) CarControls.SetActive(true);
        IsGameStart = true;
        var nosTrigger = bikePhysicsCntrl?.Vehicle_Items.NosTrigger;
        if (nosTrigger != null)
        {
            nosTrigger.SetActive(true);
            NosBtn?.SetActive(true);
        }
        Time.TimeScale = 1f;
        if (vehicle != null)
        {
            vehicle.AngularDrag = 0f;
            vehicle.Drag = 0.15f;
        }
        if (full)
        {
            if (vehicle != null)
            {
                vehicle.bikePower = bikePhysicsCntrl?.OwnPower ?? BikePhysics.NormalPower;
                vehicle.NosMaxVelocity = BikePhysics.NormalNosMaxVelocity;
                vehicle.NosValue = BikePhysics.NormalNosValue;
            }
            if (bikePhysicsCntrl != null)
            {
                bikePhysicsCntrl.isJump = false;
                bikePhysicsCntrl.Vehicle_Items.isDoingStunt = false;
            }
        }
        if (controls != null) controls.isBrake = false;
        if (full && headCam) HeadCam.Return(controls);
        Autopilot.Relocate(ActiveVehicle);
    }

    /// <summary>Replaces the vehicle by its wreck.</summary>
    public void CarInstantiate()
    {
        if (ActiveVehicle == null) return;
        ActiveVehicle.SetActive(false);
        var wreck = bikePhysicsCntrl?.Vehicle_Items.WreckTemplate;
        if (wreck != null) Wreck = Instantiate(wreck, ActiveVehicle.Transform.Position, ActiveVehicle.Transform.Rotation);
    }

    /// <summary>Shows the hidden fall trigger again after a continue.</summary>
    public void TriggerON()
    {
        TempGameOverObj?.SetActive(true);
    }

    public void DragMassDown()
    {
        var v = BikeRigidBody;
        if (v != null && !v.IsNosRun) v.Drag = 0.05f;
    }

    public void InvokeToBool() => isHit = false;

    public void Fade() => ActiveVehicle?.GetComponent<FadeMaterial>()?.call();

    /// <summary>Starts free mode's five-second ad notice (with a network connection).</summary>
    public void ShowAd()
    {
        var notice = AdInFreeMode.instance;
        var rt = GameObject.Runtime;
        if (notice == null || rt == null || !rt.Platform.Device.IsNetworkReachable) return;
        notice.remainingTime = 5f;
        notice.isAdShowing = true;
    }

    /// <summary>Turns the follow camera's motion blur on or off.</summary>
    internal void SetMotionBlur(bool on)
    {
        if (FollowCamera == null) return;
        foreach (var blur in FollowCamera.GetComponentsInChildren<MotionBlurEffect>(true)) blur.Enabled = on;
    }

    private void SetListenerVolume(float volume)
    {
        var rt = GameObject.Runtime;
        if (rt != null) rt.Platform.Audio.MasterVolume = volume;
    }

    /// <summary>The stunt camera's glide (on child 1 of the follow camera's pivot), if the rig has one.</summary>
    internal Transform? Pivot => FollowCamera != null && FollowCamera.Transform.ChildCount > 0 ? FollowCamera.Transform.GetChild(0) : null;

    internal Vector3 SpawnPosition => SpawnPos?.Position ?? Vector3.Zero;

    // What the vehicle code asks of the level session.

    GameObject? IVehicleSession.FollowCamera => FollowCamera;

    Rigidbody? IVehicleSession.BikeRigidBody => ActiveVehicle?.GetComponent<Rigidbody>();

    GameObject? IVehicleSession.NosParticle => NosParticle;

    GameObject? IVehicleSession.NosBoosterSound => NosBoosterSound;

    Transform? IVehicleSession.CurrentWaypoints => Route?.Transform;

    Transform? IVehicleSession.SpawnPos => SpawnPos;

    GameObject? IVehicleSession.TempGameOverObj
    {
        get => TempGameOverObj;
        set => TempGameOverObj = value;
    }

    GameObject? IVehicleSession.MissionFailedSprite => MissionFailedSprite;

    void IVehicleSession.ShowRespawnPanel(string message) => OpenRespawnPanel(message);

    /// <summary>Shows the respawn panel with its message: the one way a fall, a crash or a nitro wreck opens it.</summary>
    public void OpenRespawnPanel(string message)
    {
        var panel = Fadetry?.GetComponent<Respawn>() ?? Respawn.instance;
        if (panel != null) panel.TypingString = message;
        Fadetry?.SetActive(true);
    }
}
