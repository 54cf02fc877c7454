using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Runs the interface: lays out every canvas for the window size, routes the pointer (mouse button
/// 0, which stands for a touch), the wheel, Tab/Enter/arrows and the gamepad to controls, eases the
/// controls' looks and draws the canvases over the 3D scene in sort order. While
/// <see cref="Runtime.InputBlocked"/> is set only canvases with <see cref="Canvas.BypassInputBlock"/>
/// take input. Added to a runtime by the first canvas, graphic or control.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Selectable> _selectables = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<Selectable> _selScratch = [];
    private readonly List<Canvas> _canvasScratch = [];
    private readonly List<Selectable> _candidates = [];
    private readonly PointerEvent _event = new();
    private UiDrawContext? _ctx;
    private long _sequence;

    private GameObject? _pressObject;
    private IUiPointerHandler? _pressHandler;
    private IUiDragHandler? _dragHandler;
    private bool _dragging, _pressCancelled;
    private Vector2 _lastPointer;
    private Selectable? _hovered;
    private bool _focusVisible;
    private readonly Dictionary<int, float> _held = [];
    private readonly HashSet<int> _fresh = [];
    private float _dt;
    private bool _layoutStale = true;
    private int _drawnLayoutFrame = int.MinValue, _layoutWidth, _layoutHeight;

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

    public void SetFocus(Selectable? s)
    {
        if (Focused == s) return;
        var old = Focused;
        Focused = s;
        old?.OnFocusChanged(false);
        s?.OnFocusChanged(true);
    }

    public override void SceneUnloading(string name)
    {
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
            if (ReceivesInput(b)) b.PollKeys(input);
            else b.ReleaseKeys();
        }
        float dt = Runtime.Time.UnscaledDeltaTime;
        foreach (var s in _selScratch) s.UpdateLook(dt, _focusVisible);
    }

    public override void Render()
    {
        var g = Runtime.Platform.Graphics;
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

    // ---- layout ----

    /// <summary>Lays out every canvas for the current window size (also run before drawing).</summary>
    public void LayoutAll()
    {
        var g = Runtime.Platform.Graphics;
        int frame = Runtime.Time.FrameCount;
        LayoutFrame = frame;
        LayoutPasses++;
        _layoutStale = false;
        _layoutWidth = g.Width;
        _layoutHeight = g.Height;
        _canvasScratch.Clear();
        _canvasScratch.AddRange(_canvases);
        foreach (var c in _canvasScratch)
        {
            if (!c.IsActiveAndEnabled) continue;
            c.UpdateScale(g.Width, g.Height);
            var root = new RectF(0, 0, c.Size.X, c.Size.Y);
            c.Rect.SetRoot(root, frame);
            float k = c.ScaleFactor;
            c.Rect.SetScreen(new RectF(0, 0, g.Width, g.Height), new Vector2(k));
            var ct = c.Transform;
            for (int i = 0; i < ct.ChildCount; i++) LayoutNode(ct.GetChild(i), root, Vector2.Zero, new Vector2(k), frame);
        }
    }

    private static void LayoutNode(Transform t, RectF parentRect, Vector2 origin, Vector2 scale, int frame)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.GetComponent<Canvas>() != null) return;   // a nested canvas lays itself out
        var r = go.GetComponent<UiRect>();
        if (r == null) return;
        var pivot = r.Layout(parentRect, frame);
        var ls = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        // screen = origin + scale * p; this object's scale applies about its pivot.
        var s2 = scale * ls;
        var o2 = origin + scale * pivot - s2 * pivot;
        var rect = r.Rect;
        var a = o2 + s2 * new Vector2(rect.X, rect.Y);
        var b = o2 + s2 * new Vector2(rect.Right, rect.Bottom);
        r.SetScreen(new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)), s2);
        for (int i = 0; i < t.ChildCount; i++) LayoutNode(t.GetChild(i), rect, o2, s2, frame);
    }

    // ---- drawing ----

    private void DrawNode(Transform t, UiDrawContext ctx, bool root = false)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || !root && go.GetComponent<Canvas>() != null) return;
        float alpha = ctx.Alpha;
        var group = go.GetComponent<UiGroup>();
        if (group != null && group.IsActiveAndEnabled) ctx.Alpha = alpha * group.Alpha;
        if (ctx.Alpha > 0.001f)
        {
            if (_focusVisible && Focused != null && Focused.GameObject == go) DrawFocusRing(Focused, ctx);
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic gr && gr.IsActiveAndEnabled) gr.Draw(ctx);
            var clip = go.GetComponent<UiClip>();
            bool clipping = clip != null && clip.IsActiveAndEnabled && go.GetComponent<UiRect>() is { } cr;
            if (clipping) ctx.PushClip(go.GetComponent<UiRect>()!.ScreenRect);
            for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i), ctx);
            if (clipping) ctx.PopClip();
        }
        ctx.Alpha = alpha;
    }

    private void DrawFocusRing(Selectable s, UiDrawContext ctx)
    {
        var r = s.Rect.ScreenRect;
        float k = MathF.Min(s.Rect.PixelScale.X, s.Rect.PixelScale.Y);
        float w = 4f * k;
        float radius = (s.TargetGraphic as Image ?? s.GetComponent<Image>())?.CornerRadius * k ?? 0f;
        var ring = new RectF(r.X - w, r.Y - w, r.Width + 2 * w, r.Height + 2 * w);
        var c = FocusColor with { A = FocusColor.A * ctx.Alpha };
        float shortSide = MathF.Min(ring.Width, ring.Height);
        if (radius + w > 0.5f && shortSide > 0) ctx.Graphics.DrawRoundedRect(ring, Math.Clamp(2f * (radius + w) / shortSide, 0f, 1f), c);
        else ctx.Graphics.DrawRect(ring, c);
    }

    // ---- hit testing ----

    private void Sort()
    {
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        _sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence));
    }

    private bool CanvasTakesInput(Canvas c) => c.IsActiveAndEnabled && (!Runtime.InputBlocked || c.BypassInputBlock);

    private bool ReceivesInput(Component c)
    {
        var canvas = c.GetComponentInParent<Canvas>();
        return canvas != null && CanvasTakesInput(canvas);
    }

    /// <summary>The top-most object under a window point that catches the pointer, on canvases that take input.</summary>
    public GameObject? HitTest(Vector2 screen)
    {
        var list = Canvases;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (!CanvasTakesInput(c)) continue;
            var hit = HitNode(c.Transform, screen, true);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? HitNode(Transform t, Vector2 p, bool root = false)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || !root && go.GetComponent<Canvas>() != null) return null;
        var group = go.GetComponent<UiGroup>();
        if (group != null && group.IsActiveAndEnabled && !group.BlocksRaycasts) return null;
        var rect = go.GetComponent<UiRect>();
        var clip = go.GetComponent<UiClip>();
        if (clip != null && clip.IsActiveAndEnabled && rect != null && !rect.ScreenRect.Contains(p)) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitNode(t.GetChild(i), p);
            if (hit != null) return hit;
        }
        if (rect == null || !rect.ScreenRect.Contains(p)) return null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled) return go;
        return null;
    }

    private static T? FindUp<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].IsActiveAndEnabled) return h;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    // ---- pointer ----

    private void HandlePointer(IInputBackend input)
    {
        var pos = input.MousePosition;
        bool blockedForPress = _pressObject != null && !ReceivesInputObj(_pressObject);
        if (blockedForPress) CancelPress(pos);

        var hover = HitTest(pos);
        var hoverSel = FindUp<Selectable>(hover);
        if (hoverSel != _hovered)
        {
            if (_hovered != null) _hovered.IsHovered = false;
            _hovered = hoverSel;
        }
        if (_hovered != null) _hovered.IsHovered = true;

        float wheel = input.MouseWheel;
        if (wheel != 0f) FindUp<IUiScrollHandler>(hover)?.OnScroll(wheel);

        if (input.IsMousePressed(0) && hover != null)
        {
            _pressObject = hover;
            _pressHandler = FindUp<IUiPointerHandler>(hover);
            _dragHandler = FindUp<IUiDragHandler>(hover);
            _dragging = false;
            _pressCancelled = false;
            _event.Position = pos;
            _event.PressPosition = pos;
            _event.Delta = Vector2.Zero;
            _event.IsDragging = false;
            _event.PressTarget = hover;
            _lastPointer = pos;
            var sel = FindUp<Selectable>(hover);
            if (sel != null && sel.IsInteractable())
            {
                _focusVisible = false;
                SetFocus(sel);
            }
            else if (Focused is InputField)
            {
                SetFocus(null);
            }
            _pressHandler?.OnPointerDown(_event);
        }
        else if (_pressObject != null && input.IsMouseDown(0))
        {
            if (pos != _lastPointer)
            {
                _event.Delta = pos - _lastPointer;
                _event.Position = pos;
                _lastPointer = pos;
                if (!_dragging && _dragHandler != null)
                {
                    bool sameAsPress = _dragHandler is IUiPointerHandler ph && ReferenceEquals(ph, _pressHandler);
                    if (sameAsPress || Vector2.Distance(pos, _event.PressPosition) >= DragThreshold)
                    {
                        _dragging = true;
                        _event.IsDragging = true;
                        if (!sameAsPress && _pressHandler != null)
                        {
                            _pressCancelled = true;
                            _pressHandler.OnPointerUp(_event);
                            _pressHandler = null;
                        }
                        _dragHandler.OnBeginDrag(_event);
                    }
                }
                if (_dragging) _dragHandler?.OnDrag(_event);
            }
        }
        else if (_pressObject != null)
        {
            _event.Position = pos;
            _event.Delta = pos - _lastPointer;
            var handler = _pressHandler;
            bool wasDragging = _dragging;
            var drag = _dragHandler;
            _pressObject = null;
            _pressHandler = null;
            _dragHandler = null;
            _dragging = false;
            if (handler != null)
            {
                handler.OnPointerUp(_event);
                bool sameTarget = ReferenceEquals(FindUp<IUiPointerHandler>(hover), handler);
                bool draggedAway = wasDragging && !ReferenceEquals(drag, handler);
                if (!_pressCancelled && sameTarget && !draggedAway) handler.OnPointerClick(_event);
            }
            if (wasDragging) drag?.OnEndDrag(_event);
            _event.IsDragging = false;
        }
    }

    private bool ReceivesInputObj(GameObject go) =>
        !go.IsDestroyed && go.ActiveInHierarchy && go.GetComponentInParent<Canvas>() is { } c && CanvasTakesInput(c);

    private void CancelPress(Vector2 pos)
    {
        _event.Position = pos;
        _pressHandler?.OnPointerUp(_event);
        if (_dragging) _dragHandler?.OnEndDrag(_event);
        _pressObject = null;
        _pressHandler = null;
        _dragHandler = null;
        _dragging = false;
    }

    // ---- keys and gamepad ----

    /// <summary>Advances the hold timers of the repeating keys, d-pad and stick directions.</summary>
    private void UpdateRepeat(IInputBackend input)
    {
        bool pad = input.IsGamepadAvailable(0);
        float lx = pad ? input.GetGamepadAxis(0, GamepadAxis.LeftX) : 0f, ly = pad ? input.GetGamepadAxis(0, GamepadAxis.LeftY) : 0f;
        for (int i = 0; i < _repeatKeys.Length; i++) Track(i, input.IsKeyDown(_repeatKeys[i]));
        Track(100, pad && (input.IsGamepadDown(0, GamepadButton.DpadLeft) || lx < -0.5f));
        Track(101, pad && (input.IsGamepadDown(0, GamepadButton.DpadRight) || lx > 0.5f));
        Track(102, pad && (input.IsGamepadDown(0, GamepadButton.DpadUp) || ly < -0.5f));
        Track(103, pad && (input.IsGamepadDown(0, GamepadButton.DpadDown) || ly > 0.5f));
    }

    private void Track(int slot, bool down)
    {
        _fresh.Remove(slot);
        if (!down) _held.Remove(slot);
        else if (_held.TryGetValue(slot, out var t)) _held[slot] = t + _dt;
        else
        {
            _held[slot] = 0f;
            _fresh.Add(slot);
        }
    }

    /// <summary>Pressed this frame, or held long enough to repeat on this frame.</summary>
    private bool Fires(int slot)
    {
        if (_fresh.Contains(slot)) return true;
        if (!_held.TryGetValue(slot, out var t) || t < RepeatDelay || _dt <= 0f) return false;
        float before = t - _dt - RepeatDelay;
        return MathF.Floor((t - RepeatDelay) / RepeatInterval) != MathF.Floor(before / RepeatInterval) || before < 0f;
    }

    internal bool KeyFires(Key k)
    {
        int i = Array.IndexOf(_repeatKeys, k);
        return i >= 0 ? Fires(i) : Runtime.Platform.Input.IsKeyPressed(k);
    }

    private void HandleKeys(IInputBackend input)
    {
        bool pad = input.IsGamepadAvailable(0);
        bool PadPressed(GamepadButton b) => pad && input.IsGamepadPressed(0, b);
        _dt = Runtime.Time.UnscaledDeltaTime;
        UpdateRepeat(input);

        if (Focused != null && (!Focused.IsInteractable() || !ReceivesInput(Focused))) SetFocus(null);

        if (Focused is InputField field && field.IsEditing)
        {
            field.HandleTyping(input, KeyFires);
            if (input.IsKeyPressed(Key.Tab)) MoveFocusTab(Shift(input) ? -1 : 1);
            return;
        }

        if (input.IsKeyPressed(Key.Tab))
        {
            MoveFocusTab(Shift(input) ? -1 : 1);
            return;
        }

        int dx = 0, dy = 0;
        if (KeyFires(Key.Left) || Fires(100)) dx = -1;
        else if (KeyFires(Key.Right) || Fires(101)) dx = 1;
        else if (KeyFires(Key.Up) || Fires(102)) dy = -1;
        else if (KeyFires(Key.Down) || Fires(103)) dy = 1;
        if (dx != 0 || dy != 0)
        {
            _focusVisible = true;
            if (Focused == null) MoveFocusTab(1);
            else if (!Focused.OnNavigate(dx, dy)) MoveFocusSpatial(dx, dy);
            return;
        }

        if (Focused != null && (input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space) && Focused is not InputField
            || PadPressed(GamepadButton.South)))
        {
            _focusVisible = true;
            Focused.OnSubmit();
        }
    }

    private static bool Shift(IInputBackend input) => input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);

    /// <summary>Controls focus can reach: those on the top-most input canvas that has any.</summary>
    private List<Selectable> Candidates()
    {
        var list = Canvases;
        // Reused: arrows held for driving repeat here several times a second. Callers finish with
        // the list before they move focus.
        var result = _candidates;
        result.Clear();
        for (int i = list.Count - 1; i >= 0 && result.Count == 0; i--)
        {
            var c = list[i];
            if (!CanvasTakesInput(c)) continue;
            foreach (var s in _selectables)
                if (s.Navigable && s.IsInteractable() && s.GetComponentInParent<Canvas>() == c && s.Rect.ScreenRect.Width > 0)
                    result.Add(s);
        }
        // Reading order: sorted top to bottom, then grouped into rows (centres within half the
        // row's first control's height) that read left to right.
        result.Sort(static (a, b) => a.Rect.ScreenRect.Center.Y.CompareTo(b.Rect.ScreenRect.Center.Y));
        int start = 0;
        while (start < result.Count)
        {
            var first = result[start].Rect.ScreenRect;
            int end = start + 1;
            while (end < result.Count && result[end].Rect.ScreenRect.Center.Y - first.Center.Y <= first.Height / 2f) end++;
            result.Sort(start, end - start, XOrder.Instance);
            start = end;
        }
        return result;
    }

    /// <summary>Tab order: next (+1) or previous (-1) control in reading order, wrapping round.</summary>
    public void MoveFocusTab(int dir)
    {
        _focusVisible = true;
        var c = Candidates();
        if (c.Count == 0) return;
        int i = Focused == null ? -1 : c.IndexOf(Focused);
        int next = i < 0 ? (dir > 0 ? 0 : c.Count - 1) : ((i + dir) % c.Count + c.Count) % c.Count;
        SetFocus(c[next]);
        RevealFocused();
    }

    /// <summary>Scrolls any scroll view the focused control sits in so that the control is in sight.</summary>
    private void RevealFocused()
    {
        if (Focused == null) return;
        for (var t = Focused.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollView>() is { } sv) sv.Reveal(Focused.Rect);
    }

    private void MoveFocusSpatial(int dx, int dy)
    {
        var from = Focused!.Rect.ScreenRect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        var dir = new Vector2(dx, dy);
        foreach (var s in Candidates())
        {
            if (s == Focused) continue;
            var d = s.Rect.ScreenRect.Center - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dx != 0 ? d.Y : d.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best != null)
        {
            SetFocus(best);
            RevealFocused();
        }
    }

    private sealed class XOrder : IComparer<Selectable>
    {
        public static readonly XOrder Instance = new();

        public int Compare(Selectable? a, Selectable? b) => a!.Rect.ScreenRect.Center.X.CompareTo(b!.Rect.ScreenRect.Center.X);
    }
}
