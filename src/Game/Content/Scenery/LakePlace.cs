using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>A frozen lake: pale ice with dark cracks under the track, snowy shores with pines and fishing huts.</summary>
public static class LakePlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#DCE6EE"), 120f, 1100f,
        new Color(0.92f, 0.96f, 1f), new Color(0.6f, 0.66f, 0.75f));

    public static void Build(EnvironmentCanvas c)
    {
        c.Plane(0.5f, Color.FromHex("#F4F7FA"));
        var mid = c.Centre;
        float rx = (c.Max.X - c.Min.X) * 0.5f + 70f, rz = (c.Max.Z - c.Min.Z) * 0.5f + 70f;
        // The ice: a many-sided disc over the snow, split into wedges so each is culled on its own.
        var ice = Color.FromHex("#86C3DE");
        const int sides = 24;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var centre = new Vector3(mid.X, 0.7f, mid.Z);
            var p0 = centre + new Vector3(MathF.Cos(a0) * rx, 0, MathF.Sin(a0) * rz);
            var p1 = centre + new Vector3(MathF.Cos(a1) * rx, 0, MathF.Sin(a1) * rz);
            c.At((centre + p0 + p1) / 3f).Triangle(centre, p0, p1, Vector3.UnitY, (i & 1) == 0 ? ice : ice * 1.04f);
        }
        c.Grid(30f, 0f, (x, z, r1, r2) =>
        {
            if (r1 < 0.5f) return;
            c.Patch(new Vector3(x, 0.75f, z), 0.25f, 6f + r2 * 10f, r1 * 9f, Color.FromHex("#4E7A93"));
        }, salt: 7);
        c.Grid(16f, 150f, (x, z, r1, r2) =>
        {
            float ex = (x - mid.X) / rx, ez = (z - mid.Z) / rz;
            float e = ex * ex + ez * ez;
            if (e < 1.02f)
            {
                // A few huts on the ice, away from the track.
                if (r1 > 0.985f && c.Nearest(x, z).Distance > 30f)
                    c.Block(new Vector3(x, 2f, z), new Vector3(1.6f, 1.3f, 2f), r2 * 6f, Color.FromHex("#C62828"), Color.FromHex("#FAFAFA"));
                return;
            }
            if (r1 < 0.35f) return;
            float h = MathF.Min(c.Ceiling(x, z, 4f), 10f + r2 * 12f);
            if (h < 5f) return;
            c.Pine(new Vector3(x, 0.5f, z), h, Color.Lerp(Color.FromHex("#2E5E3E"), Color.FromHex("#DDE8EE"), r2 * 0.5f));
        });
    }
}
