/*
 * Dresses a canvas as a stormy sea with drilling platforms. One Grid pass scatters flat whitecaps
 * just above the water without asking about the track; a much wider one builds the rigs. In a rig
 * every part is placed from top, the deck's upper surface, so that height is settled first from
 * Ceiling.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>Offshore rigs in a storm: dark swell, platforms on tall legs, derricks and flares in the murk.</summary>
public static class RigPlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#5F6E7A"), 60f, 850f,
        new Color(0.75f, 0.8f, 0.88f), new Color(0.42f, 0.46f, 0.52f), 0.8f);

    public static void Build(EnvironmentCanvas c)
    {
        c.Plane(0.4f, Color.FromHex("#23363F"));
        // Whitecaps.
        c.Grid(36f, 200f, (x, z, r1, r2) =>
        {
            if (r1 < 0.6f) return;
            c.Patch(new Vector3(x, 0.5f, z), 4f + r2 * 4f, 0.6f, r1 * 2f, Color.FromHex("#B0BEC5"));
        }, salt: 31);
        var steel = Color.FromHex("#F9A825");
        var deck = Color.FromHex("#546E7A");
        c.Grid(120f, 260f, (x, z, r1, r2) =>
        {
            var (dist, _) = c.Nearest(x, z);
            if (dist < 35f || r1 < 0.35f) return;
            float top = MathF.Min(c.Ceiling(x, z, 26f), 34f + r2 * 12f);
            if (top < 18f) return;
            foreach (var (dx, dz) in new[] { (-14f, -14f), (14f, -14f), (-14f, 14f), (14f, 14f) })
                c.Cone(new Vector3(x + dx, 0.4f, z + dz), top - 3f, 1.6f, steel, 6, 1.6f, cap: false);
            c.Block(new Vector3(x, top - 1.5f, z), new Vector3(20f, 1.5f, 20f), deck, Color.FromHex("#78909C"));
            c.Block(new Vector3(x - 8f, top + 4f, z - 6f), new Vector3(7f, 4f, 6f), Color.FromHex("#ECEFF1"), Color.FromHex("#B0BEC5"));
            // Ceiling is asked again at the derrick's own spot, and the deck height is taken off:
            // 60 there with top at 40 leaves a derrick of 20.
            float derrick = MathF.Min(c.Ceiling(x + 8f, z + 6f, 8f) - top, 30f);
            if (derrick > 10f) c.Cone(new Vector3(x + 8f, top, z + 6f), derrick, 4f, Color.FromHex("#ECEFF1"), 4, 0.8f);
            // A flare boom over the sea, burning.
            c.At(new Vector3(x, 0, z)).Box(new Vector3(x + 28f, top + 2f, z), new Vector3(10f, 0.5f, 0.5f), Color.FromHex("#90A4AE"));
            // Sits on the boom's outer end: the boom spans x + 18 to x + 38, and its upper face is
            // at top + 2.5.
            c.Cone(new Vector3(x + 38f, top + 2.5f, z), 6f, 1.8f, Color.FromHex("#FF9100"), 5, glow: true);
        }, salt: 37);
    }
}
