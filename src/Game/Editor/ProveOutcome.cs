namespace SkyRamps.Game.Editor;

/// <summary>How a proof of a level ended.</summary>
public enum ProveOutcome
{
    Finished,
    Fell,
    TimeUp,
    Cancelled,
    Error,

    /// <summary>Not driven: the track runs into itself.</summary>
    Overlaps,
}
