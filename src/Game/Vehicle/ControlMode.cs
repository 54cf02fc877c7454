namespace SkyRamps.Game.Vehicle;

/// <summary>Where a vehicle controller takes its inputs from.</summary>
public enum ControlMode
{
    /// <summary>The controller reads the keyboard axes itself.</summary>
    simple = 1,

    /// <summary>On-screen controls or a computer driver write the inputs.</summary>
    touch = 2,
}
