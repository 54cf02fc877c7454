using System.Numerics;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Editor;

/// <summary>
/// Finds where a track runs into itself: a deck of one piece passing through another piece's deck,
/// or over or under it with no room for a car between. A piece's own shape is its kind's business
/// (a spiral's laps are checked with the spiral), so only decks of different pieces are compared,
/// and only where they are far apart along the track: next to a joint two decks always touch.
/// </summary>
public static class TrackOverlap
{
    /// <summary>Room a car needs between a deck and one above it: the tallest vehicle with a margin, plus the upper deck's thickness.</summary>
    public const float Headroom = 4.5f;

    /// <summary>A deck this close under or over another is taken as the same surface: the decks run into each other.</summary>
    private const float Through = 1f;

    /// <summary>One place where a later piece meets an earlier one, and how much room the car has there.</summary>
    public readonly record struct Hit(int Earlier, int Later, Vector3 At, float Clearance)
    {
        /// <summary>The player's sentence for it, as seen from the later piece.</summary>
        public string Reason => Clearance < Through
            ? $"the track runs into itself: this piece goes through piece {Earlier + 1}"
            : $"the track runs into itself: only {Clearance:0.0} m between this piece and piece {Earlier + 1}, a car needs {Headroom:0.#} m";
    }

    private const long MaxComparisons = 4_000_000;

    private readonly record struct Point(Vector3 Position, Vector3 Up, float HalfWidth, float Along, int Piece);

    /// <summary>
    /// Every pair of pieces that meet, once per pair (at the point with least room), in the order of
    /// the later piece, at most <paramref name="max"/>. Pieces are taken in the order given, each
    /// with its deck runs in one space; a piece left out (it could not be built) is skipped.
    /// </summary>
    public static List<Hit> Find(IReadOnlyList<PieceRecord> pieces, int max = 16)
    {
        var points = new List<Point>();
        float along = 0f;
        Vector3? last = null;
        float widest = 1f;
        foreach (var piece in pieces)
        {
            float hw = piece.Width * 0.5f;
            widest = MathF.Max(widest, hw);
            foreach (var deck in piece.Decks)
                foreach (var s in deck)
                {
                    if (!float.IsFinite(s.Position.X + s.Position.Y + s.Position.Z)) continue;
                    if (last is { } l) along += Vector3.Distance(l, s.Position);
                    last = s.Position;
                    points.Add(new Point(s.Position, s.Up, hw, along, piece.Index));
                }
        }

        // A grid as coarse as two of the widest decks: every point that can touch one is in the cells around it.
        float cell = 2f * widest + Headroom;
        var grid = new Dictionary<(int, int, int), List<int>>();
        (int, int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Y / cell), (int)MathF.Floor(p.Z / cell));
        var worst = new Dictionary<(int, int), Hit>();
        // A track coiled on itself puts thousands of points in a few cells; past this many comparisons
        // it has shown where it meets itself many times over, and an edit must not stall on it.
        long budget = MaxComparisons;
        for (int i = 0; i < points.Count && budget > 0; i++)
        {
            var a = points[i];
            var (cx, cy, cz) = Cell(a.Position);
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                    for (int dz = -1; dz <= 1; dz++)
                    {
                        if (!grid.TryGetValue((cx + dx, cy + dy, cz + dz), out var list)) continue;
                        budget -= list.Count;
                        foreach (int j in list)
                        {
                            var b = points[j];
                            if (b.Piece == a.Piece) continue;
                            float reach = a.HalfWidth + b.HalfWidth;
                            // Closer along the track than the decks can be apart is the joint between them, or a bend.
                            if (a.Along - b.Along < 2f * (reach + Headroom)) continue;
                            var d = a.Position - b.Position;
                            float up = Vector3.Dot(d, b.Up);
                            float side = (d - up * b.Up).Length();
                            if (side >= reach - 0.05f || MathF.Abs(up) >= Headroom) continue;
                            float room = MathF.Abs(up);
                            var key = (b.Piece, a.Piece);
                            if (!worst.TryGetValue(key, out var known) || room < known.Clearance)
                                worst[key] = new Hit(b.Piece, a.Piece, (a.Position + b.Position) * 0.5f, room);
                        }
                    }
            var at = Cell(a.Position);
            if (!grid.TryGetValue(at, out var own)) grid[at] = own = [];
            own.Add(i);
        }
        return [.. worst.Values.OrderBy(h => h.Later).ThenBy(h => h.Earlier).Take(max)];
    }
}
