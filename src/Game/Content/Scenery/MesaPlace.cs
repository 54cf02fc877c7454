/*
 * Dresses a canvas as a desert. The first Grid pass raises buttes, each a stack of three bands
 * with a scree skirt; the second, with its own salt, plants cacti. Buttes are kept clear by
 * Nearest and lowered by Ceiling, while the small cacti only keep their distance from the track.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>A desert of mesas: flat-topped buttes banded in reds and ochres, cacti on the sand.</summary>
public static class MesaPlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#F6B26B"), 200f, 1500f,
        new Color(1f, 0.85f, 0.62f), new Color(0.6f, 0.45f, 0.38f), 1.05f);

    private static readonly string[] Bands = ["#B5542E", "#CF7A43", "#A8432A", "#D9955A"];

    public static void Build(EnvironmentCanvas c)
    {
        c.Plane(0.4f, Color.FromHex("#D9A066"));
        c.Grid(70f, 320f, (x, z, r1, r2) =>
        {
            var (dist, _) = c.Nearest(x, z);
            float r = 22f + r1 * 26f;
            // The margin also covers the scree, which spreads wider than the butte: r = 40 keeps
            // 65 away, and its scree reaches 54.
            if (dist < r + 25f || r2 < 0.3f) return;
            float h = MathF.Min(c.Ceiling(x, z, r), 35f + r2 * 70f);
            if (h < 12f) return;
            // Three bands that narrow a little as they rise, the top one flat and pale.
            float y = 0.4f;
            for (int b = 0; b < 3; b++)
            {
                float bh = h / 3f;
                float rb = r * (1f - b * 0.07f);
                // Adding b steps through neighbouring colours, so bands in one butte differ: r1 =
                // 0.35 picks entries 3, 0 and 1.
                var col = Color.FromHex(Bands[(int)(r1 * 10 + b) % Bands.Length]);
                c.Cone(new Vector3(x, y, z), bh, rb, col, 8, rb * 0.96f, Color.FromHex("#E0B07A"));
                y += bh;
            }
            // A scree slope at the foot.
            c.Cone(new Vector3(x, 0.4f, z), h * 0.25f, r * 1.35f, Color.FromHex("#C88955"), 8, r * 0.98f);
        });
        c.Grid(24f, 140f, (x, z, r1, r2) =>
        {
            if (r1 < 0.7f || c.Nearest(x, z).Distance < 8f) return;
            float h = 3f + r2 * 4f;
            var green = Color.FromHex("#4E7D3A");
            var foot = new Vector3(x, 0.4f, z);
            c.Column(foot, h, 0.45f, green, 5);
            c.Column(foot + new Vector3(0.9f, h * 0.45f, 0), h * 0.35f, 0.3f, green, 4);
            c.Column(foot + new Vector3(-0.9f, h * 0.3f, 0), h * 0.3f, 0.3f, green, 4);
        }, salt: 3);
    }
}
