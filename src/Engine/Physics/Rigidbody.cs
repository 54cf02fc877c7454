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
    private bool _continuous;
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
            if (Record != null) System!.UpdateMass(Record);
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
        get => _centerOfMassSet ? _centerOfMass : Record?.AutoCenterOfMass ?? Vector3.Zero;
        set
        {
            if (_centerOfMassSet && value == _centerOfMass) return;
            _centerOfMass = value;
            _centerOfMassSet = true;
            if (Record != null) System!.ApplyCenterOfMass(Record);
        }
    }

    internal bool CenterOfMassSet => _centerOfMassSet;

    /// <summary>Returns the centre of mass to the one computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        if (Record != null) System!.ApplyCenterOfMass(Record);
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Record != null ? Record.Body.Position : Transform.TransformPoint(CenterOfMass);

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
    public bool Interpolate { get; set; }

    /// <summary>Sweep the body's motion so that it cannot tunnel through thin geometry at speed.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Record != null) Record.Body.EnableCcd = value;
        }
    }

    /// <summary>Angular speed limit in radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>World velocity of the centre of mass in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Record != null ? (Vector3)Record.Body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Record != null && !_isKinematic) System!.SetVelocity(Record, value);
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Record != null ? (Vector3)Record.Body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Record != null && !_isKinematic) System!.SetAngularVelocity(Record, value);
        }
    }

    /// <summary>Position of the body's transform origin as the physics sees it (not interpolated).</summary>
    public Vector3 Position
    {
        get => Record != null ? Record.PhysicsPosition : Transform.Position;
        set
        {
            if (Record != null) System!.Teleport(Record, value, Record.PhysicsRotation);
            else Transform.Position = value;
        }
    }

    public Quaternion Rotation
    {
        get => Record != null ? Record.PhysicsRotation : Transform.Rotation;
        set
        {
            if (Record != null) System!.Teleport(Record, Record.PhysicsPosition, Quaternion.Normalize(value));
            else Transform.Rotation = value;
        }
    }

    public bool IsSleeping => Record != null && !Record.Body.IsActive;

    public void Sleep() => Record?.Body.SetActivationState(false);

    public void WakeUp() => Record?.Body.SetActivationState(true);

    /// <summary>
    /// Kinematic bodies travel to the position during the next step (pushing what is in the way);
    /// dynamic bodies are placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Record == null) { Transform.Position = position; return; }
        if (_isKinematic) Record.SetKinematicTarget(position, Record.HasKinematicTarget ? Record.KinematicTargetRotation : Record.PhysicsRotation);
        else System!.Teleport(Record, position, Record.PhysicsRotation);
    }

    public void MoveRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (Record == null) { Transform.Rotation = rotation; return; }
        if (_isKinematic) Record.SetKinematicTarget(Record.HasKinematicTarget ? Record.KinematicTargetPosition : Record.PhysicsPosition, rotation);
        else System!.Teleport(Record, Record.PhysicsPosition, rotation);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Record == null || _isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: Record.Force += force; break;
            case ForceMode.Acceleration: Record.Force += force * _mass; break;
            case ForceMode.Impulse: System!.AddVelocity(Record, force / _mass); break;
            default: System!.AddVelocity(Record, force); break;
        }
        Record.Wake();
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Record == null || _isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: Record.Torque += torque; break;
            case ForceMode.Acceleration: Record.AngularAcceleration += torque; break;
            case ForceMode.Impulse: System!.AddAngularImpulse(Record, torque); break;
            default: System!.AddAngularVelocity(Record, torque); break;
        }
        Record.Wake();
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>A force through a world point: the linear part as <see cref="AddForce"/> plus the torque about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Record == null || _isKinematic || !IsFinite(force) || !IsFinite(position)) return;
        var torque = Vector3.Cross(position - WorldCenterOfMass, force);
        switch (mode)
        {
            case ForceMode.Force:
                Record.Force += force;
                Record.Torque += torque;
                break;
            case ForceMode.Acceleration:
                Record.Force += force * _mass;
                Record.Torque += torque * _mass;
                break;
            case ForceMode.Impulse:
                System!.AddVelocity(Record, force / _mass);
                System!.AddAngularImpulse(Record, torque);
                break;
            default:
                System!.AddVelocity(Record, force);
                System!.AddAngularImpulse(Record, torque * _mass);
                break;
        }
        Record.Wake();
    }

    /// <summary>World velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    protected override void OnEnable() => PhysicsSystem.Ensure(RuntimeOrThrow).AddBody(this);

    protected override void OnDisable()
    {
        if (Record != null)
        {
            _velocity = Record.Body.Velocity;
            _angularVelocity = Record.Body.AngularVelocity;
        }
        System?.RemoveBody(this);
    }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
