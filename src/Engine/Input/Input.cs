/*
 * Forwards input queries to the platform backend of the runtime current on the calling thread.
 * When there is no such runtime, or its input is blocked, queries answer with neutral values:
 * false, zero or empty text. Gamepad queries use pad 0 only.
 */
using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>The current runtime's input, in the reference coordinates of the backend (window pixels).</summary>
public static class Input
{
    /// <summary>
    /// The pattern fails both for a null runtime and for a blocked one, so callers handle a single
    /// null case. It is looked up again on each call, so setting InputBlocked takes effect in the
    /// middle of a frame.
    /// </summary>
    private static IInputBackend? Backend => Runtime.Current is { InputBlocked: false } rt ? rt.Platform.Input : null;

    public static bool GetKey(Key key) => Backend?.IsKeyDown(key) ?? false;

    public static bool GetKeyDown(Key key) => Backend?.IsKeyPressed(key) ?? false;

    public static bool GetKeyUp(Key key) => Backend?.IsKeyReleased(key) ?? false;

    public static Vector2 MousePosition => Backend?.MousePosition ?? Vector2.Zero;

    public static bool GetMouseButton(int button) => Backend?.IsMouseDown(button) ?? false;

    public static bool GetMouseButtonDown(int button) => Backend?.IsMousePressed(button) ?? false;

    public static bool GetMouseButtonUp(int button) => Backend?.IsMouseReleased(button) ?? false;

    public static float MouseWheel => Backend?.MouseWheel ?? 0f;

    public static string TypedText => Backend?.TypedText ?? "";

    public static bool GamepadAvailable => Backend?.IsGamepadAvailable(0) ?? false;

    /// <summary>Gamepad axis with a small dead zone.</summary>
    public static float GamepadAxis(GamepadAxis axis)
    {
        var b = Backend;
        if (b == null || !b.IsGamepadAvailable(0)) return 0f;
        float v = b.GetGamepadAxis(0, axis);
        // Values outside the dead zone are not rescaled: 0.14 gives 0, while 0.15 and -0.5 pass
        // through unchanged.
        return MathF.Abs(v) < 0.15f ? 0f : v;
    }

    public static bool GamepadButton(GamepadButton button) => Backend is { } b && b.IsGamepadAvailable(0) && b.IsGamepadDown(0, button);

    public static bool GamepadButtonDown(GamepadButton button) =>
        Backend is { } b && b.IsGamepadAvailable(0) && b.IsGamepadPressed(0, button);
}
