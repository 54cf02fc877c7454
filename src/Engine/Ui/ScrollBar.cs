using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// A bar with a handle whose length shows how much of a list is visible (<see cref="Size"/>) and
/// whose place shows where (<see cref="Value"/> 0…1, 0 = top or left). Drag the handle, press the
/// track to jump, or use the arrows while focused.
/// </summary>
public sealed class ScrollBar : Selectable, IUiPointerHandler, IUiDragHandler
{
    private float _value, _size = 0.2f, _grab;

    public readonly UiValueEvent<float> OnValueChanged = new();

    public UiRect? HandleRect;

    /// <summary>LeftToRight for horizontal bars, TopToBottom for vertical ones (the usual pair).</summary>
    public SliderDirection Direction = SliderDirection.TopToBottom;

    public float Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    /// <summary>Handle length as a part of the bar (0…1).</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 1f);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => SetValue(value, false);

    private bool Vertical => Direction is SliderDirection.TopToBottom or SliderDirection.BottomToTop;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    // The parts are usually linked after the component is added: place them before the first draw.
    protected override void Start() => UpdateVisuals();

    private void SetValue(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public void UpdateVisuals()
    {
        if (HandleRect == null) return;
        float start = _value * (1f - _size);
        if (Reversed) start = 1f - start - _size;
        HandleRect.AnchorMin = Vertical ? new Vector2(0f, start) : new Vector2(start, 0f);
        HandleRect.AnchorMax = Vertical ? new Vector2(1f, start + _size) : new Vector2(start + _size, 1f);
        HandleRect.SizeDelta = Vector2.Zero;
        HandleRect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The pointer as 0…1 along the track.</summary>
    private float Along(Vector2 screen)
    {
        var r = Rect.ScreenRect;
        float n = Vertical ? (r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0f) : (r.Width > 0 ? (screen.X - r.X) / r.Width : 0f);
        return Reversed ? 1f - n : n;
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (_size >= 1f) return;
        Value = (Along(screen) - _grab) / (1f - _size);
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        float a = Along(e.Position), start = _value * (1f - _size);
        // On the handle: keep where it was grabbed. On the track: centre the handle there.
        _grab = a >= start && a <= start + _size ? a - start : _size / 2f;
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
        int along = Vertical ? dy : dx;
        if ((Vertical ? dx : dy) != 0 || along == 0) return false;
        if (Reversed) along = -along;
        Value = _value + along * 0.1f;
        return true;
    }
}
