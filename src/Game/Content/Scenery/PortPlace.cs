using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>A container port: quays over blue water, stacks of coloured boxes, orange cranes.</summary>
public static class PortPlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#A9D4E8"), 200f, 1500f,
        new Color(1f, 0.96f, 0.88f), new Color(0.45f, 0.5f, 0.6f));

    private static readonly string[] Boxes = ["#C62828", "#1565C0", "#2E7D32", "#F9A825", "#6A1B9A", "#EF6C00", "#00838F"];

    public static void Build(EnvironmentCanvas c)
    {
        c.Plane(0.4f, Color.FromHex("#2B6F9E"));
        // Quays in rows with container stacks; cranes where there is room beside the track.
        c.Grid(26f, 130f, (x, z, r1, r2) =>
        {
            var (dist, _) = c.Nearest(x, z);
            if (r1 < 0.25f) return;
            float ceiling = c.Ceiling(x, z, 8f);
            c.Block(new Vector3(x, 1.5f, z), new Vector3(12f, 1.1f, 9f), Color.FromHex("#9E9E9E"), Color.FromHex("#BDBDBD"));
            int stacks = 1 + (int)(r2 * 4f);
            for (int k = 0; k < 3; k++)
            {
                const float h = 3f;
                int s = 0;
                while (s < stacks && 3f + h * (s + 1) <= ceiling) s++;
                if (s == 0) continue;
                // One block per stack, banded by colour on its long sides only: the stack reads as boxes.
                var col = Color.FromHex(Boxes[(int)((r1 * 7 + k) % Boxes.Length)]);
                var centre = new Vector3(x - 6f + k * 6f, 2.6f + h * s * 0.5f, z);
                c.Block(centre, new Vector3(2.6f, h * s * 0.5f, 7f), col, col * 1.1f);
                for (int b = 1; b < s; b++)
                    c.Band(new Vector3(centre.X, 2.6f + h * b, z), 2.62f, 0.12f, Color.FromHex(Boxes[(int)((r1 * 7 + k + b * 3) % Boxes.Length)]) * 0.7f);
            }
            if (r2 > 0.8f && dist > 40f) c.Crane(new Vector3(x, 2.6f, z + 10f), MathF.Min(55f, ceiling - 3f), 0f, Color.FromHex("#F57F17"));
        }, thinFrom: 50f);
    }
}
