using SkyRamps.Game.Content;

namespace SkyRamps.Game.Editor;

/// <summary>One file of the custom levels folder: the level read from it, or why it could not be read.</summary>
public sealed record CustomLevelEntry(string FileName, LevelFile? Level, string? Error)
{
    /// <summary>A level never proven by the computer driver: it has no author time yet.</summary>
    public bool Draft => Level is { AuthorTime: <= 0f };
}
