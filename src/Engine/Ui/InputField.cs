using System.Numerics;
using System.Text;

namespace SkyRamps.Engine;

/// <summary>
/// A one-line text box: click (or focus it and press Enter) to edit, type, move the caret with the
/// arrows, Home and End, erase with Backspace and Delete, and finish with Enter or by moving focus.
/// <see cref="TextComponent"/> shows the value (left aligned), <see cref="Placeholder"/> the hint
/// while empty; the caret is a thin image the field places after the character it stands before.
/// </summary>
public sealed class InputField : Selectable, IUiPointerHandler
{
    private string _value = "";
    private Image? _caret;

    public readonly UiValueEvent<string> OnValueChanged = new();

    /// <summary>Editing ended (Enter, focus moved away), with the final value.</summary>
    public readonly UiValueEvent<string> OnEndEdit = new();

    public Text? TextComponent;

    public Text? Placeholder;

    /// <summary>Maximum characters kept (0 = no limit).</summary>
    public int CharacterLimit;

    public Color CaretColor = Color.White;

    /// <summary>Caret on and off time in seconds (unscaled).</summary>
    public float CaretBlinkRate = 0.53f;

    public bool IsEditing { get; private set; }

    /// <summary>Index of the character the caret stands before (0…length).</summary>
    public int CaretPosition { get; private set; }

    public string Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    public void SetValueWithoutNotify(string value) => SetValue(value, false);

    private void SetValue(string? v, bool notify)
    {
        v ??= "";
        v = new string(v.Where(ch => !char.IsControl(ch)).ToArray());
        if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
        bool changed = v != _value;
        _value = v;
        CaretPosition = Math.Clamp(CaretPosition, 0, _value.Length);
        Refresh();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    // Parts are usually linked after the component is added, so they are looked up on first use.
    protected override void Start()
    {
        TextComponent ??= GetComponentInChildren<Text>(true);
        Refresh();
    }

    /// <summary>Starts editing with the caret at the end.</summary>
    public void BeginEdit()
    {
        if (!IsInteractable()) return;
        var ui = GameObject.Runtime?.GetSystem<UiSystem>();
        if (ui != null && ui.Focused != this) ui.SetFocus(this);
        IsEditing = true;
        CaretPosition = _value.Length;
        Refresh();
    }

    /// <summary>Stops editing and reports the value.</summary>
    public void EndEdit()
    {
        if (!IsEditing) return;
        IsEditing = false;
        Refresh();
        OnEndEdit.Invoke(_value);
    }

    public void OnPointerDown(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e) { }

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable() && !IsEditing) BeginEdit();
    }

    protected internal override void OnSubmit()
    {
        if (IsEditing) EndEdit();
        else BeginEdit();
    }

    protected internal override void OnFocusChanged(bool focused)
    {
        if (!focused) EndEdit();
    }

    protected override void OnLostInteraction()
    {
        base.OnLostInteraction();
        if (IsEditing)
        {
            IsEditing = false;
            Refresh();
        }
    }

    /// <summary>Applies this frame's typing; called by the interface system while editing.</summary>
    internal void HandleTyping(IInputBackend input, Func<Key, bool> fires)
    {
        var typed = input.TypedText;
        var sb = new StringBuilder(_value);
        int caret = CaretPosition;
        foreach (char ch in typed)
        {
            if (char.IsControl(ch)) continue;
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
            sb.Insert(caret++, ch);
        }
        if (fires(Key.Backspace) && caret > 0) sb.Remove(--caret, 1);
        if (fires(Key.Delete) && caret < sb.Length) sb.Remove(caret, 1);
        if (fires(Key.Left)) caret = Math.Max(0, caret - 1);
        if (fires(Key.Right)) caret = Math.Min(sb.Length, caret + 1);
        if (input.IsKeyPressed(Key.Home)) caret = 0;
        if (input.IsKeyPressed(Key.End)) caret = sb.Length;
        CaretPosition = caret;
        var v = sb.ToString();
        if (v != _value) SetValue(v, true);
        else Refresh();
        if (input.IsKeyPressed(Key.Enter)) EndEdit();
    }

    protected override void Update()
    {
        if (_caret == null) return;
        bool show = IsEditing && ((int)(Time.UnscaledTime / MathF.Max(0.05f, CaretBlinkRate)) & 1) == 0;
        _caret.Enabled = show;
    }

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Value = _value;
        if (Placeholder != null) Placeholder.Enabled = _value.Length == 0 && !IsEditing;
        PlaceCaret();
    }

    private void PlaceCaret()
    {
        if (TextComponent == null || GameObject.Runtime == null) return;
        if (_caret == null)
        {
            var go = new GameObject("Caret");
            _caret = go.AddComponent<Image>();
            _caret.RaycastTarget = false;
            _caret.Enabled = false;
        }
        if (_caret.Transform.Parent != TextComponent.Transform) _caret.Transform.SetParent(TextComponent.Transform, false);
        _caret.Color = CaretColor;
        float size = TextComponent.FontSize;
        float x = MeasureWidth(_value[..CaretPosition], size) + (CaretPosition > 0 ? 1f : 0f);
        _caret.Rect.Place(UiAnchor.Left, x, 0, MathF.Max(2f, size * 0.08f), size * 1.1f);
        _caret.Rect.Pivot = new Vector2(0f, 0.5f);
        // A text longer than the field slides left while editing so the caret stays in sight; at rest it shows its start.
        var area = TextComponent.Transform.Parent?.GameObject.GetComponent<UiRect>();
        float visible = area != null && area.Rect.Width > 0 ? area.Rect.Width : TextComponent.Rect.Rect.Width;
        float shift = IsEditing && visible > 0 ? MathF.Max(0f, x + 2f - visible) : 0f;
        if (shift > 0f)
        {
            // Keep what was already scrolled unless the caret moved out of the window.
            float kept = -TextComponent.Rect.AnchoredPosition.X;
            if (x - kept >= 0f && x - kept <= visible - 2f) shift = kept;
        }
        TextComponent.Rect.AnchoredPosition = new Vector2(-shift, TextComponent.Rect.AnchoredPosition.Y);
    }

    private float MeasureWidth(string s, float size) =>
        s.Length == 0 ? 0f : GameObject.Runtime!.Platform.Graphics.MeasureText(TextComponent!.Font, s, size).X;
}
