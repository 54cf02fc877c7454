using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>A construction site: half-built floors on bare columns, tower cranes, sand heaps and site cabins.</summary>
public static class SitePlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#E4D3A8"), 140f, 1200f,
        new Color(1f, 0.93f, 0.8f), new Color(0.55f, 0.5f, 0.45f));

    public static void Build(EnvironmentCanvas c)
    {
        c.Plane(0.4f, Color.FromHex("#A68D62"));
        var slab = Color.FromHex("#A7A9AC");
        var steel = Color.FromHex("#FFB300");
        c.Grid(44f, 130f, (x, z, r1, r2) =>
        {
            float ceiling = MathF.Min(60f, c.Ceiling(x, z, 8f));
            if (r1 < 0.35f)
            {
                // Sand heaps and cabins between the buildings.
                if (r2 > 0.5f) c.Cone(new Vector3(x, 0.4f, z), 3f + r2 * 3f, 6f + r2 * 4f, Color.FromHex("#D9B26F"), 6);
                else if (r2 > 0.2f) c.Block(new Vector3(x, 1.7f, z), new Vector3(3f, 1.3f, 1.3f), r1 * 6f, Color.FromHex("#1E88E5"), Color.FromHex("#ECEFF1"));
                return;
            }
            if (ceiling < 10f) return;
            // Floors rise to a height of their own; the top storey is still only columns.
            float height = MathF.Min(ceiling, 10f + r2 * 45f);
            for (float y = 4f; y < height; y += 5f)
                c.Block(new Vector3(x, y, z), new Vector3(8f, 0.3f, 8f), slab, slab * 1.08f);
            foreach (var (dx, dz) in new[] { (-7.5f, -7.5f), (7.5f, -7.5f), (-7.5f, 7.5f), (7.5f, 7.5f), (0f, -7.5f), (0f, 7.5f) })
                c.Column(new Vector3(x + dx, 0.4f, z + dz), height - 0.4f, 0.35f, slab * 0.9f, 4);
            // Scaffold on one face.
            c.Block(new Vector3(x + 8.6f, height * 0.5f, z), new Vector3(0.15f, height * 0.5f, 8f), steel, steel);
            if (r2 > 0.72f) c.Crane(new Vector3(x - 12f, 0.4f, z), MathF.Min(75f, c.Ceiling(x - 12f, z, 16f)), r1 * 6f, steel);
        }, salt: 5, thinFrom: 50f);
    }
}
