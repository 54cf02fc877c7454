using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Vehicle;

// The fixed step: read the input, nitro and recovery, then the drivetrain step on the wheel
// contacts, and its commands onto the colliders and the body.
public sealed partial class BikeControl
{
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

        Span<WheelContact> contacts = stackalloc WheelContact[2];
        for (int i = 0; i < 2; i++)
        {
            var w = wheels[i];
            var c = w.collider;
            contacts[i] = new WheelContact(c.Rpm, c.IsGrounded, c.BrakeTorque, c.MotorTorque, w.drive, w.maxSteer);
        }
        var step = new DriveStep(dt, Time.TimeSinceLevelLoad, rb.Velocity, activeControl, controlMode, crash, Wheelie);
        bool gearChanged = Drivetrain.Step(ref _state, in _input, bikeSetting, in step, contacts, _commands, out var body);
        brake = _state.brake;
        shift = _state.shift;
        if (gearChanged) PlayGearSound();

        rb.Constraints = body.Constraints;
        rb.CenterOfMass = body.CenterOfMass;
        for (int i = 0; i < 2; i++) ApplyFirstPass(wheels[i], _commands[i]);
        if (body.Airborne) rb.CenterOfMass = BodyCommand.AirCentre;
        if (body.AngularDrag is float angularDrag) rb.AngularDrag = angularDrag;
        for (int i = 0; i < body.AirPulls; i++) rb.AddForce(BodyCommand.AirPull, ForceMode.Force);
        for (int i = 0; i < 2; i++)
        {
            var c = wheels[i].collider;
            c.MotorTorque = _commands[i].MotorTorque;
            c.BrakeTorque = _commands[i].BrakeTorque;
            c.SteerAngle = _commands[i].SteerAngle;
        }
    }

    private static void ApplyFirstPass(WheelComponent w, in WheelCommand cmd)
    {
        var col = w.collider;
        col.Enabled = cmd.ColliderEnabled;
        var modelCollider = w.modelCollider;
        if (modelCollider != null && modelCollider.Enabled == cmd.ColliderEnabled) modelCollider.Enabled = !cmd.ColliderEnabled;
        col.BrakeTorque = cmd.BrakeTorque;
        if (cmd.Grip is float grip)
        {
            var fwd = col.ForwardFriction;
            fwd.Stiffness = grip;
            col.ForwardFriction = fwd;
            var side = col.SidewaysFriction;
            side.Stiffness = grip;
            col.SidewaysFriction = side;
        }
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

    // ---- Gear changes ---------------------------------------------------------------------

    public void ShiftUp()
    {
        if (Drivetrain.ShiftUp(ref _state, bikeSetting, Time.TimeSinceLevelLoad)) PlayGearSound();
    }

    public void ShiftDown()
    {
        if (Drivetrain.ShiftDown(ref _state, bikeSetting, Time.TimeSinceLevelLoad)) PlayGearSound();
    }

    private void PlayGearSound() => bikeSounds.switchGear?.Play();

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
                rb.Position += new System.Numerics.Vector3(0f, 3f, 0f);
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
                    : _prefs.GetString(PrefKeys.ModeName) == PrefKeys.MissionModeNames[1] ? 750f : n.value;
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
            rb.AddRelativeForce(new System.Numerics.Vector3(0f, 0f, a), ForceMode.Acceleration);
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
}
