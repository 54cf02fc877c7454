using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>
/// The game's icon, drawn by code at any size: a rounded tile of evening sky with an orange ramp
/// rising from the lower left, the dotted arc of a jump and a red car at its top. The window uses
/// it, and `--tool icons` writes it at the usual desktop sizes for the published build.
/// </summary>
public static class GameIcon
{
    /// <summary>Sizes a desktop asks for (hicolor icon theme folders, the Windows and macOS icon sets).</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly Vector3 SkyTop = new(0.10f, 0.20f, 0.45f), SkyBottom = new(0.98f, 0.62f, 0.32f);
    private static readonly Vector3 Ramp = new(1f, 0.55f, 0.1f), RampEdge = new(1f, 0.85f, 0.35f), Car = new(0.86f, 0.12f, 0.14f);
    private static readonly Vector3 Wheel = new(0.08f, 0.08f, 0.1f), Dots = new(1f, 1f, 1f);

    public static Texture2D Draw(int size)
    {
        size = Math.Clamp(size, 8, 1024);
        var tex = new Texture2D(size, size) { Name = "GameIcon" };
        const int ss = 4; // samples per side of a pixel
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                Vector3 sum = Vector3.Zero;
                float cover = 0f;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                    {
                        float u = (px + (sx + 0.5f) / ss) / size, v = (py + (sy + 0.5f) / ss) / size;
                        if (Sample(u, v, size) is { } c)
                        {
                            sum += c;
                            cover += 1f;
                        }
                    }
                int i = (py * size + px) * 4;
                if (cover > 0f)
                {
                    var c = sum / cover;
                    tex.Pixels[i] = (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f);
                    tex.Pixels[i + 1] = (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f);
                    tex.Pixels[i + 2] = (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f);
                }
                tex.Pixels[i + 3] = (byte)(cover / (ss * ss) * 255f + 0.5f);
            }
        return tex;
    }

    // The colour at (u, v) in 0…1 with v down, or null outside the rounded tile.
    private static Vector3? Sample(float u, float v, int size)
    {
        float r = 0.2f;
        float dx = MathF.Max(MathF.Abs(u - 0.5f) - (0.5f - r), 0f), dy = MathF.Max(MathF.Abs(v - 0.5f) - (0.5f - r), 0f);
        if (dx * dx + dy * dy > r * r) return null;
        var c = Vector3.Lerp(SkyTop, SkyBottom, MathF.Pow(v, 1.4f));

        // The jump's arc, dotted (left out at small sizes, where dots would be noise).
        if (size >= 32)
        {
            float ax = (u - 0.62f) / 0.3f, arcY = 0.3f + 0.28f * ax * ax;
            if (u > 0.34f && u < 0.88f && MathF.Abs(v - arcY) < 0.022f && MathF.Sin(u * 70f) > 0.2f) c = Dots;
        }

        // The ramp: a curved wedge rising to the right from the lower left, with a light top edge.
        float rampTop = 0.92f - 0.5f * MathF.Pow(Math.Clamp((u - 0.06f) / 0.44f, 0f, 1f), 1.6f);
        if (u > 0.06f && u < 0.5f && v > rampTop) c = v < rampTop + 0.045f ? RampEdge : Ramp;
        if (u >= 0.5f && u < 0.56f && v > 0.42f) c = Ramp;

        // The car at the top of the arc: body, cabin, two wheels.
        float cx = 0.66f, cy = 0.29f;
        bool body = InBox(u, v, cx - 0.13f, cy - 0.03f, cx + 0.13f, cy + 0.05f, 0.025f);
        bool cabin = InBox(u, v, cx - 0.065f, cy - 0.09f, cx + 0.06f, cy - 0.01f, 0.03f);
        if (body || cabin) c = Car;
        if (cabin && InBox(u, v, cx - 0.045f, cy - 0.075f, cx + 0.04f, cy - 0.025f, 0.015f)) c = new Vector3(0.65f, 0.85f, 1f);
        if (Circle(u, v, cx - 0.075f, cy + 0.055f, 0.04f) || Circle(u, v, cx + 0.075f, cy + 0.055f, 0.04f)) c = Wheel;
        return c;
    }

    private static bool InBox(float u, float v, float x0, float y0, float x1, float y1, float radius)
    {
        float qx = MathF.Max(MathF.Max(x0 + radius - u, u - (x1 - radius)), 0f);
        float qy = MathF.Max(MathF.Max(y0 + radius - v, v - (y1 - radius)), 0f);
        return u >= x0 && u <= x1 && v >= y0 && v <= y1 && qx * qx + qy * qy <= radius * radius;
    }

    private static bool Circle(float u, float v, float x, float y, float radius) => (u - x) * (u - x) + (v - y) * (v - y) <= radius * radius;
}
