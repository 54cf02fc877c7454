/*
 * Dresses a canvas as an overgrown ruin in two Grid passes over one ground plane. The wide pass,
 * with its own salt, builds stepped temples; the narrow one fills in trees and the odd broken
 * column. Both ask Nearest for clearance and Ceiling for height, but neither knows what the other
 * placed, so trees may stand against temple walls.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>A jungle ruin: stepped temples and broken columns in a dense, humid canopy.</summary>
public static class JunglePlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#A7C49A"), 50f, 700f,
        new Color(1f, 0.97f, 0.85f), new Color(0.42f, 0.52f, 0.4f), 0.95f);

    public static void Build(EnvironmentCanvas c)
    {
        c.Plane(0.4f, Color.FromHex("#35592C"));
        var stone = Color.FromHex("#8C9277");
        var moss = Color.FromHex("#5F7F45");
        c.Grid(95f, 240f, (x, z, r1, r2) =>
        {
            var (dist, _) = c.Nearest(x, z);
            float r = 18f + r1 * 12f;
            if (dist < r + 10f || r2 < 0.35f) return;
            float h = MathF.Min(c.Ceiling(x, z, r), 20f + r2 * 30f);
            // Aims at steps about 5 units high, within 2 to 8 of them: h = 42 gives 8 steps of
            // 5.25, so the steps still add up to exactly h and the shrine meets the top one.
            int steps = Math.Clamp((int)(h / 5f), 2, 8);
            float step = h / steps;
            for (int s = 0; s < steps; s++)
            {
                // Steps shrink evenly: with 8 of them the lowest is the full r and the last r *
                // 0.3.
                float half = r * (1f - 0.8f * s / steps);
                c.Block(new Vector3(x, 0.4f + step * (s + 0.5f), z), new Vector3(half, step * 0.5f, half), stone * (0.9f + 0.05f * (s & 1)), moss);
            }
            // The shrine on top and a stair up the front.
            c.Block(new Vector3(x, 0.4f + h + 2.5f, z), new Vector3(r * 0.2f + 1f, 2.5f, r * 0.2f + 1f), stone * 0.8f, moss);
            c.Block(new Vector3(x, 0.4f + h * 0.5f, z - r * 0.6f), new Vector3(2.5f, h * 0.5f, r * 0.45f), 0f, stone * 0.7f, stone * 0.85f);
        }, salt: 17);
        c.Grid(17f, 120f, (x, z, r1, r2) =>
        {
            var (dist, _) = c.Nearest(x, z);
            // Dense along the track, thinning out into the mist.
            if (dist < 4f || r1 < (dist < 70f ? 0.25f : 0.6f)) return;
            float h = MathF.Min(c.Ceiling(x, z, 5f), 14f + r2 * 16f);
            // Tested before the column branch, so columns also need this much headroom.
            if (h < 6f) return;
            if (r1 > 0.93f)
            {
                // A broken column.
                c.Column(new Vector3(x, 0.4f, z), 3f + r2 * 6f, 1.1f, stone, 6, moss);
                return;
            }
            c.Broadleaf(new Vector3(x, 0.4f, z), h, Color.Lerp(Color.FromHex("#1F5A2A"), Color.FromHex("#3E7F2F"), r2), Color.FromHex("#5A4A36"));
        }, thinFrom: 50f);
    }
}
