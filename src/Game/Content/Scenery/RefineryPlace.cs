/*
 * Dresses a canvas as a refinery in a single Grid pass. In each cell r1 picks one kind of
 * structure: a tank below 0.55, a pipe rack below 0.8, otherwise a chimney with its flare. The
 * first two branches return early, so the chimney code sees only what they left. They share one
 * Ceiling value, but each has its own least height, below which the cell stays empty.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>A refinery at dusk: fat storage tanks, pipe racks and chimneys with burning flares.</summary>
public static class RefineryPlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#E38A5B"), 130f, 1200f,
        new Color(1f, 0.72f, 0.5f), new Color(0.5f, 0.38f, 0.45f), 0.95f);

    private static readonly string[] Tanks = ["#E0E0E0", "#BDBDBD", "#ECEFF1", "#D7CCC8"];

    public static void Build(EnvironmentCanvas c)
    {
        c.Plane(0.4f, Color.FromHex("#5A534E"));
        c.Grid(46f, 200f, (x, z, r1, r2) =>
        {
            var (dist, _) = c.Nearest(x, z);
            if (dist < 10f) return;
            float ceiling = c.Ceiling(x, z, 14f);
            if (r1 < 0.55f)
            {
                float h = MathF.Min(ceiling, 12f + r2 * 14f);
                if (h < 6f) return;
                float r = 10f + r2 * 6f;
                // Cycles through the colours as r1 grows: 0.45 gives (int)13.5 = 13, and 13 % 4 =
                // 1.
                var col = Color.FromHex(Tanks[(int)(r1 * 30) % Tanks.Length]);
                c.Column(new Vector3(x, 0.4f, z), h, r, col, 10, col * 0.8f);
                // A stair winding up the side, in safety red.
                c.Block(new Vector3(x + r + 0.6f, h * 0.5f, z), new Vector3(0.6f, h * 0.5f, 1.2f), Color.FromHex("#C62828"), Color.FromHex("#C62828"));
                return;
            }
            if (r1 < 0.8f)
            {
                // A pipe rack: a long low bridge of pipes on legs.
                float h = MathF.Min(ceiling, 8f);
                if (h < 5f) return;
                float yaw = r2 > 0.5f ? 0f : MathF.PI * 0.5f;
                c.Block(new Vector3(x, h, z), new Vector3(1.6f, 0.6f, 20f), yaw, Color.FromHex("#8D6E63"), Color.FromHex("#A1887F"));
                for (int k = -2; k <= 2; k++)
                {
                    // The same r2 test chose the yaw, so legs line up with the bridge; they stand
                    // up to 18 from the middle, inside its half length of 20.
                    var leg = new Vector3(x, 0, z) + (r2 > 0.5f ? Vector3.UnitZ : Vector3.UnitX) * (k * 9f);
                    // Starting at 0.4, a leg ends at h - 0.5, just inside the bridge whose
                    // underside is at h - 0.6.
                    c.Column(leg + Vector3.UnitY * 0.4f, h - 0.9f, 0.3f, Color.FromHex("#455A64"), 4);
                }
                return;
            }
            float stack = MathF.Min(ceiling, 50f + r2 * 30f);
            // Chimneys need more distance than the 10 units asked of every cell above.
            if (stack < 25f || dist < 30f) return;
            var foot = new Vector3(x, 0.4f, z);
            c.Cone(foot, stack, 2.6f, Color.FromHex("#78909C"), 6, 1.6f, Color.FromHex("#37474F"));
            c.Band(foot + Vector3.UnitY * (stack - 4f), 1.9f, 1f, Color.FromHex("#EF5350"));
            c.Cone(foot + Vector3.UnitY * stack, 5f + r1 * 3f, 1.4f, Color.FromHex("#FFB74D"), 5, glow: true);
        }, thinFrom: 70f);
    }
}
