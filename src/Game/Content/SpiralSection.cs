using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// A helix: a banked bend of more than a full turn that climbs or descends as it goes round, hung
/// from a central column instead of standing on pillars (which would pierce the turns below).
/// </summary>
public static class SpiralSection
{
    /// <summary>Height between the decks of two turns of a spiral, deck to deck, at the least.</summary>
    public const float Headroom = 10f;

    /// <summary>Steepest average slope a spiral may have (rise over length).</summary>
    public const float MaxSlope = 0.18f;

    /// <summary>
    /// The parameter that keeps a spiral of these dimensions from being built and why, or null when
    /// it can be: a turn over a turn needs headroom between them, and the climb must stay drivable.
    /// </summary>
    public static (string Field, string Reason)? Problem(float angle, float radius, float rise, float width)
    {
        if (MathF.Abs(angle) < 180f) return ("angle", "out of range: a spiral turns at least 180°");
        if (radius < width + 4f) return ("radius", $"out of range: a spiral needs at least {width + 4f:0.#} m round its column");
        float length = radius * MathF.Abs(angle) * MathUtil.Deg2Rad;
        if (MathF.Abs(rise) > MaxSlope * length) return ("rise", $"too steep: at most {MaxSlope * length:0.#} m over {length:0} m of spiral");
        if (MathF.Abs(angle) > 360f)
        {
            // The climb eases in and out, so the first and last turns rise least.
            float f = 360f / MathF.Abs(angle);
            float least = MathF.Abs(rise) * (3f * f * f - 2f * f * f * f);
            if (least < Headroom) return ("rise", $"too flat: a turn passes {least:0.#} m over the one below, it needs {Headroom:0} m");
        }
        return null;
    }

    /// <summary>Adds the column and the arms that carry the deck.</summary>
    public static void Column(GameObject go, IReadOnlyList<TrackSample> samples, TrackPose entry, float angle, float radius, float width)
    {
        float sign = MathF.Sign(angle);
        var centre = entry.Position + entry.Right * (sign * radius);
        float topY = samples.Max(s => s.Position.Y);
        float column = MathF.Min(2.5f, radius - width * 0.5f - 1.5f);
        var mb = new TrackMeshBuilder();
        var foot = new Vector3(centre.X, TrackSurroundings.GroundY, centre.Z);
        mb.Cylinder(foot, foot with { Y = topY + 4f }, column, 10, TrackPalette.Pillar);
        // A warning-striped cap shows the spiral from afar.
        mb.Cylinder(foot with { Y = topY + 4f }, foot with { Y = topY + 5.5f }, column + 0.3f, 10, TrackPalette.HurdleStripe);
        float next = 0f;
        foreach (var s in samples)
        {
            if (s.Distance < next) continue;
            next = s.Distance + 18f;
            var under = s.Position - s.Up * 0.9f;
            var inward = new Vector3(centre.X - under.X, 0f, centre.Z - under.Z);
            float reach = inward.Length() - column;
            if (reach < 1f) continue;
            inward /= inward.Length();
            var mid = under + inward * (reach * 0.5f);
            mb.Box(mid, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, inward)), Vector3.UnitY, inward,
                new Vector3(0.25f, 0.3f, reach * 0.5f + 0.3f), TrackPalette.Steel);
        }
        var holder = new GameObject("Column");
        holder.Transform.SetParent(go.Transform, false);
        PropFactory.Render(holder, mb.ToMesh("Column"));
    }
}
