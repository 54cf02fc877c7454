using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// Shows the on-screen driving tiles on touch only, or always, or never, by the "TouchControls"
/// setting; the mouse does not count as touch. Hidden tiles stay active, so their keys and gamepad buttons
/// keep driving, but draw nothing and let the pointer through. The engine dial sits in the
/// bottom-right corner, and moves up under the pause button while the tiles take that corner.
/// </summary>
public sealed class TouchTiles : Component
{
    [Dependency] private IPreferences _prefs = null!;

    /// <summary>Seconds a fade in or out takes.</summary>
    public const float FadeSeconds = 0.2f;

    public UiGroup? group;

    /// <summary>The engine dial that gives way to the tiles.</summary>
    public UiRect? dial;

    public float dialSize = 170f;

    public TouchTileMode mode;

    private readonly List<Button> _tiles = [];

    /// <summary>What was used last; a desktop starts on the keyboard.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    public bool Shown => ShouldShow(mode, LastDevice);

    /// <summary>Whether the tiles show for a setting and the device used last.</summary>
    public static bool ShouldShow(TouchTileMode mode, InputDevice last) => mode switch
    {
        TouchTileMode.Always => true,
        TouchTileMode.Never => false,
        _ => last == InputDevice.Pointer,
    };

    /// <summary>The setting as stored; an unknown value is automatic.</summary>
    public static TouchTileMode ModeFrom(int stored) =>
        stored is >= (int)TouchTileMode.Automatic and <= (int)TouchTileMode.Never ? (TouchTileMode)stored : TouchTileMode.Automatic;

    /// <summary>
    /// The device used this frame, if any: a key of a tile or the gamepad. The mouse is no touch:
    /// pointing in a menu or dragging the camera round never brings the tiles up (the window
    /// reports no touches, so on the desktop they show only when the setting asks for them).
    /// </summary>
    public static InputDevice? Detect(IInputBackend input, IReadOnlyList<Button> tiles)
    {
        for (int i = 0; i < tiles.Count; i++)
        {
            var keys = tiles[i].HoldKeys;
            for (int k = 0; k < keys.Length; k++)
                if (input.IsKeyDown(keys[k])) return InputDevice.Keyboard;
        }
        if (input.IsGamepadAvailable(0))
        {
            if (MathF.Abs(input.GetGamepadAxis(0, GamepadAxis.LeftX)) > 0.3f || input.GetGamepadAxis(0, GamepadAxis.RightTrigger) > 0.3f ||
                input.GetGamepadAxis(0, GamepadAxis.LeftTrigger) > 0.3f)
                return InputDevice.Gamepad;
            for (int i = 0; i < tiles.Count; i++)
            {
                var pads = tiles[i].HoldPadButtons;
                for (int k = 0; k < pads.Length; k++)
                    if (input.IsGamepadDown(0, pads[k])) return InputDevice.Gamepad;
            }
        }
        return null;
    }

    protected override void Start()
    {
        mode = ModeFrom(_prefs.GetInt(PrefKeys.TouchControls));
        if (group != null) _tiles.AddRange(group.GameObject.GetComponentsInChildren<Button>(true));
        Apply(instant: true);
    }

    protected override void Update()
    {
        var input = GameObject.Runtime?.Platform.Input;
        if (input == null) return;
        var used = Detect(input, _tiles);
        if (used is { } d) LastDevice = d;
        Apply(instant: false);
    }

    private void Apply(bool instant)
    {
        bool shown = Shown;
        if (group != null)
        {
            float target = shown ? 1f : 0f;
            float step = instant ? 1f : Time.UnscaledDeltaTime / FadeSeconds;
            group.Alpha = MoveTowards(group.Alpha, target, step);
            group.BlocksRaycasts = shown;
        }
        if (dial != null)
        {
            if (shown) dial.Place(UiAnchor.TopRight, -24f, 96f, dialSize, dialSize);
            else dial.Place(UiAnchor.BottomRight, -40f, -56f, dialSize, dialSize);
        }
    }

    private static float MoveTowards(float v, float target, float step) =>
        v < target ? MathF.Min(target, v + step) : MathF.Max(target, v - step);
}
