/*
 * Builds flat coloured quads from deck samples to guide the driver. Checkers and LandingArrows add
 * paint to the caller's mesh builder, while TurnArrows makes its own child object with upright
 * boards. Layers are lifted slightly off the surface beneath them so that the two do not flicker.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>Paint and boards that tell a driver what comes: chequered lines, landing arrows, turn chevrons.</summary>
public static class TrackMarkings
{
    public static void Checkers(TrackMeshBuilder mb, TrackSample at, float width, int rows)
    {
        // Cells are about 1 wide and never fewer than 4 across: width 7.5 gives 7 cells of about
        // 1.07.
        int cols = Math.Max(4, (int)(width / 1f));
        float cell = width / cols;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                // The rows are centred on the sample, half before it and half after.
                float x0 = -width * 0.5f + c * cell, z0 = r * cell - rows * cell * 0.5f;
                var p = at.Position + at.Up * 0.02f;
                Vector3 P(float x, float z) => p + at.Right * x + at.Forward * z;
                mb.Quad(P(x0, z0), P(x0 + cell, z0), P(x0 + cell, z0 + cell), P(x0, z0 + cell), at.Up,
                    ((r + c) & 1) == 0 ? TrackPalette.FinishA : TrackPalette.FinishB);
            }
    }

    public static void LandingArrows(TrackMeshBuilder mb, IReadOnlyList<TrackSample> samples, float width)
    {
        float span = MathF.Min(width * 0.3f, 2.5f);
        float end = samples[^1].Distance;
        // Gives at most five arrows, at 3, 9, 15, 21 and 27, and fewer on a short landing.
        for (float s = 3f; s < MathF.Min(end, 30f); s += 6f)
        {
            var at = TrackBuilder.SampleAt(samples, s);
            var p = at.Position + at.Up * 0.03f;
            Vector3 P(float x, float z) => p + at.Right * x + at.Forward * z;
            // Two mirrored strips meet on the centre line, ahead of their outer ends, so the arrow
            // points forward.
            mb.Quad(P(-span, 0f), P(-span, 0.8f), P(0f, 2.2f), P(0f, 1.4f), at.Up, TrackPalette.Arrow);
            mb.Quad(P(span, 0f), P(span, 0.8f), P(0f, 2.2f), P(0f, 1.4f), at.Up, TrackPalette.Arrow);
        }
    }

    public static void TurnArrows(GameObject go, IReadOnlyList<TrackSample> samples, float width, float sign)
    {
        // Chevron boards on the outside edge point the way round the bend.
        var mb = new TrackMeshBuilder();
        float length = samples[^1].Distance;
        // Boards stand at 4, 16, 28 and so on, ending 2 short of the exit; a bend of length 6 or
        // less gets none.
        for (float s = 4f; s < length - 2f; s += 12f)
        {
            var at = TrackBuilder.SampleAt(samples, s);
            // A positive sign puts the board on the left edge, the outside of a right-hand bend,
            // facing inward.
            var baseP = at.Position - at.Right * (sign * (width * 0.5f + 0.45f)) + at.Up * 0.55f;
            var inward = at.Right * sign;
            Vector3 P(float along, float h) => baseP + at.Forward * along + at.Up * h;
            mb.Quad(P(-1.2f, 0f), P(1.2f, 0f), P(1.2f, 1.2f), P(-1.2f, 1.2f), inward, TrackPalette.KerbWhite);
            var q = baseP + inward * 0.02f;
            Vector3 Q(float along, float h) => q + at.Forward * along + at.Up * h;
            mb.Quad(Q(-0.9f, 0.15f), Q(-0.4f, 0.15f), Q(0.3f, 0.6f), Q(-0.2f, 0.6f), inward, TrackPalette.KerbRed);
            mb.Quad(Q(-0.2f, 0.6f), Q(0.3f, 0.6f), Q(-0.4f, 1.05f), Q(-0.9f, 1.05f), inward, TrackPalette.KerbRed);
        }
        if (mb.IsEmpty) return;
        var boards = new GameObject("TurnArrows");
        boards.Transform.SetParent(go.Transform, false);
        var mesh = mb.ToMesh("TurnArrows");
        PropFactory.Render(boards, mesh, PropFactory.Glow);
    }
}
