namespace SkyRamps.Engine;

/// <summary>Gamepad axes; sticks are −1…1 (down is positive Y), triggers 0…1.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
