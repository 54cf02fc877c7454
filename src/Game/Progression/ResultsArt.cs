using SkyRamps.Engine;

namespace SkyRamps.Game.Progression;

/// <summary>
/// The results screen's small pictures, drawn in code with soft edges: stars, coins, a clock,
/// a trophy cup and the failure mark.
/// </summary>
public static class ResultsArt
{
    public static readonly Color Gold = Color.FromHex("#FFC21A");
    public static readonly Color GoldDark = Color.FromHex("#C7860A");
    public static readonly Color Dim = new(1f, 1f, 1f, 0.18f);
    public static readonly Color Loss = Color.FromHex("#E5484D");

    public static Texture2D Star(Color color, int size = 96) => Draw(size, "Star", (x, y) =>
    {
        float d = StarDistance(x, y, 0.47f, 0.21f);
        return color with { A = color.A * Coverage(d, size) };
    });

    public static Texture2D Coin(int size = 64) => Draw(size, "Coin", (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        float edge = Coverage(r - 0.48f, size);
        var c = r > 0.36f ? GoldDark : Gold;
        // A raised rim and a small shine make the coin read at 24 pixels.
        if (r < 0.36f && x * 0.7f - y > 0.25f) c = Color.Lerp(Gold, Color.White, 0.35f);
        return c with { A = edge };
    });

    public static Texture2D Clock(int size = 64) => Draw(size, "Clock", (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        float ring = Coverage(MathF.Abs(r - 0.40f) - 0.06f, size);
        float hands = MathF.Max(Segment(x, y, 0f, 0f, 0f, -0.27f, 0.05f, size), Segment(x, y, 0f, 0f, 0.2f, 0.05f, 0.05f, size));
        return Color.White with { A = MathF.Max(ring, hands) };
    });

    public static Texture2D Cup(int size = 64) => Draw(size, "Cup", (x, y) =>
    {
        bool bowl = y < 0.12f && y > -0.38f && MathF.Abs(x) < 0.30f - (y + 0.38f) * 0.25f;
        bool stem = MathF.Abs(x) < 0.06f && y >= 0.1f && y < 0.3f;
        bool foot = MathF.Abs(x) < 0.22f && y >= 0.3f && y < 0.4f;
        float handles = Coverage(MathF.Abs(MathF.Sqrt((MathF.Abs(x) - 0.3f) * (MathF.Abs(x) - 0.3f) + (y + 0.18f) * (y + 0.18f)) - 0.12f) - 0.035f, size);
        float a = bowl || stem || foot ? 1f : MathF.Abs(x) > 0.3f ? handles : 0f;
        return Color.White with { A = a };
    });

    /// <summary>The failure mark: a cross in a ring.</summary>
    public static Texture2D Cross(int size = 64) => Draw(size, "Cross", (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        float ring = Coverage(MathF.Abs(r - 0.40f) - 0.06f, size);
        float cross = MathF.Max(Segment(x, y, -0.2f, -0.2f, 0.2f, 0.2f, 0.06f, size), Segment(x, y, -0.2f, 0.2f, 0.2f, -0.2f, 0.06f, size));
        return Loss with { A = MathF.Max(ring, cross) };
    });

    private static Texture2D Draw(int size, string name, Func<float, float, Color> shade)
    {
        var t = new Texture2D(size, size) { Name = name };
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                // Centre-based coordinates in -0.5..0.5, y down like the screen.
                float x = (px + 0.5f) / size - 0.5f, y = (py + 0.5f) / size - 0.5f;
                t.SetPixel(px, py, shade(x, y));
            }
        return t;
    }

    /// <summary>1 inside, 0 outside, a one-pixel ramp across the edge at signed distance 0.</summary>
    private static float Coverage(float signedDistance, int size) => Math.Clamp(0.5f - signedDistance * size, 0f, 1f);

    private static float Segment(float x, float y, float ax, float ay, float bx, float by, float halfWidth, int size)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = x - (ax + t * dx), ey = y - (ay + t * dy);
        return Coverage(MathF.Sqrt(ex * ex + ey * ey) - halfWidth, size);
    }

    /// <summary>Signed distance to a five-pointed star (negative inside), point up.</summary>
    private static float StarDistance(float x, float y, float outer, float inner)
    {
        // Fold into one wedge of 36° and measure against the edge from tip to inner corner.
        float a = MathF.Atan2(x, -y);
        float sector = MathF.PI / 5f;
        a = MathF.Abs(((a % (2 * sector)) + 2 * sector) % (2 * sector) - sector);
        float r = MathF.Sqrt(x * x + y * y);
        float px = r * MathF.Cos(a), py = r * MathF.Sin(a);
        // After the fold a tip sits at angle sector, an inner corner at angle 0.
        float tx = outer * MathF.Cos(sector), ty = outer * MathF.Sin(sector);
        float cx = inner, cy = 0f;
        float ex = cx - tx, ey = cy - ty;
        float cross = (px - tx) * ey - (py - ty) * ex;
        float len = MathF.Sqrt(ex * ex + ey * ey);
        return -cross / len;
    }
}
