using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>A contact between two bodies, as reported to collision callbacks (a value: contacts come often and allocate nothing).</summary>
public readonly struct Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; } = collider;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A contact point, world space.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>Contact normal pointing from the other collider towards this side.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Velocity of this side relative to the other at the contact, taken just before impact.</summary>
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
