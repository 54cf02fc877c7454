using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// The input axes a controller in <see cref="ControlMode.simple"/> reads itself: the bound keys
/// (arrows or WASD by default), and the left stick and triggers of a gamepad.
/// </summary>
public static class VehicleAxes
{
    /// <summary>Steering, −1 (left) to 1 (right).</summary>
    public static float Horizontal(DrivingBindings b)
    {
        float k = (b.Held(DrivingAction.SteerRight) ? 1f : 0f) - (b.Held(DrivingAction.SteerLeft) ? 1f : 0f);
        float pad = Input.GamepadAxis(GamepadAxis.LeftX);
        return Math.Clamp(k + pad, -1f, 1f);
    }

    /// <summary>Throttle (positive) or reverse (negative), −1 to 1.</summary>
    public static float Vertical(DrivingBindings b)
    {
        float k = (b.Held(DrivingAction.Gas) ? 1f : 0f) - (b.Held(DrivingAction.Brake) ? 1f : 0f);
        float pad = Input.GamepadAxis(GamepadAxis.RightTrigger) - Input.GamepadAxis(GamepadAxis.LeftTrigger);
        return Math.Clamp(k + pad, -1f, 1f);
    }

    /// <summary>The handbrake button.</summary>
    public static bool Jump(DrivingBindings b) => b.Held(DrivingAction.HandBrake);

    /// <summary>Either shift key, or the right shoulder of a gamepad.</summary>
    public static bool Shift(DrivingBindings b) => b.Held(DrivingAction.PowerShift);
}
