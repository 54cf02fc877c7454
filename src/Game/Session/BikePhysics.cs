using SkyRamps.Engine;
using SkyRamps.Game.Cameras;
using SkyRamps.Game.Vehicle;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Session.Events;

using SkyRamps.Game.Session.Level;

namespace SkyRamps.Game.Session;

/// <summary>
/// The player's vehicle's side of the level: turns the track's tagged triggers and obstacles into
/// game events (props, checkpoints, loops, stunts, jump boosts, nitro gates, falls, crashes and the
/// finish), computes and writes the outcome, and stages the finish show before "Game Over".
/// </summary>
public sealed class BikePhysics : Component, ITrackVehicle
{
    /// <summary>
    /// Baseline tuning that NormalTuning and JumpOver return to. The power here is only the default
    /// of OwnPower, which is what those methods really write.
    /// </summary>
    public const float NormalPower = 150f;
    public const float NormalNosMaxVelocity = 50f;
    public const float NormalNosValue = 40f;
    /// <summary>
    /// Shown when failcounter is 0; the second message belongs to 1. From 2 on there is no panel,
    /// so no third text exists.
    /// </summary>
    public const string FirstLossMessage = "TAKE ONE MORE CHANCE .";
    public const string SecondLossMessage = "WATCH VIDEO AD TO CONTINUE .";

    /// <summary>
    /// Scene references and progress flags of this vehicle. The references may be null, so the code
    /// tests them before use; Awake fills in just the flag image and the name label, and only where
    /// they are unset.
    /// </summary>
    [Serializable]
    public sealed class VehicleItems
    {
        /// <summary>
        /// Effect restarted by Flash at stars and save points.
        /// </summary>
        public GameObject? CheckpointCollection;
        public GameObject? WreckTemplate;
        public Transform? Point;
        public Transform? ParentCamMove;
        public GameObject? Drivers;
        public Transform? Driver;
        /// <summary>
        /// Overwritten by EndCalculation with the stars of the completed level.
        /// </summary>
        public int StarIndex = 1;
        public bool isDoingStunt;
        public GameObject? TempStunt;
        public GameObject? AnimatedObj;
        /// <summary>
        /// Where a broken crate appears; the vehicle's own transform stands in when this is null.
        /// </summary>
        public Transform? BoxInstantiatePos;
        public GameObject? Particles;
        /// <summary>
        /// The gate last hidden by a NosBtnOff trigger, kept so that NosBtnOffTrigger can show it
        /// again after the delay.
        /// </summary>
        public GameObject? NosTrigger;
        public GameObject? Camera;
        public GameObject? TakeCamera;
        /// <summary>
        /// Set once, by Finish. It makes a second finish trigger, and later falls and crashes, do
        /// nothing.
        /// </summary>
        public bool isFinishedFirst;
        public Image? flagImage;
        public Text? PlayerName;
    }

    public int CharacterNo;
    public VehicleItems Vehicle_Items = new();
    public Transform? PivotRefernce;
    /// <summary>
    /// While true, FixedUpdate holds the throttle at zero and the brake on.
    /// </summary>
    public bool isFinish;
    public bool isStunt;
    /// <summary>
    /// True from a jump boost until JumpOver; further boost triggers are ignored meanwhile.
    /// </summary>
    public bool isJump;
    public ISessionVehicle? bikeControl;

    // The final failure has been staged; the level is over.
    private bool _ended;

    /// <summary>
    /// The engine power that stunts, jump boosts and resets return this vehicle to (a boost adds to
    /// it), set with the template: the tracks are tuned for the starter car and motorbike at
    /// <see cref="NormalPower"/>, and a stronger vehicle keeps its lead over them.
    /// </summary>
    public float OwnPower = NormalPower;

    /// <summary>The vehicle's own mass, read when it starts: a loop's end gives it back.</summary>
    public float OwnMass { get; private set; } = 2000f;

    /// <summary>What a jump boost adds to the engine power.</summary>
    public const float JumpBoostPower = 100f;

    /// <summary>Trigger tags handled.</summary>
    public static readonly string[] Vocabulary = [.. PlayerTrackEvents.Table.Tags];

    /// <summary>How long the burst of a nitro checkpoint lasts.</summary>
    public const float NitroCheckpointSeconds = 1.5f;

    [Dependency] private LevelSession? _session = null;
    [Dependency] private IPreferences _prefs = null!;

    private GameManager? Gm => _session?.Host;

    private StuntCamera? _stunt;
    private FinishShow? _show;

    internal StuntCamera Stunt => _stunt ??= GetComponent<StuntCamera>() ?? GameObject.AddComponent<StuntCamera>();

    private FinishShow Show => _show ??= GetComponent<FinishShow>() ?? GameObject.AddComponent<FinishShow>();

    Transform? ITrackVehicle.DebrisAt => Vehicle_Items.BoxInstantiatePos;

    /// <summary>
    /// Cached once found. While nothing is found the lookup repeats on each use, and callers must
    /// handle null.
    /// </summary>
    private ISessionVehicle? Body => bikeControl ??= GetComponent<ISessionVehicle>();

    protected override void Awake()
    {
        var gm = Gm;
        _stunt = GetComponent<StuntCamera>() ?? GameObject.AddComponent<StuntCamera>();
        _show = GetComponent<FinishShow>() ?? GameObject.AddComponent<FinishShow>();
        var plate = GetComponent<NamePlate>();
        if (plate != null)
        {
            plate.EnsureBuilt();
            Vehicle_Items.flagImage ??= plate.Flag;
            Vehicle_Items.PlayerName ??= plate.Label;
        }
        if (_prefs.GetInt(PrefKeys.IsMultiplayer) == 1)
        {
            var flags = gm?.Flags ?? [];
            int flag = _prefs.GetInt(PrefKeys.SelectedFlagID);
            if (Vehicle_Items.flagImage != null && flags.Length > 0) Vehicle_Items.flagImage.Sprite = flags[flag >= 0 && flag < flags.Length ? flag : 0];
            if (Vehicle_Items.PlayerName != null) Vehicle_Items.PlayerName.Value = PlateName(_prefs.GetString(PrefKeys.PlayerName));
        }
        else
        {
            Vehicle_Items.flagImage?.Transform.Parent?.GameObject.SetActive(false);
        }
        if (_prefs.GetInt(PrefKeys.StartAnimation) == 0 && gm?.StartCamera != null && Vehicle_Items.AnimatedObj != null)
        {
            var anchor = Vehicle_Items.AnimatedObj.Transform;
            var at = anchor.ChildCount > 0 ? anchor.GetChild(0) : anchor;
            gm.StartCamera.Transform.SetParent(at, false);
            gm.StartCamera.Transform.LocalPosition = default;
            gm.StartCamera.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            var animator = Vehicle_Items.AnimatedObj.GetComponent<Animator>();
            if (animator != null) animator.Enabled = true;
            _prefs.SetInt(PrefKeys.StartAnimation, 1);
        }
    }

    protected override void Start()
    {
        bikeControl = GetComponent<ISessionVehicle>();
        // Read at the start, before a loop can lower the mass to 150. Without a vehicle the
        // default of 2000 stays.
        if (bikeControl != null) OwnMass = bikeControl.Mass;
    }

    protected override void FixedUpdate()
    {
        // Repeated on every physics step, so throttle that an input writes after the finish is
        // cleared again.
        if (isFinish) StopCar();
        var plate = Vehicle_Items.flagImage?.Transform.Parent;
        var cam = Gm?.FollowCamera;
        // Turns the name plate to the follow camera while it is visible.
        if (plate != null && cam != null && plate.GameObject.ActiveInHierarchy)
            plate.LookAt(cam.Transform.Position);
    }

    private void StopCar()
    {
        var v = Body;
        if (v == null) return;
        v.accelFwd = 0f;
        v.brake = true;
    }

    protected override void OnTriggerEnter(Collider other) => HandleTrigger(other.GameObject);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("Hurdle")) Crash();
    }

    /// <summary>The vehicle entered a trigger volume: the handler of its tag runs.</summary>
    public void HandleTrigger(GameObject other)
    {
        var gm = Gm;
        if (gm != null) PlayerTrackEvents.Table.Raise(this, other, gm);
    }

    internal void SetBody(float mass, float angularDrag, float drag)
    {
        var v = Body;
        if (v == null) return;
        v.Mass = mass;
        v.AngularDrag = angularDrag;
        v.Drag = drag;
    }

    private void SetTuning(float power, float nosMax, float nosValue)
    {
        var v = Body;
        if (v == null) return;
        v.bikePower = power;
        v.NosMaxVelocity = nosMax;
        v.NosValue = nosValue;
    }

    internal void SetDrag(float drag)
    {
        var v = Body;
        if (v != null) v.Drag = drag;
    }

    public void NosBtnOffTrigger() => Vehicle_Items.NosTrigger?.SetActive(true);

    public void offBlink()
    {
        var btn = Gm?.NosBtn;
        if (btn == null) return;
        var blink = btn.GetComponent<Animator>();
        if (blink != null) blink.Enabled = false;
        // The blink can stop in the middle of a scale change, so the button is put back to full
        // size.
        btn.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Stops the nitro and its effects.</summary>
    public void NitroOff()
    {
        var gm = Gm;
        var v = Body;
        if (v != null)
        {
            // Clears the running flag as well as the visible effects; hiding the effects alone
            // would leave the vehicle's nitro state on.
            v.IsNosRun = false;
            v.SetAfterBurner(false);
        }
        gm?.NosParticle?.SetActive(false);
        gm?.NosBoosterSound?.SetActive(false);
        gm?.SetMotionBlur(false);
    }

    /// <summary>Nitro on for <paramref name="seconds"/>, whatever the player holds, then off.</summary>
    internal void NitroBurst(float seconds)
    {
        var v = Body;
        if (v == null) return;
        v.IsNosRun = true;
        v.SetAfterBurner(true);
        Gm?.NosParticle?.SetActive(true);
        CancelInvoke(nameof(NitroBurstOver));
        Invoke(nameof(NitroBurstOver), seconds);
    }

    public void NitroBurstOver() => NitroOff();

    /// <summary>A loss inside a stunt: cameras and time back to normal, the stunt can be retried.</summary>
    public void DoingStunt() => Stunt.Abort();

    /// <summary>
    /// Resets power and nitro limits but not drag, which callers set separately.
    /// </summary>
    internal void NormalTuning() => SetTuning(OwnPower, NormalNosMaxVelocity, NormalNosValue);

    // Jump boost

    internal void JumpBoost()
    {
        if (isJump) return;
        isJump = true;
        SetDrag(0.05f);
        SetTuning(OwnPower + JumpBoostPower, 60f, 50f);
        Invoke(nameof(JumpOver), 20f);
    }

    public void JumpOver()
    {
        // Clearing the flag lets the next boost trigger work. Power returns to OwnPower and drag
        // to 0.15, the same value a loop's end sets.
        isJump = false;
        SetTuning(OwnPower, NormalNosMaxVelocity, NormalNosValue);
        SetDrag(0.15f);
    }

    // Falls and crashes

    internal void Fall(GameObject trigger)
    {
        var gm = Gm!;
        // Once the level is won or lost, a later drop must not open the respawn panel again.
        if (Vehicle_Items.isFinishedFirst || _ended) return;
        // A second fall volume met in the same step is the same loss: counted, logged and hidden once.
        if (gm.Fadetry is { ActiveSelf: true }) return;
        gm.isHitByHardle = false;
        int c = gm.failcounter;
        Log.Info($"Level: fell off at {Transform.Position} (loss {c + 1}).");
        PlayerPutBack.NoteFall(GameObject, Gm);
        trigger.SetActive(false);
        gm.TempGameOverObj = trigger;
        if (c <= 1)
        {
            OpenRespawnPanel(c == 0 ? FirstLossMessage : SecondLossMessage);
            var v = Body;
            if (v != null) v.IsKinematic = true;
        }
        else
        {
            GameOverLast();
        }
        gm.IsGameStart = false;
    }

    /// <summary>The player's name as the race plate shows it; a save without one shows "YOU", as the results do.</summary>
    public static string PlateName(string? stored)
    {
        // Example: " ana " becomes "ANA", while null or only spaces become "YOU".
        string name = (stored ?? "").Trim();
        return name.Length == 0 ? "YOU" : name.ToUpperInvariant();
    }

    private void OpenRespawnPanel(string message) => Gm?.OpenRespawnPanel(message);

    /// <summary>The vehicle hit an obstacle: it is wrecked and the respawn panel follows.</summary>
    public void Crash()
    {
        var gm = Gm;
        if (gm == null || Vehicle_Items.isFinishedFirst || _ended) return;
        gm.isHitByHardle = true;
        // One crash can touch obstacles several times; only the first contact counts until isHit
        // is cleared.
        if (gm.isHit) return;
        Log.Info($"Level: crashed into an obstacle at {Transform.Position} (loss {gm.failcounter + 1}).");
        NitroOff();
        HeadCam.Leave(gm.Controls, detach: true);
        SoundCue.Play(gm.CarBlastSound);
        gm.CarControls?.SetActive(false);
        gm.isHit = true;
        CameraShake.Main?.ShakeOnce(0.5f, 30f, 0.5f, 2f);
        GameObject.Runtime?.Platform.Device.Vibrate();
        gm.CarInstantiate();
        // Same split by earlier losses as in Fall, but the panel waits 2 seconds so the wreck can
        // be seen. The last loss needs no delay here, because GameOverLast arranges what follows.
        switch (gm.failcounter)
        {
            case 0:
                Invoke(nameof(FadeTryIntial), 2f);
                break;
            case 1:
                Invoke(nameof(FadeTryAfter), 2f);
                break;
            default:
                GameOverLast();
                break;
        }
    }

    /// <summary>
    /// Invoke calls a method by name without arguments, so each message needs its own entry point.
    /// </summary>
    public void FadeTryIntial() => FadeTry(FirstLossMessage);

    public void FadeTryAfter() => FadeTry(SecondLossMessage);

    private void FadeTry(string message)
    {
        OpenRespawnPanel(message);
        var v = Body;
        // Frozen only now, not at the impact, so the body can still move during the 2 seconds
        // before the panel.
        if (v != null) v.IsKinematic = true;
    }

    // Finish

    internal void Finish()
    {
        if (Vehicle_Items.isFinishedFirst) return;
        var gm = Gm!;
        Vehicle_Items.isFinishedFirst = true;
        HeadCam.Leave(gm.Controls);
        EndCalculation();
        var follow = gm.FollowCamera?.GetComponent<FollowCameraRig>();
        if (follow != null) follow.target = null;
        SetDrag(6f);
        isFinish = true;
        var v = Body;
        if (v != null) v.brake = true;
        gm.CarControls?.SetActive(false);
        NitroOff();
        Show.TakeOverPivot();
        if (_prefs.GetInt(PrefKeys.IsMultiplayer) != 1)
        {
            Show.Invoke(nameof(FinishShow.CamLerp), 2f);
            return;
        }
        var rival = gm.Rival;
        if (rival == null || !rival.isFinish)
        {
            Log.Info($"Race: won, {gm.mytime:0.00} s left.");
            Show.Invoke(nameof(FinishShow.CamLerp), 2f);
        }
        else
        {
            Log.Info($"Race: lost, the rival was first ({gm.mytime:0.00} s left).");
            Show.OnFinishRival();
        }
    }

    /// <summary>Stars, status and earnings from the time left (and in a race who was first); the timer stops for good.</summary>
    public void EndCalculation()
    {
        var gm = Gm!;
        var outcome = gm.Session.Outcome.Complete();
        Vehicle_Items.StarIndex = outcome.StarsCollected;
        gm.IsGameStart = false;
        gm.gameOver = true;
        gm.MissionCompleteSprite?.SetActive(true);
    }

    /// <summary>The final failure: the outcome is written and "Game Over" follows.</summary>
    public void GameOverLast()
    {
        var gm = Gm;
        if (gm == null) return;
        _ended = true;
        bool race = _prefs.GetInt(PrefKeys.IsMultiplayer) == 1;
        gm.Session.Outcome.Fail();
        gm.MissionFailedSprite?.SetActive(true);
        var follow = gm.FollowCamera?.GetComponent<FollowCameraRig>();
        if (follow != null) follow.target = null;
        var head = gm.Controls?.HeadCamera;
        if (head?.Parent != null) head.SetParent(null);
        if (race) Show.OnFinishRivalGameOver();
        else Show.Invoke(nameof(FinishShow.GameOver), 2f);
    }

    /// <summary>Race time-up: the level is lost and "Game Over" follows.</summary>
    public void onTimeUp()
    {
        var gm = Gm;
        if (gm == null) return;
        // From here on, a fall or crash while the show runs no longer opens the respawn panel.
        _ended = true;
        HeadCam.Leave(gm.Controls);
        gm.SetMotionBlur(false);
        Show.TakeOverPivot();
        gm.MissionFailedSprite?.SetActive(true);
        gm.CarControls?.SetActive(false);
        Log.Info("Race: time is up.");
        Show.OnFinishRival();
    }

    // Finish show (its steps live on FinishShow)

    /// <summary>Places the vehicle for the finish show and creates the standing driver (once).</summary>
    public void InstantiateDriver() => Show.InstantiateDriver();

    /// <summary>Animation event: low drag.</summary>
    public void Normal() => SetDrag(0.05f);

    /// <summary>Animation event: freeze rotation about the X axis.</summary>
    public void freeze()
    {
        var rb = GetComponent<Rigidbody>();
        // Adds the X lock to the constraints already set instead of replacing them.
        if (rb != null) rb.Constraints |= RigidbodyConstraints.FreezeRotationX;
    }
}
