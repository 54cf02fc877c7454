using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Sweeps a deck cross-section along a run of samples into a closed solid, wound outward and
/// capped at both ends, so that it can be drawn with its back faces culled: where pieces meet, the
/// caps lie inside the deck and are never seen.
/// </summary>
public static class DeckBuilder
{
    public static void Sweep(TrackMeshBuilder mb, IReadOnlyList<TrackSample> samples, DeckStyle style)
    {
        float hw = style.Width * 0.5f;
        float k = style.KerbWidth;
        float t = style.Thickness;
        float rh = style.RailHeight;
        float rt = style.RailThickness;
        float outer = rh > 0f ? hw + rt : hw;
        var lane = style.LaneColor ?? TrackPalette.LaneMark;
        for (int i = 0; i + 1 < samples.Count; i++)
        {
            var a = samples[i];
            var b = samples[i + 1];
            if (Vector3.DistanceSquared(a.Position, b.Position) < 1e-6f) continue;
            Vector3 A(float x, float y) => a.Position + a.Right * x + a.Up * y;
            Vector3 B(float x, float y) => b.Position + b.Right * x + b.Up * y;
            var up = Vector3.Normalize(a.Up + b.Up);
            var right = Vector3.Normalize(a.Right + b.Right);
            bool stripe = (i & 1) == 0;
            var kerb = stripe ? TrackPalette.KerbRed : TrackPalette.KerbWhite;

            // Top: kerb, lane, centre dash, lane, kerb.
            // Normals follow each sample's up, so banks and curves shade smoothly from one step to the next.
            void Top(float x0, float x1, Color c) => mb.SmoothQuad(A(x0, 0), A(x1, 0), B(x1, 0), B(x0, 0), a.Up, a.Up, b.Up, b.Up, up, c);
            Top(-hw, -hw + k, kerb);
            Top(hw - k, hw, kerb);
            if (style.CentreLine && stripe)
            {
                const float dash = 0.18f;
                Top(-hw + k, -dash, style.Deck);
                Top(-dash, dash, lane);
                Top(dash, hw - k, style.Deck);
            }
            else
            {
                Top(-hw + k, hw - k, style.Deck);
            }

            // Underside and outer sides.
            mb.SmoothQuad(A(-outer, -t), A(outer, -t), B(outer, -t), B(-outer, -t), -a.Up, -a.Up, -b.Up, -b.Up, -up, TrackPalette.Underside);
            float sideTop = rh > 0f ? rh : 0f;
            var sideColor = style.Deck * 0.65f;
            mb.SmoothQuad(A(outer, sideTop), A(outer, -t), B(outer, -t), B(outer, sideTop), a.Right, a.Right, b.Right, b.Right, right, sideColor);
            mb.SmoothQuad(A(-outer, sideTop), A(-outer, -t), B(-outer, -t), B(-outer, sideTop), -a.Right, -a.Right, -b.Right, -b.Right, -right, sideColor);

            if (rh > 0f)
            {
                var railColor = stripe ? TrackPalette.Rail : TrackPalette.RailDark;
                // Inner faces and tops of both rails.
                mb.SmoothQuad(A(hw, 0), A(hw, rh), B(hw, rh), B(hw, 0), -a.Right, -a.Right, -b.Right, -b.Right, -right, railColor);
                mb.SmoothQuad(A(-hw, 0), A(-hw, rh), B(-hw, rh), B(-hw, 0), a.Right, a.Right, b.Right, b.Right, right, railColor);
                mb.SmoothQuad(A(hw, rh), A(outer, rh), B(outer, rh), B(hw, rh), a.Up, a.Up, b.Up, b.Up, up, TrackPalette.Rail);
                mb.SmoothQuad(A(-outer, rh), A(-hw, rh), B(-hw, rh), B(-outer, rh), a.Up, a.Up, b.Up, b.Up, up, TrackPalette.Rail);
            }
        }
        if (samples.Count < 2) return;
        Cap(mb, samples[0], -1f, style, outer);
        Cap(mb, samples[^1], 1f, style, outer);
    }

    private static void Cap(TrackMeshBuilder mb, TrackSample s, float direction, DeckStyle style, float outer)
    {
        Vector3 P(float x, float y) => s.Position + s.Right * x + s.Up * y;
        var facing = s.Forward * direction;
        var color = style.Deck * 0.5f;
        mb.Quad(P(-outer, 0f), P(outer, 0f), P(outer, -style.Thickness), P(-outer, -style.Thickness), facing, color);
        float rh = style.RailHeight;
        if (rh <= 0f) return;
        float hw = style.Width * 0.5f;
        var rail = TrackPalette.RailDark;
        mb.Quad(P(hw, 0f), P(outer, 0f), P(outer, rh), P(hw, rh), facing, rail);
        mb.Quad(P(-outer, 0f), P(-hw, 0f), P(-hw, rh), P(-outer, rh), facing, rail);
    }
}
