using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>
/// What a place is drawn on: the laid track's deck (so scenery keeps clear of it), a jittered grid
/// over the surroundings, and mesh chunks by area so that what lies behind the camera or past the
/// fog is culled as a whole. Ground-standing shapes leave out the faces nobody sees (bottoms, faces
/// under the ground), so every triangle drawn can be seen.
/// </summary>
public sealed class EnvironmentCanvas
{
    private const int MaxVertices = 48000;

    /// <summary>Side of the square areas scenery meshes are grouped by.</summary>
    private const float Tile = 160f;

    private readonly GameObject _root;
    private readonly List<(Vector3 Position, float HalfWidth)> _deck = [];
    private readonly Dictionary<(int, int, bool), List<TrackMeshBuilder>> _chunks = [];
    private readonly TrackMeshBuilder _ground = new();
    private readonly Dictionary<(int, int), WindRotors> _spinners = [];

    /// <summary>Side of the square areas turning rotors are grouped by: a group is one draw, redrawn whole.</summary>
    private const float SpinnerTile = 480f;
    private int _count;

    public EnvironmentCanvas(string name, TrackBuilder track) : this(name, track.Pieces, track.Bounds)
    {
    }

    /// <summary>A canvas around laid pieces (the editor's track, laid without a builder of its own).</summary>
    public EnvironmentCanvas(string name, IReadOnlyList<PieceRecord> pieces, (Vector3 Min, Vector3 Max) bounds)
    {
        _root = GameObject.CreateTemplate("Environment_" + name);
        foreach (var p in pieces)
            foreach (var d in p.Decks)
                for (int i = 0; i < d.Count; i += 2)
                    _deck.Add((d[i].Position, p.Width * 0.5f));
        (Min, Max) = bounds;
        Pieces = pieces;
    }

    /// <summary>The track's pieces, decks in track-root space.</summary>
    public IReadOnlyList<PieceRecord> Pieces { get; }

    /// <summary>Bounds of the deck, in track-root space.</summary>
    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public Vector3 Centre => (Min + Max) * 0.5f;

    /// <summary>The lowest deck height.</summary>
    public float LowestDeck => Min.Y;

    /// <summary>Triangles laid so far (a budget guard in tests).</summary>
    public int TriangleCount => _ground.TriangleCount + _chunks.Values.Sum(l => l.Sum(b => b.TriangleCount));

    public GameObject Finish()
    {
        if (!_ground.IsEmpty && Emit("Ground", _ground, false) is { } ground)
            ground.Material!.ReceivesShadows = false;
        foreach (var ((i, j, glow), list) in _chunks)
            foreach (var mb in list)
                Emit($"Scenery{i}_{j}{(glow ? "_glow" : "")}", mb, glow);
        foreach (var set in _spinners.Values) set.GetComponent<MeshRenderer>()!.Mesh = set.Build();
        return _root;
    }

    private MeshRenderer Emit(string name, TrackMeshBuilder mb, bool glow)
    {
        var go = GameObject.CreateTemplate($"{name}_{_count++}");
        go.Transform.SetParent(_root.Transform, false);
        var r = PropFactory.Render(go, mb.ToMesh(go.Name));
        r.CastShadows = false;
        // Every shape here is wound outward and seen from outside: a stone forest or a skyline
        // no longer shades the far side of each pillar behind its front.
        r.Material!.CullBackFaces = true;
        r.Material!.Scenery = true;
        // No surface grain: on flat-shaded rock, towers and fields far below the deck it hardly
        // shows, and it cost 0.5-1.1 ms of a Vexa frame at the top step.
        r.Material!.Detail = null;
        // Glowing things (lava, neon, lit windows) ignore the light so they read at night and in fog.
        if (glow) r.Material!.Unlit = true;
        return r;
    }

    /// <summary>
    /// Adds a rotor turning about its local +Z at <paramref name="hub"/>; rotors nearby share one
    /// mesh (see <see cref="WindRotors"/>).
    /// </summary>
    public void Spinner(Mesh rotor, Vector3 hub, Quaternion facing, float startDegrees, float degreesPerSecond)
    {
        var key = ((int)MathF.Floor(hub.X / SpinnerTile), (int)MathF.Floor(hub.Z / SpinnerTile));
        if (!_spinners.TryGetValue(key, out var set))
        {
            var go = GameObject.CreateTemplate($"{rotor.Name}s_{_count++}");
            go.Transform.SetParent(_root.Transform, false);
            var r = PropFactory.Render(go, rotor);
            r.CastShadows = false;
            r.Material!.Scenery = true;
            r.Material!.Detail = null;
            set = go.AddComponent(new WindRotors { Rotor = rotor });
            _spinners[key] = set;
        }
        set.Add(hub, facing, startDegrees, degreesPerSecond);
    }

    /// <summary>The builder for shapes standing at <paramref name="at"/>; <paramref name="glow"/> ones are drawn unlit.</summary>
    public TrackMeshBuilder At(Vector3 at, bool glow = false)
    {
        var key = ((int)MathF.Floor(at.X / Tile), (int)MathF.Floor(at.Z / Tile), glow);
        if (!_chunks.TryGetValue(key, out var list)) _chunks[key] = list = [new TrackMeshBuilder()];
        if (list[^1].VertexCount > MaxVertices) list.Add(new TrackMeshBuilder());
        return list[^1];
    }

    /// <summary>Horizontal distance from (x, z) to the nearest deck edge, and that deck's height.</summary>
    public (float Distance, float DeckY) Nearest(float x, float z)
    {
        // A grid visit asks again for the point it was sorted by.
        if (_asked is { } known && known.X == x && known.Z == z) return known.Answer;
        return Deck.Nearest(x, z);
    }

    private (float X, float Z, (float, float) Answer)? _asked;

    /// <summary>Highest top a thing of <paramref name="radius"/> may have at (x, z) without crowding the deck.</summary>
    public float Ceiling(float x, float z, float radius, float clearance = 14f) => Deck.Ceiling(x, z, radius, clearance);

    // Filed by area on first use: scenery asks at every point of its grid.
    private DeckIndex Deck => _deckIndex ??= new DeckIndex(_deck);

    private DeckIndex? _deckIndex;

    public static float Hash(int i, int j, int salt)
    {
        uint h = (uint)(i * 73856093) ^ (uint)(j * 19349663) ^ (uint)(salt * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }

    /// <summary>
    /// Visits a jittered grid over the track's surroundings: (x, z, two random numbers in 0…1),
    /// nearest the deck first. The camera is always over the deck, so shapes laid in that order
    /// come out of each chunk's mesh roughly front to back, and the rasteriser's depth test skips
    /// shading most of what stands behind them. Beyond <paramref name="thinFrom"/> metres from the
    /// deck the points thin out towards the margin (a quarter are left there): in a corridor of
    /// pillars or crags the outer rows stand behind the inner ones, and drawing each hidden layer
    /// still cost the rasteriser its coverage, about 2–3.5 ms of a frame in the densest places.
    /// </summary>
    public void Grid(float spacing, float margin, Action<float, float, float, float> visit, int salt = 0, float thinFrom = float.PositiveInfinity)
    {
        var points = new List<(float Distance, float DeckY, float X, float Z, float R1, float R2)>();
        float thinSpan = MathF.Max(1f, margin - thinFrom);
        int i = 0;
        for (float x = Min.X - margin; x <= Max.X + margin; x += spacing, i++)
        {
            int j = 0;
            for (float z = Min.Z - margin; z <= Max.Z + margin; z += spacing, j++)
            {
                float jx = (Hash(i, j, 1 + salt) - 0.5f) * spacing * 0.5f;
                float jz = (Hash(i, j, 2 + salt) - 0.5f) * spacing * 0.5f;
                float px = x + jx, pz = z + jz;
                var (distance, deckY) = Deck.Nearest(px, pz);
                if (distance > thinFrom && Hash(i, j, 5 + salt) > Keep((distance - thinFrom) / thinSpan)) continue;
                points.Add((distance, deckY, px, pz, Hash(i, j, 3 + salt), Hash(i, j, 4 + salt)));
            }
        }
        points.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var p in points)
        {
            _asked = (p.X, p.Z, (p.Distance, p.DeckY));
            visit(p.X, p.Z, p.R1, p.R2);
        }
        _asked = null;
    }

    // Share of points kept at a fraction t of the way from the start of the thinning to the margin.
    private static float Keep(float t) => 1f - 0.75f * Math.Clamp(t, 0f, 1f);

    /// <summary>The ground (or sea, ice, lava crust) under everything, reaching to the fog.</summary>
    public void Plane(float y, Color color, float margin = 760f)
    {
        var a = new Vector3(Min.X - margin, y, Min.Z - margin);
        var b = new Vector3(Max.X + margin, y, Max.Z + margin);
        _ground.Quad(a, new Vector3(b.X, y, a.Z), b, new Vector3(a.X, y, b.Z), Vector3.UnitY, color);
    }

    /// <summary>A flat patch lying on the ground (fields, ice, water, lava), a little above <paramref name="y"/>.</summary>
    public void Patch(Vector3 centre, float halfX, float halfZ, float yaw, Color color, bool glow = false)
    {
        var r = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw)) * halfX;
        var f = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)) * halfZ;
        At(centre, glow).Quad(centre - r - f, centre + r - f, centre + r + f, centre - r + f, Vector3.UnitY, color);
    }

    /// <summary>A box standing on something: no bottom face.</summary>
    public void Block(Vector3 centre, Vector3 half, Color sides, Color top, bool glow = false) =>
        Block(At(centre, glow), centre, half, 0f, sides, top);

    public void Block(Vector3 centre, Vector3 half, Color color) => Block(centre, half, color, color);

    /// <summary>A box standing on something, turned by <paramref name="yaw"/> radians: no bottom face.</summary>
    public static void Block(TrackMeshBuilder mb, Vector3 c, Vector3 half, float yaw, Color sides, Color top)
    {
        var x = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw)) * half.X;
        var z = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)) * half.Z;
        var y = Vector3.UnitY * half.Y;
        Vector3 P(int sx, int sy, int sz) => c + x * sx + y * sy + z * sz;
        mb.Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitY, top);
        mb.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), x, sides * 0.9f);
        mb.Quad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), -x, sides * 0.9f);
        mb.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), z, sides);
        mb.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), -z, sides * 0.8f);
    }

    /// <summary>A turned block standing at its centre's footprint.</summary>
    public void Block(Vector3 centre, Vector3 half, float yaw, Color sides, Color top, bool glow = false) =>
        Block(At(centre, glow), centre, half, yaw, sides, top);

    /// <summary>
    /// A cone or, with <paramref name="topRadius"/> above 0, a frustum (capped unless <paramref name="cap"/>
    /// is false): no bottom. A <paramref name="widening"/> frustum grows upwards, like a crown's underside.
    /// </summary>
    public void Cone(Vector3 bottom, float height, float radius, Color color, int sides = 6, float topRadius = 0f, Color? top = null,
        bool glow = false, bool cap = true, bool widening = false)
    {
        var mb = At(bottom, glow);
        var up = bottom + Vector3.UnitY * height;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var outward = (d0 + d1) * 0.5f * height + Vector3.UnitY * (radius - topRadius);
            if (widening) outward = (d0 + d1) * 0.5f * height - Vector3.UnitY * (topRadius - radius);
            var shade = color * (0.82f + 0.18f * MathF.Cos(a0 + a1 - 1.2f));
            if (topRadius <= 0f)
            {
                mb.Triangle(bottom + d0 * radius, bottom + d1 * radius, up, outward, shade);
            }
            else
            {
                mb.Quad(bottom + d0 * radius, bottom + d1 * radius, up + d1 * topRadius, up + d0 * topRadius, outward, shade);
                if (cap) mb.Triangle(up, up + d0 * topRadius, up + d1 * topRadius, Vector3.UnitY, top ?? color);
            }
        }
    }

    /// <summary>A standing prism (tower, trunk, tank): no bottom.</summary>
    public void Column(Vector3 bottom, float height, float radius, Color color, int sides = 6, Color? top = null, bool glow = false) =>
        Cone(bottom, height, radius, color, sides, radius, top ?? color, glow);

    /// <summary>The four sides of a thin square ring around a building, no top or bottom.</summary>
    public void Band(Vector3 c, float half, float halfHeight, Color color, bool glow = false)
    {
        var mb = At(c, glow);
        var up = Vector3.UnitY * halfHeight;
        foreach (var (n, side) in new[] { (Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ), (Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitZ, Vector3.UnitX) })
        {
            var f = c + n * half;
            mb.Quad(f - side * half - up, f + side * half - up, f + side * half + up, f - side * half + up, n, color);
        }
    }

    /// <summary>A low-poly conifer: trunk and two cones of foliage (about twenty triangles).</summary>
    public void Pine(Vector3 foot, float height, Color leaves, Color? trunk = null)
    {
        Cone(foot, height * 0.25f, MathF.Max(0.3f, height * 0.04f), trunk ?? Color.FromHex("#5D4037"), 3, MathF.Max(0.3f, height * 0.04f), cap: false);
        Cone(foot + Vector3.UnitY * height * 0.2f, height * 0.5f, height * 0.22f, leaves, 6);
        Cone(foot + Vector3.UnitY * height * 0.5f, height * 0.5f, height * 0.15f, leaves * 1.1f, 5);
    }

    /// <summary>A round-crowned tree: trunk and a faceted crown (about twenty-five triangles).</summary>
    public void Broadleaf(Vector3 foot, float height, Color leaves, Color? trunk = null)
    {
        float r = height * 0.3f;
        float crownBase = height * 0.4f;
        Cone(foot, crownBase + 0.5f, MathF.Max(0.3f, height * 0.05f), trunk ?? Color.FromHex("#6D4C41"), 3, MathF.Max(0.3f, height * 0.05f), cap: false);
        Cone(foot + Vector3.UnitY * crownBase, r * 0.6f, r * 0.5f, leaves * 0.8f, 6, r, cap: false, widening: true);
        Cone(foot + Vector3.UnitY * (crownBase + r * 0.6f), height - crownBase - r * 0.6f, r, leaves, 6);
    }

    /// <summary>A lattice crane: two legs, a jib and a cab.</summary>
    public void Crane(Vector3 foot, float height, float yaw, Color steel)
    {
        if (height < 15f) return;
        var mb = At(foot);
        var side = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        var along = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        Block(mb, foot + side * -4f + Vector3.UnitY * height * 0.5f, new Vector3(0.6f, height * 0.5f, 0.6f), yaw, steel, steel);
        Block(mb, foot + side * 4f + Vector3.UnitY * height * 0.5f, new Vector3(0.6f, height * 0.5f, 0.6f), yaw, steel, steel);
        mb.Box(foot + Vector3.UnitY * height + along * 6f, side, Vector3.UnitY, along, new Vector3(5f, 1f, 16f), steel);
        mb.Box(foot + Vector3.UnitY * (height - 3f), side, Vector3.UnitY, along, new Vector3(2f, 2f, 2f), Color.FromHex("#37474F"));
        mb.Box(foot + Vector3.UnitY * (height * 0.6f) + along * 18f, side, Vector3.UnitY, along, new Vector3(0.1f, height * 0.4f - 1f, 0.1f), Color.FromHex("#263238"));
    }

    /// <summary>The point across the deck's bounds at fractions (0…1, 0…1) of its extent.</summary>
    public Vector3 Across(float fx, float fz, float y = 0f) =>
        new(Min.X + (Max.X - Min.X) * fx, y, Min.Z + (Max.Z - Min.Z) * fz);
}
