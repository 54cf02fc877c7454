using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Garage;

/// <summary>Builds the profile dialog: avatar picker, name field, the country flags, terms acceptance.</summary>
public static class ProfilePanel
{
    /// <summary>The five avatars: a colour and an initial each.</summary>
    public static readonly (Color Color, string Letter)[] Avatars =
    [
        (Color.FromHex("#F2A516"), "A"),
        (Color.FromHex("#3C8CE7"), "B"),
        (Color.FromHex("#2FBF71"), "C"),
        (Color.FromHex("#E5484D"), "D"),
        (Color.FromHex("#9B5DE5"), "E"),
    ];

    public static PlayerProfileCustomizationScreen Build(UiRect dialogs)
    {
        var script = new GameObject("ProfileScript");
        script.Transform.SetParent(dialogs.Transform.Parent, false);
        var p = new PlayerProfileCustomizationScreen();

        var (root, card, msg) = MenuUi.Dialog(dialogs, "ProfileDialoge", GameText.T("profile.ProfileDialoge"), "", 1060, 630);
        msg.GameObject.SetActive(false);
        p.ProfileDialoge = root;

        // Avatar, left column.
        UiKit.Text(card, "AvatarCaption", GameText.T("profile.AvatarCaption"), UiAnchor.TopLeft, 40, 84, 300, 26, 18f, TextAlign.Left, MenuUi.Muted, true);
        var avatar = UiKit.Image(card, "Avatar", UiAnchor.TopLeft, 110, 118, 150, 150, Avatars[0].Color, 75f);
        avatar.RaycastTarget = false;
        var letter = UiKit.Text(avatar, "Letter", "A", UiAnchor.Stretch, 0, 0, 0, 0, 80f, TextAlign.Center, Color.White, true);
        letter.Rect.Stretch();
        p.pPlayerIcon = avatar;
        p.pPlayerIconLetter = letter;
        p.playerIcon = [.. Avatars.Select(a => a.Color)];
        p.playerIconLetters = [.. Avatars.Select(a => a.Letter)];
        var prev = MenuUi.Button(card, "AvatarPrev", "←", UiAnchor.TopLeft, 40, 166, 56, 56, MenuUi.Steel, 30f);
        prev.OnClick.AddListener(() => p.SetPlayerAvatar(0));
        var next = MenuUi.Button(card, "AvatarNext", "→", UiAnchor.TopLeft, 274, 166, 56, 56, MenuUi.Steel, 30f);
        next.OnClick.AddListener(() => p.SetPlayerAvatar(1));
        p.orgProfileBtnHandlers = [prev, next];

        // Name, left column.
        UiKit.Text(card, "NameCaption", GameText.T("profile.NameCaption"), UiAnchor.TopLeft, 40, 292, 300, 26, 18f, TextAlign.Left, MenuUi.Muted, true);
        var field = UiKit.InputField(card, "NameField", "", UiAnchor.TopLeft, 40, 324, 300, 56);
        field.GameObject.AddComponent<ModalDefault>();
        p.playerNameIF = field;
        p.PlayerName = field.Placeholder;
        p.HandText = Hand(card, "HandText", "←", 350, 334);

        // Terms, left column.
        var check = UiKit.Image(card, "CheckBtn", UiAnchor.TopLeft, 40, 412, 44, 44, UiKit.Field, 8f);
        check.OutlineColor = MenuUi.Accent;
        check.OutlineWidth = 2f;
        var tick = UiKit.Image(check, "Tick", UiAnchor.Center, 0, 0, 24, 24, MenuUi.Accent, 5f);
        tick.RaycastTarget = false;
        tick.GameObject.SetActive(false);
        check.GameObject.AddComponent<Button>().OnClick.AddListener(p.checkFunc);
        p.CheckBtn = check.GameObject;
        var terms = UiKit.Text(card, "Terms", GameText.T("profile.Terms"), UiAnchor.TopLeft, 96, 406, 250, 56, 17f, TextAlign.Left);
        terms.Wrap = true;
        terms.BestFit = true;
        terms.MinFontSize = 11f;
        var read = MenuUi.Button(card, "ReadPolicy", GameText.T("profile.ReadPolicy"), UiAnchor.TopLeft, 96, 470, 220, 40, MenuUi.Steel, 16f);
        read.OnClick.AddListener(p.VisitWeb);
        p.CheckHand = Hand(card, "CheckHand", "→", 2, 414);

        // Flags, right column: tile k shows flag k; tile 0 (no country) is never shown.
        UiKit.Text(card, "FlagCaption", GameText.T("profile.FlagCaption"), UiAnchor.TopLeft, 400, 84, 300, 26, 18f, TextAlign.Left, MenuUi.Muted, true);
        var flagsArea = UiKit.Rect(card, "Flags", UiAnchor.TopLeft, 400, 116, 4 * 150, 4 * 100);
        var sprites = CountryFlags.CreateAll();
        var holders = new GameObject?[CountryFlags.Count];
        var names = new string[CountryFlags.Count];
        for (int k = 0; k < CountryFlags.Count; k++)
        {
            int slot = Math.Max(0, k - 1);
            var tile = UiKit.Image(flagsArea, "Flag" + k.ToString(CultureInfo.InvariantCulture), UiAnchor.TopLeft, slot % 4 * 150, slot / 4 * 100, 140, 90,
                MenuUi.Glass, 10f);
            var marker = MenuUi.Frame(tile, "Marker", 4f, MenuUi.Accent, 2f);
            marker.SetActive(false);
            UiKit.Rect(tile, "Spacer", UiAnchor.Center, 0, 0, 0, 0);
            var img = UiKit.Image(tile, "Image", UiAnchor.Top, 0, 8, 72, 48, Color.White);
            img.RaycastTarget = false;
            var nameArea = UiKit.Text(tile, "Name", "", UiAnchor.Bottom, 0, -4, 132, 26, 14f, TextAlign.Center, Color.White, true);
            nameArea.BestFit = true;
            nameArea.MinFontSize = 9f;
            int id = k;
            tile.GameObject.AddComponent<Button>().OnClick.AddListener(() => p.BtnOnSelectCountry(id));
            if (k == 0) tile.GameObject.SetActive(false);
            holders[k] = tile.GameObject;
            names[k] = CountryFlags.Name(k);
        }
        p.flagHolder = holders;
        p.CountryFlags = sprites;
        p.countryNames = names;
        p.HandCountry = Hand(card, "HandCountry", "→", 360, 120);

        var error = UiKit.Text(card, "ErrorText", "", UiAnchor.Bottom, -120, -96, 640, 30, 20f, TextAlign.Center, MenuUi.Bad, true);
        error.BestFit = true;
        error.GameObject.SetActive(false);
        p.ErrorText = error;

        var accept = MenuUi.Button(card, "Accept", GameText.T("profile.Accept"), UiAnchor.BottomRight, -40, -28, 220, 60, MenuUi.Good, 26f);
        accept.OnClick.AddListener(p.AcceptProfile);
        accept.Interactable = false;
        p.AcceptBtn = accept;
        var close = MenuUi.Button(card, "Close", GameText.T("profile.Close"), UiAnchor.BottomLeft, 40, -28, 170, 60, MenuUi.Steel, 22f, "ESC");
        close.HoldKeys = [Key.Escape];
        close.HoldPadButtons = [GamepadButton.East];
        close.OnClick.AddListener(p.CloseProfile);
        close.GameObject.AddComponent<CloseWhenSubmitted>();

        // A first start can skip the form: the suggested name (or the one typed), in capitals.
        var quick = MenuUi.Button(card, "QuickStart", "QUICK START", UiAnchor.Bottom, 0, -28, 240, 60, MenuUi.Steel, 22f);
        quick.OnClick.AddListener(p.AcceptProfileCustom);
        p.QuickStartBtn = quick.GameObject;

        script.AddComponent(p);
        return p;
    }

    private static GameObject Hand(Image card, string name, string arrow, float x, float y)
    {
        var t = UiKit.Text(card, name, arrow, UiAnchor.TopLeft, x, y, 36, 36, 32f, TextAlign.Center, MenuUi.Accent, true);
        t.GameObject.AddComponent<Effects.BubbleFast>();
        t.GameObject.SetActive(false);
        return t.GameObject;
    }
}
