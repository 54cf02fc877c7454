using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill and a handle,
/// set by pressing and dragging along it or with the arrow keys while focused. The fill's and the
/// handle's anchors are driven by the value, so any images can serve as the two.
/// </summary>
public sealed class Slider : Selectable, IUiPointerHandler, IUiDragHandler
{
    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;

    public readonly UiValueEvent<float> OnValueChanged = new();

    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the minimum end to the value (anchors set by the slider).</summary>
    public UiRect? FillRect;

    /// <summary>Centred on the value along the slider (anchors set by the slider).</summary>
    public UiRect? HandleRect;

    public float MinValue
    {
        get => _min;
        set { _min = value; SetValue(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; SetValue(_value, true); }
    }

    /// <summary>Rounds the value to integers (level pickers, quality steps).</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; SetValue(_value, true); }
    }

    public float Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    /// <summary>The value as 0…1 of the range.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-6f ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => SetValue(value, false);

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    // The parts are usually linked after the component is added: place them before the first draw.
    protected override void Start() => UpdateVisuals();

    private void SetValue(float v, bool notify)
    {
        if (float.IsNaN(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    /// <summary>Moves the fill and handle anchors to the value.</summary>
    public void UpdateVisuals()
    {
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // Layout Y grows downwards, so "bottom to top" fills from anchor 1 up to 1 - n.
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        float a = reversed ? 1f - n : 0f, b = reversed ? 1f : n;
        if (FillRect != null)
        {
            FillRect.AnchorMin = vertical ? new Vector2(0f, a) : new Vector2(a, 0f);
            FillRect.AnchorMax = vertical ? new Vector2(1f, b) : new Vector2(b, 1f);
        }
        if (HandleRect != null)
        {
            float p = reversed ? 1f - n : n;
            var anchor = vertical ? new Vector2(0.5f, p) : new Vector2(p, 0.5f);
            HandleRect.AnchorMin = anchor;
            HandleRect.AnchorMax = anchor;
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>The track the pointer maps onto: the fill's parent when set, else the slider.</summary>
    private UiRect Track => FillRect?.Transform.Parent?.GameObject.GetComponent<UiRect>() ?? Rect;

    private void SetFromPointer(Vector2 screen)
    {
        var r = Track.ScreenRect;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float n = vertical
            ? (r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0f)
            : (r.Width > 0 ? (screen.X - r.X) / r.Width : 0f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop) n = 1f - n;
        NormalizedValue = n;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        SetFromPointer(e.Position);
    }

    public void OnPointerUp(PointerEvent e) => IsPressed = false;

    public void OnPointerClick(PointerEvent e) { }

    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable() && IsPressed) SetFromPointer(e.Position);
    }

    public void OnEndDrag(PointerEvent e) { }

    protected internal override bool OnNavigate(int dx, int dy)
    {
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        int along = vertical ? -dy : dx;
        if ((vertical ? dx : dy) != 0 || along == 0) return false;
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) along = -along;
        float step = _wholeNumbers ? 1f : (_max - _min) / 10f;
        Value = _value + along * step;
        return true;
    }
}
