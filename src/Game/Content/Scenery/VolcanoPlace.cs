using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>A lava field under a smoking volcano: black rock, glowing rivers of lava, a red sky.</summary>
public static class VolcanoPlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#4A1A10"), 90f, 1100f,
        new Color(1f, 0.55f, 0.35f), new Color(0.45f, 0.25f, 0.22f), 0.9f);

    public static void Build(EnvironmentCanvas c)
    {
        c.Plane(0.4f, Color.FromHex("#1E1A1A"));
        var lava = Color.FromHex("#FF5A1F");
        var crust = Color.FromHex("#2B2424");
        // Lava rivers: meandering glowing ribbons across the field.
        var mid = c.Centre;
        for (int river = -2; river <= 2; river++)
        {
            float z0 = mid.Z + river * 180f;
            for (float x = c.Min.X - 500f; x < c.Max.X + 500f; x += 26f)
            {
                float z = z0 + MathF.Sin(x / 70f + river) * 45f;
                float slope = MathF.Cos(x / 70f + river) * 45f / 70f;
                c.Patch(new Vector3(x, 0.6f, z), 15f, 3f + (river & 1) * 2f, MathF.Atan2(-slope, 1f), lava, glow: true);
            }
        }
        c.Grid(26f, 220f, (x, z, r1, r2) =>
        {
            var (dist, _) = c.Nearest(x, z);
            if (dist < 8f || r1 < 0.45f) return;
            float h = MathF.Min(c.Ceiling(x, z, 8f), 4f + r2 * 16f);
            if (h < 3f) return;
            c.Cone(new Vector3(x, 0.4f, z), h, 5f + r1 * 6f, Color.Lerp(crust, Color.FromHex("#4A3B36"), r2), 5, 1.5f + r2, Color.FromHex("#3A2E2B"));
        });
        // The volcano: a broad cone beyond the track, its crater glowing.
        var cone = new Vector3(c.Max.X + 420f, 0.4f, c.Centre.Z + 200f);
        c.Cone(cone, 170f, 260f, Color.FromHex("#3B2F2C"), 10, 55f, cap: false);
        c.Cone(cone + Vector3.UnitY * 170f, 6f, 55f, Color.FromHex("#3B2F2C"), 10, 48f, Color.FromHex("#FF7A1F"));
        c.Cone(cone + Vector3.UnitY * 172f, 4f, 40f, Color.FromHex("#FF3D00"), 10, 10f, glow: true);
        // Lava pouring down one flank.
        for (int k = 0; k < 6; k++)
        {
            float t = k / 6f;
            var p = cone + new Vector3(-55f - t * 200f, 170f * (1f - t) - 12f, -t * 40f);
            c.Block(p, new Vector3(6f, 2f, 4f + t * 4f), 0.2f, lava, lava, glow: true);
        }
    }
}
