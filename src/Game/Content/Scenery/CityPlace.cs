/*
 * Builds a grid of box towers for day or night, the two public entry points differing only in the
 * flag they pass to Build. That flag picks the palettes and whether a tower gets glowing trim or
 * dark bands. The grid's random numbers vary the towers: r1 sets height, neon colour and roof
 * extras, r2 sets wall colour and footprint.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>
/// City blocks the track runs over: by day plain towers with window bands ("rooftops"), by night
/// dark towers with lit windows and neon edges ("neon").
/// </summary>
public static class CityPlace
{
    public static readonly EnvironmentLook Day = new(Color.FromHex("#BFD8E6"), 180f, 1400f,
        new Color(1f, 0.96f, 0.9f), new Color(0.48f, 0.5f, 0.58f));

    public static readonly EnvironmentLook Night = new(Color.FromHex("#120F2E"), 120f, 1100f,
        new Color(0.55f, 0.6f, 0.95f), new Color(0.32f, 0.3f, 0.5f), 0.8f);

    private static readonly string[] DayWalls = ["#B0BEC5", "#90A4AE", "#D7CCC8", "#BCAAA4", "#CFD8DC", "#A1887F"];
    private static readonly string[] NightWalls = ["#1E1B3A", "#241F45", "#17223B", "#2A1E3F"];
    private static readonly string[] Neon = ["#FF2E88", "#00E5FF", "#B388FF", "#FFEA00", "#69F0AE"];

    public static void Rooftops(EnvironmentCanvas c) => Build(c, night: false);

    public static void NeonCity(EnvironmentCanvas c) => Build(c, night: true);

    private static void Build(EnvironmentCanvas c, bool night)
    {
        c.Plane(0.3f, Color.FromHex(night ? "#0D0B1E" : "#455A64"));
        var walls = night ? NightWalls : DayWalls;
        c.Grid(27f, 140f, (x, z, r1, r2) =>
        {
            float ceiling = c.Ceiling(x, z, 9f);
            float h = 20f + r1 * 70f;
            // Ceiling is infinity where no deck is close, so only towers near the track are cut
            // down; those left under 8 are dropped.
            if (h > ceiling) h = ceiling;
            if (h < 8f) return;
            // r2 can be exactly 1, which gives an index equal to the array length; the remainder
            // wraps it to 0.
            var wall = Color.FromHex(walls[(int)(r2 * walls.Length) % walls.Length]);
            float w = 8f + r2 * 3f;
            c.Block(new Vector3(x, h * 0.5f, z), new Vector3(w, h * 0.5f, w), wall, Color.FromHex(night ? "#110E24" : "#546E7A"));
            // Window bands read as storeys; far from the track they would only cost triangles.
            bool near = c.Nearest(x, z).Distance < 90f;
            if (night)
            {
                var neon = Color.FromHex(Neon[(int)(r1 * 97) % Neon.Length]);
                // Bands sit just outside the wall, by 0.08 here and 0.05 for windows, so that
                // their faces don't share a plane with it.
                c.Band(new Vector3(x, h - 0.6f, z), w + 0.08f, 0.35f, neon, glow: true);
                if (near)
                    for (float y = 6f; y < h - 4f; y += 11f)
                        c.Band(new Vector3(x, y, z), w + 0.05f, 1.2f, Color.FromHex("#FFD180") * (0.55f + 0.3f * r2), glow: true);
                if (r1 > 0.7f) c.Block(new Vector3(x, h + 3f, z), new Vector3(w * 0.8f, 2.5f, 0.3f), neon, neon, glow: true);
            }
            else
            {
                // At h = 20 the bands fall at 5, 10 and 15, since 20 is not below h - 2.
                if (near)
                    for (float y = 5f; y < h - 2f; y += 5f) c.Band(new Vector3(x, y, z), w + 0.05f, 0.5f, Color.FromHex("#263238"));
                if (r1 > 0.6f) c.Block(new Vector3(x + 2f, h + 1.5f, z - 2f), new Vector3(1.5f, 1.5f, 1.5f), Color.FromHex("#78909C"));
            }
        }, thinFrom: 45f);
    }
}
