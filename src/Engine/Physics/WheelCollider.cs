using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SkyRamps.Engine;

/// <summary>
/// A ray-cast wheel on the nearest <see cref="Rigidbody"/> above it.
/// <para>
/// Model. The suspension hangs from the wheel's point (<see cref="Center"/> in this object's frame)
/// along the object's down axis. Each substep a ray of length <see cref="SuspensionDistance"/> +
/// <see cref="Radius"/> finds the ground; compression x (0 at full extension, at most the suspension
/// distance) gives the load N = spring·(x − targetPosition·distance) + damper·ẋ, never pulling.
/// A compression beyond the travel is stopped by a hard bump impulse, which adds to the load. The
/// load is applied to the body along its up axis at the contact point, and the opposite to a
/// dynamic ground body.
/// </para>
/// <para>
/// Tyre. The contact's forward direction is the wheel's (steered) forward flattened onto the ground,
/// sideways is its right. The forward slip ratio is (ω·r − v_forward) / max(|v_forward|, 1 m/s) and the
/// sideways slip is the slip angle atan2(v_side, max(|v_forward|, 0.1 m/s)) in radians. Each friction curve turns
/// its slip into a coefficient μ; the force is the impulse that would cancel the sliding at the
/// contact (through the body's and the wheel's inertia), limited to μ·N. So the curve bounds and
/// shapes the grip and saturates beyond the extremum, while a resting vehicle holds still without
/// jitter at any step. Near rest (sliding under 0.1 m/s) the limit is at least a share of the
/// curve's extremum fading to zero at that speed, so a parked or braked vehicle does not creep.
/// </para>
/// <para>
/// Wheel spin. ω (rad/s) integrates motor torque, the tyre's reaction (−F·r) and
/// <see cref="WheelDampingRate"/> with inertia ½·mass·r². Brake torque pulls ω towards zero and
/// never past it; when it is strong enough to hold the wheel against the tyre force, the wheel is
/// locked for that substep and the tyre works against the body alone (a braked vehicle stops and
/// stays put). <see cref="Rpm"/> = ω·60/2π, positive rolling forward.
/// </para>
/// <para>
/// Units: metres, kilograms, seconds; newtons for forces and loads, newton-metres for torques,
/// N/m spring, N·s/m damper, degrees for <see cref="SteerAngle"/> (positive turns right), radians
/// for the sideways slip. Everything runs in the physics substeps, as impulses, so the wheel is
/// stable at the game's 0.02 s step.
/// </para>
/// </summary>
public sealed class WheelCollider : Collider
{
    private const float MinSlipSpeed = 1f;

    // Keeps the slip angle of a nearly stopped wheel from swinging on noise, m/s.
    private const float SlipAngleFloor = 0.1f;

    // Below this sliding speed the contact holds like static friction, fading into the curve.
    private const float StaticSlipSpeed = 0.1f;

    private float _radius = 0.5f;
    private float _suspensionDistance = 0.3f;
    private float _mass = 20f;

    // Per-step cache of the wheel's placement in the body's transform frame.
    private Vector3 _localAttach;
    private Quaternion _localRotation = Quaternion.Identity;

    // Contact of the latest substep.
    private bool _grounded;
    private WheelHit _hit;
    private float _hitDistance;
    private Rigidbody? _groundBody;
    private float _omega;
    private float _spin;
    private float _lastSteer;

    /// <summary>Top of the suspension in this object's frame.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Wheel radius in metres.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = float.IsFinite(value) ? MathF.Max(0.01f, value) : 0.5f;
    }

    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionDistance
    {
        get => _suspensionDistance;
        set => _suspensionDistance = float.IsFinite(value) ? MathF.Max(0f, value) : 0.3f;
    }

    public JointSpring SuspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);

    /// <summary>Wheel mass in kilograms: sets the spin inertia ½·m·r².</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) ? MathF.Max(1e-3f, value) : 20f;
    }

    /// <summary>Spin damping in newton-metre-seconds per radian.</summary>
    public float WheelDampingRate { get; set; } = 0.25f;

    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Drive torque on the axle, N·m (negative drives backwards).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque, N·m (negative values count as zero).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steer angle in degrees about the object's up axis, positive to the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Layers the suspension ray can land on.</summary>
    public int LayerMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>Wheel speed in revolutions per minute, positive rolling forward.</summary>
    public float Rpm => _omega * (60f / (2f * MathF.PI));

    /// <summary>Touched the ground in the last physics substep.</summary>
    public bool IsGrounded => _grounded && Record != null;

    /// <summary>Suspension compression in metres (0 at full extension).</summary>
    public float Compression { get; private set; }

    /// <summary>Inertia of the wheel about its axle, kg·m².</summary>
    public float Inertia => MathF.Max(1e-4f, 0.5f * _mass * _radius * _radius);

    /// <summary>The ground contact of the last substep; false in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return IsGrounded;
    }

    /// <summary>World pose of the wheel's centre and its rotation (steer and spin), for the visual wheel.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var tr = Transform;
        var top = tr.TransformPoint(Center);
        var up = tr.Up;
        float ext = IsGrounded ? Math.Clamp(_hitDistance - _radius, 0f, _suspensionDistance) : _suspensionDistance;
        position = top - up * ext;
        rotation = tr.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f)) *
                   Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _grounded = false;
        _hit = default;
        _groundBody = null;
        Compression = 0f;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toBody) { }

    internal override void ResetLiveState()
    {
        base.ResetLiveState();
        _grounded = false;
        _hit = default;
        _groundBody = null;
        _omega = 0f;
        _spin = 0f;
        Compression = 0f;
    }

    internal void OnAttached() => _grounded = false;

    /// <summary>Before the world step: where the wheel sits on its body this step.</summary>
    internal void BeginStep(float dt)
    {
        var rec = Record!;
        var bodyTr = rec.Transform;
        var inv = Quaternion.Conjugate(bodyTr.Rotation);
        var tr = Transform;
        _localAttach = Vector3.Transform(tr.TransformPoint(Center) - bodyTr.Position, inv);
        _localRotation = Quaternion.Normalize(inv * tr.Rotation);
        if (MotorTorque != 0f || MathF.Abs(_omega) > 0.01f || SteerAngle != _lastSteer) rec.Wake();
        _lastSteer = SteerAngle;
    }

    internal void EndStep() { }

    internal void SuspensionSubStep(float h)
    {
        var rec = Record!;
        var body = rec.Body;
        var rot = rec.PhysicsRotation;
        var top = rec.PhysicsPosition + Vector3.Transform(_localAttach, rot);
        var wheelRot = rot * _localRotation;
        var up = Vector3.Transform(Vector3.UnitY, wheelRot);
        float d = _suspensionDistance;
        float r = _radius;

        if (!System!.Raycast(top, -up, out var ray, d + r, LayerMask, false, body))
        {
            _grounded = false;
            _groundBody = null;
            Compression = 0f;
            _hit = default;
            return;
        }

        _grounded = true;
        _hitDistance = ray.Distance;
        _groundBody = ray.Collider?.AttachedRigidbody;
        float over = (d + r - ray.Distance) - d; // > 0: bottomed out
        float x = Math.Clamp(d + r - ray.Distance, 0f, d);
        Compression = x;

        var point = ray.Point;
        var rel = rec.PointVelocity(point) - GroundVelocity(point);
        float xdot = -Vector3.Dot(rel, up);
        var spring = SuspensionSpring;
        float load = spring.Spring * (x - Math.Clamp(spring.TargetPosition, 0f, 1f) * d) + spring.Damper * xdot;
        if (!(load > 0f)) load = 0f;
        float impulse = load * h;
        if (over > 0f)
        {
            // Out of travel: stop the closing speed and push the overlap out gently.
            float mEff = rec.EffectiveMass(point, up);
            float stop = MathF.Max(0f, xdot) * mEff + over * 0.2f / h * mEff;
            impulse += stop;
        }
        if (impulse > 0f) ApplyPair(rec, up * impulse, point);

        _hit.Point = point;
        _hit.Normal = ray.Normal;
        _hit.Collider = ray.Collider;
        // A bottomed-out wheel still carries the whole load: the tyre grips with all of it.
        _hit.Force = impulse / h;
    }

    // Tyre contact being solved in this substep.
    private bool _solving;
    private bool _locked;
    private Vector3 _fwd, _side, _point;
    private float _mLong, _mLat, _limitLong, _limitLat, _accLong, _accLat;
    private Vector3 _gravityStep;

    /// <summary>
    /// Starts the substep's tyre solve: drive torque, friction limits from the slips, and whether
    /// the brake holds the wheel.
    /// </summary>
    internal void FrictionPrepare(float h)
    {
        var rec = Record!;
        float r = _radius;
        float inertia = Inertia;
        float brakeImpulse = MathF.Max(0f, BrakeTorque) * h;
        _omega += (MotorTorque - WheelDampingRate * _omega) / inertia * h;
        _solving = false;
        if (!_grounded)
        {
            ApplyBrake(brakeImpulse / inertia);
            return;
        }

        var rot = rec.PhysicsRotation;
        var wheelRot = rot * _localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f));
        var n = _hit.Normal;
        var fwd = Vector3.Transform(Vector3.UnitZ, wheelRot);
        fwd -= n * Vector3.Dot(fwd, n);
        float fl = fwd.Length();
        if (fl < 1e-5f)
        {
            ApplyBrake(brakeImpulse / inertia);
            return;
        }
        _fwd = fwd / fl;
        _side = Vector3.Cross(n, _fwd);
        _point = _hit.Point;
        float load = _hit.Force;

        var rel = rec.PointVelocity(_point) - GroundVelocity(_point);
        float vLong = Vector3.Dot(rel, _fwd);
        float vLat = Vector3.Dot(rel, _side);
        _mLong = rec.EffectiveMass(_point, _fwd);
        _mLat = rec.EffectiveMass(_point, _side);

        float slipVel = _omega * r - vLong;
        float forwardSlip = slipVel / MathF.Max(MathF.Abs(vLong), MinSlipSpeed);
        float sideSlip = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), SlipAngleFloor));
        _limitLong = Grip(ForwardFriction, forwardSlip, slipVel) * load * h;
        _limitLat = Grip(SidewaysFriction, sideSlip, vLat) * load * h;
        _accLong = _accLat = 0f;
        // The solver adds gravity after this: aim at the velocity the contact will have then, so
        // that a vehicle held on a slope does not creep by one substep of gravity each substep.
        _gravityStep = rec.Body.AffectedByGravity ? System!.Gravity * h : Vector3.Zero;
        float vLongNext = vLong + Vector3.Dot(_gravityStep, _fwd);

        // A brake strong enough to hold the wheel against the tyre makes it a locked wheel: the
        // tyre then works against the body alone. Otherwise the brake slips at full strength.
        float pLock = Math.Clamp(-vLongNext * _mLong, -_limitLong, _limitLong);
        _locked = brakeImpulse > 0f && MathF.Abs(pLock * r - inertia * _omega) <= brakeImpulse;
        if (_locked) _omega = 0f;
        else ApplyBrake(brakeImpulse / inertia);
        _solving = true;

        _hit.ForwardDir = _fwd;
        _hit.SidewaysDir = _side;
        _hit.ForwardSlip = forwardSlip;
        _hit.SidewaysSlip = sideSlip;
    }

    /// <summary>
    /// One pass of the tyre solve: the impulse that cancels the sliding at the contact now, kept
    /// within the friction limits summed over the passes (the wheels of a body settle each other
    /// over a few passes).
    /// </summary>
    internal void FrictionIterate()
    {
        if (!_solving) return;
        var rec = Record!;
        float r = _radius;
        float inertia = Inertia;
        var rel = rec.PointVelocity(_point) - GroundVelocity(_point) + _gravityStep;
        float vLong = Vector3.Dot(rel, _fwd);
        float vLat = Vector3.Dot(rel, _side);

        float dLong = _locked ? -vLong * _mLong : (_omega * r - vLong) / (1f / _mLong + r * r / inertia);
        float acc = Math.Clamp(_accLong + dLong, -_limitLong, _limitLong);
        dLong = acc - _accLong;
        _accLong = acc;

        float dLat = -vLat * _mLat;
        acc = Math.Clamp(_accLat + dLat, -_limitLat, _limitLat);
        dLat = acc - _accLat;
        _accLat = acc;

        var impulse = _fwd * dLong + _side * dLat;
        if (impulse != Vector3.Zero) ApplyPair(rec, impulse, _point);
        if (!_locked) _omega -= dLong * r / inertia;
    }

    /// <summary>Ends the substep: the wheel turns by its spin.</summary>
    internal void FrictionFinish(float h)
    {
        _solving = false;
        if (!float.IsFinite(_omega)) _omega = 0f;
        _spin = (_spin + _omega * h) % (2f * MathF.PI);
    }

    /// <summary>Pulls the spin towards zero by up to <paramref name="deltaOmega"/>, never past it.</summary>
    private void ApplyBrake(float deltaOmega)
    {
        if (deltaOmega <= 0f) return;
        _omega = MathF.Abs(_omega) <= deltaOmega ? 0f : _omega - MathF.Sign(_omega) * deltaOmega;
    }

    /// <summary>
    /// The curve's coefficient, but near rest (sliding slower than <see cref="StaticSlipSpeed"/>) at
    /// least a share of the peak that fades linearly to nothing: a parked or braked vehicle holds
    /// instead of creeping at the tiny slip the curve needs to make any force.
    /// </summary>
    private static float Grip(in WheelFrictionCurve curve, float slip, float slidingSpeed)
    {
        float mu = curve.Evaluate(slip);
        float hold = 1f - MathF.Abs(slidingSpeed) / StaticSlipSpeed;
        if (hold <= 0f) return mu;
        return MathF.Max(mu, hold * curve.Evaluate(curve.ExtremumSlip));
    }

    private Vector3 GroundVelocity(Vector3 point) =>
        _groundBody is { Record: not null } g && !g.IsKinematic ? g.GetPointVelocity(point) : Vector3.Zero;

    private void ApplyPair(BodyRecord rec, Vector3 impulse, Vector3 point)
    {
        rec.ApplyImpulseInStep(impulse, point);
        if (_groundBody is { Record: { } g } && !_groundBody.IsKinematic)
            g.Body.ApplyImpulse(-impulse, point, true);
    }
}
