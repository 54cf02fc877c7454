using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>The result of a ray query.</summary>
public struct RaycastHit
{
    public Vector3 Point;

    public Vector3 Normal;

    /// <summary>Distance from the ray origin to <see cref="Point"/>.</summary>
    public float Distance;

    public Collider? Collider;

    /// <summary>The body the hit collider belongs to, null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform? Transform => Collider?.Transform;
}
