using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// Vehicle controller shared by the player's car or motorbike and the rival. Whatever the model,
/// it drives two wheels on the centre line: a front wheel that steers and a rear wheel that drives;
/// the roll is held upright so a car drives with the same model as a motorbike.
/// </summary>
public sealed partial class BikeControl : Component
{
    // ---- Configuration (set per vehicle template) ----------------------------------------

    public ControlMode controlMode = ControlMode.simple;

    public bool activeControl;

    public BikeWheels bikeWheels = new();

    public BikeLights bikeLights = new();

    public BikeSounds bikeSounds = new();

    public BikeParticles bikeParticles = new();

    public BikeSetting bikeSetting = new();

    public NosThings NosItems = new();

    // ---- Driver inputs --------------------------------------------------------------------

    public float accelFwd;

    public float accelBack;

    public float steerAmount;

    public bool brake;

    public bool shift;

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

    public float speed;

    public float motorRPM;

    public int currentGear;

    public bool NeutralGear = true;

    public float steer;

    public bool Backward;

    public bool grounded = true;

    public bool crash;

    public float curTorque = 100f;

    public float powerShift = 100f;

    public float steer2;

    public float resetTimeAi;

    // ---- Internal state -------------------------------------------------------------------

    private float accel;
    // A grip divisor of 0 would give the rear tyre unbounded grip on the first steps.
    private float slip = 1f;
    private float wantedRPM;
    private bool shifmotor;
    private bool shifting;
    private float shiftDelay;
    private float shiftTime;
    private float Pitch;
    private float PitchDelay;
    private float MotorRotation;
    private float flipRotate;
    private float Wheelie;
    private float w_rotate;
    private Quaternion SteerRotation = Quaternion.Identity;
    private Quaternion deltaRotation1 = Quaternion.Identity;
    private Quaternion deltaRotation2 = Quaternion.Identity;
    private Rigidbody? myRigidbody;
    private DriveInput _input;
    private int _dragDirection;
    private WheelComponent[] wheels = [];
    private readonly GameObject?[] Particle = new GameObject?[4];
    private float resetTime;

    /// <summary>The rigid body the controller drives (null before set-up).</summary>
    public Rigidbody? Body => myRigidbody;

    /// <summary>The two generated wheels: index 0 front, index 1 rear (empty before set-up).</summary>
    public IReadOnlyList<WheelComponent> Wheels => wheels;

    /// <summary>The input the last fixed step used.</summary>
    public DriveInput LastInput => _input;

    /// <summary>The throttle value used in the last step, −1 to 1.</summary>
    public float Accel => accel;

    /// <summary>The power shift is running.</summary>
    public bool Shifting => shifting;

    /// <summary>Current nose-up angle of the body.</summary>
    public float WheelieAngle => Wheelie;

    /// <summary>Rear-grip divisor, 1 (full grip) to <see cref="BikeSetting.slipBrake"/>.</summary>
    public float Slip => slip;

    public float WantedRpm => wantedRPM;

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
        MakeSparks();
    }

    /// <summary>Creates the wheel collider object for one wheel model. The height argument is not used.</summary>
    public WheelComponent SetWheelComponent(Transform? wheel, Transform? axle, bool drive, float maxAngle, float posY)
    {
        _ = posY;
        string name = (wheel?.GameObject.Name ?? (drive ? "Back" : "Front")) + "WheelCollider";
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, true);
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

    // ---- Fixed step -------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        var rb = myRigidbody;
        if (rb == null || wheels.Length < 2) return;
        float dt = Time.DeltaTime;

        TakeInput(rb);

        if (bikeSetting.IsAiBike)
        {
            SetAIDirection();
            NosControllerAI();
            ResetAiBike();
        }
        else
        {
            NosController();
        }
        ResetCar();

        speed = BikeRules.Speed(rb.Velocity);

        if (crash)
        {
            rb.Constraints = RigidbodyConstraints.None;
            rb.CenterOfMass = Vector3.Zero;
        }
        else
        {
            rb.Constraints = RigidbodyConstraints.FreezeRotationZ;
            rb.CenterOfMass = bikeSetting.shiftCentre;
        }

        ReadInputs(in _input);
        BrakeLights();

        if (bikeSetting.automaticGear)
        {
            int gear = BikeRules.AutoGear(currentGear, accel, speed, motorRPM, bikeSetting.shiftUpRPM, bikeSetting.shiftDownRPM, brake);
            if (gear > 0) ShiftUp();
            else if (gear < 0) ShiftDown();
        }

        accel = BikeRules.ReverseDrive(ref Backward, currentGear, speed, accel, Ratio(0));
        wantedRPM = BikeRules.WantedRpm(wantedRPM, accel);

        float rpmSum = 0f;
        int driveCount = 0;
        for (int i = 0; i < 2; i++)
        {
            var w = wheels[i];
            var col = w.collider;
            bool rear = i == 1;

            if (w.drive)
            {
                float sample;
                if (NeutralGear) sample = bikeSetting.idleRPM * 2f * accel;
                else if (brake && currentGear <= 1) sample = accel * bikeSetting.idleRPM;
                else sample = col.Rpm;
                rpmSum += sample;
                driveCount++;
            }

            col.Enabled = !crash;
            var modelCollider = w.modelCollider;
            if (modelCollider != null && modelCollider.Enabled != crash) modelCollider.Enabled = crash;

            var b = BikeRules.Brake(rear, brake, accel, speed, slip, bikeSetting.slipBrake, col.BrakeTorque, bikeSetting.brakePower);
            if (b.Touched)
            {
                col.BrakeTorque = b.BrakeTorque;
                slip = b.Slip;
                if (b.Braked)
                {
                    wantedRPM = 0f;
                    HoldWheelSpin(w);
                }
                else
                {
                    RecordWheelSpin(w);
                }
            }

            if (rear)
            {
                float grip = bikeSetting.stiffness / (slip <= 0 ? 1f : slip);
                var fwd = col.ForwardFriction;
                fwd.Stiffness = grip;
                col.ForwardFriction = fwd;
                var side = col.SidewaysFriction;
                side.Stiffness = grip;
                col.SidewaysFriction = side;
            }

            var ps = new BikeRules.PowerShiftState { shifting = shifting, shifmotor = shifmotor, powerShift = powerShift, curTorque = curTorque };
            BikeRules.PowerShift(ref ps, shift, currentGear, speed, dt, bikeSetting.bikePower, bikeSetting.shiftPower);
            shifting = ps.shifting;
            shifmotor = ps.shifmotor;
            powerShift = ps.powerShift;
            curTorque = ps.curTorque;
            PowerShiftEffects(shifting, dt);

            WheelSpinVisual(w, dt);

            bool hasHit = col.GetGroundHit(out var hit);
            bool onGround = hasHit && (rear || Wheelie == 0);
            if (onGround)
            {
                SurfaceEffects(i, w, hit);
                SuspensionVisual(w, hit, true);
                rb.AngularDrag = crash ? 0f : 10f;
                grounded = true;
                SkidMarks(w, true);
            }
            else
            {
                grounded = false;
                SkidMarks(w, false);
                SurfaceParticlesOff(i);
                SuspensionVisual(w, hit, false);
                if (!wheels[0].collider.IsGrounded && !wheels[1].collider.IsGrounded)
                {
                    rb.CenterOfMass = new Vector3(0f, 0.2f, 0f);
                    rb.AngularDrag = 1f;
                    rb.AddForce(new Vector3(0f, -10000f, 0f), ForceMode.Force);
                }
            }
        }

        float average = driveCount >= 2 ? rpmSum / driveCount : rpmSum;
        motorRPM = BikeRules.MotorRpm(motorRPM, average, Ratio(currentGear));
        float torque = BikeRules.Torque(curTorque, Ratio(currentGear), motorRPM);

        for (int i = 0; i < 2; i++)
        {
            var w = wheels[i];
            var col = w.collider;
            if (w.drive)
            {
                var d = BikeRules.Drive(col.Rpm, wantedRPM, brake, accel, NeutralGear, speed, currentGear,
                    bikeSetting.LimitForwardSpeed, bikeSetting.LimitBackwardSpeed, torque, col.MotorTorque);
                col.MotorTorque = d.MotorTorque;
                if (d.BrakeTorque is float bt) col.BrakeTorque = bt;
            }
            col.SteerAngle = BikeRules.SteerAngle(steer, w.maxSteer, speed, bikeSetting.maxSteerAngle);
        }

        EngineSound();
    }

    /// <summary>
    /// The one read of the step's driving input. The vehicle's own input fields follow the record,
    /// so a substituted source drives exactly as the controls did (for the held controls it
    /// writes back what it read).
    /// </summary>
    private void TakeInput(Rigidbody rb)
    {
        var source = InputSource ?? (controlMode == ControlMode.simple ? AxesControls.Instance : (IDriveInputSource)HeldControls.Instance);
        var input = source.Read(this);
        InputTap?.Observe(this, in input);
        if (controlMode != ControlMode.simple)
        {
            accelFwd = input.Throttle;
            accelBack = input.Reverse;
            steerAmount = input.Steer;
            brake = input.HandBrake;
            shift = input.PowerShift;
        }
        NosItems.IsNosRun = input.Nitro;
        brakeButton = input.BrakeButton;

        // The brake button's drag goes by the direction published before the controls' last
        // read-out: the controls step ahead of the vehicle and used to apply it before theirs.
        if (input.BrakeButton)
        {
            if (BikeRules.BrakeDrag(_dragDirection) is float d) rb.Drag = d;
        }
        else if (_input.BrakeButton)
        {
            rb.Drag = BikeRules.ReleasedBrakeDrag;
        }
        _dragDirection = bikeSetting.direction;
        _input = input;
    }

    private void ReadInputs(in DriveInput input)
    {
        if (!activeControl)
        {
            steer = 0f;
            accel = 0f;
            shift = false;
            brake = false;
        }
        else if (controlMode == ControlMode.touch)
        {
            accel = input.Accel;
            steer = MathUtil.MoveTowards(steer, input.Steer, 0.07f);
        }
        else if (controlMode == ControlMode.simple)
        {
            shift = false;
            accel = 0f;
            brake = false;
            if (crash)
            {
                steer = 0f;
            }
            else
            {
                steer = MathUtil.MoveTowards(steer, input.Steer, 0.1f);
                accel = input.Accel;
                brake = input.HandBrake;
                shift = input.PowerShift;
            }
        }
    }

    private float Ratio(int gear)
    {
        var g = bikeSetting.gears;
        if (g == null || g.Length == 0) return 0f;
        return g[Math.Clamp(gear, 0, g.Length - 1)];
    }

    // ---- Per frame ----------------------------------------------------------------------------

    protected override void Update()
    {
        if (myRigidbody == null || wheels.Length < 2) return;
        float dt = Time.DeltaTime;
        var s = bikeSetting;

        if (activeControl && !s.automaticGear)
        {
            if (Input.GetKeyDown(Key.PageUp)) ShiftUp();
            if (Input.GetKeyDown(Key.PageDown)) ShiftDown();
        }

        steer2 = BikeRules.LerpAngle(steer2, -(steer * s.maxSteerAngle), dt * 10f);
        MotorRotation = BikeRules.LerpAngle(MotorRotation, steer2 * s.maxTurn * Math.Clamp(speed / 100f, 0f, 1f), dt * 5f);

        if (s.bikeSteer != null)
            s.bikeSteer.LocalRotation = SteerRotation * MathUtil.FromEuler(0f, wheels[0].collider.SteerAngle, 0f);

        if (crash)
        {
            if (s.MainBody != null) s.MainBody.LocalRotation = Quaternion.Identity;
            Wheelie = 0f;
            return;
        }

        flipRotate = BikeRules.FlipRotate(Transform.EulerAngles.Z);
        Wheelie = BikeRules.Wheelie(Wheelie, s.maxWheelie, shifting, s.speedWheelie, speed, dt);

        float localRoll = Transform.LocalEulerAngles.Z;
        deltaRotation1 = MathUtil.FromEuler(-Wheelie, 0f, flipRotate - localRoll + MotorRotation);
        deltaRotation2 = MathUtil.FromEuler(0f, 0f, flipRotate - localRoll);

        myRigidbody.MoveRotation(Quaternion.Normalize(myRigidbody.Rotation * deltaRotation2));

        if (s.MainBody != null) s.MainBody.LocalRotation = deltaRotation1;
    }

    // ---- Gear changes ---------------------------------------------------------------------

    public void ShiftUp()
    {
        float t = Time.TimeSinceLevelLoad;
        var g = bikeSetting.gears;
        if (t < shiftDelay || currentGear >= (g?.Length ?? 0) - 1) return;
        PlayGearSound();
        if (bikeSetting.automaticGear || currentGear != 0)
        {
            currentGear++;
        }
        else if (NeutralGear)
        {
            NeutralGear = false;
            currentGear = 1;
        }
        else
        {
            NeutralGear = true;
        }
        shiftTime = 1f;
        shiftDelay = t + 1f;
    }

    public void ShiftDown()
    {
        float t = Time.TimeSinceLevelLoad;
        if (t < shiftDelay || (currentGear <= 0 && !NeutralGear)) return;
        PlayGearSound();
        if (bikeSetting.automaticGear)
        {
            currentGear--;
        }
        else if (currentGear == 0)
        {
            NeutralGear = false;
        }
        else if (currentGear == 1)
        {
            if (!NeutralGear)
            {
                NeutralGear = true;
                currentGear = 0;
            }
        }
        else
        {
            currentGear--;
        }
        shiftTime = 2f;
        shiftDelay = t + 0.1f;
    }

    // ---- Recovery -------------------------------------------------------------------------

    /// <summary>Rights a slow vehicle that has spent 3 s in total on its side or roof.</summary>
    public void ResetCar()
    {
        var rb = myRigidbody;
        if (rb == null) return;
        if (speed < 5 && !rb.IsKinematic && BikeRules.IsOnSide(Transform.EulerAngles.Z))
        {
            resetTime += Time.DeltaTime;
            if (resetTime > 3f)
            {
                float yaw = Transform.EulerAngles.Y;
                rb.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
                rb.Position += new Vector3(0f, 3f, 0f);
                resetTime = 0f;
            }
        }
    }

    /// <summary>Turns a rival that has spent 3 s in total below speed 5 by 60° about the vertical.</summary>
    public void ResetAiBike()
    {
        var rb = myRigidbody;
        if (rb == null) return;
        if (speed < 5 && !rb.IsKinematic && activeControl)
        {
            resetTimeAi += Time.DeltaTime;
            if (resetTimeAi > 3f)
            {
                var e = Transform.EulerAngles;
                rb.Rotation = MathUtil.FromEuler(e.X, e.Y + 60f, e.Z);
                resetTimeAi = 0f;
            }
        }
    }

    /// <summary>The rival publishes its direction for its driver (automatic gearbox only).</summary>
    public void SetAIDirection()
    {
        if (!bikeSetting.automaticGear) return;
        bikeSetting.canControl = speed > 1;
        bikeSetting.direction = speed > 1 && currentGear < 1 ? -1 : 1;
    }

    // ---- Nitro ----------------------------------------------------------------------------

    /// <summary>The player's nitro: push, exhaust flame and field of view.</summary>
    public void NosController()
    {
        var n = NosItems;
        if (n.isAutoBoost)
        {
            NosPush(n.value);
            if (n.isBoostCam) WidenFov();
            else NarrowFov();
        }
        else if (n.IsNosRun)
        {
            n.AfterBurner?.SetActive(true);
            NosPush(n.value);
            WidenFov();
        }
        else
        {
            n.AfterBurner?.SetActive(false);
            NarrowFov();
        }
    }

    /// <summary>The rival's nitro: no camera; in GT mode it pushes with 750 unless in the tutorial.</summary>
    public void NosControllerAI()
    {
        var n = NosItems;
        if (n.IsNosRun)
        {
            n.AfterBurner?.SetActive(true);
            var rb = n.m_rigidbody;
            if (rb != null && rb.Velocity.Length() < n.maxVelocity)
            {
                float a = bikeSetting.istutorial ? n.value
                    : Prefs.GetString(PrefKeys.ModeName) == PrefKeys.MissionModeNames[1] ? 750f : n.value;
                NosPush(a);
            }
        }
        else
        {
            n.AfterBurner?.SetActive(false);
        }
    }

    private void NosPush(float a)
    {
        var rb = NosItems.m_rigidbody;
        if (rb == null) return;
        if (rb.Velocity.Length() < NosItems.maxVelocity)
            rb.AddRelativeForce(new Vector3(0f, 0f, a), ForceMode.Acceleration);
    }

    private void WidenFov()
    {
        var cam = NosItems.mainCam;
        if (cam == null) return;
        if (cam.FieldOfView < NosItems.MaxFOV) cam.FieldOfView += NosItems.CameraFovSpeed * Time.DeltaTime;
    }

    private void NarrowFov()
    {
        var cam = NosItems.mainCam;
        if (cam == null) return;
        if (cam.FieldOfView > NosItems.minFOV) cam.FieldOfView -= NosItems.CameraFovSpeed * Time.DeltaTime;
        else if (cam.FieldOfView < NosItems.minFOV) cam.FieldOfView = NosItems.minFOV;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        PlayCrashSound();
        Sparks(collision, scrape: false);
    }

    /// <summary>A contact that lasts (the body sliding along a rail) keeps throwing sparks.</summary>
    protected override void OnCollisionStay(Collision collision) => Sparks(collision, scrape: true);
}
