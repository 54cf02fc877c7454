using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>Raw input for one frame. Positions are in window pixels.</summary>
public interface IInputBackend
{
    /// <summary>Latches this frame's state; called once at the start of every frame.</summary>
    void BeginFrame();

    bool IsKeyDown(Key key);

    bool IsKeyPressed(Key key);

    bool IsKeyReleased(Key key);

    /// <summary>Characters typed this frame, for text fields.</summary>
    string TypedText { get; }

    Vector2 MousePosition { get; }

    /// <summary>Button 0 is the left button (and a touch).</summary>
    bool IsMouseDown(int button);

    bool IsMousePressed(int button);

    bool IsMouseReleased(int button);

    float MouseWheel { get; }

    bool IsGamepadAvailable(int pad);

    float GetGamepadAxis(int pad, GamepadAxis axis);

    bool IsGamepadDown(int pad, GamepadButton button);

    bool IsGamepadPressed(int pad, GamepadButton button);
}
