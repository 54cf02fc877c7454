/*
 * Builds a lava field on the given canvas: a dark ground plane, five rivers made of short glowing
 * patches, rocks scattered by a grid callback, and a volcano past the maximum X. Rocks are dropped
 * or lowered according to the canvas's distance and ceiling queries. The volcano's cones and lava
 * flow share one centre, foot, rim and height, which keeps the flow on the flank.
 */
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
        // Lava rivers: meandering glowing ribbons across the field, each its own width and wander.
        var mid = c.Centre;
        float[] offsets = [-230f, -95f, 20f, 150f, 260f];
        for (int river = 0; river < offsets.Length; river++)
        {
            float amp = 25f + EnvironmentCanvas.Hash(river, 1, 41) * 45f;
            float wave = 45f + EnvironmentCanvas.Hash(river, 2, 41) * 60f;
            float phase = EnvironmentCanvas.Hash(river, 3, 41) * 6f;
            float width = 2.5f + EnvironmentCanvas.Hash(river, 4, 41) * 4f;
            for (float x = c.Min.X - 500f; x < c.Max.X + 500f; x += 22f)
            {
                // Two sines shape the path: a wide meander with the river's own amplitude, and a
                // 6-unit ripple shifted by the river index.
                float z = mid.Z + offsets[river] + MathF.Sin(x / wave + phase) * amp + MathF.Sin(x / 23f + river) * 6f;
                // Derivative of the wide meander alone; it turns each patch along the river.
                float slope = MathF.Cos(x / wave + phase) * amp / wave;
                c.Patch(new Vector3(x, 0.6f, z), 13f, width * (0.8f + 0.4f * MathF.Abs(MathF.Sin(x / 37f))), MathF.Atan2(-slope, 1f), lava, glow: true);
            }
        }
        c.Grid(26f, 220f, (x, z, r1, r2) =>
        {
            var (dist, _) = c.Nearest(x, z);
            if (dist < 8f || r1 < 0.45f) return;
            float h = MathF.Min(c.Ceiling(x, z, 8f), 4f + r2 * 16f);
            // The wanted height starts at 4, so only a low ceiling brings h under 3.
            if (h < 3f) return;
            c.Cone(new Vector3(x, 0.4f, z), h, 5f + r1 * 6f, Color.Lerp(crust, Color.FromHex("#4A3B36"), r2), 5, 1.5f + r2, Color.FromHex("#3A2E2B"));
        }, thinFrom: 70f);
        // The volcano: a broad cone rising beyond the track's end, its crater glowing.
        var cone = new Vector3(c.Max.X + 260f, 0.4f, mid.Z);
        // The foot equals the centre's 260 offset past the maximum X, so the base just reaches
        // that edge.
        const float foot = 260f, rim = 55f, height = 170f;
        c.Cone(cone, height, foot, Color.FromHex("#3B2F2C"), 10, rim, cap: false);
        c.Cone(cone + Vector3.UnitY * height, 6f, rim, Color.FromHex("#3B2F2C"), 10, rim - 7f, Color.FromHex("#FF7A1F"));
        // Starts 2 above the flank's top and is 4 high, ending level with the 6-high lip.
        c.Cone(cone + Vector3.UnitY * (height + 2f), 4f, rim - 15f, Color.FromHex("#FF3D00"), 10, 10f, glow: true);
        // Lava pouring down the flank that faces the track, widening as it goes.
        var dir = Vector3.Normalize(new Vector3(-1f, 0f, -0.25f));
        var side = new Vector3(-dir.Z, 0f, dir.X);
        float Surface(float r) => 0.4f + height * (foot - r) / (foot - rim) + 0.8f;
        // r runs 55, 75 … 235: ten strips, each starting at the width where the last one ended.
        for (float r = rim; r < foot - 5f; r += 20f)
        {
            float w0 = 4f + (r - rim) * 0.05f, w1 = 4f + (r + 20f - rim) * 0.05f;
            var a0 = cone + dir * r + Vector3.UnitY * Surface(r);
            var a1 = cone + dir * (r + 20f) + Vector3.UnitY * Surface(r + 20f);
            c.At(a0, glow: true).Quad(a0 - side * w0, a0 + side * w0, a1 + side * w1, a1 - side * w1, Vector3.UnitY - dir * 0.8f, lava);
        }
    }
}
