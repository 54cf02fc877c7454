using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// The one place the track kit creates physics shapes, so that pieces only say what they need:
/// a drivable surface, a solid block, a trigger volume, a moving body.
/// </summary>
public static class TrackColliders
{
    /// <summary>A trigger box on <paramref name="go"/>, <paramref name="center"/> and <paramref name="size"/> in its local space.</summary>
    public static BoxCollider Trigger(GameObject go, Vector3 center, Vector3 size)
    {
        var box = Solid(go, center, size);
        box.IsTrigger = true;
        return box;
    }

    /// <summary>A solid box on <paramref name="go"/>.</summary>
    public static BoxCollider Solid(GameObject go, Vector3 center, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    /// <summary>A drivable triangle surface.</summary>
    public static MeshCollider Surface(GameObject go, Mesh mesh)
    {
        var c = go.AddComponent<MeshCollider>();
        c.Mesh = mesh;
        return c;
    }

    /// <summary>A body that its own component moves: it pushes cars and is never pushed back.</summary>
    public static Rigidbody Kinematic(GameObject go)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        return rb;
    }
}
