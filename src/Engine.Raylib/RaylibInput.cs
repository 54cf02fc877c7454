/*
 * Reads keyboard, mouse and gamepad state from raylib for the engine's input interface. BeginFrame
 * copies key states, mouse position, wheel and typed characters into fields, so it must run once
 * per frame before they are read; the answers then hold until its next call. Mouse buttons and
 * gamepads are not copied: their methods ask raylib at the moment of the call. Two static tables
 * translate the engine's key and button values into raylib's by index.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace SkyRamps.Engine.Raylib;

/// <summary>Keyboard, mouse, wheel, typed text and gamepad 0 from raylib, latched once per frame.</summary>
public sealed class RaylibInput : IInputBackend
{
    /// <summary>
    /// Slot n holds raylib's key for the Key whose value is n; the three flag arrays below share
    /// this length and index.
    /// </summary>
    private static readonly KeyboardKey[] _keyMap = BuildKeyMap();
    private static readonly RlButton[] _buttonMap = BuildButtonMap();

    private readonly StringBuilder _typed = new();
    private readonly bool[] _down = new bool[_keyMap.Length];
    private readonly bool[] _pressed = new bool[_keyMap.Length];
    private readonly bool[] _released = new bool[_keyMap.Length];

    public string TypedText { get; private set; } = "";

    private static readonly string[] _ascii = [.. Enumerable.Range(0, 128).Select(i => ((char)i).ToString())];

    public Vector2 MousePosition { get; private set; }

    public float MouseWheel { get; private set; }

    public void BeginFrame()
    {
        // Slot 0 is skipped because Valid rejects key value 0, so its flags could not be read
        // anyway.
        for (int i = 1; i < _keyMap.Length; i++)
        {
            var k = _keyMap[i];
            // Values that have no raylib key hold Null; their flags keep their initial false.
            if (k == KeyboardKey.Null) continue;
            _down[i] = RL.IsKeyDown(k);
            // Editing keys repeat while held, as they do in any text box.
            bool repeat = (Key)i is Key.Backspace or Key.Delete && RL.IsKeyPressedRepeat(k);
            // IsKeyPressed is true only in the frame the key goes down, so the repeat is what
            // makes a held Backspace or Delete report further presses.
            _pressed[i] = RL.IsKeyPressed(k) || repeat;
            _released[i] = RL.IsKeyReleased(k);
        }
        MousePosition = RL.GetMousePosition();
        MouseWheel = RL.GetMouseWheelMove();
        _typed.Clear();
        // GetCharPressed takes one code point off raylib's queue and returns 0 when it is empty,
        // so the loop drains what was typed since the last frame; control codes below 32 and 127
        // are dropped.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c >= 32 && c != 127)
            {
                // One UTF-16 unit is enough up to 0xFFFF; a larger code point such as U+1F600
                // becomes the pair D83D DE00 and adds two to the length.
                if (c < 0xD800 || c is >= 0xE000 and <= 0xFFFF) _typed.Append((char)c);
                else _typed.Append(char.ConvertFromUtf32(c));
            }
        // A held letter key (driving on W) repeats its character: one ASCII character is a kept string.
        TypedText = _typed.Length == 0 ? "" : _typed.Length == 1 && _typed[0] < 128 ? _ascii[_typed[0]] : _typed.ToString();
    }

    public bool IsKeyDown(Key key) => Valid(key) && _down[(int)key];

    public bool IsKeyPressed(Key key) => Valid(key) && _pressed[(int)key];

    public bool IsKeyReleased(Key key) => Valid(key) && _released[(int)key];

    public bool IsMouseDown(int button) => button is >= 0 and <= 2 && RL.IsMouseButtonDown((MouseButton)button);

    public bool IsMousePressed(int button) => button is >= 0 and <= 2 && RL.IsMouseButtonPressed((MouseButton)button);

    public bool IsMouseReleased(int button) => button is >= 0 and <= 2 && RL.IsMouseButtonReleased((MouseButton)button);

    public bool IsGamepadAvailable(int pad) => RL.IsGamepadAvailable(pad);

    public float GetGamepadAxis(int pad, GamepadAxis axis)
    {
        // A missing pad must not reach Trigger, where a raw reading of 0 would come out as 0.5, a
        // half-pulled trigger.
        if (!RL.IsGamepadAvailable(pad)) return 0f;
        return axis switch
        {
            GamepadAxis.LeftX => RL.GetGamepadAxisMovement(pad, RlAxis.LeftX),
            GamepadAxis.LeftY => RL.GetGamepadAxisMovement(pad, RlAxis.LeftY),
            GamepadAxis.RightX => RL.GetGamepadAxisMovement(pad, RlAxis.RightX),
            GamepadAxis.RightY => RL.GetGamepadAxisMovement(pad, RlAxis.RightY),
            // Raylib reports triggers −1 (released) … 1 (pulled).
            GamepadAxis.LeftTrigger => Trigger(RL.GetGamepadAxisMovement(pad, RlAxis.LeftTrigger)),
            GamepadAxis.RightTrigger => Trigger(RL.GetGamepadAxisMovement(pad, RlAxis.RightTrigger)),
            _ => 0f,
        };
    }

    public bool IsGamepadDown(int pad, GamepadButton button) =>
        (int)button < _buttonMap.Length && RL.IsGamepadAvailable(pad) && RL.IsGamepadButtonDown(pad, _buttonMap[(int)button]);

    public bool IsGamepadPressed(int pad, GamepadButton button) =>
        (int)button < _buttonMap.Length && RL.IsGamepadAvailable(pad) && RL.IsGamepadButtonPressed(pad, _buttonMap[(int)button]);

    /// <summary>
    /// Maps −1…1 to 0…1: −1 gives 0, 0 gives 0.5 and 1 gives 1; the clamp catches readings outside
    /// that range.
    /// </summary>
    private static float Trigger(float v) => Math.Clamp((v + 1f) * 0.5f, 0f, 1f);

    private static bool Valid(Key key) => (int)key > 0 && (int)key < _keyMap.Length;

    /// <summary>Raylib's key for each <see cref="Key"/>, indexed by the enum value.</summary>
    internal static KeyboardKey[] BuildKeyMap()
    {
        var values = Enum.GetValues<Key>();
        int max = 0;
        foreach (var k in values) max = Math.Max(max, (int)k);
        // Sized by the highest value, not the count, so gaps in the enum are allowed: they keep
        // the default, 0, which is KeyboardKey.Null.
        var map = new KeyboardKey[max + 1];
        // ToRaylib moves letters, digits and F keys by their offset from the first of the run, so
        // the third letter becomes KeyboardKey.A + 2; this needs both enums to keep those runs
        // consecutive.
        foreach (var k in values) map[(int)k] = ToRaylib(k);
        return map;
    }

    /// <summary>Raylib's code for a key; <see cref="KeyboardKey.Null"/> for one it does not know.</summary>
    public static KeyboardKey ToRaylib(Key k) => k switch
    {
        >= Key.A and <= Key.Z => (KeyboardKey)((int)KeyboardKey.A + (k - Key.A)),
        >= Key.Alpha0 and <= Key.Alpha9 => (KeyboardKey)((int)KeyboardKey.Zero + (k - Key.Alpha0)),
        >= Key.F1 and <= Key.F12 => (KeyboardKey)((int)KeyboardKey.F1 + (k - Key.F1)),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        _ => KeyboardKey.Null,
    };

    private static RlButton[] BuildButtonMap()
    {
        var values = Enum.GetValues<GamepadButton>();
        // Sized by the count, unlike the key map, so GamepadButton values must run from 0 without
        // gaps; a value at or above the count would throw while the type is initialised.
        var map = new RlButton[values.Length];
        foreach (var b in values)
        {
            map[(int)b] = b switch
            {
                GamepadButton.South => RlButton.RightFaceDown,
                GamepadButton.East => RlButton.RightFaceRight,
                GamepadButton.West => RlButton.RightFaceLeft,
                GamepadButton.North => RlButton.RightFaceUp,
                GamepadButton.DpadUp => RlButton.LeftFaceUp,
                GamepadButton.DpadDown => RlButton.LeftFaceDown,
                GamepadButton.DpadLeft => RlButton.LeftFaceLeft,
                GamepadButton.DpadRight => RlButton.LeftFaceRight,
                GamepadButton.LeftShoulder => RlButton.LeftTrigger1,
                GamepadButton.RightShoulder => RlButton.RightTrigger1,
                GamepadButton.LeftTrigger => RlButton.LeftTrigger2,
                GamepadButton.RightTrigger => RlButton.RightTrigger2,
                GamepadButton.Select => RlButton.MiddleLeft,
                GamepadButton.Start => RlButton.MiddleRight,
                GamepadButton.LeftStick => RlButton.LeftThumb,
                GamepadButton.RightStick => RlButton.RightThumb,
                _ => RlButton.Unknown,
            };
        }
        return map;
    }
}
