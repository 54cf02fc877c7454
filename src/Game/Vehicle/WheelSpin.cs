namespace SkyRamps.Game.Vehicle;

/// <summary>What the brake pass did to a wheel, for the spin of its model.</summary>
public enum WheelSpin
{
    /// <summary>Left as it was (the front wheel under the handbrake alone).</summary>
    Untouched,

    /// <summary>Not braked: its spin angle is remembered.</summary>
    Free,

    /// <summary>Braked: its model is held at the remembered angle.</summary>
    Held,
}
