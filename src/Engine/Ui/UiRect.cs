using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Layout of an interface object inside its parent's rectangle, in canvas units with the origin at
/// the top left and Y growing downwards. Anchors (0…1 of the parent) pick a point or span of the
/// parent; the pivot (0…1 of this rect) is placed at that point plus <see cref="AnchoredPosition"/>.
/// The object's Transform.LocalScale scales the rect and its children about the pivot.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _pivotLayout;

    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point (or from the anchor span's pivot point).</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Size minus the anchor span: the size itself when both anchors are equal.</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>A container (<see cref="UiLayoutGroup"/>) leaves this rect where its anchors put it.</summary>
    public bool IgnoreLayout;

    /// <summary>Rect in unscaled canvas units, as of the last layout pass.</summary>
    public RectF Rect { get; private set; }

    /// <summary>Rect in window pixels, with canvas scale and every LocalScale applied.</summary>
    public RectF ScreenRect { get; private set; }

    /// <summary>Pixels per layout unit of this object (canvas scale times the scales above and on it).</summary>
    public Vector2 PixelScale { get; private set; } = Vector2.One;

    /// <summary>Frame of the last layout pass that placed this rect (-1 before the first).</summary>
    public int LayoutFrame { get; private set; } = -1;

    /// <summary>The rect's size in canvas units (from the parent's last layout); setting it adjusts <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get => ParentSpan() + SizeDelta;
        set => SizeDelta = value - ParentSpan();
    }

    public float Width
    {
        get => Size.X;
        set => Size = new Vector2(value, Size.Y);
    }

    public float Height
    {
        get => Size.Y;
        set => Size = new Vector2(Size.X, value);
    }

    /// <summary>Places the object: anchor preset, pivot to match, position and size.</summary>
    public UiRect Place(UiAnchor anchor, float x, float y, float width, float height)
    {
        SetAnchor(anchor);
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>Sets anchors (and, by default, the pivot) from a preset.</summary>
    public UiRect SetAnchor(UiAnchor anchor, bool setPivot = true)
    {
        (Vector2 min, Vector2 max) = anchor switch
        {
            UiAnchor.TopLeft => (new Vector2(0, 0), new Vector2(0, 0)),
            UiAnchor.Top => (new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            UiAnchor.TopRight => (new Vector2(1, 0), new Vector2(1, 0)),
            UiAnchor.Left => (new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            UiAnchor.Center => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
            UiAnchor.Right => (new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            UiAnchor.BottomLeft => (new Vector2(0, 1), new Vector2(0, 1)),
            UiAnchor.Bottom => (new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            UiAnchor.BottomRight => (new Vector2(1, 1), new Vector2(1, 1)),
            UiAnchor.StretchTop => (new Vector2(0, 0), new Vector2(1, 0)),
            UiAnchor.StretchMiddle => (new Vector2(0, 0.5f), new Vector2(1, 0.5f)),
            UiAnchor.StretchBottom => (new Vector2(0, 1), new Vector2(1, 1)),
            UiAnchor.StretchLeft => (new Vector2(0, 0), new Vector2(0, 1)),
            UiAnchor.StretchCenter => (new Vector2(0.5f, 0), new Vector2(0.5f, 1)),
            UiAnchor.StretchRight => (new Vector2(1, 0), new Vector2(1, 1)),
            _ => (Vector2.Zero, Vector2.One),
        };
        AnchorMin = min;
        AnchorMax = max;
        if (setPivot)
        {
            Pivot = new Vector2(
                min.X == max.X ? min.X : 0.5f,
                min.Y == max.Y ? min.Y : 0.5f);
        }
        return this;
    }

    /// <summary>
    /// The pivot's position in the canvas's unscaled units. Setting it moves
    /// <see cref="AnchoredPosition"/> so the pivot lands there (for tweens towards another element).
    /// </summary>
    public Vector2 CanvasPosition
    {
        get => _pivotLayout;
        set
        {
            AnchoredPosition += value - _pivotLayout;
            _pivotLayout = value;
        }
    }

    /// <summary>Window pixels to this rect's layout units (undoes canvas and object scales).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var s = ScreenRect;
        var r = Rect;
        float u = s.Width > 0 ? (screen.X - s.X) / s.Width : 0f;
        float v = s.Height > 0 ? (screen.Y - s.Y) / s.Height : 0f;
        return new Vector2(r.X + u * r.Width, r.Y + v * r.Height);
    }

    /// <summary>Where a point given as fractions of this rect (0…1) lies in window pixels.</summary>
    public Vector2 ScreenPoint(float u, float v) =>
        new(ScreenRect.X + u * ScreenRect.Width, ScreenRect.Y + v * ScreenRect.Height);

    private Vector2 ParentSpan()
    {
        var p = Transform.Parent?.GameObject.GetComponent<UiRect>();
        if (p == null) return Vector2.Zero;
        return p.Rect.Size * (AnchorMax - AnchorMin);
    }

    /// <summary>Computes this rect from the parent's layout rect; returns the pivot point.</summary>
    internal Vector2 Layout(RectF parent, int frame)
    {
        var span = parent.Size * (AnchorMax - AnchorMin);
        var size = span + SizeDelta;
        var anchorMinPt = new Vector2(parent.X, parent.Y) + parent.Size * AnchorMin;
        var pivotPt = anchorMinPt + span * Pivot + AnchoredPosition;
        Rect = new RectF(pivotPt.X - size.X * Pivot.X, pivotPt.Y - size.Y * Pivot.Y, size.X, size.Y);
        _pivotLayout = pivotPt;
        LayoutFrame = frame;
        return pivotPt;
    }

    /// <summary>Moves the laid-out rect (and its pivot) without waiting for the next layout pass.</summary>
    internal void OffsetRect(Vector2 delta)
    {
        Rect = new RectF(Rect.X + delta.X, Rect.Y + delta.Y, Rect.Width, Rect.Height);
        _pivotLayout += delta;
    }

    /// <summary>A canvas's own rect: the whole canvas.</summary>
    internal void SetRoot(RectF rect, int frame)
    {
        Rect = rect;
        _pivotLayout = new Vector2(rect.X + rect.Width * Pivot.X, rect.Y + rect.Height * Pivot.Y);
        LayoutFrame = frame;
    }

    internal void SetScreen(RectF screen, Vector2 pixelScale)
    {
        ScreenRect = screen;
        PixelScale = pixelScale;
    }
}
