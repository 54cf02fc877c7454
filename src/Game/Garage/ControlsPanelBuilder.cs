/*
 * Lays out the dialog and returns the panel that runs it. The panel is created first so the click
 * handlers can refer to it, and joins the dialog root only once its message, group and cells are
 * set. During a capture the panel itself locks the table's group, while a CaptureGate on the root
 * follows the panel's state for the two footer buttons.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Garage;

/// <summary>Builds the controls dialog: one row per bindable action with two key cells and a gamepad cell.</summary>
public static class ControlsPanelBuilder
{
    public static ControlsPanel Build(UiRect dialogs)
    {
        var (root, card, msg) = MenuUi.Dialog(dialogs, "ControlsPanel", GameText.T("controls.title"), "", 980, 660);
        msg.Rect.Place(UiAnchor.Bottom, 0, -96, 900, 30);
        msg.Color = MenuUi.Accent;
        var p = new ControlsPanel { Message = msg };
        var table = UiKit.Rect(card, "Table", UiAnchor.Top, 0, 78, 900, 470);
        p.Group = table.GameObject.AddComponent<UiGroup>();
        string[] heads = [GameText.T("controls.action"), GameText.T("controls.key"), GameText.T("controls.key"), GameText.T("controls.gamepad")];
        float[] xs = [0, 330, 520, 710];
        for (int i = 0; i < heads.Length; i++)
            UiKit.Text(table, "Head" + i, heads[i], UiAnchor.TopLeft, xs[i], 0, 180, 28, 17f, i == 0 ? TextAlign.Left : TextAlign.Center, MenuUi.Muted, true);
        int row = 0;
        foreach (var a in DrivingBindings.Actions)
        {
            // Rows are 39 apart and cells 36 high, so 3 stays free between them; row 3 starts at
            // 34 + 3 * 39 = 151.
            float y = 34 + row * 39;
            UiKit.Text(table, a + "Label", DrivingBindings.ActionLabel(a), UiAnchor.TopLeft, 0, y, 320, 36, 19f, TextAlign.Left, Color.White, true);
            for (int slot = 0; slot <= ControlsPanel.PadSlot; slot++)
            {
                var cell = MenuUi.Button(table, $"{a}{slot}", "", UiAnchor.TopLeft, xs[slot + 1], y, 180, 36, MenuUi.Steel, 18f);
                var label = UiKit.Label(cell.GetComponent<Image>()!, "", 18f, color: Color.White);
                var action = a;
                // A for loop shares one slot variable across its passes; captured directly, it
                // would reach Begin as 3 from every cell.
                int s = slot;
                cell.OnClick.AddListener(() => p.Begin(action, s));
                if (row == 0 && slot == 0) cell.GameObject.AddComponent<ModalDefault>();
                p.Cells[(a, slot)] = label;
            }
            row++;
        }
        var reset = MenuUi.Button(card, "Reset", GameText.T("controls.reset"), UiAnchor.BottomLeft, 40, -28, 280, 56, MenuUi.Steel, 20f);
        reset.OnClick.AddListener(p.ResetToDefaults);
        var done = MenuUi.Button(card, "Done", GameText.T("controls.done"), UiAnchor.BottomRight, -40, -28, 200, 56, MenuUi.Good, 24f, "ESC");
        // Esc also cancels a capture, so this button's group has to be off while a key is awaited,
        // or the same press could close the dialog.
        done.HoldKeys = [Key.Escape];
        done.HoldPadButtons = [GamepadButton.East];
        done.OnClick.AddListener(() => root.SetActive(false));
        // The reset and done controls wait too while a key is being captured.
        var footerGroup = reset.GameObject.AddComponent<UiGroup>();
        var doneGroup = done.GameObject.AddComponent<UiGroup>();
        root.AddComponent(p);
        root.AddComponent(new CaptureGate { panel = p, groups = [footerGroup, doneGroup] });
        return p;
    }
}
