/*
 * Supplies one sphere shape for physics, built from a centre and radius whose setters both call
 * MarkChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SkyRamps.Engine;

public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkChanged(); }
    }

    /// <summary>
    /// The radius is made usable only here: -2 builds 2 and 0 builds 0.001. The centre offset
    /// applies before toBody.
    /// </summary>
    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toBody) =>
        into.Add(PhysicsMath.Place(new SphereShape(MathF.Max(1e-3f, MathF.Abs(_radius))), Matrix4x4.CreateTranslation(_center) * toBody));
}
