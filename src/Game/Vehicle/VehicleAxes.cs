using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// The input axes a controller in <see cref="ControlMode.simple"/> reads itself: keyboard arrows or
/// WASD, and the left stick and triggers of a gamepad.
/// </summary>
public static class VehicleAxes
{
    /// <summary>Steering, −1 (left) to 1 (right).</summary>
    public static float Horizontal
    {
        get
        {
            float k = (Input.GetKey(Key.Right) || Input.GetKey(Key.D) ? 1f : 0f) - (Input.GetKey(Key.Left) || Input.GetKey(Key.A) ? 1f : 0f);
            float pad = Input.GamepadAxis(GamepadAxis.LeftX);
            return Math.Clamp(k + pad, -1f, 1f);
        }
    }

    /// <summary>Throttle (positive) or reverse (negative), −1 to 1.</summary>
    public static float Vertical
    {
        get
        {
            float k = (Input.GetKey(Key.Up) || Input.GetKey(Key.W) ? 1f : 0f) - (Input.GetKey(Key.Down) || Input.GetKey(Key.S) ? 1f : 0f);
            float pad = Input.GamepadAxis(GamepadAxis.RightTrigger) - Input.GamepadAxis(GamepadAxis.LeftTrigger);
            return Math.Clamp(k + pad, -1f, 1f);
        }
    }

    /// <summary>The handbrake button.</summary>
    public static bool Jump => Input.GetKey(Key.Space) || Input.GamepadButton(GamepadButton.LeftShoulder);

    /// <summary>Either shift key, or the right shoulder of a gamepad.</summary>
    public static bool Shift => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) || Input.GamepadButton(GamepadButton.RightShoulder);
}
