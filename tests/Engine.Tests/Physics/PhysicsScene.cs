/*
 * Builds the host and the stock objects that the physics tests share. Callers create the host
 * first, then add grounds, boxes or grids, and step the host themselves; nothing here advances
 * time.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Physics;

/// <summary>Small builders for physics tests: one frame is one 0.02 s fixed step.</summary>
internal static class PhysicsScene
{
    public const float Dt = 0.02f;

    public static (Runtime Runtime, HeadlessHost Host) Create() => TestRuntime.Create(Dt);

    /// <summary>
    /// The y argument is the walking surface, not the centre: the slab is 1 unit thick and sits
    /// half a unit lower, so y = -5 fills -6 to -5.
    /// </summary>
    public static GameObject Ground(float size = 40f, float y = 0f)
    {
        var g = new GameObject("Ground");
        g.Transform.Position = new Vector3(0, y - 0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return g;
    }

    public static Rigidbody Box(Vector3 position, float mass = 1f, Vector3? size = null, string name = "Box")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A flat grid of triangles, <paramref name="cells"/>² quads, centred on the origin.</summary>
    public static Mesh Grid(int cells, float size, Func<float, float, float>? height = null)
    {
        var verts = new Vector3[(cells + 1) * (cells + 1)];
        float step = size / cells;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float px = -size / 2 + x * step, pz = -size / 2 + z * step;
                verts[z * (cells + 1) + x] = new Vector3(px, height?.Invoke(px, pz) ?? 0f, pz);
            }
        var idx = new int[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                // Counter-clockwise seen from above (+Y).
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        return new Mesh { Name = "Grid", Vertices = verts, Indices = idx };
    }
}
