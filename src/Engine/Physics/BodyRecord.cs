using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SkyRamps.Engine;

/// <summary>One Jitter body and the engine-side state kept beside it.</summary>
internal sealed class BodyRecord
{
    public BodyRecord(RigidBody body, Rigidbody? rigidbody, Collider? staticCollider)
    {
        Body = body;
        Rigidbody = rigidbody;
        StaticCollider = staticCollider;
        body.Tag = this;
    }

    public RigidBody Body { get; }

    /// <summary>The component for a simulated body; null for a static collider's body.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>The one collider of a static body.</summary>
    public Collider? StaticCollider { get; }

    public Transform Transform => Rigidbody?.Transform ?? StaticCollider!.Transform;

    public readonly List<Collider> Colliders = [];

    public readonly List<WheelCollider> Wheels = [];

    public bool ShapesDirty = true;

    /// <summary>Centre of mass in the transform's frame as computed from the colliders.</summary>
    public Vector3 AutoCenterOfMass;

    /// <summary>Centre of mass in use (local to the transform).</summary>
    public Vector3 CenterOfMass;

    /// <summary>Inertia per unit mass about <see cref="AutoCenterOfMass"/>, in the transform's frame.</summary>
    public JSymmetricMatrix InertiaPerMass = new(1f / 6f, 0, 0, 1f / 6f, 0, 1f / 6f);

    /// <summary>Inverse inertia in use (body frame, rotation locks applied).</summary>
    public JSymmetricMatrix InverseInertiaLocal = new(1, 0, 0, 1, 0, 1);

    public float InverseMass = 1f;

    /// <summary>The body has been placed from its transform once.</summary>
    public bool Placed;

    /// <summary>Some shapes carry the centre-of-mass offset in their geometry: a new centre needs a rebuild.</summary>
    public bool HasBakedShapes;

    // Pose the engine last wrote to the transform (after a step or an interpolation), to tell game
    // teleports from our own writes.
    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation = Quaternion.Identity;
    public int WrittenVersion = -1;

    /// <summary>A static body's handler on its transform's <see cref="Transform.Moved"/>, and whether it waits in the moved list.</summary>
    public Action? MovedHandler;
    public bool MoveQueued;

    // Physics poses at the start and end of the last step, for interpolation.
    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;

    // Accumulated continuous forces for the coming step (world space).
    public Vector3 Force;
    public Vector3 Torque;
    public Vector3 AngularAcceleration;

    public bool HasKinematicTarget;
    public Vector3 KinematicTargetPosition;
    public Quaternion KinematicTargetRotation = Quaternion.Identity;

    public bool IsStatic => Rigidbody == null;

    /// <summary>Transform-origin position as the physics sees it.</summary>
    public Vector3 PhysicsPosition
    {
        get
        {
            Quaternion r = Body.Orientation;
            return (Vector3)Body.Position - Vector3.Transform(CenterOfMass, r);
        }
    }

    public Quaternion PhysicsRotation => Body.Orientation;

    public void SetKinematicTarget(Vector3 position, Quaternion rotation)
    {
        HasKinematicTarget = true;
        KinematicTargetPosition = position;
        KinematicTargetRotation = rotation;
    }

    /// <summary>World-space inverse inertia applied to a vector (angular impulse to angular velocity change).</summary>
    public Vector3 WorldInverseInertia(Vector3 worldVector)
    {
        var r = PhysicsRotation;
        var local = Vector3.Transform(worldVector, Quaternion.Conjugate(r));
        return Vector3.Transform(PhysicsMath.Mul(InverseInertiaLocal, local), r);
    }

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 PointVelocity(Vector3 point) =>
        (Vector3)Body.Velocity + Vector3.Cross(Body.AngularVelocity, point - (Vector3)Body.Position);

    /// <summary>Mass the body presents to an impulse along <paramref name="dir"/> (unit) at a world point.</summary>
    public float EffectiveMass(Vector3 point, Vector3 dir)
    {
        var rc = Vector3.Cross(point - (Vector3)Body.Position, dir);
        float k = InverseMass + Vector3.Dot(rc, WorldInverseInertia(rc));
        return k > 1e-12f ? 1f / k : 0f;
    }

    /// <summary>
    /// Moves the body to a pose. The library refits the body's broad-phase boxes on each of its
    /// position and orientation setters; the orientation is written first and the position's
    /// setter then refits once for both.
    /// </summary>
    public void Place(Vector3 position, Quaternion orientation)
    {
        Body.Data.Orientation = orientation;
        Body.Position = position;
    }

    // ---- Velocity writes inside the world step ---------------------------------------------
    // The library's velocity setters and impulses refresh a continuous-collision body's
    // broad-phase boxes on every write, which the step redoes once at its end anyway; a vehicle's
    // tyres write some eighty times a step. These write the state directly and keep the other
    // effect of the library's own calls: a body given motion restarts its sleep timer.

    /// <summary>Adds an impulse at a world point to an awake dynamic body, inside a substep.</summary>
    public void ApplyImpulseInStep(Vector3 impulse, Vector3 point)
    {
        ref var d = ref Body.Data;
        if (d.MotionType != MotionType.Dynamic || !d.IsActive || impulse.LengthSquared() < MotionEpsilonSq) return;
        JVector arm = Vector3.Cross(point - (Vector3)d.Position, impulse);
        d.Velocity += JVector.Multiply(impulse, d.InverseMassVector);
        d.AngularVelocity += JVector.Transform(arm, d.InverseInertiaWorld);
        Body.SetActivationState(true);
    }

    /// <summary>Sets the linear velocity inside a substep (locked axes stay still).</summary>
    public void SetVelocityInStep(Vector3 v)
    {
        ref var d = ref Body.Data;
        if (d.MotionType == MotionType.Static) return;
        var axes = d.AllowedMotion;
        if ((axes & MotionAxes.LinearX) == 0) v.X = 0f;
        if ((axes & MotionAxes.LinearY) == 0) v.Y = 0f;
        if ((axes & MotionAxes.LinearZ) == 0) v.Z = 0f;
        d.Velocity = v;
        if (v.LengthSquared() >= MotionEpsilonSq) Body.SetActivationState(true);
    }

    /// <summary>Sets the angular velocity inside a substep.</summary>
    public void SetAngularVelocityInStep(Vector3 w)
    {
        ref var d = ref Body.Data;
        if (d.MotionType == MotionType.Static) return;
        var axes = d.AllowedMotion;
        if ((axes & MotionAxes.AngularX) == 0) w.X = 0f;
        if ((axes & MotionAxes.AngularY) == 0) w.Y = 0f;
        if ((axes & MotionAxes.AngularZ) == 0) w.Z = 0f;
        d.AngularVelocity = w;
        if (w.LengthSquared() >= MotionEpsilonSq) Body.SetActivationState(true);
    }

    // What the library treats as no motion at all.
    private const float MotionEpsilonSq = 1e-16f;

    public void Wake()
    {
        if (!Body.IsActive) Body.SetActivationState(true);
    }

    public void ClearForces()
    {
        Force = Vector3.Zero;
        Torque = Vector3.Zero;
        AngularAcceleration = Vector3.Zero;
    }
}
