/*
 * Lays the ground and a chain of water patches along a sine curve, then scatters barns and trees
 * over a jittered grid, whose callback recomputes the same curve to keep them off the water.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>An autumn valley: woods in red, orange and gold, a winding river, a few barns.</summary>
public static class AutumnPlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#D9C6E0"), 140f, 1200f,
        new Color(1f, 0.88f, 0.75f), new Color(0.52f, 0.45f, 0.5f), 1f);

    private static readonly string[] Leaves = ["#D84315", "#EF6C00", "#F9A825", "#BF360C", "#8D6E2F", "#C62828"];

    public static void Build(EnvironmentCanvas c)
    {
        c.Plane(0.4f, Color.FromHex("#7D7A3C"));
        // The river winds across the valley under the track.
        var mid = c.Centre;
        float span = MathF.Max(c.Max.X - c.Min.X, c.Max.Z - c.Min.Z) + 600f;
        for (float s = -span * 0.5f; s < span * 0.5f; s += 30f)
        {
            var p = new Vector3(mid.X + s, 0.6f, mid.Z + MathF.Sin(s / 90f) * 70f);
            float slope = MathF.Cos(s / 90f) * 70f / 90f;
            // The slope is the curve's derivative, so this yaw is minus its arctangent and turns
            // the patch's long side along the river: at s = 0 the slope is 0.78 and the yaw about
            // -0.66.
            c.Patch(p, 17f, 9f, MathF.Atan2(1f, slope) - MathF.PI * 0.5f, Color.FromHex("#4F7FA0"));
        }
        c.Grid(18f, 120f, (x, z, r1, r2) =>
        {
            var (dist, _) = c.Nearest(x, z);
            if (dist < 5f || r1 < 0.4f) return;
            if (MathF.Abs(z - (mid.Z + MathF.Sin((x - mid.X) / 90f) * 70f)) < 14f) return;
            float h = MathF.Min(c.Ceiling(x, z, 5f), 9f + r2 * 9f);
            if (h < 5f) return;
            if (r1 > 0.97f && dist > 30f)
            {
                c.Block(new Vector3(x, 3.4f, z), new Vector3(5f, 3f, 7f), r2 * 3f, Color.FromHex("#8E2B1F"), Color.FromHex("#4E342E"));
                return;
            }
            // Height grows with r2 too, so the factor 60 runs through the six colours ten times
            // and keeps colour from following height; r2 = 1 wraps to index 0.
            var leaf = Color.FromHex(Leaves[(int)(r2 * 60) % Leaves.Length]);
            if (r2 > 0.85f) c.Pine(new Vector3(x, 0.4f, z), h * 1.2f, Color.FromHex("#2E5A34"));
            else c.Broadleaf(new Vector3(x, 0.4f, z), h, leaf);
        });
    }
}
