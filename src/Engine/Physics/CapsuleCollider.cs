/*
 * Supplies one Jitter capsule, built upright along Y, then turned to the chosen axis and moved
 * into the body's frame.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SkyRamps.Engine;

/// <summary>A capsule along one local axis (<see cref="Direction"/>: 0 = X, 1 = Y, 2 = Z).</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    /// <summary>Total length including both caps.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; MarkChanged(); }
    }

    public int Direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); MarkChanged(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toBody)
    {
        float r = MathF.Max(1e-3f, MathF.Abs(_radius));
        // The shape takes the length between the caps: height 2 and radius 0.5 give 1. A height
        // under two radii leaves nearly a sphere, taller than asked.
        float len = MathF.Max(1e-3f, MathF.Abs(_height) - 2f * r);
        var axis = _direction switch
        {
            0 => Matrix4x4.CreateRotationZ(MathF.PI / 2f),
            2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        // Row vectors apply the left matrix first: turning before the shift keeps the centre in
        // place, where the reverse would swing it around the origin.
        into.Add(PhysicsMath.Place(new CapsuleShape(r, len), axis * Matrix4x4.CreateTranslation(_center) * toBody));
    }
}
