namespace SkyRamps.Game;

/// <summary>Either a checked level or the reason it could not be read.</summary>
public sealed record LevelLoadResult(LevelFile? Level, string? Error)
{
    public bool Ok => Level != null;

    public static LevelLoadResult Success(LevelFile level) => new(level, null);

    public static LevelLoadResult Failure(string error) => new(null, error);
}
