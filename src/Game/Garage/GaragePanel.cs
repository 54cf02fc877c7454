/*
 * Lays out the garage screen and wires it to one VehicleSelection component, which receives the
 * text fields, images, buttons and dialogs built here and handles their clicks. Build runs once
 * for each menu scene, called by MenuScene, which passes the layers, the showroom stage and the
 * settings callback. The selection sits on a script object beside the panel, and that object stays
 * inactive during the build. MenuScene then switches panel and script on or off together,
 * depending on whether the scene opens on the garage or the hub.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Garage;

/// <summary>Builds the garage's interface over the showroom: vehicle card with stats and price, browse arrows, buy and select, dialogs.</summary>
public static class GaragePanel
{
    /// <summary>
    /// Panel holds the visuals and Script the behaviour, so a caller that shows or hides the garage
    /// has to switch both. Selection is exposed because the hub's exit button is given its
    /// ExitFunc.
    /// </summary>
    public sealed record Parts(GameObject Panel, GameObject Script, VehicleSelection Selection);

    public static Parts Build(UiRect screens, UiRect dialogs, Transform stage, Action settings)
    {
        var root = MenuUi.Layer(screens, "VehicleSelectionPanel");
        var panel = root.GetComponent<UiRect>()!;
        var script = new GameObject("VehicleSelectionScript");
        // A sibling of the panel, not a child, so switching the panel does not switch the script
        // with it.
        script.Transform.SetParent(root.Transform.Parent, false);
        // Switched off before the component is added, so the selection does not start while the
        // references assigned below are still null.
        script.SetActive(false);
        var vs = script.AddComponent<VehicleSelection>();
        vs.LoadRoster();
        // The selection asks for a car by roster index, and the closure supplies the stage, so the
        // selection needs no reference to the showroom.
        vs.CarFactory = i => Showroom.Place(stage, i);

        var header = UiKit.Rect(panel, "Header", UiAnchor.StretchTop, 0, 0, 0, 100);
        MenuUi.Caption(header, "Title", GameText.T("garage.Title"), UiAnchor.TopLeft, 40, 20, 400, 60, 48f, color: MenuUi.Accent);
        vs.EarningText = ModeSelectionPanel.CoinChip(header);
        vs.Header = header.GameObject;

        // The vehicle card, left.
        var card = MenuUi.Panel(panel, "Card", UiAnchor.TopLeft, 40, 110, 390, 420, MenuUi.Glass, 18f);
        // The card's parts top to bottom: counter and badge, name, the three ratings, the price.
        var info = MenuUi.Column(card, "Info", UiAnchor.TopLeft, 24, 18, 342, 384, 14f);
        // The column places its children, hence the zero offsets from here to the price row.
        // Heights of 24, 54, three bars of 52 and 60 make 294, and five gaps of 14 bring that to
        // 364 of the 384 available; a further row would need a taller card.
        var top = UiKit.Rect(info, "TopRow", UiAnchor.TopLeft, 0, 0, 342, 24);
        vs.CounterText = UiKit.Text(top, "Counter", "1 / 25", UiAnchor.Left, 0, 0, 170, 24, 18f, TextAlign.Left, MenuUi.Muted, true);
        var selected = UiKit.Text(top, "Selected", GameText.T("garage.Selected"), UiAnchor.Right, 0, 0, 150, 24, 18f, TextAlign.Right, MenuUi.Good, true);
        vs.SelectedBadge = selected.GameObject;
        var nameArea = UiKit.Rect(info, "NameArea", UiAnchor.TopLeft, 0, 0, 342, 54);
        // The caption shrinks to fit, but only down to 0.55 of its size, here 38 to 20.9. The clip
        // cuts off what is still too wide at that size.
        nameArea.GameObject.AddComponent<UiClip>();
        vs.NameText = MenuUi.Caption(nameArea, "Name", "", UiAnchor.Stretch, 0, 0, 0, 0, 38f, TextAlign.Left, Color.White);
        vs.NameText.Rect.Stretch();
        (vs.Speed, vs.SpeedTxt) = MenuUi.StatBar(info, "Speed", GameText.T("garage.Speed"), 0, 0, 342);
        (vs.Acceleration, vs.AcclTxt) = MenuUi.StatBar(info, "Acceleration", GameText.T("garage.Acceleration"), 0, 0, 342);
        (vs.Handle, vs.HandleTxt) = MenuUi.StatBar(info, "Handle", GameText.T("garage.Handle"), 0, 0, 342);
        var priceRow = UiKit.Rect(info, "PriceRow", UiAnchor.TopLeft, 0, 0, 342, 60);
        // A radius of half the 30-unit side turns the square into a disc. The price starts at 42,
        // which leaves a gap of 12.
        UiKit.Image(priceRow, "Coin", UiAnchor.Left, 0, 0, 30, 30, MenuUi.Accent, 15f).RaycastTarget = false;
        vs.PriceText = UiKit.Text(priceRow, "Price", "", UiAnchor.Left, 42, 0, 180, 50, 34f, TextAlign.Left, Color.White, true);
        var lockBadge = UiKit.Image(priceRow, "Lock", UiAnchor.Right, 0, 0, 110, 40, MenuUi.Bad, 10f);
        UiKit.Text(lockBadge, "Text", GameText.T("garage.locked"), UiAnchor.Stretch, 0, 0, 0, 0, 18f, TextAlign.Center, Color.White, true).Rect.Stretch();
        vs.LockImage = lockBadge.GameObject;

        // Browse arrows either side of the turntable; Q / E and the shoulder buttons browse too.
        var left = MenuUi.Button(panel, "LeftBtn", "←", UiAnchor.Left, 470, 40, 64, 64, MenuUi.Glass, 34f);
        left.HoldKeys = [Key.Q];
        left.HoldPadButtons = [GamepadButton.LeftShoulder];
        left.OnClick.AddListener(vs.LeftBtnFun);
        vs.LeftBtn = left.GameObject;
        var right = MenuUi.Button(panel, "RightBtn", "→", UiAnchor.Right, -40, 40, 64, 64, MenuUi.Glass, 34f);
        right.HoldKeys = [Key.E];
        right.HoldPadButtons = [GamepadButton.RightShoulder];
        right.OnClick.AddListener(vs.RightBtnFun);
        vs.RightBtn = right.GameObject;
        var hint = UiKit.Text(panel, "BrowseHint", GameText.T("garage.BrowseHint"), UiAnchor.Bottom, 130, -100, 620, 26, 16f,
            TextAlign.Center, MenuUi.Muted);
        hint.BestFit = true;

        // Bottom row.
        var buttons = UiKit.Rect(panel, "Buttons", UiAnchor.StretchBottom, 0, 0, 0, 110);
        vs.Buttons = buttons.GameObject;
        // HUB, SETTINGS and EXIT on the left; SELECT or BUY, and PLAY, on the right.
        var leftRow = MenuUi.Row(buttons, "LeftButtons", UiAnchor.BottomLeft, 32, -28, 0, 64, 16f, autoSize: true);
        var back = MenuUi.Back(leftRow, GameText.T("garage.Back"));
        back.OnClick.AddListener(vs.Back);
        // Takes the first caption it finds as the hub text to fall back on, so the button must
        // already have its label when this is added.
        back.GameObject.AddComponent<GuidedBackLabel>();
        var set = MenuUi.Button(leftRow, "Settings", GameText.T("garage.Settings"), UiAnchor.TopLeft, 0, 0, 180, 56, MenuUi.Steel, 22f);
        set.OnClick.AddListener(settings);
        var exit = MenuUi.Button(leftRow, "Exit", GameText.T("garage.Exit"), UiAnchor.TopLeft, 0, 0, 140, 56, MenuUi.Bad, 22f);
        exit.OnClick.AddListener(vs.ExitFunc);
        var rightRow = MenuUi.Row(buttons, "RightButtons", UiAnchor.BottomRight, -40, -28, 0, 64, 20f, autoSize: true);
        var select = MenuUi.Button(rightRow, "Select", GameText.T("garage.Select"), UiAnchor.TopLeft, 0, 0, 220, 64, MenuUi.Blue, 26f);
        select.OnClick.AddListener(vs.SelectBtn);
        vs.selectbtn = select.GameObject;
        var buy = MenuUi.Button(rightRow, "Buy", GameText.T("garage.Buy"), UiAnchor.TopLeft, 0, 0, 220, 64, MenuUi.Good, 26f);
        buy.OnClick.AddListener(vs.BuyBtn);
        // Buy and Select are both handed to the selection; Buy starts hidden so the row does not
        // open with both.
        buy.GameObject.SetActive(false);
        vs.SimpleBuy = buy.GameObject;
        var play = MenuUi.Button(rightRow, "Play", GameText.T("garage.Play"), UiAnchor.TopLeft, 0, 0, 200, 64, MenuUi.Accent, 30f);
        // Play leaves through the same handler as the back button, so a change to Back affects
        // both.
        play.OnClick.AddListener(vs.Back);
        // Enter drives off with what is on the turntable; the arrows reach the rest.
        root.AddComponent<Session.FocusOnOpen>().Target = play;

        // Dialogs.
        var (unlock, unlockCard, unlockMsg) = MenuUi.Dialog(dialogs, "UnLockDialoge", GameText.T("garage.UnLockDialoge"), "", 560, 280);
        vs.UnlockMessage = unlockMsg;
        // Centres at 110 and -110 with widths of 200 leave 20 between the two buttons.
        var yes = MenuUi.Button(unlockCard, "Yes", GameText.T("garage.Yes"), UiAnchor.Bottom, 110, -26, 200, 60, MenuUi.Good, 24f);
        yes.GameObject.AddComponent<ModalDefault>();
        yes.OnClick.AddListener(vs.UnlockYes);
        var no = MenuUi.Button(unlockCard, "No", GameText.T("garage.No"), UiAnchor.Bottom, -110, -26, 200, 60, MenuUi.Steel, 24f, "ESC");
        // The garage's back button also listens for Escape and East. The screens layer is gated
        // while a dialog is open, so the press answers the dialog and does not leave the garage
        // too.
        no.HoldKeys = [Key.Escape];
        no.HoldPadButtons = [GamepadButton.East];
        no.OnClick.AddListener(vs.UnlockNO);
        vs.UnLockDialoge = unlock;

        var (poor, poorCard, poorMsg) = MenuUi.Dialog(dialogs, "InsufficientCashDialoge", GameText.T("garage.InsufficientCashDialoge"), "", 600, 300);
        vs.InsufficientMessage = poorMsg;
        var ok = MenuUi.Button(poorCard, "Ok", GameText.T("garage.Ok"), UiAnchor.Bottom, 0, -26, 200, 60, MenuUi.Accent, 24f);
        ok.GameObject.AddComponent<ModalDefault>();
        // With a single button, the cancel keys acknowledge the message.
        ok.HoldKeys = [Key.Escape];
        ok.HoldPadButtons = [GamepadButton.East];
        ok.OnClick.AddListener(vs.InsufficientCashOk);
        vs.InsufficientCashDialoge = poor;

        var (quit, quitCard, _) = MenuUi.Dialog(dialogs, "ExitDialoge", GameText.T("garage.ExitDialoge"), GameText.T("garage.ExitDialoge.text"), 520, 260);
        var quitYes = MenuUi.Button(quitCard, "Yes", GameText.T("garage.quitYes"), UiAnchor.Bottom, 110, -26, 200, 60, MenuUi.Bad, 24f);
        quitYes.OnClick.AddListener(vs.ExitYes);
        var quitNo = MenuUi.Button(quitCard, "No", GameText.T("garage.quitNo"), UiAnchor.Bottom, -110, -26, 200, 60, MenuUi.Steel, 24f, "ESC");
        // The default is No here, whereas the unlock dialog puts it on Yes.
        quitNo.GameObject.AddComponent<ModalDefault>();
        quitNo.HoldKeys = [Key.Escape];
        quitNo.HoldPadButtons = [GamepadButton.East];
        quitNo.OnClick.AddListener(vs.ExitNo);
        // The hub's exit reaches this dialog's owner too, possibly while the garage is inactive.
        // The dialog therefore belongs in the shared dialogs layer, not under the garage panel.
        vs.ExitDialoge = quit;

        vs.Loading = ModeSelectionPanel.LoadingOverlay(dialogs, "GarageLoading");
        return new Parts(root, script, vs);
    }
}
