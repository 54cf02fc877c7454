namespace SkyRamps.Game.Vehicle;

/// <summary>Every driving control the player can bind to keys and a gamepad button.</summary>
public enum DrivingAction
{
    Gas, Brake, SteerLeft, SteerRight, Nitro, HandBrake, PowerShift, ChangeCamera, Reset, Pause,
}
