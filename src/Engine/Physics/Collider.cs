using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SkyRamps.Engine;

/// <summary>
/// Base of all colliders. A collider belongs to the nearest <see cref="Rigidbody"/> on its object
/// or a parent; without one it is static (and follows its transform when moved). A trigger
/// collider reports overlaps instead of blocking.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicMaterial? _material;

    // Live state, rebuilt on enable (never shared by clones).
    internal PhysicsSystem? System;
    internal BodyRecord? Record;
    internal List<RigidBodyShape>? Shapes;
    internal bool Registered;
    internal int Id;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            MarkChanged();
        }
    }

    /// <summary>Surface friction and bounce; null uses the default material.</summary>
    public PhysicMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            MarkChanged();
        }
    }

    /// <summary>The body this collider moves with, or null when static.</summary>
    public Rigidbody? AttachedRigidbody => Record?.Rigidbody;

    /// <summary>World-space bounds of the collider's shapes (empty when not in the world).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shapes == null || Shapes.Count == 0) return (Transform.Position, Transform.Position);
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var s in Shapes)
            {
                var bb = s.WorldBoundingBox;
                min = Vector3.Min(min, bb.Min);
                max = Vector3.Max(max, bb.Max);
            }
            return (min, max);
        }
    }

    internal override void ResetLiveState()
    {
        System = null;
        Record = null;
        Shapes = null;
        Registered = false;
        Id = 0;
    }

    protected override void OnEnable() => PhysicsSystem.Ensure(RuntimeOrThrow).AddCollider(this);

    protected override void OnDisable() => System?.RemoveCollider(this);

    /// <summary>Geometry changed: rebuild the shapes before the next step or query.</summary>
    protected void MarkChanged() => System?.MarkColliderChanged(this);

    /// <summary>Adds this collider's shapes, placed by <paramref name="toBody"/> (collider frame to body frame).</summary>
    /// <summary>True when the shapes carry the placement in their own geometry (triangle meshes) and cannot be wrapped.</summary>
    internal virtual bool BakesPlacement => false;

    internal abstract void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toBody);
}
