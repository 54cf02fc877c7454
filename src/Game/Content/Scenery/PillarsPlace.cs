using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>A forest of stone pillars in a misty valley: tall columns with grassy tops, a few trees crowning them.</summary>
public static class PillarsPlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#9FC9B8"), 60f, 800f,
        new Color(0.95f, 1f, 0.95f), new Color(0.5f, 0.58f, 0.55f), 0.9f);

    public static void Build(EnvironmentCanvas c)
    {
        c.Plane(0.4f, Color.FromHex("#4F7A44"));
        c.Grid(18f, 110f, (x, z, r1, r2) =>
        {
            var (dist, deckY) = c.Nearest(x, z);
            if (dist < 6f) return;
            float r = 2.5f + r2 * 3.5f;
            // Beside the deck the columns stop well below it; further off they tower over it.
            float h = dist < 20f + r ? MathF.Min(deckY - 22f, 30f + r1 * 60f) : 40f + r1 * (deckY + 30f);
            if (h < 6f) return;
            var stone = Color.Lerp(Color.FromHex("#7F7A70"), Color.FromHex("#B9AD92"), r1);
            c.Cone(new Vector3(x, 0.4f, z), h, r * 1.15f, stone, 6, r, Color.FromHex("#5E8C4A"));
            if (r2 > 0.6f && dist > 25f) c.Pine(new Vector3(x, h + 0.4f, z), 5f + r1 * 4f, Color.FromHex("#2F6B3A"));
        }, thinFrom: 40f);
    }
}
