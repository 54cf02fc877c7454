using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// The walkable surface of a scene part: the upward-facing triangles of its solid mesh colliders,
/// in world space, with their neighbours (triangles sharing an edge) and a grid of space cells
/// for "is there walkable ground under this point" and "nearest walkable point" queries.
/// Paths are found from triangle to triangle (<see cref="NavMeshQuery"/>).
/// </summary>
public sealed class NavMesh
{
    private readonly Vector3[] _a, _b, _c, _centre;
    private readonly int[][] _neighbours;
    // Cells of space (not columns): where tracks pass over one another, or climb through a loop,
    // a query looks only at the triangles near its own height.
    private readonly Dictionary<long, int[]> _grid = [];
    private readonly float _cell;
    private readonly int[] _component;
    private readonly NavMeshQuery _query;

    /// <summary>Triangles steeper than this, degrees from level, are not walkable.</summary>
    public const float DefaultMaxSlope = 50f;

    private NavMesh(List<(Vector3 A, Vector3 B, Vector3 C)> tris, float cell)
    {
        int n = tris.Count;
        _a = new Vector3[n];
        _b = new Vector3[n];
        _c = new Vector3[n];
        _centre = new Vector3[n];
        _cell = cell;
        for (int i = 0; i < n; i++)
        {
            (_a[i], _b[i], _c[i]) = tris[i];
            _centre[i] = (_a[i] + _b[i] + _c[i]) / 3f;
        }
        _neighbours = Link();
        var cells = new Dictionary<long, List<int>>();
        for (int i = 0; i < n; i++) AddToGrid(cells, i);
        _grid.EnsureCapacity(cells.Count);
        foreach (var (key, list) in cells) _grid[key] = [.. list];
        _component = Components(_neighbours);
        foreach (var next in _neighbours) LinkCount += next.Length;
        _query = new NavMeshQuery(this);
    }

    // Triangles joined by any chain of shared edges carry the same number: a goal on another
    // piece (across a jump's gap) is known to be out of reach without searching.
    private static int[] Components(int[][] neighbours)
    {
        var id = new int[neighbours.Length];
        Array.Fill(id, -1);
        var stack = new Stack<int>();
        int next = 0;
        for (int i = 0; i < id.Length; i++)
        {
            if (id[i] >= 0) continue;
            id[i] = next;
            stack.Push(i);
            while (stack.TryPop(out int t))
                foreach (int u in neighbours[t])
                    if (id[u] < 0)
                    {
                        id[u] = next;
                        stack.Push(u);
                    }
            next++;
        }
        return id;
    }

    /// <summary>Number of walkable triangles.</summary>
    public int TriangleCount => _a.Length;

    /// <summary>
    /// Builds the mesh from every enabled, non-trigger mesh collider under <paramref name="root"/>
    /// (inactive children included: a track is often built before it is shown).
    /// </summary>
    public static NavMesh Build(GameObject root, float maxSlopeDegrees = DefaultMaxSlope, float cellSize = 8f)
    {
        var tris = new List<(Vector3, Vector3, Vector3)>();
        float minUp = MathF.Cos(Math.Clamp(maxSlopeDegrees, 0f, 89f) * MathUtil.Deg2Rad);
        foreach (var mc in root.GetComponentsInChildren<MeshCollider>(true))
        {
            if (mc.IsTrigger || !mc.Enabled || mc.Mesh == null) continue;
            var m = mc.Transform.LocalToWorld;
            var v = mc.Mesh.Vertices;
            var idx = mc.Mesh.Indices;
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                var a = Vector3.Transform(v[idx[i]], m);
                var b = Vector3.Transform(v[idx[i + 1]], m);
                var c = Vector3.Transform(v[idx[i + 2]], m);
                var normal = Vector3.Cross(b - a, c - a);
                float len = normal.Length();
                if (len < 1e-6f) continue;
                // Winding differs between builders: a face is walkable whichever side looks up.
                if (MathF.Abs(normal.Y / len) < minUp) continue;
                tris.Add((a, b, c));
            }
        }
        return FromTriangles(tris, cellSize);
    }

    /// <summary>A mesh over the given world triangles (all taken as walkable).</summary>
    public static NavMesh FromTriangles(List<(Vector3 A, Vector3 B, Vector3 C)> triangles, float cellSize = 8f) =>
        new(triangles, MathF.Max(0.5f, cellSize));

    /// <summary>
    /// True when walkable ground lies under (or just over) <paramref name="point"/>: a triangle
    /// whose outline contains the point seen from above, between <paramref name="below"/> metres under it
    /// and <paramref name="above"/> metres over it.
    /// </summary>
    public bool IsOnMesh(Vector3 point, float below = 3f, float above = 1f) => GroundUnder(point, below, above) >= 0;

    /// <summary>The triangle under a point (as <see cref="IsOnMesh"/>), or −1.</summary>
    public int GroundUnder(Vector3 point, float below = 3f, float above = 1f)
    {
        int best = -1;
        float bestGap = float.MaxValue;
        int cx = Cell(point.X), cz = Cell(point.Z);
        for (int cy = Cell(point.Y - below), top = Cell(point.Y + above); cy <= top; cy++)
        {
            if (!_grid.TryGetValue(Key(cx, cy, cz), out var list)) continue;
            foreach (int i in list)
            {
                if (!HeightAt(i, point.X, point.Z, out float y)) continue;
                float gap = point.Y - y;
                if (gap > below || gap < -above) continue;
                if (MathF.Abs(gap) < bestGap)
                {
                    bestGap = MathF.Abs(gap);
                    best = i;
                }
            }
        }
        return best;
    }

    /// <summary>The walkable point nearest <paramref name="point"/> within <paramref name="maxDistance"/>, if any.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        hit = point;
        int reach = (int)MathF.Ceiling(maxDistance / _cell);
        int cx = Cell(point.X), cy = Cell(point.Y), cz = Cell(point.Z);
        float best = maxDistance * maxDistance;
        bool found = false;
        for (int dy = -reach; dy <= reach; dy++)
            for (int dz = -reach; dz <= reach; dz++)
                for (int dx = -reach; dx <= reach; dx++)
                {
                    if (!_grid.TryGetValue(Key(cx + dx, cy + dy, cz + dz), out var list)) continue;
                    foreach (int i in list)
                    {
                        var q = ClosestOnTriangle(point, _a[i], _b[i], _c[i]);
                        float d = Vector3.DistanceSquared(q, point);
                        if (d > best) continue;
                        best = d;
                        hit = q;
                        found = true;
                    }
                }
        return found;
    }

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/> over the mesh: the centres of
    /// the triangles crossed, then the goal. Empty when either end is off the mesh or no way joins them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, float snap = 4f) => FindPath(from, to, corners, null, snap);

    /// <summary>
    /// As <see cref="FindPath(Vector3, Vector3, List{Vector3}, float)"/>, also giving the triangle of
    /// each corner in <paramref name="triangles"/> (the goal's triangle last).
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, List<int>? triangles, float snap = 4f)
    {
        _query.Begin(from, to, snap);
        _query.Step();
        _query.ReadPath(corners, triangles);
        return _query.Status == NavPathStatus.Found;
    }

    /// <summary>The triangle a point stands on for path finding: the one under it, else the nearest within <paramref name="snap"/> metres; −1 when none.</summary>
    public int TriangleAt(Vector3 point, float snap = 4f) => Nearest(point, snap);

    /// <summary>The centre of triangle <paramref name="triangle"/>.</summary>
    public Vector3 Centre(int triangle) => _centre[triangle];

    /// <summary>The triangles sharing an edge with <paramref name="triangle"/>.</summary>
    public ReadOnlySpan<int> Neighbours(int triangle) => _neighbours[triangle];

    /// <summary>Triangles joined by shared edges, however far, have the same number here.</summary>
    public int Component(int triangle) => _component[triangle];

    /// <summary>Sum over the triangles of their neighbour counts.</summary>
    public int LinkCount { get; }

    private int Nearest(Vector3 p, float snap)
    {
        int under = GroundUnder(p);
        if (under >= 0) return under;
        if (!SamplePosition(p, snap, out var q)) return -1;
        return GroundUnder(q, 0.1f, 0.1f);
    }

    private bool HeightAt(int i, float x, float z, out float y)
    {
        y = 0f;
        var a = _a[i];
        var b = _b[i];
        var c = _c[i];
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-9f) return false;
        float u = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        float v = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        float w = 1f - u - v;
        const float eps = -1e-4f;
        if (u < eps || v < eps || w < eps) return false;
        y = u * a.Y + v * b.Y + w * c.Y;
        return true;
    }

    private int[][] Link()
    {
        // Edges keyed by their two end points rounded to centimetres: pieces built one after
        // another share exact vertices at their seams, so neighbours across seams are found too.
        var edges = new Dictionary<(long, long), List<int>>();
        for (int i = 0; i < _a.Length; i++)
        {
            AddEdge(edges, _a[i], _b[i], i);
            AddEdge(edges, _b[i], _c[i], i);
            AddEdge(edges, _c[i], _a[i], i);
        }
        var links = new List<int>[_a.Length];
        for (int i = 0; i < links.Length; i++) links[i] = [];
        foreach (var list in edges.Values)
        {
            for (int x = 0; x < list.Count; x++)
                for (int y = x + 1; y < list.Count; y++)
                {
                    if (list[x] == list[y]) continue;
                    links[list[x]].Add(list[y]);
                    links[list[y]].Add(list[x]);
                }
        }
        var result = new int[links.Length][];
        for (int i = 0; i < links.Length; i++) result[i] = [.. links[i].Distinct()];
        return result;
    }

    private static void AddEdge(Dictionary<(long, long), List<int>> edges, Vector3 p, Vector3 q, int tri)
    {
        long kp = PointKey(p), kq = PointKey(q);
        var key = kp < kq ? (kp, kq) : (kq, kp);
        if (!edges.TryGetValue(key, out var list)) edges[key] = list = [];
        list.Add(tri);
    }

    private static long PointKey(Vector3 p)
    {
        long x = (long)MathF.Round(p.X * 100f) & 0x1FFFFF;
        long y = (long)MathF.Round(p.Y * 100f) & 0x1FFFFF;
        long z = (long)MathF.Round(p.Z * 100f) & 0x1FFFFF;
        return (x << 42) | (y << 21) | z;
    }

    private void AddToGrid(Dictionary<long, List<int>> cells, int i)
    {
        var min = Vector3.Min(_a[i], Vector3.Min(_b[i], _c[i]));
        var max = Vector3.Max(_a[i], Vector3.Max(_b[i], _c[i]));
        for (int cy = Cell(min.Y); cy <= Cell(max.Y); cy++)
            for (int cz = Cell(min.Z); cz <= Cell(max.Z); cz++)
                for (int cx = Cell(min.X); cx <= Cell(max.X); cx++)
                {
                    long k = Key(cx, cy, cz);
                    if (!cells.TryGetValue(k, out var list)) cells[k] = list = [];
                    list.Add(i);
                }
    }

    private int Cell(float v) => (int)MathF.Floor(v / _cell);

    private static long Key(int x, int y, int z) => ((x & 0x1FFFFFL) << 42) | ((y & 0x1FFFFFL) << 21) | (z & 0x1FFFFFL);

    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Ericson's region test, Real-Time Collision Detection 5.1.5.
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + d1 / (d1 - d3) * ab;
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + d2 / (d2 - d6) * ac;
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (d4 - d3) / (d4 - d3 + (d5 - d6)) * (c - b);
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
