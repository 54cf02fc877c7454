namespace SkyRamps.Game.Replays;

/// <summary>Driving buttons held during a fixed step.</summary>
[Flags]
public enum ReplayButtons : byte
{
    None = 0,
    HandBrake = 1,
    PowerShift = 2,
    Nitro = 4,
    BrakeButton = 8,
}
