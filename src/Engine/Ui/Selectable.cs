namespace SkyRamps.Engine;

/// <summary>
/// Base of the controls: an interactable flag, a look per state (tints of <see cref="TargetGraphic"/>)
/// and keyboard/gamepad focus. A control is usable when it is enabled, interactable and every
/// <see cref="UiGroup"/> above it is interactable.
/// </summary>
public abstract class Selectable : Component
{
    private UiRect? _rect;
    private bool _interactable = true;
    private Color _tint = Color.White;

    /// <summary>The graphic tinted by state; defaults to the first graphic on the object.</summary>
    public Graphic? TargetGraphic;

    /// <summary>Clear to keep the graphic's colour in every state (a progress bar made of a slider).</summary>
    public bool TintTransition = true;

    public Color NormalTint = Color.White;

    public Color HighlightedTint = new(1.12f, 1.12f, 1.12f);

    public Color PressedTint = new(0.78f, 0.78f, 0.78f);

    public Color FocusedTint = new(1.06f, 1.06f, 1.06f);

    public Color DisabledTint = new(0.62f, 0.62f, 0.62f, 0.6f);

    /// <summary>Whether Tab, arrows and the d-pad can move focus here.</summary>
    public bool Navigable = true;

    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) OnLostInteraction();
        }
    }

    /// <summary>The pointer is over this control.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on this control and is still held.</summary>
    public bool IsPressed { get; internal set; }

    public bool IsFocused => GameObject.Runtime?.GetSystem<UiSystem>()?.Focused == this;

    /// <summary>Enabled, interactable, and not inside a non-interactable group.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<UiGroup>();
            if (g != null && g.IsActiveAndEnabled && !g.Interactable) return false;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return true;
    }

    protected override void Awake()
    {
        _ = Rect;
        TargetGraphic ??= GetComponent<Graphic>();
        UiSystem.Ensure(RuntimeOrThrow);
    }

    protected override void OnEnable() => RuntimeOrThrow.GetSystem<UiSystem>()?.Register(this);

    protected override void OnDisable()
    {
        OnLostInteraction();
        IsHovered = false;
        GameObject.Runtime?.GetSystem<UiSystem>()?.Unregister(this);
        if (TargetGraphic != null && TintTransition) TargetGraphic.Tint = NormalTint;
    }

    /// <summary>Enter or the gamepad's south button while focused.</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>An arrow key or d-pad press while focused (x right, y down); true when used here.</summary>
    protected internal virtual bool OnNavigate(int dx, int dy) => false;

    /// <summary>Focus arrived (true) or left (false).</summary>
    protected internal virtual void OnFocusChanged(bool focused) { }

    /// <summary>The control became unusable (not interactable, disabled): end any press or hold.</summary>
    protected virtual void OnLostInteraction() => IsPressed = false;

    /// <summary>Eases the target graphic's tint towards the look of the current state.</summary>
    internal void UpdateLook(float dt, bool focusVisible)
    {
        if (TargetGraphic == null || !TintTransition) return;
        var target = !IsInteractable() ? DisabledTint
            : IsPressed ? PressedTint
            : IsHovered ? HighlightedTint
            : IsFocused && focusVisible ? FocusedTint
            : NormalTint;
        _tint = dt <= 0f ? target : LerpUnclamped(_tint, target, MathF.Min(1f, dt / 0.08f));
        TargetGraphic.Tint = _tint;
    }

    private static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
