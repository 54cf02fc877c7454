/*
 * Setters called by a script change live state, and BeginFrame latches the buttons and keys,
 * keeping the previous latch so that presses and releases can be told from holds. Typed text and
 * wheel movement collect between frames and are handed over for one frame. Mouse position, axes
 * and the connected flag skip the latch and show at once.
 */
using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>Input set by code: the headless host's backend, and the way tests press keys and click.</summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _prevDown = [];
    private readonly HashSet<Key> _latchedDown = [];
    /// <summary>
    /// Indexes 0 to 2 are valid; another button number throws, in the setter and in the queries.
    /// </summary>
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _prevMouse = new bool[3];
    private readonly bool[] _latchedMouse = new bool[3];
    private readonly HashSet<GamepadButton> _pad = [];
    private readonly HashSet<GamepadButton> _prevPad = [];
    private readonly HashSet<GamepadButton> _latchedPad = [];
    /// <summary>
    /// One slot per GamepadAxis value, indexed by the enum's number; a new axis needs a larger
    /// array.
    /// </summary>
    private readonly float[] _axes = new float[6];
    private string _pendingText = "";
    private float _pendingWheel;

    public bool GamepadConnected { get; set; }

    public Vector2 MousePosition { get; set; }

    public string TypedText { get; private set; } = "";

    public float MouseWheel { get; private set; }

    public void SetKey(Key key, bool down)
    {
        if (down) _down.Add(key);
        else _down.Remove(key);
    }

    public void SetMouse(int button, bool down) => _mouse[button] = down;

    public void SetGamepadButton(GamepadButton b, bool down)
    {
        if (down) _pad.Add(b);
        else _pad.Remove(b);
    }

    public void SetGamepadAxis(GamepadAxis axis, float value) => _axes[(int)axis] = value;

    /// <summary>
    /// Appends, so several calls before a frame arrive as one string.
    /// </summary>
    public void Type(string text) => _pendingText += text;

    public void Scroll(float amount) => _pendingWheel += amount;

    /// <summary>
    /// Keys and buttons read as released only after the next BeginFrame, which also lets the
    /// release queries fire; axes drop to zero immediately. Pending text and wheel are kept.
    /// </summary>
    public void ReleaseAll()
    {
        _down.Clear();
        Array.Clear(_mouse);
        _pad.Clear();
        Array.Clear(_axes);
    }

    public void BeginFrame()
    {
        // Copied with the sets' own enumerators: UnionWith takes any sequence and would box one.
        CopyInto(_latchedDown, _prevDown);
        // Must follow the copy into the previous set; the other way round both would match and no
        // press or release would be seen.
        CopyInto(_down, _latchedDown);
        Array.Copy(_latchedMouse, _prevMouse, 3);
        Array.Copy(_mouse, _latchedMouse, 3);
        CopyInto(_latchedPad, _prevPad);
        CopyInto(_pad, _latchedPad);
        TypedText = _pendingText;
        _pendingText = "";
        MouseWheel = _pendingWheel;
        _pendingWheel = 0f;
    }

    private static void CopyInto<T>(HashSet<T> from, HashSet<T> into)
    {
        into.Clear();
        foreach (var x in from) into.Add(x);
    }

    public bool IsKeyDown(Key key) => _latchedDown.Contains(key);

    /// <summary>
    /// A key set down before frame 5 and up before frame 7 is pressed in 5, down in 5 and 6, and
    /// released in 7. Down and up again between two BeginFrame calls leaves no trace.
    /// </summary>
    public bool IsKeyPressed(Key key) => _latchedDown.Contains(key) && !_prevDown.Contains(key);

    public bool IsKeyReleased(Key key) => !_latchedDown.Contains(key) && _prevDown.Contains(key);

    public bool IsMouseDown(int button) => _latchedMouse[button];

    public bool IsMousePressed(int button) => _latchedMouse[button] && !_prevMouse[button];

    public bool IsMouseReleased(int button) => !_latchedMouse[button] && _prevMouse[button];

    public bool IsGamepadAvailable(int pad) => pad == 0 && GamepadConnected;

    public float GetGamepadAxis(int pad, GamepadAxis axis) => pad == 0 ? _axes[(int)axis] : 0f;

    public bool IsGamepadDown(int pad, GamepadButton button) => pad == 0 && _latchedPad.Contains(button);

    public bool IsGamepadPressed(int pad, GamepadButton button) =>
        pad == 0 && _latchedPad.Contains(button) && !_prevPad.Contains(button);
}
