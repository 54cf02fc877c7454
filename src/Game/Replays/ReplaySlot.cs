namespace SkyRamps.Game.Replays;

/// <summary>Which of a level's kept runs a file holds.</summary>
public enum ReplaySlot
{
    Last,
    Best,
}
