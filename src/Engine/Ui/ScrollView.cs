using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// A window onto a larger <see cref="Content"/> rect: drag it (a press on a button inside becomes a
/// drag once the pointer travels), turn the wheel, or move the linked scroll bars. The content is
/// kept inside the viewport; a released drag glides to a stop. The object needs a graphic (an
/// image, possibly transparent) to catch the pointer; the viewport gets a <see cref="UiClip"/>.
/// </summary>
public sealed class ScrollView : Component, IUiDragHandler, IUiScrollHandler
{
    private Vector2 _velocity;
    private Vector2? _pending;
    private bool _dragging;

    public UiRect? Viewport;

    public UiRect? Content;

    public bool Horizontal;

    public bool Vertical = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep = 60f;

    public bool Inertia = true;

    /// <summary>Part of the glide speed kept after one second.</summary>
    public float DecelerationRate = 0.135f;

    public ScrollBar? HorizontalBar;

    public ScrollBar? VerticalBar;

    public readonly UiValueEvent<Vector2> OnValueChanged = new();

    /// <summary>Scroll position, 0…1 on each axis (0 = left or top).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (range, off) = Measure();
            return new Vector2(range.X > 0 ? -off.X / range.X : 0f, range.Y > 0 ? -off.Y / range.Y : 0f);
        }
        set
        {
            if (Content == null) return;
            // Before the first layout there is nothing to measure: apply it once laid out.
            if (Content.LayoutFrame < 0 || Viewport == null || Viewport.LayoutFrame < 0)
            {
                _pending = value;
                return;
            }
            var (range, off) = Measure();
            var want = new Vector2(-Math.Clamp(value.X, 0f, 1f) * range.X, -Math.Clamp(value.Y, 0f, 1f) * range.Y);
            if (!Horizontal) want.X = off.X;
            if (!Vertical) want.Y = off.Y;
            Shift(want - off);
        }
    }

    public float VerticalPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public float HorizontalPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    protected override void Awake()
    {
        UiSystem.Ensure(RuntimeOrThrow);
    }

    // Bars are usually linked after the component is added, so listen from the first frame on.
    protected override void Start()
    {
        Viewport ??= GetComponent<UiRect>();
        if (Viewport != null && Viewport.GetComponent<UiClip>() == null) Viewport.GameObject.AddComponent<UiClip>();
        VerticalBar?.OnValueChanged.AddListener(v => VerticalPosition = v);
        HorizontalBar?.OnValueChanged.AddListener(v => HorizontalPosition = v);
        SyncBars();
    }

    /// <summary>Scrollable range (content minus viewport, never negative) and the content's offset from the viewport's top-left.</summary>
    private (Vector2 Range, Vector2 Offset) Measure()
    {
        if (Content == null || Viewport == null) return (Vector2.Zero, Vector2.Zero);
        var c = Content.Rect;
        var v = Viewport.Rect;
        var range = Vector2.Max(Vector2.Zero, c.Size - v.Size);
        return (range, new Vector2(c.X - v.X, c.Y - v.Y));
    }

    /// <summary>Moves the content by a layout-unit delta; the rects follow at once so a second move in the same frame adds up.</summary>
    private void Shift(Vector2 delta)
    {
        if (Content == null || delta == Vector2.Zero) return;
        Content.AnchoredPosition += delta;
        Content.OffsetRect(delta);
        SyncBars();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Moves by a delta but keeps the content inside the viewport.</summary>
    private Vector2 MoveClamped(Vector2 delta)
    {
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var (range, off) = Measure();
        var want = Vector2.Clamp(off + delta, -range, Vector2.Zero);
        var applied = want - off;
        Shift(applied);
        return applied;
    }

    private void SyncBars()
    {
        if (Content == null || Viewport == null) return;
        var pos = NormalizedPosition;
        var c = Content.Rect.Size;
        var v = Viewport.Rect.Size;
        if (VerticalBar != null)
        {
            VerticalBar.Size = c.Y > 0 ? v.Y / c.Y : 1f;
            VerticalBar.SetValueWithoutNotify(pos.Y);
        }
        if (HorizontalBar != null)
        {
            HorizontalBar.Size = c.X > 0 ? v.X / c.X : 1f;
            HorizontalBar.SetValueWithoutNotify(pos.X);
        }
    }

    /// <summary>Scrolls the least distance that brings a rect inside the content fully into the viewport.</summary>
    public void Reveal(UiRect item)
    {
        if (Viewport == null || Content == null) return;
        var v = Viewport.Rect;
        var r = item.Rect;
        var d = Vector2.Zero;
        if (r.Y < v.Y) d.Y = v.Y - r.Y;
        else if (r.Bottom > v.Bottom) d.Y = v.Bottom - r.Bottom;
        if (r.X < v.X) d.X = v.X - r.X;
        else if (r.Right > v.Right) d.X = v.Right - r.Right;
        _velocity = Vector2.Zero;
        MoveClamped(d);
    }

    private Vector2 ToLayout(Vector2 screenDelta)
    {
        var s = Viewport?.PixelScale ?? Vector2.One;
        return new Vector2(s.X != 0 ? screenDelta.X / s.X : 0f, s.Y != 0 ? screenDelta.Y / s.Y : 0f);
    }

    public void OnBeginDrag(PointerEvent e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEvent e)
    {
        var d = ToLayout(e.Delta);
        MoveClamped(d);
        float dt = GameObject.Runtime?.Time.UnscaledDeltaTime ?? 0f;
        if (dt > 0f) _velocity = Vector2.Lerp(_velocity, d / dt, 0.5f);
    }

    public void OnEndDrag(PointerEvent e) => _dragging = false;

    public void OnScroll(float amount)
    {
        _velocity = Vector2.Zero;
        var d = Vertical ? new Vector2(0f, amount * WheelStep) : new Vector2(amount * WheelStep, 0f);
        MoveClamped(d);
    }

    protected override void LateUpdate()
    {
        if (_pending is { } p && Content is { LayoutFrame: >= 0 })
        {
            _pending = null;
            NormalizedPosition = p;
        }
        float dt = GameObject.Runtime?.Time.UnscaledDeltaTime ?? 0f;
        if (!_dragging && Inertia && _velocity.LengthSquared() > 1f && dt > 0f)
        {
            var applied = MoveClamped(_velocity * dt);
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (applied == Vector2.Zero) _velocity = Vector2.Zero;
        }
        else if (!_dragging)
        {
            _velocity = Vector2.Zero;
            MoveClamped(Vector2.Zero);
        }
        SyncBars();
    }
}
