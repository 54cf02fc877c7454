using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>World queries and settings of the current runtime's physics.</summary>
public static class Physics
{
    /// <summary>Layer 2 is left out of default ray casts.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    private static PhysicsSystem? System =>
        Runtime.Current is { } rt ? PhysicsSystem.Ensure(rt) : null;

    /// <summary>Gravity in metres per second squared; (0, −9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => System?.Gravity ?? PhysicsSystem.DefaultGravity;
        set
        {
            if (System is { } s) s.Gravity = value;
        }
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length) and
    /// reports the nearest collider within <paramref name="maxDistance"/> metres whose object's layer
    /// is in <paramref name="layerMask"/> (a bit per layer). Trigger volumes are not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (System is { } s) return s.Raycast(origin, direction, out hitInfo, maxDistance, layerMask);
        hitInfo = default;
        return false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => Raycast(origin, direction, out _, maxDistance, layerMask);
}
