/*
 * Dresses a canvas as a snowy pass. A coarse Grid pass with its own salt raises the peaks, each a
 * rock cone topped by a snow cone; a finer pass adds pines and low rocks nearer the track. Nearest
 * supplies both the clearance and the deck height from which distant peaks are measured.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>A snowy mountain pass: white-capped peaks on both hands, snowfields, dark pines and rocks.</summary>
public static class PassPlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#C5CFDA"), 110f, 1200f,
        new Color(0.95f, 0.97f, 1f), new Color(0.58f, 0.62f, 0.7f), 0.95f);

    public static void Build(EnvironmentCanvas c)
    {
        c.Plane(0.5f, Color.FromHex("#EEF2F6"));
        var rock = Color.FromHex("#6B6F78");
        var snow = Color.FromHex("#F7F9FB");
        c.Grid(90f, 420f, (x, z, r1, r2) =>
        {
            var (dist, deckY) = c.Nearest(x, z);
            float r = 50f + r1 * 50f;
            if (dist < r * 0.5f + 40f) return;
            // Peaks beside the pass climb far above it; only those at a distance may.
            float h = dist < r + 30f ? MathF.Min(c.Ceiling(x, z, r), 60f) : deckY + 60f + r2 * 140f;
            if (h < 15f) return;
            var foot = new Vector3(x, 0.5f, z);
            // Left uncapped because the snow cone starts at this height with the same radius and
            // covers the opening; keep 0.55 and 0.5 equal in both calls.
            c.Cone(foot, h * 0.55f, r, rock * (0.9f + r2 * 0.2f), 7, r * 0.5f, cap: false);
            c.Cone(foot + Vector3.UnitY * h * 0.55f, h * 0.45f, r * 0.5f, snow, 7);
        }, salt: 19);
        c.Grid(17f, 150f, (x, z, r1, r2) =>
        {
            var (dist, _) = c.Nearest(x, z);
            if (dist < 6f || r1 < 0.45f) return;
            float h = MathF.Min(c.Ceiling(x, z, 4f), 8f + r2 * 10f);
            if (h < 5f) return;
            if (r1 > 0.92f) c.Cone(new Vector3(x, 0.5f, z), 2f + r2 * 3f, 4f + r2 * 3f, rock, 5, 1.5f, snow);
            else c.Pine(new Vector3(x, 0.5f, z), h, Color.FromHex("#24472F"));
        }, thinFrom: 50f);
    }
}
