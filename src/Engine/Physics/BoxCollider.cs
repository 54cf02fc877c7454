/*
 * Supplies one Jitter box from a centre and size; each setter calls MarkChanged, so a registered
 * collider gets its shape rebuilt.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SkyRamps.Engine;

/// <summary>An axis-aligned box in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkChanged(); }
    }

    /// <summary>Full extents in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; MarkChanged(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toBody)
    {
        // A mirrored size counts by magnitude, and a flat side is raised to 0.001 to keep some
        // volume.
        var s = Vector3.Max(Vector3.Abs(_size), new Vector3(1e-3f));
        into.Add(PhysicsMath.Place(new BoxShape(s.X, s.Y, s.Z), Matrix4x4.CreateTranslation(_center) * toBody));
    }
}
