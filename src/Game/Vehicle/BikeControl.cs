using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// Vehicle controller shared by the player's car or motorbike and the rival. Whatever the model,
/// it drives two wheels on the centre line: a front wheel that steers and a rear wheel that drives;
/// the roll is held upright so a car drives with the same model as a motorbike. The drivetrain
/// itself is <see cref="Drivetrain.Step"/> on a <see cref="DrivetrainState"/>; this component
/// takes the input, hands the step the wheel contacts and puts its commands on the colliders, and
/// its views (<see cref="WheelEffects"/>, <see cref="EngineEffects"/>, <see cref="BodySparks"/>)
/// show the state every frame.
/// </summary>
public sealed partial class BikeControl : Component
{
    [Dependency] private IPreferences _prefs = null!;

    // ---- Configuration (set per vehicle template) ----------------------------------------

    public ControlMode controlMode = ControlMode.simple;

    /// <summary>
    /// While false, ReadInputs zeroes steering, throttle, brake and power shift each step, the
    /// manual gear keys are ignored, and the rival's stuck timer does not run.
    /// </summary>
    public bool activeControl;

    public BikeWheels bikeWheels = new();

    public BikeLights bikeLights = new();

    public BikeSounds bikeSounds = new();

    public BikeParticles bikeParticles = new();

    public BikeSetting bikeSetting = new();

    public NosThings NosItems = new();

    // ---- Driver inputs (held by the controls; read once a step through InputSource) -------

    public float accelFwd;

    /// <summary>
    /// Used in touch mode only while accelFwd is exactly 0, so the forward value wins if both are
    /// set.
    /// </summary>
    public float accelBack;

    /// <summary>
    /// The steering target in touch mode; steer moves towards it step by step instead of jumping.
    /// </summary>
    public float steerAmount;

    /// <summary>Handbrake: held by the controls, and afterwards what the last step used.</summary>
    public bool brake;

    /// <summary>Power shift: held by the controls, and afterwards what the last step used.</summary>
    public bool shift;

    /// <summary>
    /// Set along with the throttle by the controls. The nitro button checks it to decide whether it
    /// must work the throttle itself.
    /// </summary>
    public bool IsGasRun;

    /// <summary>The brake button's extra drag is held (written by <see cref="BikePhysicsControls"/>).</summary>
    public bool brakeButton;

    /// <summary>
    /// Where the driving input comes from; null lets <see cref="controlMode"/> decide (the held
    /// controls in touch mode, the bound keys and axes in simple mode). A replay sets its own here.
    /// </summary>
    public IDriveInputSource? InputSource;

    /// <summary>Sees the input used in each fixed step (a recorder), or null.</summary>
    public IDriveInputTap? InputTap;

    // ---- Published state ------------------------------------------------------------------

    private DrivetrainState _state = DrivetrainState.Initial;

    /// <summary>The drivetrain after the last step.</summary>
    public DrivetrainState State => _state;

    public float speed { get => _state.speed; set => _state.speed = value; }

    public float motorRPM { get => _state.motorRPM; set => _state.motorRPM = value; }

    public int currentGear { get => _state.currentGear; set => _state.currentGear = value; }

    public bool NeutralGear { get => _state.NeutralGear; set => _state.NeutralGear = value; }

    public float steer { get => _state.steer; set => _state.steer = value; }

    public bool Backward { get => _state.Backward; set => _state.Backward = value; }

    public bool grounded { get => _state.grounded; set => _state.grounded = value; }

    public float curTorque { get => _state.power.curTorque; set => _state.power.curTorque = value; }

    public float powerShift { get => _state.power.powerShift; set => _state.power.powerShift = value; }

    public bool crash;

    /// <summary>
    /// Smoothed steering in degrees, with the opposite sign to steer; the lean is derived from it.
    /// </summary>
    public float steer2;

    public float resetTimeAi;

    // ---- Internal state -------------------------------------------------------------------

    private float MotorRotation;
    private float flipRotate;
    private float Wheelie;
    private Quaternion SteerRotation = Quaternion.Identity;
    private Quaternion deltaRotation1 = Quaternion.Identity;
    private Quaternion deltaRotation2 = Quaternion.Identity;
    private Rigidbody? myRigidbody;
    private WheelComponent[] wheels = [];
    private float resetTime;
    private DriveInput _input;
    private int _dragDirection;

    // What the last step put on the wheels, front then rear; the views read it.
    private readonly WheelCommand[] _commands = new WheelCommand[2];

    private WheelEffects? _wheelEffects;
    private EngineEffects? _engineEffects;
    private BodySparks? _sparks;

    /// <summary>The rigid body the controller drives (null before set-up).</summary>
    public Rigidbody? Body => myRigidbody;

    /// <summary>The two generated wheels: index 0 front, index 1 rear (empty before set-up).</summary>
    public IReadOnlyList<WheelComponent> Wheels => wheels;

    /// <summary>Some wheel touches the ground (by index: an enumerator would allocate every step).</summary>
    public bool AnyWheelGrounded
    {
        get
        {
            for (int i = 0; i < wheels.Length; i++)
                if (wheels[i].collider is { IsGrounded: true }) return true;
            return false;
        }
    }

    /// <summary>What the last step put on each wheel, front then rear.</summary>
    public ReadOnlySpan<WheelCommand> WheelCommands => _commands;

    /// <summary>The input the last fixed step used.</summary>
    public DriveInput LastInput => _input;

    /// <summary>The throttle value used in the last step, −1 to 1.</summary>
    public float Accel => _state.accel;

    /// <summary>The power shift is running.</summary>
    public bool Shifting => _state.power.shifting;

    /// <summary>Current nose-up angle of the body.</summary>
    public float WheelieAngle => Wheelie;

    /// <summary>Rear-grip divisor, 1 (full grip) to <see cref="BikeSetting.slipBrake"/>.</summary>
    public float Slip => _state.slip;

    public float WantedRpm => _state.wantedRPM;

    public float ResetTime => resetTime;

    // ---- Set-up -------------------------------------------------------------------------------

    protected override void Awake()
    {
        NosItems.m_rigidbody = GetComponent<Rigidbody>();
        if (!bikeSetting.IsAiBike)
            NosItems.mainCam = VehicleSession.MainCameraOf(VehicleSession.Current?.FollowCamera);
        if (bikeSetting.automaticGear) NeutralGear = false;
        myRigidbody = GetComponent<Rigidbody>();
        if (bikeSetting.bikeSteer != null) SteerRotation = bikeSetting.bikeSteer.LocalRotation;

        var links = bikeWheels.wheels;
        wheels = new WheelComponent[2];
        wheels[0] = SetWheelComponent(links.wheelFront, links.AxleFront, false, bikeSetting.maxSteerAngle, 0f);
        wheels[1] = SetWheelComponent(links.wheelBack, links.AxleBack, true, 0f, 0f);

        foreach (var w in wheels)
        {
            var t = w.collider.Transform;
            t.LocalPosition = new Vector3(0f, t.LocalPosition.Y, t.LocalPosition.Z);
        }

        var setting = bikeWheels.setting;
        foreach (var w in wheels)
        {
            var c = w.collider;
            c.SuspensionDistance = setting.Distance;
            var spring = c.SuspensionSpring;
            spring.Spring = bikeSetting.springs;
            spring.Damper = bikeSetting.dampers;
            c.SuspensionSpring = spring;
            c.Radius = setting.Radius;
            c.Mass = setting.Weight;

            var fwd = c.ForwardFriction;
            fwd.ExtremumSlip = 0.4f;
            fwd.AsymptoteSlip = 0.8f;
            fwd.AsymptoteValue = 0.5f;
            fwd.Stiffness = bikeSetting.stiffness;
            c.ForwardFriction = fwd;

            var side = c.SidewaysFriction;
            side.ExtremumSlip = 0.2f;
            side.AsymptoteSlip = 0.5f;
            side.AsymptoteValue = 0.75f;
            side.Stiffness = bikeSetting.stiffness;
            c.SidewaysFriction = side;
        }

        // Made here, not in field initialisers: a copied template would share them.
        _wheelEffects = new WheelEffects(this);
        _engineEffects = new EngineEffects(this);
        _sparks = new BodySparks(this);
    }

    /// <summary>Creates the wheel collider object for one wheel model. The height argument is not used.</summary>
    public WheelComponent SetWheelComponent(Transform? wheel, Transform? axle, bool drive, float maxAngle, float posY)
    {
        _ = posY;
        string name = (wheel?.GameObject.Name ?? (drive ? "Back" : "Front")) + "WheelCollider";
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, true);
        // The collider takes its place from the wheel model but its angles from the body, so a
        // wheel model with a rotation of its own does not tilt the collider. The local height is
        // read further down, after this placement.
        go.Transform.Position = wheel?.Position ?? Transform.Position;
        go.Transform.EulerAngles = Transform.EulerAngles;
        var collider = go.AddComponent<WheelCollider>();
        return new WheelComponent
        {
            wheel = wheel,
            axle = axle,
            drive = drive,
            maxSteer = maxAngle,
            collider = collider,
            pos_y = go.Transform.LocalPosition.Y,
            startPos = axle?.LocalPosition ?? Vector3.Zero,
            rotation = 0f,
            modelCollider = wheel?.GameObject.GetComponent<Collider>(),
        };
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        _sparks?.PlayCrashSound();
        _sparks?.Hit(collision, scrape: false);
    }

    /// <summary>A contact that lasts (the body sliding along a rail) keeps throwing sparks.</summary>
    protected override void OnCollisionStay(Collision collision) => _sparks?.Hit(collision, scrape: true);
}
