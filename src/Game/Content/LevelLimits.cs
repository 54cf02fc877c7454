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
}
