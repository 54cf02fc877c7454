using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Cameras;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// Bridge between the driving controls and the player's vehicle: every control (on-screen button,
/// keyboard, gamepad) writes the vehicle's inputs through these operations only. Each fixed step it
/// shows the speed and engine needle, keeps the vehicle's direction current and applies the brake
/// button's drag; it also switches between the follow camera and the head camera.
/// </summary>
public sealed class BikePhysicsControls : Component
{
    [Serializable]
    public sealed class BikeUIClass
    {
        /// <summary>The needle's fixed tilt about x.</summary>
        public float NeedleAngle;

        public GameObject? NeedleBike;

        public Text? speedText;
    }

    [Serializable]
    public sealed class CameraThings
    {
        /// <summary>1: the next switch goes to the head camera; 0: back to the follow camera.</summary>
        public int switchcount = 1;

        public Camera? MainFollowCam;

        public Camera? HeadCam;

        /// <summary>The on-screen area that orbits the follow camera by dragging.</summary>
        public GameObject? CameraDragArea;

        public bool isHeadCam;

        public MotionBlurEffect? mainCamMotionBlur;

        public MotionBlurEffect? headCamMotionBlur;
    }

    private BikeControl? bikeScript;

    /// <summary>The controlled vehicle; set before <see cref="StartFunc"/> or <see cref="ReasingThings"/>.</summary>
    public Transform? target;

    /// <summary>The current level's waypoint container.</summary>
    public Transform? waypoint;

    private int gearst;

    private float thisAngle = -150f;

    public BikeUIClass BikeUI = new();

    private bool _isBrake;

    /// <summary>The brake button is held; the controlled vehicle reads it as its brake-button input.</summary>
    public bool isBrake
    {
        get => _isBrake;
        set
        {
            _isBrake = value;
            if (bikeScript != null) bikeScript.brakeButton = value;
        }
    }

    public CameraThings CameraItems = new();

    private IVehicleSession? _session;

    private long _shownSpeed = long.MinValue;

    /// <summary>The scene's instance (the first one created in the running game).</summary>
    public static BikePhysicsControls? instance => Runtime.Current?.Objects.Instance<BikePhysicsControls>();

    /// <summary>The controller of the vehicle being driven, or null.</summary>
    public BikeControl? BikeScript => bikeScript;

    public float NeedleValue => thisAngle;

    public int ShownGear => gearst;

    protected override void Awake()
    {
        GameObject.Runtime?.Objects.Claim(this);
        CameraItems.mainCamMotionBlur = CameraItems.MainFollowCam?.GetComponent<MotionBlurEffect>();
        CameraItems.headCamMotionBlur = CameraItems.HeadCam?.GetComponent<MotionBlurEffect>();
    }

    protected override void Start()
    {
        _session = VehicleSession.Current;
        waypoint = _session?.CurrentWaypoints;
        _ = BikeRules.SpeedText(0f); // the read-out's texts are built with the level, not mid-run
        StartFunc();
    }

    /// <summary>Binds to <see cref="target"/>.</summary>
    public void StartFunc()
    {
        var bound = target?.GameObject.GetComponent<BikeControl>();
        if (bikeScript != null && bikeScript != bound) bikeScript.brakeButton = false;
        bikeScript = bound;
        if (bikeScript != null) bikeScript.brakeButton = _isBrake;
        var needle = bikeScript?.NosItems.Needle;
        if (needle != null)
        {
            BikeUI.NeedleBike = needle.GameObject;
            BikeUI.NeedleAngle = bikeScript!.NosItems.NeedleAngle;
        }
    }

    /// <summary>Binds to a replacement vehicle and switches its nitro and the effects off.</summary>
    public void ReasingThings()
    {
        StartFunc();
        if (bikeScript != null) bikeScript.NosItems.IsNosRun = false;
        SetBlur(CameraItems.mainCamMotionBlur, false);
        Session()?.NosParticle?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        // The brake button's drag is the vehicle's own: it reads the button with its input.
        var bike = bikeScript;
        if (bike == null || bike.IsDestroyed) return;
        gearst = bike.currentGear;
        if (BikeUI.speedText != null)
        {
            // The text only changes with the whole number, so build it only then.
            long shown = BikeRules.SpeedWhole(bike.speed);
            if (shown != _shownSpeed || BikeUI.speedText.Value.Length == 0)
            {
                _shownSpeed = shown;
                BikeUI.speedText.Value = BikeRules.SpeedText(bike.speed);
            }
        }
        if (bike.bikeSetting.automaticGear)
        {
            var (dir, can) = BikeRules.Direction(gearst, bike.speed);
            bike.bikeSetting.direction = dir;
            bike.bikeSetting.canControl = can;
        }
        thisAngle = BikeRules.NeedleAngle(bike.motorRPM);
        if (BikeUI.NeedleBike != null)
            BikeUI.NeedleBike.Transform.LocalRotation = MathUtil.FromEuler(BikeUI.NeedleAngle, 0f, -thisAngle);
    }

    // ---- Bound to the controls ------------------------------------------------------------

    public void BikeAccelForward(float amount)
    {
        if (bikeScript != null) bikeScript.accelFwd = amount;
    }

    public void bikeacclbol(bool status)
    {
        if (bikeScript != null) bikeScript.IsGasRun = status;
    }

    public void BikeAccelBack(float amount)
    {
        if (bikeScript != null) bikeScript.accelBack = amount;
    }

    public void BikeSteer(float amount)
    {
        if (bikeScript != null) bikeScript.steerAmount = amount;
    }

    public void BikeHandBrake(bool HBrakeing)
    {
        if (bikeScript != null) bikeScript.brake = HBrakeing;
    }

    public void BikeShift(bool Shifting)
    {
        if (bikeScript != null) bikeScript.shift = Shifting;
    }

    public void BrakeMassDown()
    {
        if (bikeScript == null || bikeScript.NosItems.IsNosRun) return;
        isBrake = true;
    }

    public void BrakeMassUp()
    {
        if (bikeScript == null || bikeScript.NosItems.IsNosRun) return;
        isBrake = false;
        var rb = Session()?.BikeRigidBody ?? bikeScript.Body;
        if (rb != null) rb.Drag = BikeRules.ReleasedBrakeDrag;
    }

    /// <summary>Nitro button pressed; it also works as a throttle when the throttle is not held.</summary>
    public void NosDown()
    {
        var bike = bikeScript;
        if (bike == null) return;
        var n = bike.NosItems;
        var s = Session();
        s?.NosParticle?.SetActive(true);
        n.AfterBurner?.SetActive(true);
        if (n.isAutoBoost)
        {
            n.isBoostCam = true;
            n.IsNosRun = false;
        }
        else
        {
            n.IsNosRun = true;
        }
        if (!bike.IsGasRun)
        {
            SetBlur(CameraItems.mainCamMotionBlur, true);
            if (HeadCamInUse) SetBlur(CameraItems.headCamMotionBlur, true);
            bike.IsGasRun = true;
            bike.accelFwd = 1f;
        }
        s?.NosBoosterSound?.SetActive(true);
    }

    /// <summary>Nitro button released; this also releases the throttle whenever the throttle flag is set.</summary>
    public void NosUp()
    {
        var bike = bikeScript;
        if (bike == null) return;
        var n = bike.NosItems;
        var s = Session();
        SetBlur(CameraItems.mainCamMotionBlur, false);
        if (HeadCamInUse) SetBlur(CameraItems.headCamMotionBlur, false);
        s?.NosParticle?.SetActive(false);
        n.AfterBurner?.SetActive(false);
        if (!n.isAutoBoost)
        {
            n.IsNosRun = false;
            if (bike.IsGasRun)
            {
                bike.IsGasRun = false;
                bike.accelFwd = 0f;
            }
        }
        else
        {
            n.IsNosRun = false;
            n.isBoostCam = false;
        }
        s?.NosBoosterSound?.SetActive(false);
    }

    /// <summary>Switches between the follow camera and the head camera, as <see cref="CameraThings.switchcount"/> says.</summary>
    public void ChangeCamera()
    {
        var c = CameraItems;
        if (c.switchcount == 1)
        {
            c.isHeadCam = true;
            c.CameraDragArea?.SetActive(false);
            AttachHeadCam();
            if (c.MainFollowCam != null) c.MainFollowCam.Enabled = false;
            c.switchcount = 0;
        }
        else if (c.switchcount == 0)
        {
            c.isHeadCam = false;
            c.CameraDragArea?.SetActive(true);
            if (c.MainFollowCam != null) c.MainFollowCam.Enabled = true;
            if (c.HeadCam != null) c.HeadCam.Enabled = false;
            c.switchcount = 1;
        }
    }

    /// <summary>Puts the head camera on the current vehicle without touching the switch state.</summary>
    public void ChangeHeadCam()
    {
        CameraItems.CameraDragArea?.SetActive(false);
        AttachHeadCam();
    }

    private void AttachHeadCam()
    {
        var head = CameraItems.HeadCam;
        if (head == null) return;
        var anchors = bikeScript?.bikeSetting.cameraSwitchView;
        var anchor = anchors != null && anchors.Count > 1 ? anchors[1] : null;
        if (anchor != null)
        {
            head.Transform.SetParent(anchor, false);
            head.Transform.LocalPosition = Vector3.Zero;
            head.Transform.LocalRotation = Quaternion.Identity;
        }
        else
        {
            Log.Warn($"BikePhysicsControls: vehicle '{target?.GameObject.Name}' has no head-camera anchor");
        }
        head.Enabled = true;
    }

    private bool HeadCamInUse => CameraItems.HeadCam?.Transform.Parent != null;

    private static void SetBlur(MotionBlurEffect? blur, bool on)
    {
        if (blur != null) blur.Enabled = on;
    }

    private IVehicleSession? Session() => _session = VehicleSession.Refresh(_session);
}
