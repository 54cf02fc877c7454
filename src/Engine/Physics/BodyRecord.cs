using System.Numerics;
using Jitter2.Dynamics;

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

    /// <summary>Inertia about the centre of mass, in the transform's frame, before rotation locks.</summary>
    public Matrix4x4 Inertia = Matrix4x4.Identity;

    // Pose the engine last wrote to the transform (after a step or an interpolation), to tell game
    // teleports from our own writes.
    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation = Quaternion.Identity;
    public int WrittenVersion = -1;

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

    public Vector3 LossyScale = Vector3.One;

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
