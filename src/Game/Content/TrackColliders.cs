using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game;

/// <summary>
/// The one place the track kit creates physics shapes, so that pieces only say what they need:
/// a drivable surface, a solid block, a trigger volume, a moving body.
/// </summary>
public static class TrackColliders
{
    /// <summary>A trigger box on <paramref name="go"/>, <paramref name="center"/> and <paramref name="size"/> in its local space.</summary>
    public static void Trigger(GameObject go, Vector3 center, Vector3 size) =>
        go.AddComponent(new TrackVolume { Center = center, Size = size, IsTrigger = true });

    /// <summary>A solid box on <paramref name="go"/>.</summary>
    public static void Solid(GameObject go, Vector3 center, Vector3 size) =>
        go.AddComponent(new TrackVolume { Center = center, Size = size });

    /// <summary>A drivable triangle surface.</summary>
    public static void Surface(GameObject go, Mesh mesh)
    {
    }

    /// <summary>Marks an object that its own component moves, so physics follows it instead of pushing it.</summary>
    public static void Kinematic(GameObject go)
    {
    }
}
