namespace SkyRamps.Engine;

/// <summary>Gamepad buttons by position (south = A on Xbox layouts, cross on PlayStation).</summary>
public enum GamepadButton
{
    South, East, West, North,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start, LeftStick, RightStick,
}
