namespace SkyRamps.Game.Replays;

/// <summary>A hash of the simulation at one instant, by part, so a mismatch can say what went apart.</summary>
public readonly record struct StateHash(uint Player, uint Rival, uint Timer, uint Continues)
{
    /// <summary>The first part that differs from <paramref name="other"/>, or null when they agree.</summary>
    public string? FirstDifference(StateHash other) =>
        Player != other.Player ? "player" :
        Rival != other.Rival ? "rival" :
        Timer != other.Timer ? "timer" :
        Continues != other.Continues ? "continues" : null;

    public override string ToString() => $"player {Player:x8} rival {Rival:x8} timer {Timer:x8} continues {Continues:x8}";
}
