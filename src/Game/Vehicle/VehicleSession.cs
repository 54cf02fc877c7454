using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>Null-safe lookups of the current scene's level session.</summary>
public static class VehicleSession
{
    /// <summary>The session component of the current scene, or null outside a gameplay scene.</summary>
    public static IVehicleSession? Current => GameObject.FindObjectOfType<IVehicleSession>();

    /// <summary>Keeps a cached session while its component lives; looks again once it is gone.</summary>
    public static IVehicleSession? Refresh(IVehicleSession? cached)
    {
        if (cached is Component { IsDestroyed: false } c && !c.GameObject.IsDestroyed) return cached;
        if (cached != null && cached is not Component) return cached;
        return Current;
    }

    /// <summary>The camera on the first child of the rig's first child (the follow camera's camera).</summary>
    public static Camera? MainCameraOf(GameObject? rig)
    {
        if (rig == null || rig.Transform.ChildCount == 0) return null;
        var pivot = rig.Transform.GetChild(0);
        if (pivot.ChildCount == 0) return null;
        return pivot.GetChild(0).GameObject.GetComponent<Camera>();
    }
}
