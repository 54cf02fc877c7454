/*
 * Builds the rating dialog and wires its controls to a RateUs instance. That instance is created
 * early so the button handlers can refer to it, then receives its references, and is attached to a
 * holder object last.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Progression;

/// <summary>Builds the rating prompt: five star buttons, thanks and submit, a close control.</summary>
public static class RateUsPanel
{
    public static RateUs Build(UiRect dialogs)
    {
        var (root, card, msg) = MenuUi.Dialog(dialogs, "RateUsPanel", GameText.T("rate.title"), GameText.T("rate.text"), 620, 340);
        msg.Rect.Place(UiAnchor.Top, 0, 74, 560, 32);
        // The title keeps clear of the close control in the card's corner.
        if (card.Transform.Find("Title")?.GameObject.GetComponent<UiRect>() is { } title) title.SizeDelta = new System.Numerics.Vector2(480f, title.SizeDelta.Y);
        var r = new RateUs { MainPanel = root };
        // The stars in a row that sizes and centres itself; focus runs along it.
        var row = UiKit.Rect(card, "Stars", UiAnchor.Top, 0, 120, 0, 72);
        row.GameObject.AddComponent(new UiStack { Axis = UiAxis.Horizontal, AutoSize = true }).With(12f);
        for (int i = 0; i < 5; i++)
        {
            var b = MenuUi.Button(row, "Star" + (i + 1), "★", UiAnchor.TopLeft, 0, 0, 72, 72, MenuUi.Glass, 48f);
            // Each handler needs its own copy, because a for loop shares one i between all
            // closures and every star would otherwise send the value left after the loop.
            int v = i + 1;
            b.OnClick.AddListener(() => r.Rate(v));
            if (i == 2) b.GameObject.AddComponent<ModalDefault>();
            r.Stars[i] = b;
        }
        var thanks = MenuUi.Button(card, "Thanks", GameText.T("rate.thanks"), UiAnchor.Bottom, 0, -26, 220, 60, MenuUi.Steel, 24f);
        thanks.OnClick.AddListener(r.Thanks);
        var submit = MenuUi.Button(card, "Submit", GameText.T("rate.submit"), UiAnchor.Bottom, 0, -26, 260, 60, MenuUi.Good, 24f);
        submit.OnClick.AddListener(r.Submit);
        // Submit and Thanks share the same spot at the card's foot, so only one may be active;
        // Thanks goes first.
        submit.GameObject.SetActive(false);
        var close = MenuUi.Button(card, "Close", "×", UiAnchor.TopRight, -14, 14, 44, 44, MenuUi.Steel, 28f);
        close.HoldKeys = [Key.Escape];
        close.HoldPadButtons = [GamepadButton.East];
        close.OnClick.AddListener(r.Close);
        // Stars are 72 wide with 12 between them, so the fifth is centred 168 right of the middle;
        // the hand sits 50 further right, just below the row.
        var hand = UiKit.Text(card, "RateHand", "↑", UiAnchor.Top, 84 * 2 + 50, 200, 40, 40, 34f, TextAlign.Center, MenuUi.Accent, true);
        hand.GameObject.AddComponent<Effects.BubbleFast>();
        r.RateHand = hand.GameObject;
        r.ThanksButton = thanks.GameObject;
        r.SubmitButton = submit.GameObject;
        var holder = new GameObject("RateUs");
        // The holder sits beside the dialogs layer and not inside the panel, so hiding the panel
        // leaves the component active.
        holder.Transform.SetParent(dialogs.Transform.Parent, false);
        holder.AddComponent(r);
        return r;
    }
}
