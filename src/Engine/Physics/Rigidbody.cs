using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// A simulated body. Its colliders are the colliders on its object and its children (down to the
/// next body). Drag keeps the familiar meaning: each fixed step the velocity is scaled by
/// 1 / (1 + drag × dt), the angular velocity by 1 / (1 + angularDrag × dt). Setting the transform
/// from game code teleports the body; velocities are kept.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _centerOfMass;
    private bool _centerOfMassSet;
    private bool _isKinematic;
    private bool _useGravity = true;
    private CollisionDetectionMode _detection;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // Live state, rebuilt on enable (never shared by clones).
    internal PhysicsSystem? System;
    internal BodyRecord? Record;

    /// <summary>Mass in kilograms (at least 1e-4).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            float m = float.IsFinite(value) ? MathF.Max(1e-4f, value) : 1f;
            if (m == _mass) return;
            _mass = m;
            if (Record != null) System!.ApplyMass(Record);
        }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Centre of mass in the body's local frame; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMassSet ? _centerOfMass : Live?.AutoCenterOfMass ?? Vector3.Zero;
        set
        {
            if (_centerOfMassSet && value == _centerOfMass) return;
            _centerOfMass = value;
            _centerOfMassSet = true;
            if (Record != null) System!.ApplyCenterOfMass(Record);
        }
    }

    internal bool CenterOfMassSet => _centerOfMassSet;

    internal Vector3 CenterOfMassRaw => _centerOfMass;

    /// <summary>The live record with its shapes built (null when not in a world).</summary>
    private BodyRecord? Live
    {
        get
        {
            var r = Record;
            if (r is { ShapesDirty: true }) System!.EnsureBuilt(r);
            return r;
        }
    }

    /// <summary>Returns the centre of mass to the one computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        if (Record != null) System!.ApplyCenterOfMass(Record);
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Live is { } r ? r.Body.Position : Transform.TransformPoint(CenterOfMass);

    /// <summary>A kinematic body is moved by <see cref="MovePosition"/> or its transform and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Record != null) System!.ApplyMotionType(Record);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Record != null) Record.Body.AffectedByGravity = value;
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            if (Record != null) System!.ApplyConstraints(Record);
        }
    }

    /// <summary>Draw the body between physics steps at an interpolated pose.</summary>
    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Any continuous mode sweeps the body's motion so that it cannot tunnel through thin geometry at speed.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _detection;
        set
        {
            _detection = value;
            if (Record != null) Record.Body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>Angular speed limit in radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>World velocity of the centre of mass in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Live is { } r ? (Vector3)r.Body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Live is { } r && !_isKinematic) System!.SetVelocity(r, value);
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Live is { } r ? (Vector3)r.Body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Live is { } r && !_isKinematic) System!.SetAngularVelocity(r, value);
        }
    }

    /// <summary>Position of the body's transform origin as the physics sees it (not interpolated).</summary>
    public Vector3 Position
    {
        get => Live is { } r ? r.PhysicsPosition : Transform.Position;
        set
        {
            if (Live is { } r) System!.Teleport(r, value, r.PhysicsRotation);
            else Transform.Position = value;
        }
    }

    public Quaternion Rotation
    {
        get => Live is { } r ? r.PhysicsRotation : Transform.Rotation;
        set
        {
            if (Live is { } r) System!.Teleport(r, r.PhysicsPosition, Quaternion.Normalize(value));
            else Transform.Rotation = value;
        }
    }

    public bool IsSleeping => Record != null && !Record.Body.IsActive;


    public void Sleep() => SetActive(false);

    public void WakeUp() => SetActive(true);

    private void SetActive(bool active)
    {
        if (Record == null) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Record.Body.SetActivationState(active);
        System?.CountLibraryBytes(before);
    }

    /// <summary>
    /// Kinematic bodies travel to the position during the next step (pushing what is in the way);
    /// dynamic bodies are placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        var rec = Live;
        if (rec == null) { Transform.Position = position; return; }
        if (_isKinematic) rec.SetKinematicTarget(position, rec.HasKinematicTarget ? rec.KinematicTargetRotation : rec.PhysicsRotation);
        else System!.Teleport(rec, position, rec.PhysicsRotation);
    }

    public void MoveRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        var rec = Live;
        if (rec == null) { Transform.Rotation = rotation; return; }
        if (_isKinematic) rec.SetKinematicTarget(rec.HasKinematicTarget ? rec.KinematicTargetPosition : rec.PhysicsPosition, rotation);
        else System!.Teleport(rec, rec.PhysicsPosition, rotation);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var rec = Live;
        if (rec == null || _isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: rec.Force += force; break;
            case ForceMode.Acceleration: rec.Force += force * _mass; break;
            case ForceMode.Impulse: System!.AddVelocity(rec, force / _mass); break;
            default: System!.AddVelocity(rec, force); break;
        }
        rec.Wake();
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var rec = Live;
        if (rec == null || _isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: rec.Torque += torque; break;
            case ForceMode.Acceleration: rec.AngularAcceleration += torque; break;
            case ForceMode.Impulse: System!.AddAngularImpulse(rec, torque); break;
            default: System!.AddAngularVelocity(rec, torque); break;
        }
        rec.Wake();
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>A force through a world point: the linear part as <see cref="AddForce"/> plus the torque about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        var rec = Live;
        if (rec == null || _isKinematic || !IsFinite(force) || !IsFinite(position)) return;
        var torque = Vector3.Cross(position - WorldCenterOfMass, force);
        switch (mode)
        {
            case ForceMode.Force:
                rec.Force += force;
                rec.Torque += torque;
                break;
            case ForceMode.Acceleration:
                rec.Force += force * _mass;
                rec.Torque += torque * _mass;
                break;
            case ForceMode.Impulse:
                System!.AddVelocity(rec, force / _mass);
                System!.AddAngularImpulse(rec, torque);
                break;
            default:
                System!.AddVelocity(rec, force);
                System!.AddAngularImpulse(rec, torque * _mass);
                break;
        }
        rec.Wake();
    }

    /// <summary>World velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    internal override void ResetLiveState()
    {
        System = null;
        Record = null;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    protected override void OnEnable() => PhysicsSystem.Ensure(RuntimeOrThrow).AddBody(this);

    protected override void OnDisable()
    {
        // A world already disposed has freed its bodies' memory: nothing to read back.
        if (Record is { } r && System is { IsDisposed: false })
        {
            _velocity = r.Body.Velocity;
            _angularVelocity = r.Body.AngularVelocity;
        }
        System?.RemoveBody(this);
    }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
