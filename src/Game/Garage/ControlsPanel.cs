using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Garage;

/// <summary>
/// Rebinding of the driving controls: two keys and a gamepad button per action. Pick a cell, press
/// the new key or button; one already in use is refused with the action that has it. Esc cancels a
/// capture, Delete empties a key cell, and every change is stored at once.
/// </summary>
public sealed class ControlsPanel : Component
{
    public readonly Dictionary<(DrivingAction Action, int Slot), Text> Cells = [];
    public Text? Message;
    public UiGroup? Group;

    /// <summary>The cell waiting for a key (slot 0 and 1) or a button (slot 2), if any.</summary>
    public (DrivingAction Action, int Slot)? Capturing { get; private set; }

    private int _armedFrame;

    public const int PadSlot = 2;

    protected override void OnEnable()
    {
        Capturing = null;
        if (Group != null) Group.Interactable = true;
        Refresh();
        if (Message != null) Message.Value = GameText.T("controls.pick");
    }

    protected override void OnDisable()
    {
        Capturing = null;
        if (Group != null) Group.Interactable = true;
    }

    public void Begin(DrivingAction action, int slot)
    {
        Capturing = (action, slot);
        _armedFrame = Time.FrameCount;
        if (Group != null) Group.Interactable = false;
        GameObject.Runtime?.GetSystem<UiSystem>()?.SetFocus(null);
        if (Cells.TryGetValue((action, slot), out var t)) t.Value = "…";
        if (Message != null)
            Message.Value = slot == PadSlot
                ? $"Press a gamepad button for {DrivingBindings.ActionLabel(action)}.  Esc cancels."
                : $"Press a key for {DrivingBindings.ActionLabel(action)}.  Esc cancels, Delete clears.";
    }

    /// <summary>Offers a key to the cell being captured (the window's key presses arrive here).</summary>
    public void Offer(Key key)
    {
        if (Capturing is not { } c) return;
        if (key == Key.Escape)
        {
            End(GameText.T("controls.cancelled"));
            return;
        }
        var b = DrivingBindings.Of(GameObject.Runtime);
        if (c.Slot == PadSlot) return;
        if (key is Key.Delete or Key.Backspace)
        {
            b.ClearKey(c.Action, c.Slot);
            End($"{DrivingBindings.ActionLabel(c.Action)}: key cleared.");
            return;
        }
        if (b.TrySetKey(c.Action, c.Slot, key, out var refusal)) End($"{DrivingBindings.ActionLabel(c.Action)}: {DrivingBindings.KeyLabel(key)}.");
        else End(refusal!);
    }

    public void Offer(GamepadButton button)
    {
        if (Capturing is not { } c || c.Slot != PadSlot) return;
        var b = DrivingBindings.Of(GameObject.Runtime);
        if (b.TrySetPad(c.Action, button, out var refusal)) End($"{DrivingBindings.ActionLabel(c.Action)}: {DrivingBindings.PadLabel(button)}.");
        else End(refusal!);
    }

    public void ResetToDefaults()
    {
        DrivingBindings.Of(GameObject.Runtime).ResetToDefaults();
        Refresh();
        if (Message != null) Message.Value = GameText.T("controls.defaults");
    }

    protected override void Update()
    {
        // The press that opened the capture is not taken as the new binding.
        if (Capturing == null || Time.FrameCount == _armedFrame) return;
        var input = GameObject.Runtime!.Platform.Input;
        foreach (var k in Enum.GetValues<Key>())
        {
            if (!input.IsKeyPressed(k)) continue;
            Offer(k);
            return;
        }
        if (!input.IsGamepadAvailable(0)) return;
        foreach (var p in Enum.GetValues<GamepadButton>())
        {
            if (!input.IsGamepadPressed(0, p)) continue;
            Offer(p);
            return;
        }
    }

    private void End(string message)
    {
        Capturing = null;
        if (Group != null) Group.Interactable = true;
        Refresh();
        if (Message != null) Message.Value = message;
    }

    public void Refresh()
    {
        var b = DrivingBindings.Of(GameObject.Runtime);
        foreach (var ((a, slot), t) in Cells)
            t.Value = slot == PadSlot ? DrivingBindings.PadLabel(b.Pad(a)) : DrivingBindings.KeyLabel(b.KeyAt(a, slot));
    }
}
