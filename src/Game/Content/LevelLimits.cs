using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Bounds a level file must keep before anything is built from it: a broken or hostile file is
/// refused with a clear message instead of tying the game up building a track without end.
/// The longest shipped level is a few dozen pieces; these leave room for long free-form levels.
/// </summary>
public static class LevelLimits
{
    /// <summary>Largest level file read, in bytes (characters once read).</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Deepest nesting of objects and arrays in the file.</summary>
    public const int MaxNesting = 16;

    public const int MaxPieces = 2000;

    public const int MaxItemsPerPiece = 32;

    /// <summary>Most camera viewpoints and route points a file may list.</summary>
    public const int MaxPoints = 4000;

    /// <summary>Longest track, in metres along the pieces: 100 km, more than a level's longest time allows.</summary>
    public const float MaxTrackLength = 100_000f;

    /// <summary>
    /// Metres of track a piece adds, from its length-like parameters (length, kicker, gap, landing,
    /// legs) and, for bends and loops, the arc its radius and angle make.
    /// </summary>
    public static float LengthOf(PieceDef piece)
    {
        float sum = 0f;
        foreach (var name in (ReadOnlySpan<string>)["length", "kicker", "gap", "land"])
            sum += Param(piece, name) ?? 0f;
        if (Param(piece, "leg") is { } leg) sum += leg * (Param(piece, "legs") ?? 1f);
        if (Param(piece, "radius") is { } radius) sum += radius * (Param(piece, "angle") ?? 360f) * MathF.PI / 180f;
        return sum;
    }

    // The piece's value, or its type's default; null when its type has no such parameter.
    private static float? Param(PieceDef piece, string name) =>
        piece.Has(name) || PieceCatalog.Find(piece.Type, name) != null ? MathF.Abs(piece.Number(name)) : null;

    // ---- What a level may build -----------------------------------------------------------------

    /// <summary>What building a level makes: triangles drawn and collided with, and collider components.</summary>
    public readonly record struct BuildCost(long Triangles, long Colliders)
    {
        public static BuildCost operator +(BuildCost a, BuildCost b) => new(a.Triangles + b.Triangles, a.Colliders + b.Colliders);
    }

    /// <summary>
    /// Most triangles (drawn and collision) a level may build: six hundred thousand build in about half a
    /// second into some 150 MB; the heaviest shipped level builds about a sixth of it.
    /// </summary>
    public const long MaxBuiltTriangles = 600_000;

    /// <summary>Most collider components a level may build (each costs the physics world about 0.1 ms and a few KB); the heaviest shipped level builds under 200.</summary>
    public const long MaxColliders = 2_500;

    /// <summary>
    /// What a level file will build, worked out from its pieces and items before anything is built
    /// (an upper estimate: each piece's cost grows with the metres it adds, its items and its kind,
    /// and a place of its own adds its scenery along the track).
    /// </summary>
    public static BuildCost Estimate(LevelFile level)
    {
        var sum = new BuildCost(BaseTriangles + (level.Environment.Length > 0 ? SceneryTriangles : 0), BaseColliders);
        float metres = 0f;
        foreach (var piece in level.Pieces)
        {
            sum += Estimate(piece);
            metres += LengthOf(piece);
        }
        return sum + SceneryAlong(level.Environment, metres);
    }

    /// <summary>The scenery a place of its own (<paramref name="environment"/>, none when empty) lays along <paramref name="metres"/> of track.</summary>
    public static BuildCost SceneryAlong(string environment, float metres) =>
        environment.Length > 0 ? new BuildCost((long)Math.Ceiling(metres * SceneryTrianglesPerMetre), 0) : default;

    /// <summary>What one piece builds (see <see cref="Estimate(LevelFile)"/>).</summary>
    public static BuildCost Estimate(PieceDef piece)
    {
        var c = CostOf(piece.Type);
        float metres = LengthOf(piece);
        float count = piece.Type switch
        {
            PieceCatalog.Hurdles or PieceCatalog.Platforms => Math.Max(1f, piece.Number("count")),
            PieceCatalog.ZigZag => Math.Max(1f, piece.Number("legs")),
            _ => 0f,
        };
        double tris = c.Triangles + metres * c.TrianglesPerMetre + count * c.TrianglesEach + piece.Items.Count * ItemTriangles;
        double coll = c.Colliders + metres * c.CollidersPerMetre + count * c.CollidersEach + piece.Items.Count * ItemColliders;
        return new BuildCost((long)Math.Ceiling(tris), (long)Math.Ceiling(coll));
    }

    /// <summary>What a built level in <paramref name="runtime"/> holds: every mesh drawn or collided with, and every collider.</summary>
    public static BuildCost Measure(Runtime runtime)
    {
        long drawn = runtime.Objects.FindAll<MeshRenderer>().Sum(r => (long)(r.Mesh?.TriangleCount ?? 0));
        long solid = runtime.Objects.FindAll<MeshCollider>().Sum(c => (long)(c.Mesh?.TriangleCount ?? 0));
        return new BuildCost(drawn + solid, runtime.Objects.FindAll<Collider>().Count);
    }

    /// <summary>The reason a level's estimated build is over the limits, or null when it fits.</summary>
    public static string? OverBudget(BuildCost cost) =>
        cost.Triangles > MaxBuiltTriangles ? $"builds too much: about {cost.Triangles:N0} triangles, at most {MaxBuiltTriangles:N0}"
        : cost.Colliders > MaxColliders ? $"builds too much: about {cost.Colliders:N0} colliders, at most {MaxColliders:N0}"
        : null;

    // What every level has besides its pieces: sky, ground, start figure, markers.
    private const long BaseTriangles = 8_000;
    private const long BaseColliders = 30;

    // An item (star, coin, boost, crate…): its model and its trigger or body.
    private const double ItemTriangles = 30;
    private const double ItemColliders = 1.15;

    // A place of its own lays scenery along the whole track: about 23 triangles a metre, measured.
    private const double SceneryTrianglesPerMetre = 26;
    private const long SceneryTriangles = 20_000;

    /// <summary>A piece kind's build: fixed, per metre of track and per counted part (hurdle, platform, leg).</summary>
    private readonly record struct PieceCost(double Triangles, double TrianglesPerMetre, double TrianglesEach, double Colliders, double CollidersPerMetre, double CollidersEach);

    // Measured with --bench level-limits on files of each kind at its heaviest settings, then rounded up
    // by about a fifth: decks and rails take 18 triangles a metre, beams 12.
    private static PieceCost CostOf(string type) => type switch
    {
        PieceCatalog.Start => new(1_500, 22, 0, 6, 0.05, 0),
        PieceCatalog.Finish => new(3_000, 22, 0, 10, 0.05, 0),
        PieceCatalog.Checkpoint => new(1_000, 22, 0, 5, 0.05, 0),
        PieceCatalog.Straight => new(300, 22, 0, 3, 0.045, 0),
        PieceCatalog.Ramp => new(300, 22, 0, 3, 0.125, 0),
        // Wide bends build no more triangles a metre than straights but take twice as long a triangle
        // (one long curved collision mesh each), so they count for more.
        PieceCatalog.Turn or PieceCatalog.WallRide => new(300, 40, 0, 8, 0.015, 0),
        PieceCatalog.Spiral => new(300, 23, 0, 8, 0.015, 0),
        PieceCatalog.Jump => new(1_000, 22, 0, 6, 0.125, 0),
        PieceCatalog.Loop => new(600, 34, 0, 6, 0, 0),
        PieceCatalog.Beam => new(300, 15, 0, 3, 0.045, 0),
        PieceCatalog.ZigZag => new(500, 26, 0, 4, 0.045, 3),
        PieceCatalog.Hurdles => new(300, 28, 250, 4, 0.01, 2),
        PieceCatalog.Drop => new(600, 21, 0, 12, 0, 0),
        PieceCatalog.Platforms => new(400, 24, 900, 4, 0.05, 4),
        PieceCatalog.Pad => new(150, 0, 0, 3, 0, 0),
        _ => new(1_000, 30, 0, 10, 0.15, 0),
    };
}
