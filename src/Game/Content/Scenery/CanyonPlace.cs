using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>A red canyon: rock towers line both sides of the track and climb above it, so it threads the gorge.</summary>
public static class CanyonPlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#F3C7A0"), 160f, 1300f,
        new Color(1f, 0.9f, 0.75f), new Color(0.55f, 0.45f, 0.42f));

    public static void Build(EnvironmentCanvas c) => Rocks(c, Color.FromHex("#C48A57"), Color.FromHex("#A0522D"), Color.FromHex("#D2915A"), Color.FromHex("#8D6E63"), 20f);

    /// <summary>Rock towers beside the deck, reaching <paramref name="above"/> metres over it near the track.</summary>
    public static void Rocks(EnvironmentCanvas c, Color ground, Color dark, Color light, Color cap, float above)
    {
        c.Plane(1f, ground);
        c.Grid(24f, 130f, (x, z, r1, r2) =>
        {
            var (dist, deckY) = c.Nearest(x, z);
            float width = 9f + r1 * 9f;
            // A turned block reaches out by its corner, half as far again as its side.
            if (dist < width * 1.5f + 8f) return;
            float near = MathF.Max(0f, 1f - (dist - width) / 90f);
            float h = (deckY + above) * near + (25f + r2 * 40f) * (1f - near);
            var rock = Color.Lerp(dark, light, r2);
            c.Block(new Vector3(x, h * 0.5f, z), new Vector3(width, h * 0.5f, width * (0.8f + r2 * 0.4f)), r1 * 1.2f, rock * 0.9f, rock);
            c.Block(new Vector3(x, h + 2f, z), new Vector3(width * 0.7f, 2f, width * 0.6f), r1 * 1.2f + 0.3f, rock * 1.05f, cap);
        }, thinFrom: 50f);
    }
}
