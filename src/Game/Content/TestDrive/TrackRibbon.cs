using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.TestDrive;

/// <summary>One cross-section of a track ribbon: centre of the driving surface and its axes.</summary>
public readonly record struct TrackFrame(Vector3 Position, Vector3 Right, Vector3 Up);

/// <summary>
/// Sweeps a flat driving surface along a path of cross-sections: striped top, side walls and an
/// underside, either a slab of fixed thickness or a solid filled down to the ground (y = 0).
/// Optional rails along both edges keep a vehicle on narrow or upside-down sections.
/// </summary>
public static class TrackRibbon
{
    public static Mesh Build(IReadOnlyList<TrackFrame> frames, float width, float thickness, bool solidToGround,
        Color surface, Color stripe, Color side, int stripeEvery = 4, float railHeight = 0f, string name = "Track")
    {
        var mb = new MeshBuilder();
        float hw = width / 2f;
        for (int i = 0; i + 1 < frames.Count; i++)
        {
            var a = frames[i];
            var b = frames[i + 1];
            var al = a.Position - a.Right * hw;
            var ar = a.Position + a.Right * hw;
            var bl = b.Position - b.Right * hw;
            var br = b.Position + b.Right * hw;
            var up = Vector3.Normalize(a.Up + b.Up);
            mb.Color = (i / Math.Max(1, stripeEvery)) % 2 == 0 ? surface : stripe;
            mb.Quad(al, bl, br, ar, up);

            Vector3 Under(Vector3 p, in TrackFrame f) => solidToGround ? new Vector3(p.X, MathF.Min(0f, p.Y - thickness), p.Z) : p - f.Up * thickness;
            var alU = Under(al, a);
            var arU = Under(ar, a);
            var blU = Under(bl, b);
            var brU = Under(br, b);
            var right = Vector3.Normalize(a.Right + b.Right);
            mb.Color = side;
            mb.Quad(ar, br, brU, arU, right);
            mb.Quad(al, alU, blU, bl, -right);
            mb.Quad(alU, arU, brU, blU, -up);

            if (railHeight > 0f)
            {
                mb.Color = (i / Math.Max(1, stripeEvery)) % 2 == 0 ? stripe : surface;
                var upA = a.Up * railHeight;
                var upB = b.Up * railHeight;
                mb.Quad(al, al + upA, bl + upB, bl, right);
                mb.Quad(ar, br, br + upB, ar + upA, -right);
                mb.Quad(al + upA, al + upA - a.Right * 0.2f, bl + upB - b.Right * 0.2f, bl + upB, up);
                mb.Quad(ar + upA, br + upB, br + upB + b.Right * 0.2f, ar + upA + a.Right * 0.2f, up);
            }
        }
        if (frames.Count > 1)
        {
            // Close both ends.
            mb.Color = side;
            Cap(mb, frames[0], hw, thickness, solidToGround, frames[0].Position - frames[1].Position);
            Cap(mb, frames[^1], hw, thickness, solidToGround, frames[^1].Position - frames[^2].Position);
        }
        return mb.ToMesh(name);
    }

    private static void Cap(MeshBuilder mb, TrackFrame f, float hw, float thickness, bool solid, Vector3 outward)
    {
        var l = f.Position - f.Right * hw;
        var r = f.Position + f.Right * hw;
        Vector3 U(Vector3 p) => solid ? new Vector3(p.X, MathF.Min(0f, p.Y - thickness), p.Z) : p - f.Up * thickness;
        if (Vector3.Distance(U(l), l) < 1e-3f && Vector3.Distance(U(r), r) < 1e-3f) return;
        mb.Quad(l, r, U(r), U(l), outward);
    }

    /// <summary>A straight or curved-in-height path along +Z from <paramref name="start"/>; height(t) with t in 0..1.</summary>
    public static List<TrackFrame> Profile(Vector3 start, float length, int segments, Func<float, float> height)
    {
        var list = new List<TrackFrame>(segments + 1);
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float dt = 1f / segments;
            var p = start + new Vector3(0f, height(t), length * t);
            float slope = (height(MathF.Min(1f, t + dt * 0.5f)) - height(MathF.Max(0f, t - dt * 0.5f))) / (length * dt);
            var fwd = Vector3.Normalize(new Vector3(0f, slope, 1f));
            var upv = Vector3.Normalize(Vector3.Cross(fwd, Vector3.UnitX));
            list.Add(new TrackFrame(p, Vector3.UnitX, upv));
        }
        return list;
    }

    /// <summary>
    /// A vertical loop starting at <paramref name="entry"/> heading +Z, of radius <paramref name="radius"/>,
    /// drifting sideways by <paramref name="sideShift"/> so that the exit passes beside the entry.
    /// </summary>
    public static List<TrackFrame> Loop(Vector3 entry, float radius, float sideShift, int segments)
    {
        var list = new List<TrackFrame>(segments + 1);
        for (int i = 0; i <= segments; i++)
        {
            float th = MathF.Tau * i / segments;
            var p = entry + new Vector3(sideShift * i / segments, radius - radius * MathF.Cos(th), radius * MathF.Sin(th));
            var fwd = Vector3.Normalize(new Vector3(sideShift / MathF.Tau, radius * MathF.Sin(th), radius * MathF.Cos(th)));
            var inward = new Vector3(0f, MathF.Cos(th), -MathF.Sin(th));
            var right = Vector3.Normalize(Vector3.Cross(inward, fwd));
            var upv = Vector3.Normalize(Vector3.Cross(fwd, right));
            list.Add(new TrackFrame(p, right, upv));
        }
        return list;
    }

    /// <summary>
    /// A level turn about <paramref name="centre"/> from angle <paramref name="fromDeg"/> to
    /// <paramref name="toDeg"/> (degrees about +Y, 0 on +X, 90 on +Z), banked towards the centre.
    /// The bank eases in and out over <paramref name="easeDeg"/> at both ends so the surface meets the
    /// flat ground; the inner edge stays on the ground.
    /// </summary>
    public static List<TrackFrame> BankedTurn(Vector3 centre, float radius, float fromDeg, float toDeg, float bankDeg,
        float easeDeg, float width, int segments)
    {
        var list = new List<TrackFrame>(segments + 1);
        float sweep = toDeg - fromDeg;
        float dir = MathF.Sign(sweep);
        for (int i = 0; i <= segments; i++)
        {
            float deg = fromDeg + sweep * i / segments;
            float a = deg * MathUtil.Deg2Rad;
            var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // Counter-clockwise seen from above (increasing angle) runs along +tangent.
            var fwd = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)) * dir;
            float fromStart = MathF.Abs(deg - fromDeg), toEnd = MathF.Abs(toDeg - deg);
            float ease = MathUtil.Clamp01(MathF.Min(fromStart, toEnd) / MathF.Max(1e-3f, easeDeg));
            ease = ease * ease * (3f - 2f * ease);
            float bank = bankDeg * ease * MathUtil.Deg2Rad;
            // Right of travel: outward for a left turn, inward for a right turn.
            var flatRight = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd));
            bool rightIsOutward = Vector3.Dot(flatRight, radial) > 0f;
            // Tilt so that the outer edge rises.
            float tilt = rightIsOutward ? bank : -bank;
            var right = Vector3.Normalize(flatRight * MathF.Cos(tilt) + Vector3.UnitY * MathF.Sin(tilt));
            var upv = Vector3.Normalize(Vector3.Cross(fwd, right));
            float h = width / 2f * MathF.Sin(bank);
            list.Add(new TrackFrame(centre + radial * radius + new Vector3(0f, h + 0.02f, 0f), right, upv));
        }
        return list;
    }

    /// <summary>The same frames turned by <paramref name="yawDeg"/> about the vertical through <paramref name="pivot"/>.</summary>
    public static List<TrackFrame> Turned(IEnumerable<TrackFrame> frames, float yawDeg, Vector3 pivot)
    {
        var q = MathUtil.FromEuler(0f, yawDeg, 0f);
        var list = new List<TrackFrame>();
        foreach (var f in frames)
            list.Add(new TrackFrame(pivot + Vector3.Transform(f.Position - pivot, q), Vector3.Transform(f.Right, q), Vector3.Transform(f.Up, q)));
        return list;
    }
}
