/*
 * Turns held keys, d-pad and stick directions into timed repeats and passes them, with Tab and
 * submit, to the focused control. HandleKeys is the entry, run after the pointer each frame: it
 * advances the timers, then the first case that matches (text editing, Tab, a direction, submit)
 * ends its work. _held keeps the seconds each slot has been down and _fresh the slots that went
 * down this frame; Fires reads both, so the timers must advance once a frame before it is asked.
 */
using System.Numerics;

namespace SkyRamps.Engine;

// Keys and gamepad: held directions repeat; Tab, arrows, Enter and the pad's A move and press the focus.
public sealed partial class UiSystem
{
    /// <summary>Advances the hold timers of the repeating keys, d-pad and stick directions.</summary>
    private void UpdateRepeat(IInputBackend input)
    {
        bool pad = input.IsGamepadAvailable(0);
        float lx = pad ? input.GetGamepadAxis(0, GamepadAxis.LeftX) : 0f, ly = pad ? input.GetGamepadAxis(0, GamepadAxis.LeftY) : 0f;
        for (int i = 0; i < _repeatKeys.Length; i++) Track(i, input.IsKeyDown(_repeatKeys[i]));
        // Pad slots start at 100 to stay clear of the _repeatKeys indexes. A missing pad tracks as
        // released, which clears its holds.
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
        // Fires when this frame carried the hold past the delay or an interval boundary, at most
        // once however long the frame. With delay 0.45, interval 0.06 and a 0.02 frame, a hold of
        // 0.52 went from 0.05 to 0.07 past the delay, floor 0 to 1, and fires; 0.50 stays at floor
        // 0.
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

        // Only Space is withheld from an input field, since && binds tighter than ||; Enter and
        // the pad still submit it.
        if (Focused != null && (input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space) && Focused is not InputField
            || PadPressed(GamepadButton.South)))
        {
            _focusVisible = true;
            Focused.OnSubmit();
        }
    }

    private static bool Shift(IInputBackend input) => input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
}
