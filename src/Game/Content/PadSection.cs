using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// A small square platform without rails, standing on one column: the track crosses it straight
/// on or turns a right angle on it, out over a side. Pads joined by beams are stepping stones in
/// the sky; the open edges and the tight turn ask for a slow, exact line.
/// </summary>
public static class PadSection
{
    private const float Thickness = 1.2f;

    /// <summary>The heading change a pad's "turn" asks for: 0, −90 (left) or 90 (right).</summary>
    public static float Angle(PieceDef def) => def.Choice("turn") switch { "left" => -90f, "right" => 90f, _ => 0f };

    public static IReadOnlyList<TrackSample> Build(PieceDef def, GameObject go, TrackMeshBuilder mb, TrackMeshBuilder marks, TrackPose entry)
    {
        float size = def.Number("size");
        float angle = Angle(def);
        var path = new TrackPath(entry);
        if (angle == 0f) path.Straight(size);
        else path.Arc(angle, size * 0.5f, 0f, 0f, 0f);
        float half = size * 0.5f;
        var centre = entry.Position + entry.Forward * half;
        var right = entry.Right;
        var forward = entry.Forward;
        var top = TrackPalette.Deck(3);
        mb.Box(centre - Vector3.UnitY * (Thickness * 0.5f), right, Vector3.UnitY, forward, new Vector3(half, Thickness * 0.5f, half), top * 0.65f, top);
        // Red and white kerbs all round: the edge is where the pad ends.
        const int cells = 8;
        float cell = size / cells;
        float k = MathF.Min(0.6f, size * 0.05f);
        var lift = Vector3.UnitY * 0.02f;
        for (int side = 0; side < 4; side++)
        {
            var (along, outward) = side switch
            {
                0 => (right, -forward),
                1 => (forward, right),
                2 => (-right, forward),
                _ => (-forward, -right),
            };
            var origin = centre + outward * half - along * half + lift;
            for (int c = 0; c < cells; c++)
            {
                var a = origin + along * (c * cell);
                var b = a + along * cell;
                marks.Quad(a, b, b - outward * k, a - outward * k, Vector3.UnitY, (c & 1) == 0 ? TrackPalette.KerbRed : TrackPalette.KerbWhite);
            }
        }
        var column = new TrackMeshBuilder();
        var foot = new Vector3(centre.X, TrackSurroundings.GroundY, centre.Z);
        column.Cylinder(foot, centre - Vector3.UnitY * Thickness, MathF.Min(2f, size * 0.12f), 8, TrackPalette.Pillar, caps: false);
        var holder = new GameObject("PadColumn");
        holder.Transform.SetParent(go.Transform, false);
        PropFactory.Render(holder, column.ToMesh("PadColumn"));
        return path.Samples;
    }
}
