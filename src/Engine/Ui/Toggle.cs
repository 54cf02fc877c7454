namespace SkyRamps.Engine;

/// <summary>
/// An on/off switch (check box). Clicking or Enter flips it; <see cref="Checkmark"/> is shown only
/// while on. Toggles sharing a <see cref="ToggleGroup"/> behave as radio buttons.
/// </summary>
public sealed class Toggle : Selectable, IUiPointerHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public readonly UiValueEvent<bool> OnValueChanged = new();

    public Graphic? Checkmark;

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, false);

    private void Set(bool on, bool notify)
    {
        if (!on && _isOn && _group is { AllowSwitchOff: false } && _group.ActiveCount <= 1 && _group.Contains(this)) return;
        bool changed = on != _isOn;
        _isOn = on;
        if (Checkmark != null) Checkmark.Enabled = on;
        if (on) _group?.NotifyOn(this);
        if (changed && notify) OnValueChanged.Invoke(on);
    }

    protected override void Awake()
    {
        base.Awake();
        if (Checkmark != null) Checkmark.Enabled = _isOn;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public void OnPointerUp(PointerEvent e) => IsPressed = false;

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    protected internal override void OnSubmit()
    {
        if (IsInteractable()) IsOn = !IsOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup
{
    private readonly List<Toggle> _toggles = [];

    /// <summary>Whether the toggle that is on may be turned off, leaving none on.</summary>
    public bool AllowSwitchOff;

    internal int ActiveCount => _toggles.Count(t => t.IsOn);

    internal bool Contains(Toggle t) => _toggles.Contains(t);

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on && t.IsOn) t.IsOn = false;
    }
}
