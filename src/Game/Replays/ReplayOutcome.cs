namespace SkyRamps.Game.Replays;

/// <summary>How a recorded run ended.</summary>
public enum ReplayOutcome : byte
{
    /// <summary>Left before the level ended (restart, menu, quit).</summary>
    Unfinished = 0,
    Complete = 1,
    Failed = 2,
    TimeUp = 3,
    /// <summary>A race the player won.</summary>
    Won = 4,
    /// <summary>A race the rival won.</summary>
    Lost = 5,
}
