namespace SkyRamps.Engine;

/// <summary>
/// A pressable control. <see cref="OnClick"/> fires on release over the button; <see cref="OnDown"/>
/// and <see cref="OnUp"/> bracket a hold (throttle, brake), from the pointer or from any of
/// <see cref="HoldKeys"/> / <see cref="HoldPadButtons"/>, so several buttons can be held at once.
/// A hold ends with <see cref="OnUp"/> when the button is disabled, hidden or made non-interactable.
/// </summary>
public sealed class Button : Selectable, IUiPointerHandler
{
    private bool _pointerHeld, _keyHeld, _held;

    public readonly UiEvent OnClick = new();

    public readonly UiEvent OnDown = new();

    public readonly UiEvent OnUp = new();

    /// <summary>Keys that hold the button like the pointer does; their press also clicks it.</summary>
    public Key[] HoldKeys = [];

    public GamepadButton[] HoldPadButtons = [];

    /// <summary>Held by the pointer or a key.</summary>
    public bool IsHeld => _held;

    /// <summary>The first text under the button (its label), if any.</summary>
    public Text? Label => GetComponentInChildren<Text>(true);

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        _pointerHeld = true;
        Refresh();
    }

    public void OnPointerUp(PointerEvent e)
    {
        IsPressed = false;
        _pointerHeld = false;
        Refresh();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable()) return;
        Feedback();
        OnClick.Invoke();
    }

    /// <summary>Clicks the button as if pressed and released (keyboard, scripted flows).</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        Feedback();
        OnClick.Invoke();
    }

    // Buttons held by driving keys are controls, not menu presses: they make no click.
    private void Feedback()
    {
        if (HoldKeys.Length == 0 && HoldPadButtons.Length == 0) GameObject.Runtime?.GetService<IUiFeedback>()?.ButtonClicked(this);
    }

    protected internal override void OnSubmit() => Click();

    protected override void OnLostInteraction()
    {
        base.OnLostInteraction();
        _pointerHeld = false;
        _keyHeld = false;
        Refresh();
    }

    /// <summary>Reads the hold keys; called once per frame by the interface system.</summary>
    internal void PollKeys(IInputBackend input)
    {
        if (HoldKeys.Length == 0 && HoldPadButtons.Length == 0) return;
        bool down = false, pressed = false;
        foreach (var k in HoldKeys)
        {
            down |= input.IsKeyDown(k);
            pressed |= input.IsKeyPressed(k);
        }
        if (input.IsGamepadAvailable(0))
        {
            foreach (var b in HoldPadButtons)
            {
                down |= input.IsGamepadDown(0, b);
                pressed |= input.IsGamepadPressed(0, b);
            }
        }
        if (!IsInteractable()) down = pressed = false;
        _keyHeld = down;
        Refresh();
        if (pressed) OnClick.Invoke();
    }

    /// <summary>Lets go of a key hold (the canvas stopped taking input).</summary>
    internal void ReleaseKeys()
    {
        if (!_keyHeld) return;
        _keyHeld = false;
        Refresh();
    }

    private void Refresh()
    {
        bool now = (_pointerHeld || _keyHeld) && IsInteractable();
        if (now == _held) return;
        _held = now;
        if (now) OnDown.Invoke();
        else OnUp.Invoke();
    }
}
