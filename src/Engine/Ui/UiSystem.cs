using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Runs the interface: lays out every canvas for the window size, routes the pointer (mouse button
/// 0, which stands for a touch), the wheel, Tab/Enter/arrows and the gamepad to controls, eases the
/// controls' looks and draws the canvases over the 3D scene in sort order. While
/// <see cref="Runtime.InputBlocked"/> is set only canvases with <see cref="Canvas.BypassInputBlock"/>
/// take input. Added to a runtime by the first canvas, graphic or control.
/// </summary>
public sealed partial class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Selectable> _selectables = [];
    private readonly List<Canvas> _sorted = [];
    /// <summary>
    /// Snapshots are iterated instead of the live lists, so a control or canvas that registers or
    /// unregisters during the loop does not invalidate the enumeration.
    /// </summary>
    private readonly List<Selectable> _selScratch = [];
    private readonly List<Canvas> _canvasScratch = [];
    private readonly List<Selectable> _candidates = [];
    /// <summary>
    /// One object is reused for all pointer callbacks and changed in place, so a handler that needs
    /// a value later must copy it out.
    /// </summary>
    private readonly PointerEvent _event = new();
    private UiDrawContext? _ctx;
    private long _sequence;

    /// <summary>
    /// Non-null means a press is in progress; HandlePointer ignores moves and releases while it is
    /// null.
    /// </summary>
    private GameObject? _pressObject;
    private IUiPointerHandler? _pressHandler;
    private IUiDragHandler? _dragHandler;
    private bool _dragging, _pressCancelled;
    private Vector2 _lastPointer;
    private Selectable? _hovered;
    /// <summary>
    /// Set by Tab, arrows and submit, cleared when the pointer presses an interactable control, so
    /// the focus ring appears only for keyboard and gamepad users.
    /// </summary>
    private bool _focusVisible;
    /// <summary>
    /// Seconds each slot has been held. Slots 0 to 5 are indexes into the repeat key table; 100 to
    /// 103 are gamepad left, right, up and down.
    /// </summary>
    private readonly Dictionary<int, float> _held = [];
    private readonly HashSet<int> _fresh = [];
    private float _dt;
    private bool _layoutStale = true;
    /// <summary>
    /// The initial value can never equal the previous frame's number, so the first comparison in
    /// EarlyUpdate counts as not drawn.
    /// </summary>
    private int _drawnLayoutFrame = int.MinValue, _layoutWidth, _layoutHeight;

    /// <summary>
    /// An entry's index is its hold timer slot, so the table must stay shorter than 100 entries to
    /// keep clear of the gamepad slots.
    /// </summary>
    private static readonly Key[] _repeatKeys = [Key.Left, Key.Right, Key.Up, Key.Down, Key.Backspace, Key.Delete];

    /// <summary>Held keys and d-pad directions repeat after this delay, at <see cref="RepeatInterval"/>.</summary>
    public float RepeatDelay { get; set; } = 0.45f;

    public float RepeatInterval { get; set; } = 0.06f;

    /// <summary>Drawn round the focused control once the keyboard or gamepad has moved focus.</summary>
    public Color FocusColor { get; set; } = new(1f, 0.85f, 0.25f, 0.9f);

    /// <summary>Pointer travel in window pixels before a press inside a scroll view becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Draws after the 3D pass.</summary>
    public override int Order => 1000;

    /// <summary>The control that Enter, the arrows and typing go to.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Frame of the last layout pass (once a frame, before drawing; before input too when nothing was drawn).</summary>
    public int LayoutFrame { get; private set; }

    /// <summary>Layout passes run so far.</summary>
    public int LayoutPasses { get; private set; }

    /// <summary>The canvases in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            // Every read re-sorts and returns the same shared list, so do not keep the result
            // across another read or a drawing pass.
            Sort();
            return _sorted;
        }
    }

    public static UiSystem Ensure(Runtime rt)
    {
        var s = rt.GetSystem<UiSystem>();
        if (s != null) return s;
        s = new UiSystem();
        rt.AddSystem(s);
        return s;
    }

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        // Numbers only rise, so a canvas that unregisters and registers again moves above the
        // others with its sort order.
        c.Sequence = ++_sequence;
        _canvases.Add(c);
        _layoutStale = true;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _layoutStale = true;
    }

    internal void Register(Selectable s)
    {
        if (_selectables.Contains(s)) return;
        _selectables.Add(s);
        _layoutStale = true;
    }

    internal void Unregister(Selectable s)
    {
        _selectables.Remove(s);
        _layoutStale = true;
        // Focus is cleared through SetFocus so that the departing control still gets its
        // focus-lost callback.
        if (Focused == s) SetFocus(null);
        if (_hovered == s) _hovered = null;
    }

    /// <summary>Moves keyboard focus (null clears it).</summary>
    /// <summary>Whether the focus is drawn (it is once the keyboard or gamepad has moved it, or a screen showed it).</summary>
    public bool FocusVisible => _focusVisible;

    /// <summary>Focuses a control and draws the focus at once: for a screen that opens on a default control.</summary>
    public void ShowFocus(Selectable? s)
    {
        SetFocus(s);
        _focusVisible = s != null;
    }

    /// <summary>Moves keyboard focus (null clears it).</summary>
    public void SetFocus(Selectable? s)
    {
        if (Focused == s) return;
        var old = Focused;
        // Assigned before the callbacks, so both the old and the new control see the new value if
        // they read Focused.
        Focused = s;
        old?.OnFocusChanged(false);
        s?.OnFocusChanged(true);
    }

    public override void SceneUnloading(string name)
    {
        // The press is dropped silently: handlers get no pointer-up or end-drag. A button still
        // held afterwards does nothing until it is pressed again.
        _pressHandler = null;
        _pressObject = null;
        _dragHandler = null;
        _dragging = false;
    }

    public override void EarlyUpdate()
    {
        // Input is judged against what the player saw: the layout drawn last frame. The interface is
        // laid out again first only when that frame drew none (headless), the window changed size,
        // or canvases or controls came or went since.
        var g = Runtime.Platform.Graphics;
        if (_layoutStale || _drawnLayoutFrame != Runtime.Time.FrameCount - 1 || g.Width != _layoutWidth || g.Height != _layoutHeight)
            LayoutAll();
        var input = Runtime.Platform.Input;
        HandlePointer(input);
        HandleKeys(input);
        _selScratch.Clear();
        _selScratch.AddRange(_selectables);
        foreach (var s in _selScratch)
        {
            if (s is not Button b) continue;
            // Buttons on a blocked or disabled canvas are told to release instead of being
            // skipped, so a key held when the block began does not leave them pressed.
            if (ReceivesInput(b)) b.PollKeys(input);
            else b.ReleaseKeys();
        }
        float dt = Runtime.Time.UnscaledDeltaTime;
        // Looks are updated last so they reflect this frame's hover, press and focus, and they use
        // unscaled time so they keep moving when game time is slowed or stopped.
        foreach (var s in _selScratch) s.UpdateLook(dt, _focusVisible);
    }

    public override void Render()
    {
        var g = Runtime.Platform.Graphics;
        // Leaving before the drawn frame is recorded is what makes the next EarlyUpdate run its
        // own layout.
        if (g.DrawsNothing) return;
        LayoutAll();
        _drawnLayoutFrame = LayoutFrame;
        _ctx ??= new UiDrawContext(g);
        _ctx.Reset(g);
        Sort();
        for (int i = 0; i < _sorted.Count; i++)   // indexed: a foreach through the interface boxes its enumerator
        {
            var c = _sorted[i];
            if (!c.IsActiveAndEnabled) continue;
            DrawNode(c.Transform, _ctx, true);
            _ctx.Reset(g);
        }
    }
}
