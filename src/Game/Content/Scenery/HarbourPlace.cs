/*
 * Dresses a canvas as a working harbour. Build walks rows of piers in Z and, within each row,
 * berths in X; one hash per berth decides the hull colour, the deck cargo and whether Gantry adds
 * a crane. Ceiling is asked separately for ship and crane, since they stand at different spots.
 * The lighthouse comes last, outside the rows and placed from the canvas bounds alone.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>A harbour: long piers into grey-green water, moored ships, gantry cranes and a lighthouse.</summary>
public static class HarbourPlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#9FB4C4"), 150f, 1200f,
        new Color(0.95f, 0.95f, 0.97f), new Color(0.5f, 0.55f, 0.62f), 0.9f);

    private static readonly string[] Hulls = ["#263238", "#B71C1C", "#0D47A1", "#1B5E20"];

    public static void Build(EnvironmentCanvas c)
    {
        c.Plane(0.4f, Color.FromHex("#3F6E74"));
        var concrete = Color.FromHex("#8F8F8A");
        // Piers run along X every 90 m; ships lie alongside, cranes stand on the piers.
        float x0 = c.Min.X - 200f, x1 = c.Max.X + 200f;
        int row = 0;
        for (float z = c.Min.Z - 180f; z <= c.Max.Z + 180f; z += 90f, row++)
        {
            float cx = (x0 + x1) * 0.5f;
            for (float x = x0; x < x1; x += 150f)
                c.Block(new Vector3(x + 75f, 1.2f, z), new Vector3(75f, 1.6f, 9f), concrete, concrete * 1.1f);
            for (float x = x0 + 40f; x < x1; x += 110f)
            {
                // For example h = 0.52 gives (int)20.8 = 20 and 20 % 4 = 0, the first hull colour;
                // the same value passes the cargo test (0.4) and the crane test (0.3).
                float h = EnvironmentCanvas.Hash(row, (int)x, 9);
                var hull = new Vector3(x, 2.5f, z + 24f);
                float ceiling = c.Ceiling(hull.X, hull.Z, 30f);
                // Leaving here also drops this berth's crane, which is built later in the same
                // pass.
                if (ceiling < 12f) continue;
                var col = Color.FromHex(Hulls[(int)(h * 40) % Hulls.Length]);
                c.Block(hull, new Vector3(34f, 2.6f, 8f), col, Color.FromHex("#6D4C41"));
                // The hull's top is at 2.5 + 2.6 = 5.1, so the cabin is centred its half height of
                // 4 above that; the cargo below rests on the same level.
                c.Block(new Vector3(x - 22f, 5.1f + 4f, z + 24f), new Vector3(5f, 4f, 6f), Color.FromHex("#ECEFF1"), Color.FromHex("#CFD8DC"));
                if (h > 0.4f)
                    for (int k = 0; k < 4; k++)
                        c.Block(new Vector3(x - 8f + k * 9f, 6.6f, z + 24f), new Vector3(4f, 1.5f, 6f), Color.FromHex(Hulls[(k + row) % Hulls.Length]) * 1.6f, Color.FromHex("#F9A825"));
                float crane = MathF.Min(48f, c.Ceiling(x, z + 6f, 14f));
                if (crane > 20f && h > 0.3f) Gantry(c, new Vector3(x + 10f, 2.8f, z + 2f), crane);
            }
        }
        // A lighthouse at a far corner of the bay.
        var foot = new Vector3(c.Max.X + 120f, 0.4f, c.Min.Z - 60f);
        // Five drums of 7 units reach 35, where the lamp starts, so a change of count or height
        // must move the lamp too.
        for (int i = 0; i < 5; i++)
            c.Column(foot + Vector3.UnitY * (i * 7f), 7f, 3.2f - i * 0.25f, (i & 1) == 0 ? Color.FromHex("#FAFAFA") : Color.FromHex("#D32F2F"), 8);
        c.Column(foot + Vector3.UnitY * 35f, 3f, 2f, Color.FromHex("#FFF59D"), 8, glow: true);
    }

    private static void Gantry(EnvironmentCanvas c, Vector3 foot, float height)
    {
        var blue = Color.FromHex("#1976D2");
        foreach (var (dx, dz) in new[] { (-6f, -5f), (6f, -5f), (-6f, 5f), (6f, 5f) })
            c.Column(foot + new Vector3(dx, 0, dz), height, 0.6f, blue, 4);
        var mb = c.At(foot);
        // The beam is 56 long and centred 10 past the foot, running from 18 behind to 38 ahead,
        // which carries it across the ship moored beside the pier.
        mb.Box(foot + new Vector3(0, height, 10f), new Vector3(1.4f, 1.2f, 28f), blue);
        mb.Box(foot + new Vector3(0, height + 3f, 0), new Vector3(4f, 3f, 4f), Color.FromHex("#ECEFF1"));
    }
}
