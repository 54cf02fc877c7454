/*
 * Dresses a canvas as a polar sea. Build lays the water, scatters bergs through a Grid callback,
 * then lines the far Z side with cliff blocks. Each berg consults Nearest and Ceiling before it is
 * placed; the cliffs use neither and stand 420 units beyond the track's bounds instead.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>A polar sea: deep blue water, drifting icebergs, ice cliffs along the far shore.</summary>
public static class GlacierPlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#CFF3FF"), 180f, 1500f,
        new Color(0.95f, 0.98f, 1f), new Color(0.6f, 0.7f, 0.8f), 1.05f);

    public static void Build(EnvironmentCanvas c)
    {
        c.Plane(0.4f, Color.FromHex("#10456E"));
        var ice = Color.FromHex("#E8F7FC");
        var blue = Color.FromHex("#9FD8EC");
        c.Grid(48f, 240f, (x, z, r1, r2) =>
        {
            var (dist, _) = c.Nearest(x, z);
            if (dist < 12f || r1 < 0.4f) return;
            float r = 8f + r2 * 18f;
            // The local ceiling for a footprint of radius r limits the height, and a berg squeezed
            // below 3 units is dropped.
            float h = MathF.Min(c.Ceiling(x, z, r), 6f + r1 * 26f);
            if (h < 3f) return;
            float yaw = r2 * 6f;
            // A tabular berg or a pointed one, with a pale blue waterline.
            if (r2 > 0.5f)
                c.Block(new Vector3(x, h * 0.5f, z), new Vector3(r, h * 0.5f, r * 0.7f), yaw, Color.Lerp(blue, ice, 0.5f), ice);
            else
                c.Cone(new Vector3(x, 0.4f, z), h * 1.3f, r, Color.Lerp(blue, ice, 0.6f), 5);
            c.Patch(new Vector3(x, 0.5f, z), r * 1.3f, r * 1.1f, yaw, Color.FromHex("#2E7FA8"));
        }, salt: 23);
        // Ice cliffs along the far side.
        for (float x = c.Min.X - 500f; x < c.Max.X + 500f; x += 60f)
        {
            float h = 40f + EnvironmentCanvas.Hash((int)x, 1, 5) * 50f;
            var p = new Vector3(x, h * 0.5f, c.Max.Z + 420f);
            // Blocks are 64 wide but set 60 apart, so neighbours overlap by 4 before the slight
            // yaw turns them.
            c.Block(p, new Vector3(32f, h * 0.5f, 60f), 0.1f * EnvironmentCanvas.Hash((int)x, 2, 5), Color.Lerp(blue, ice, 0.3f), ice);
        }
    }
}
