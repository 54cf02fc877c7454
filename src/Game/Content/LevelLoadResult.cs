namespace SkyRamps.Game.Content;

/// <summary>Either a checked level or the reason it could not be read.</summary>
public sealed record LevelLoadResult(LevelFile? Level, LevelFileException? Exception)
{
    public bool Ok => Level != null;

    /// <summary>"file: field: reason", or null when the level loaded.</summary>
    public string? Error => Exception?.Message;

    public static LevelLoadResult Success(LevelFile level) => new(level, null);

    public static LevelLoadResult Failure(LevelFileException error) => new(null, error);
}
