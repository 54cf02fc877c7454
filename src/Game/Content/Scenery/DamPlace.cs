using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>
/// A dam across a valley: a buttressed concrete wall under the track, a reservoir brimming behind
/// it, a green valley and a river below it, hills closing both ends.
/// </summary>
public static class DamPlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#7EC8F0"), 220f, 1600f,
        new Color(1f, 0.97f, 0.9f), new Color(0.45f, 0.52f, 0.62f), 1.05f);

    public static void Build(EnvironmentCanvas c)
    {
        var valley = Color.FromHex("#6E9E58");
        c.Plane(0.5f, valley);
        var mid = c.Centre with { Y = 0f };
        // The wall runs across the track's longer extent, through its middle.
        bool alongX = c.Max.Z - c.Min.Z >= c.Max.X - c.Min.X;
        var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        float half = (alongX ? c.Max.X - c.Min.X : c.Max.Z - c.Min.Z) * 0.5f + 260f;
        float top = c.LowestDeck - 20f;
        for (float s = -half; s <= half; s += 8f)
        {
            var p = mid + along * s;
            top = MathF.Min(top, c.Ceiling(p.X, p.Z, 10f) - 2f);
        }
        top = MathF.Max(14f, top);
        var concrete = Color.FromHex("#B8B5AD");
        float yaw = alongX ? 0f : MathF.PI * 0.5f;
        // Local frame of the dam: +across is upstream (the reservoir), -across the valley.
        Vector3 At(float s, float a, float y) => mid + along * s + across * a + Vector3.UnitY * y;
        c.Block(At(0, 0, top * 0.5f), new Vector3(half, top * 0.5f, 6f), yaw, concrete, Color.FromHex("#D6D3CB"));
        for (float s = -half + 20f; s < half - 10f; s += 30f)
            c.Block(At(s, -9f, top * 0.42f), new Vector3(2.5f, top * 0.42f, 3f), yaw, concrete * 0.95f, concrete);
        // The spillway: a white chute down the valley face, the river leaving its foot.
        c.Block(At(0, -6.6f, top * 0.5f), new Vector3(8f, top * 0.5f, 0.6f), yaw, Color.FromHex("#EAF6FF"), Color.FromHex("#EAF6FF"));
        var river = Color.FromHex("#4A90C2");
        c.Patch(At(0, -(half * 0.5f + 8f), 0.7f), alongX ? 8f : half * 0.5f, alongX ? half * 0.5f : 8f, 0f, river);
        for (float s = -half + 10f; s < half; s += 24f)
            c.Column(At(s, -5.5f, top), 5f, 0.25f, Color.FromHex("#455A64"), 4);
        // The reservoir: a raised basin of earth banks, brim full, behind the wall.
        float basin = top - 2.5f;
        c.Block(At(0, half * 0.5f + 6f, basin * 0.5f), new Vector3(half, basin * 0.5f, half * 0.5f), yaw, Color.FromHex("#7A8B5A"), Color.FromHex("#2F7FB5"));
        // Hills climb from the valley floor to the crest on both ends and behind the reservoir.
        c.Grid(34f, 260f, (x, z, r1, r2) =>
        {
            var p = new Vector3(x, 0, z);
            float side = Vector3.Dot(p - mid, along);
            float off = Vector3.Dot(p - mid, across);
            if (MathF.Abs(side) < half - 60f && off > -40f && off < half * 0.9f) return;
            var (dist, _) = c.Nearest(x, z);
            if (dist < 30f) return;
            float h = MathF.Min(c.Ceiling(x, z, 16f), top * (0.6f + r1 * 0.9f));
            if (h < 6f) return;
            if (off < -40f && MathF.Abs(side) < half - 60f)
            {
                if (r1 > 0.55f) c.Broadleaf(new Vector3(x, 0.5f, z), 8f + r2 * 8f, Color.FromHex("#3E7B3A"));
                return;
            }
            var rock = Color.Lerp(Color.FromHex("#7C8B6A"), Color.FromHex("#9AA58A"), r2);
            c.Cone(new Vector3(x, 0.5f, z), h, 24f + r2 * 14f, rock, 7, 9f, Color.FromHex("#6E9E58"));
        });
    }
}
