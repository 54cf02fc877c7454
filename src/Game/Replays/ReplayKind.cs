namespace SkyRamps.Game.Replays;

/// <summary>What a run was played on: a mission level, free mode's endless track, or a level of the player's own.</summary>
public enum ReplayKind : byte
{
    Mission = 0,
    Free = 1,
    Custom = 2,
}
