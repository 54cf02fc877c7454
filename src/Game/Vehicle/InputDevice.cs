namespace SkyRamps.Game.Vehicle;

/// <summary>What the player last drove or pointed with.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
    Pointer,
}
