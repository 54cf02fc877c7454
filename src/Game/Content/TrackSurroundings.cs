using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// What lies around a laid track: the "GameOver" volumes that catch every fall, the supports under
/// the decks and the ground.
/// </summary>
public static class TrackSurroundings
{
    /// <summary>Height of the ground plane below the track.</summary>
    public const float GroundY = 0f;

    /// <summary>How far below the lowest deck the fall volume's top lies.</summary>
    public const float FallDepth = 12f;

    /// <summary>Side of the ground columns the fall volumes are laid out in.</summary>
    public const float FallCell = 30f;

    /// <summary>How far the ground reaches beyond the track's bounds on every side.</summary>
    public const float GroundMargin = 700f;

    /// <summary>
    /// Adds the fall volumes under <paramref name="root"/> and, under <paramref name="props"/>, the
    /// supports and the ground; returns the fall volumes.
    /// </summary>
    public static List<GameObject> Add(Transform root, Transform props, IReadOnlyList<PieceRecord> pieces, (Vector3 Min, Vector3 Max) bounds)
    {
        var falls = FallVolumes(root, pieces, bounds);
        Supports(props, pieces);
        Ground(props, bounds);
        return falls;
    }

    /// <summary>The supports under the decks and the ground, without fall volumes (the editor's view of a level).</summary>
    public static void Decorate(Transform props, IReadOnlyList<PieceRecord> pieces, (Vector3 Min, Vector3 Max) bounds)
    {
        Supports(props, pieces);
        Ground(props, bounds);
    }

    /// <summary>
    /// Covers the ground under and around the track with "GameOver" boxes in columns of
    /// <see cref="FallCell"/> metres. Each column's top lies <see cref="FallDepth"/> below the lowest
    /// deck edge near it, so a fall is caught soon after it starts yet no volume reaches a deck. All
    /// columns are boxes of one object: a car falling across a seam touches two boxes but a single
    /// volume, which a fall hides and the respawn shows again. A second, deep volume under the whole
    /// ground catches what falls while the first is hidden, and whatever a crash throws far off the track.
    /// </summary>
    private static List<GameObject> FallVolumes(Transform root, IReadOnlyList<PieceRecord> pieces, (Vector3 Min, Vector3 Max) bounds)
    {
        const float reach = 15f;
        const float margin = 60f;
        const float bottom = GroundY - 30f;
        var points = new List<Vector3>();
        foreach (var piece in pieces)
        {
            float hw = piece.Width * 0.5f;
            foreach (var d in piece.Decks)
                foreach (var s in d)
                {
                    points.Add(s.Position + s.Right * hw);
                    points.Add(s.Position - s.Right * hw);
                }
            // The air over a jump's gap counts as deck: a short jump must be caught as soon as a long one.
            if (piece.Decks.Count > 1)
                for (int i = 0; i + 1 < piece.Decks.Count; i++)
                {
                    var a = piece.Decks[i][^1].Position;
                    var b = piece.Decks[i + 1][0].Position;
                    for (float t = 0f; t <= 1f; t += 0.1f) points.Add(Vector3.Lerp(a, b, t) - Vector3.UnitY * 2f);
                }
        }
        var (min, max) = bounds;
        float x0 = min.X - margin, z0 = min.Z - margin;
        int nx = Math.Max(1, (int)MathF.Ceiling((max.X - min.X + 2f * margin) / FallCell));
        int nz = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z + 2f * margin) / FallCell));
        float lowest = points.Count == 0 ? GroundY + FallDepth : points.Min(p => p.Y);
        float fallback = MathF.Max(GroundY + 1f, lowest - FallDepth);
        var tops = new float[nx, nz];
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++) tops[i, j] = float.PositiveInfinity;
        foreach (var p in points)
        {
            int i0 = Math.Max(0, (int)MathF.Floor((p.X - reach - x0) / FallCell));
            int i1 = Math.Min(nx - 1, (int)MathF.Floor((p.X + reach - x0) / FallCell));
            int j0 = Math.Max(0, (int)MathF.Floor((p.Z - reach - z0) / FallCell));
            int j1 = Math.Min(nz - 1, (int)MathF.Floor((p.Z + reach - z0) / FallCell));
            for (int i = i0; i <= i1; i++)
                for (int j = j0; j <= j1; j++) tops[i, j] = MathF.Min(tops[i, j], p.Y - FallDepth);
        }
        var fall = new GameObject(TrackTags.GameOver) { Tag = TrackTags.GameOver };
        fall.Transform.SetParent(root, false);
        for (int j = 0; j < nz; j++)
        {
            int i = 0;
            while (i < nx)
            {
                float top = Top(tops[i, j]);
                int run = i + 1;
                while (run < nx && Top(tops[run, j]) == top) run++;
                var lo = new Vector3(x0 + i * FallCell, bottom, z0 + j * FallCell);
                var hi = new Vector3(x0 + run * FallCell, top, z0 + (j + 1) * FallCell);
                TrackColliders.Trigger(fall, (lo + hi) * 0.5f, hi - lo);
                i = run;
            }
        }
        var deep = new GameObject(TrackTags.GameOver + "Deep") { Tag = TrackTags.GameOver };
        deep.Transform.SetParent(root, false);
        var far = new Vector3(max.X + GroundMargin, bottom - 5f, max.Z + GroundMargin);
        var near = new Vector3(min.X - GroundMargin, bottom - 25f, min.Z - GroundMargin);
        TrackColliders.Trigger(deep, (near + far) * 0.5f, far - near);
        return [fall, deep];

        float Top(float t) => float.IsPositiveInfinity(t) ? fallback : MathF.Max(GroundY + 1f, MathF.Floor(t));
    }

    private static void Supports(Transform props, IReadOnlyList<PieceRecord> pieces)
    {
        var mb = new TrackMeshBuilder();
        var decks = new List<(Vector3 Position, float HalfWidth)>();
        foreach (var piece in pieces)
            foreach (var d in piece.Decks)
                foreach (var s in d) decks.Add((s.Position, piece.Width * 0.5f));
        float next = 0f;
        float travelled = 0f;
        foreach (var piece in pieces)
        {
            // Loops stand on their own feet, spirals hang from their column and pads stand on one.
            if (piece.Type is PieceCatalog.Loop or PieceCatalog.Spiral or PieceCatalog.Pad) continue;
            foreach (var d in piece.Decks)
            {
                for (int i = 1; i < d.Count; i++)
                {
                    travelled += d[i].Distance - d[i - 1].Distance;
                    if (travelled < next) continue;
                    var s = d[i];
                    if (s.Up.Y < 0.95f) continue;
                    var top = s.Position - s.Up * 0.8f;
                    float r = MathF.Min(1.1f, piece.Width * 0.12f + 0.3f);
                    // Where the track passes underneath, a pillar would stand through it: the next sample may do.
                    if (PassesBelow(decks, top, r)) continue;
                    next = travelled + 36f;
                    var bottom = new Vector3(top.X, GroundY, top.Z);
                    mb.Cylinder(bottom, top, r, 6, TrackPalette.Pillar, caps: false);
                    // A cross-beam square to the deck, hung low enough to stay under a banked deck's edge.
                    var across = Vector3.Normalize(new Vector3(s.Right.X, 0f, s.Right.Z));
                    var along = Vector3.Cross(across, Vector3.UnitY);
                    float hang = 0.3f + piece.Width * 0.5f * MathF.Sqrt(MathF.Max(0f, 1f - s.Up.Y * s.Up.Y));
                    mb.Box(top - Vector3.UnitY * hang, across, Vector3.UnitY, along, new Vector3(piece.Width * 0.45f, 0.3f, 0.6f), TrackPalette.Steel);
                }
            }
        }
        if (mb.IsEmpty) return;
        var go = new GameObject("Supports");
        go.Transform.SetParent(props, false);
        var mesh = mb.ToMesh("Supports");
        PropFactory.Render(go, mesh);
    }

    /// <summary>Whether any deck runs under a pillar of <paramref name="radius"/> hanging from <paramref name="top"/>.</summary>
    private static bool PassesBelow(List<(Vector3 Position, float HalfWidth)> decks, Vector3 top, float radius)
    {
        foreach (var (p, hw) in decks)
        {
            if (p.Y > top.Y - 3f) continue;
            float dx = p.X - top.X, dz = p.Z - top.Z, reach = hw + radius + 1.5f;
            if (dx * dx + dz * dz < reach * reach) return true;
        }
        return false;
    }

    private static void Ground(Transform props, (Vector3 Min, Vector3 Max) bounds)
    {
        var (min, max) = bounds;
        const float margin = GroundMargin;
        const int tiles = 14;
        var mb = new TrackMeshBuilder();
        float x0 = min.X - margin, z0 = min.Z - margin;
        float sx = (max.X - min.X + 2f * margin) / tiles, sz = (max.Z - min.Z + 2f * margin) / tiles;
        for (int i = 0; i < tiles; i++)
            for (int j = 0; j < tiles; j++)
            {
                uint h = (uint)(i * 73856093) ^ (uint)(j * 19349663);
                var c = (h % 7) switch { 0 => TrackPalette.GroundC, 1 or 2 or 3 => TrackPalette.GroundA, _ => TrackPalette.GroundB };
                float ax = x0 + i * sx, az = z0 + j * sz;
                mb.Quad(new Vector3(ax, GroundY, az), new Vector3(ax + sx, GroundY, az), new Vector3(ax + sx, GroundY, az + sz),
                    new Vector3(ax, GroundY, az + sz), Vector3.UnitY, c);
            }
        var go = new GameObject("Ground");
        go.Transform.SetParent(props, false);
        var mesh = mb.ToMesh("Ground");
        var r = PropFactory.Render(go, mesh);
        r.CastShadows = false;
        // The decks' shadows would fall far below the shadow map's reach: it is most of the view, spared the lookups.
        r.Material!.ReceivesShadows = false;
        // Fields seen from high above: broad patches, one tile every 60 metres.
        r.Material!.Detail = ProceduralTextures.Field;
        r.Material.DetailScale = 1f / 60f;
    }
}
