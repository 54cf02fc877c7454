/*
 * Turns keyboard, mouse and gamepad input into the editor's commands, polled through Keys, Mouse
 * and Gamepad. Keys checks Ctrl first, then Alt, then plain keys, and the first two return early
 * so that one press cannot also fire a plain shortcut. Held Alt+arrow nudges and mouse drags span
 * several frames, and Editor.EndGesture closes them when they end. The gamepad has no digits to
 * choose from a palette, so it moves _paletteCursor through pieces and items and places what the
 * cursor is on.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Editor;

/// <summary>The editor's keyboard, mouse and gamepad.</summary>
public sealed partial class TrackEditorController
{
    private static bool Ctrl => Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
    private static bool Alt => Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
    private static bool Shift => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

    private void Keys()
    {
        if (Ctrl)
        {
            // Shift turns undo into redo, so Ctrl+Shift+Z does the same as Ctrl+Y.
            if (Input.GetKeyDown(Key.Z)) Say(Shift ? (Editor.Redo() ? "Redone." : "Nothing to redo.") : Editor.Undo() ? "Undone." : "Nothing to undo.");
            if (Input.GetKeyDown(Key.Y)) Say(Editor.Redo() ? "Redone." : "Nothing to redo.");
            if (Input.GetKeyDown(Key.S)) SaveNow();
            if (Input.GetKeyDown(Key.D)) Duplicate();
            if (Input.GetKeyDown(Key.PageUp)) MoveSelection(-1);
            if (Input.GetKeyDown(Key.PageDown)) MoveSelection(1);
            return;
        }
        if (Alt)
        {
            if (Input.GetKeyDown(Key.Up)) StepParam(-1);
            if (Input.GetKeyDown(Key.Down)) StepParam(1);
            if (Input.GetKey(Key.Left)) Nudge(-1);
            else if (Input.GetKey(Key.Right)) Nudge(1);
            else _nudgeHeld = 0f;
            return;
        }
        // Reached only with Alt up: a nudge that was still held ends here, which closes its
        // gesture and lets the next nudge step at once.
        if (_nudgeHeld > 0f)
        {
            _nudgeHeld = 0f;
            Editor.EndGesture();
        }
        if (Input.GetKeyDown(Key.Escape)) Leave();
        if (Input.GetKeyDown(Key.F5)) TestDrive();
        if (Input.GetKeyDown(Key.F6)) StartProve();
        if (Input.GetKeyDown(Key.L)) SetTab(!_levelTab);
        if (Input.GetKeyDown(Key.J)) ShowProveFailure();
        if (Input.GetKeyDown(Key.PageUp)) Select(Editor.Selected - 1);
        if (Input.GetKeyDown(Key.PageDown)) Select(Editor.Selected + 1);
        if (Input.GetKeyDown(Key.Home)) Select(0);
        if (Input.GetKeyDown(Key.End)) Select(Editor.Level.Pieces.Count - 1);
        if (Input.GetKeyDown(Key.Delete) || Input.GetKeyDown(Key.Backspace)) Delete();
        if (Input.GetKeyDown(Key.Enter)) FocusSelected();
        if (Input.GetKeyDown(Key.I)) SetPage(!_itemPage);
        if (Input.GetKeyDown(Key.Tab)) StepItem(Shift ? -1 : 1);
        for (int k = 0; k <= 9; k++)
        {
            if (!Input.GetKeyDown(Key.Alpha0 + k)) continue;
            // Keys 1 to 9 give 0 to 8, key 0 gives 9, and Shift adds 10: Shift+3 is index 12, the
            // hurdles. Indexes past the palette's end are ignored, as with Shift+7, which gives 16
            // for 16 pieces.
            int index = (k == 0 ? 9 : k - 1) + (Shift ? 10 : 0);
            if (_itemPage && index < ItemPalette.Tags.Length) PutItem(ItemPalette.Tags[index]);
            else if (!_itemPage && index < PieceTemplates.Palette.Length) Insert(PieceTemplates.Palette[index]);
        }
    }

    /// <summary>
    /// Seconds the current nudge has been held, in unscaled time; zero means that the next nudge is
    /// a first step.
    /// </summary>
    private float _nudgeHeld;

    // A held key steps once, then repeats after a moment.
    private void Nudge(int dir)
    {
        bool first = _nudgeHeld == 0f;
        float before = _nudgeHeld;
        _nudgeHeld += Time.UnscaledDeltaTime;
        // After 0.4 s a step is due whenever the held time crosses a multiple of 0.06 s. Going
        // from 0.41 to 0.427 s moves the floor from 6 to 7 and steps; a frame that stays within
        // the same multiple does not.
        if (!first && (before < 0.4f || MathF.Floor(_nudgeHeld / 0.06f) == MathF.Floor(before / 0.06f))) return;
        ChangeParam(dir * (Shift ? 5 : 1));
    }

    private void Mouse()
    {
        var rt = GameObject.Runtime;
        if (rt == null) return;
        var mouse = Input.MousePosition;
        // The release is handled before dragging, so a finished drag cannot move the item once
        // more in the same frame.
        if (Input.GetMouseButtonUp(0))
        {
            Editor.EndGesture();
            _dragging = false;
        }
        // While an item is dragged, the ray goes to DragItem alone and nothing new is picked.
        if (_dragging && Input.GetMouseButton(0))
        {
            DragItem(Cam.Ray(mouse, rt.Platform.Graphics.Width, rt.Platform.Graphics.Height));
            return;
        }
        if (!Input.GetMouseButtonDown(0)) return;
        // A press on the interface stops here, so that it does not also select the piece behind a
        // panel.
        if (rt.GetSystem<UiSystem>()?.HitTest(mouse) != null) return;
        var (origin, dir) = Cam.Ray(mouse, rt.Platform.Graphics.Width, rt.Platform.Graphics.Height);
        // An item stands on a piece: a click on it picks the item, and holding on drags it along the deck.
        var (piece, item) = View.PickItem(Editor.Level, origin, dir);
        if (piece >= 0)
        {
            SelectItemOf(piece, item);
            _dragging = true;
            _dragFrom = mouse;
            return;
        }
        int hit = View.Pick(origin, dir);
        // A click that hits neither an item nor a piece leaves the selection as it was.
        if (hit >= 0) Select(hit);
    }

    private void Gamepad()
    {
        if (!Input.GamepadAvailable) return;
        if (Input.GamepadButtonDown(GamepadButton.LeftShoulder)) Select(Editor.Selected - 1);
        if (Input.GamepadButtonDown(GamepadButton.RightShoulder)) Select(Editor.Selected + 1);
        if (Input.GamepadButtonDown(GamepadButton.DpadUp)) StepParam(-1);
        if (Input.GamepadButtonDown(GamepadButton.DpadDown)) StepParam(1);
        if (Input.GamepadButtonDown(GamepadButton.DpadLeft)) ChangeParam(-1);
        if (Input.GamepadButtonDown(GamepadButton.DpadRight)) ChangeParam(1);
        // One cursor runs down the pieces and on down the items; the palette shows the page it is on.
        int pieces = PieceTemplates.Palette.Length;
        if (Input.GamepadButtonDown(GamepadButton.West))
        {
            // The cursor wraps over both palettes. With 16 pieces, a step from 15 to 16 lands on
            // the first item, and a step past the last item returns to piece 0.
            _paletteCursor = (_paletteCursor + 1) % (pieces + ItemPalette.Tags.Length);
            // The >= binds tighter than !=, so this compares the page shown with the page the
            // cursor is on and switches only when they differ.
            if (_itemPage != _paletteCursor >= pieces) SetPage(_paletteCursor >= pieces);
        }
        if (Input.GamepadButtonDown(GamepadButton.South))
        {
            if (_paletteCursor < pieces) Insert(PieceTemplates.Palette[_paletteCursor]);
            else PutItem(ItemPalette.Tags[_paletteCursor - pieces]);
        }
        if (Input.GamepadButtonDown(GamepadButton.North)) TestDrive();
        if (Input.GamepadButtonDown(GamepadButton.Start)) StartProve();
        if (Input.GamepadButtonDown(GamepadButton.Select)) Say(Editor.Undo() ? "Undone." : "Nothing to undo.");
        if (Input.GamepadButtonDown(GamepadButton.LeftStick)) Delete();
        if (Input.GamepadButtonDown(GamepadButton.RightStick)) Say(Editor.Redo() ? "Redone." : "Nothing to redo.");
        if (Input.GamepadButtonDown(GamepadButton.East)) Leave();
        // Outlines are repainted after the buttons are read, so they show a cursor moved in this
        // same frame.
        for (int i = 0; i < Ui.Palette.Length; i++)
            Ui.Palette[i].GetComponent<Image>()!.OutlineColor = i == _paletteCursor ? MenuUi.Accent : Color.Clear;
        for (int i = 0; i < Ui.ItemButtons.Length; i++)
            Ui.ItemButtons[i].GetComponent<Image>()!.OutlineColor = i + pieces == _paletteCursor ? MenuUi.Accent : Color.Clear;
    }

    /// <summary>
    /// Position in the pieces followed by the items: below the piece count it indexes
    /// PieceTemplates.Palette, and from there on, less that count, ItemPalette.Tags.
    /// </summary>
    private int _paletteCursor;
}
