using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Editor;

/// <summary>
/// The editor's own marks in the view, drawn unlit so they read at any light: beacons where the
/// track runs into itself, the ring round the selected item, and bands for the zones that have no
/// look of their own in play.
/// </summary>
public static class EditorMarks
{
    private static readonly Color Bad = Color.FromHex("#FF2E2E");
    private static readonly Color Picked = Color.FromHex("#FFC629");

    /// <summary>Replaces <paramref name="holder"/> with a beacon at every problem that has a place.</summary>
    public static void Places(ref GameObject? holder, Transform parent, IReadOnlyList<EditorProblem> problems)
    {
        if (holder != null) Component.Destroy(holder);
        holder = null;
        var mb = new TrackMeshBuilder();
        foreach (var p in problems)
        {
            if (p.At is not { } at) continue;
            // A column seen from anywhere over the track, and a ring where the decks meet.
            mb.Cylinder(at, at + Vector3.UnitY * 40f, 0.6f, 8, Bad);
            mb.Box(at + Vector3.UnitY * 40f, new Vector3(1.6f, 1.6f, 1.6f), Bad);
            Ring(mb, at + Vector3.UnitY * 0.3f, 7f, 8.5f, Bad);
            Ring(mb, at + Vector3.UnitY * 4f, 4f, 5f, Bad);
        }
        if (mb.IsEmpty) return;
        holder = Unlit(parent, "ProblemMarks", mb);
    }

    /// <summary>
    /// Replaces <paramref name="holder"/> with the mark of the selected item at <paramref name="at"/>
    /// (null: none): a ring round a prop, a frame across the deck for a gate <paramref name="gateWidth"/> wide.
    /// </summary>
    public static void Item(ref GameObject? holder, Transform parent, TrackSample? at, float? gateWidth)
    {
        if (holder != null) Component.Destroy(holder);
        holder = null;
        if (at is not { } s) return;
        var mb = new TrackMeshBuilder();
        var foot = s.Position + s.Up * 0.15f;
        if (gateWidth is { } w)
        {
            float hw = w * 0.5f + 0.4f;
            foreach (float z in (ReadOnlySpan<float>)[-1.2f, 1.2f])
                mb.Box(foot + s.Forward * z, s.Right, s.Up, s.Forward, new Vector3(hw, 0.08f, 0.2f), Picked);
            foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
                mb.Box(foot + s.Right * (x * hw), s.Right, s.Up, s.Forward, new Vector3(0.2f, 0.08f, 1.4f), Picked);
        }
        else RingAround(mb, foot, s.Right, s.Forward, s.Up, 1.6f, 2.1f, Picked);
        mb.Cylinder(foot, foot + s.Up * 7f, 0.12f, 6, Picked);
        mb.Box(foot + s.Up * 7.4f, s.Right, s.Up, s.Forward, new Vector3(0.4f, 0.4f, 0.4f), Picked);
        holder = Unlit(parent, "ItemMark", mb);
    }

    /// <summary>A flat band across the deck for a zone item: it shows where the zone stands, which play never draws.</summary>
    public static void Zone(TrackMeshBuilder mb, TrackSample at, float width, string tag)
    {
        var color = tag switch
        {
            TrackTags.SlowSpeed => Color.FromHex("#E53935"),
            TrackTags.AutoBoost or TrackTags.RivalBooster => Color.FromHex("#FF9800"),
            TrackTags.RePosition => Color.FromHex("#42A5F5"),
            _ => Color.FromHex("#ECEFF1"),
        };
        float hw = width * 0.5f + 0.5f;
        var c = at.Position + at.Up * 0.12f;
        foreach (float z in (ReadOnlySpan<float>)[-0.9f, 0.9f])
        {
            var mid = c + at.Forward * z;
            mb.Box(mid, at.Right, at.Up, at.Forward, new Vector3(hw, 0.06f, 0.25f), color);
        }
        // Posts at both ends, as tall as the zone's volume, so a zone reads from the side too.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            mb.Cylinder(c + at.Right * (side * hw), c + at.Right * (side * hw) + at.Up * 3f, 0.15f, 6, color);
    }

    private static GameObject Unlit(Transform parent, string name, TrackMeshBuilder mb)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var r = PropFactory.Render(go, mb.ToMesh(name));
        r.CastShadows = false;
        r.Material!.Unlit = true;
        return go;
    }

    private static void Ring(TrackMeshBuilder mb, Vector3 centre, float inner, float outer, Color color) =>
        RingAround(mb, centre, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, inner, outer, color);

    private static void RingAround(TrackMeshBuilder mb, Vector3 centre, Vector3 right, Vector3 forward, Vector3 up, float inner, float outer, Color color)
    {
        const int Segments = 24;
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments;
            var d0 = right * MathF.Cos(a0) + forward * MathF.Sin(a0);
            var d1 = right * MathF.Cos(a1) + forward * MathF.Sin(a1);
            var p0 = centre + d0 * inner;
            var p1 = centre + d0 * outer;
            var p2 = centre + d1 * outer;
            var p3 = centre + d1 * inner;
            mb.Quad(p0, p1, p2, p3, up, color);
            mb.Quad(p3, p2, p1, p0, -up, color);
        }
    }
}
