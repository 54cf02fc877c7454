/*
 * Lays out the loading dialog and connects it to a LoadingManager, which receives the bar, start
 * button, window and message text as fields and handles both button clicks.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Progression;

/// <summary>Builds the held loader's window: progress bar, a start control shown when the scene is ready, and cancel.</summary>
public static class LoadingWindowPanel
{
    public static LoadingManager Build(UiRect dialogs)
    {
        var (root, card, msg) = MenuUi.Dialog(dialogs, "LoadingWindow", GameText.T("loading.title"), GameText.T("loading.wait"), 620, 300);
        msg.Rect.Place(UiAnchor.Top, 0, 80, 560, 32);
        var track = UiKit.Image(card, "Bar", UiAnchor.Top, 0, 140, 520, 18, UiKit.Track, 9f);
        track.RaycastTarget = false;
        var fill = UiKit.Image(track, "Fill", UiAnchor.Stretch, 0, 0, 0, 0, MenuUi.Accent, 9f);
        fill.Rect.Stretch();
        fill.Fill = ImageFill.Horizontal;
        // The fill amount, not the width, shows progress: the image is stretched over the whole
        // track and starts with none of it drawn.
        fill.FillAmount = 0f;
        // Cancel, then start once the scene is ready: the row centres what it shows.
        var row = UiKit.Rect(card, "Buttons", UiAnchor.Bottom, 0, -26, 0, 60);
        // With both buttons the row is 220 + 20 + 220 = 460 wide; with start hidden it shrinks to
        // cancel's 220.
        row.GameObject.AddComponent(new UiStack { Axis = UiAxis.Horizontal, AutoSize = true }).With(20f);
        var cancel = MenuUi.Button(row, "Cancel", GameText.T("loading.cancel"), UiAnchor.TopLeft, 0, 0, 220, 60, MenuUi.Steel, 24f, "ESC");
        var start = MenuUi.Button(row, "Start", GameText.T("loading.start"), UiAnchor.TopLeft, 0, 0, 220, 60, MenuUi.Good, 26f);
        start.GameObject.AddComponent<ModalDefault>();
        // Hidden until the scene is ready, so a player cannot call SwitchScene from here too
        // early.
        start.GameObject.SetActive(false);
        cancel.HoldKeys = [Key.Escape];
        cancel.HoldPadButtons = [GamepadButton.East];
        var holder = new GameObject("LoadingManager");
        // Kept outside the window and the dialogs layer, so hiding the window does not switch off
        // the manager.
        holder.Transform.SetParent(dialogs.Transform.Parent, false);
        var lm = holder.AddComponent(new LoadingManager { loadingBar = fill, LoadButton = start.GameObject, LoadingWindow = root, MessageText = msg });
        start.OnClick.AddListener(lm.SwitchScene);
        cancel.OnClick.AddListener(lm.CancelOperation);
        return lm;
    }
}
