using System.Buffers;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SkyRamps.Engine;

// Ray queries against the world.
public sealed partial class PhysicsSystem
{
    // ---- Queries --------------------------------------------------------------------------

    /// <summary>
    /// Nearest hit along a ray within <paramref name="maxDistance"/> metres on colliders whose
    /// object's layer is in <paramref name="layerMask"/>. Triggers are skipped unless asked for.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        bool hitTriggers = false) => Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, null);

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        bool hitTriggers, RigidBody? ignore)
    {
        hit = default;
        if (_disposed) return false;
        FlushDirty();
        float len = direction.Length();
        if (!(len > 1e-9f) || !PhysicsMath.IsFinite(origin) || !float.IsFinite(len) || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayIgnore = ignore;
        float maxLambda = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool found = _world.DynamicTree.RayCast(origin, dir, maxLambda, _rayPre, null, out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } col) return false;
        hit.Point = origin + dir * lambda;
        var n = (Vector3)normal;
        float nl = n.Length();
        hit.Normal = nl > 1e-9f ? n / nl : -dir;
        hit.Distance = lambda;
        hit.Collider = col;
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || OwnerOf(s) is not { } c) return false;
        if (_rayIgnore != null && s.RigidBody == _rayIgnore) return false;
        if (c.IsTrigger && !_rayTriggers) return false;
        return (_rayMask & (1 << (c.GameObject.Layer & 31))) != 0;
    }

    /// <summary>
    /// The collider a shape in the world belongs to. A still body has the one collider (most of
    /// what a ray passes), found without the lookup.
    /// </summary>
    private Collider? OwnerOf(RigidBodyShape shape)
    {
        if (shape.RigidBody?.Tag is BodyRecord { IsStatic: true } rec && rec.StaticCollider is { Record: not null } c) return c;
        return _shapeOwner.TryGetValue(shape, out var owner) ? owner : null;
    }
}
