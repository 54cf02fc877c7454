using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>A gorge: faceted granite crags with grassy, wooded tops rise beside the track, a river far below it.</summary>
public static class GorgePlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#A5C8FF"), 150f, 1400f,
        new Color(1f, 0.97f, 0.92f), new Color(0.46f, 0.5f, 0.58f), 1f);

    public static void Build(EnvironmentCanvas c)
    {
        c.Plane(1f, Color.FromHex("#5C6B4E"));
        var moss = Color.FromHex("#5E8C4A");
        // Faceted granite crags with grassy tops and pines: beside the track they rise over it.
        c.Grid(26f, 130f, (x, z, r1, r2) =>
        {
            var (dist, deckY) = c.Nearest(x, z);
            float r = 10f + r1 * 10f;
            if (dist < r + 9f) return;
            float near = MathF.Max(0f, 1f - (dist - r) / 90f);
            float h = (deckY + 30f) * near + (30f + r2 * 40f) * (1f - near);
            var rock = Color.Lerp(Color.FromHex("#6B6A66"), Color.FromHex("#A09A8C"), r2);
            c.Cone(new Vector3(x, 1f, z), h * 0.6f, r * 1.1f, rock * 0.85f, 7, r * 0.95f, cap: false);
            c.Cone(new Vector3(x, 1f + h * 0.6f, z), h * 0.4f, r * 0.95f, rock, 7, r * 0.7f, moss);
            if (r1 > 0.5f) c.Pine(new Vector3(x + r * 0.2f, 1f + h, z - r * 0.1f), 6f + r2 * 5f, Color.FromHex("#2F5A34"));
        }, thinFrom: 40f);
        // The river follows the track along the bottom of the gorge.
        var water = Color.FromHex("#3C8DBC");
        foreach (var piece in c.Pieces)
            foreach (var d in piece.Decks)
                for (int i = 0; i + 10 < d.Count; i += 10)
                {
                    var a = d[i].Position;
                    var b = d[i + 10].Position;
                    var m = (a + b) * 0.5f;
                    float yaw = MathF.Atan2(b.X - a.X, b.Z - a.Z);
                    c.Patch(new Vector3(m.X, 1.2f, m.Z), 16f, Vector3.Distance(a, b) * 0.5f + 2f, yaw, water);
                }
    }
}
