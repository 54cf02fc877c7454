namespace SkyRamps.Game.Vehicle;

/// <summary>Every control the player can bind to keys and a gamepad button: the driving ones, and the screenshot key that works everywhere.</summary>
public enum DrivingAction
{
    Gas, Brake, SteerLeft, SteerRight, Nitro, HandBrake, PowerShift, ChangeCamera, Reset, Pause, Screenshot,
}
