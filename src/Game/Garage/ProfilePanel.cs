/*
 * Builds the profile dialog and hands its controls to a PlayerProfileCustomizationScreen, which
 * holds the behaviour. Build creates that component unattached, fills its fields while laying out
 * the player column, the country column and the bottom buttons, and attaches it last. Its Awake
 * and OnEnable then fill the flag tiles and restore the stored avatar, country and name. The
 * screen finds some controls by child index, so the order in which children are created here
 * matters.
 */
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

    /// <summary>
    /// The screen component goes on an object beside the dialog layer, not inside the dialog, so
    /// hiding the dialog leaves the component's own object active. Returns the component already
    /// attached.
    /// </summary>
    public static PlayerProfileCustomizationScreen Build(UiRect dialogs)
    {
        var script = new GameObject("ProfileScript");
        script.Transform.SetParent(dialogs.Transform.Parent, false);
        var p = new PlayerProfileCustomizationScreen();

        var (root, card, msg) = MenuUi.Dialog(dialogs, "ProfileDialoge", GameText.T("profile.ProfileDialoge"), "", 1060, 630);
        msg.GameObject.SetActive(false);
        p.ProfileDialoge = root;

        // Two columns: the player on the left, the country on the right. Tab and the arrows run
        // down a column before crossing to the other.
        var columns = MenuUi.Row(card, "Columns", UiAnchor.TopLeft, 40, 84, 980, 420, 60f, UiAlign.Start);
        var left = MenuUi.Column(columns, "Player", UiAnchor.TopLeft, 0, 0, 300, 420, 8f);
        UiKit.Text(left, "AvatarCaption", GameText.T("profile.AvatarCaption"), UiAnchor.TopLeft, 0, 0, 300, 26, 18f, TextAlign.Left, MenuUi.Muted, true);
        // Previous, avatar and next take 56 + 14 + 150 + 14 + 56 = 290 of the row's 300.
        var avatarRow = MenuUi.Row(left, "AvatarRow", UiAnchor.TopLeft, 0, 0, 300, 150, 14f);
        var prev = MenuUi.Button(avatarRow, "AvatarPrev", "←", UiAnchor.TopLeft, 0, 0, 56, 56, MenuUi.Steel, 30f);
        prev.OnClick.AddListener(() => p.SetPlayerAvatar(0));
        var avatar = UiKit.Image(avatarRow, "Avatar", UiAnchor.TopLeft, 0, 0, 150, 150, Avatars[0].Color, 75f);
        avatar.RaycastTarget = false;
        var letter = UiKit.Text(avatar, "Letter", "A", UiAnchor.Stretch, 0, 0, 0, 0, 80f, TextAlign.Center, Color.White, true);
        letter.Rect.Stretch();
        var next = MenuUi.Button(avatarRow, "AvatarNext", "→", UiAnchor.TopLeft, 0, 0, 56, 56, MenuUi.Steel, 30f);
        next.OnClick.AddListener(() => p.SetPlayerAvatar(1));
        p.pPlayerIcon = avatar;
        p.pPlayerIconLetter = letter;
        // The screen treats index 4 as the last avatar when it disables the next button, so a
        // different number of avatars needs a change there too.
        p.playerIcon = [.. Avatars.Select(a => a.Color)];
        p.playerIconLetters = [.. Avatars.Select(a => a.Letter)];
        // The order is fixed: the screen disables entry 0 at the first avatar and entry 1 at the
        // last. From avatar 3, pressing next selects 4, disables next and enables previous.
        p.orgProfileBtnHandlers = [prev, next];

        UiKit.Text(left, "NameCaption", GameText.T("profile.NameCaption"), UiAnchor.TopLeft, 0, 0, 300, 26, 18f, TextAlign.Left, MenuUi.Muted, true);
        var field = UiKit.InputField(left, "NameField", "", UiAnchor.TopLeft, 0, 0, 300, 56);
        // ModalLayer looks for this mark when the dialog becomes the top one, so typing can start
        // at once; without it, focus would go to the first usable control found, such as an avatar
        // arrow.
        field.GameObject.AddComponent<ModalDefault>();
        p.playerNameIF = field;
        // The placeholder doubles as the suggested name: OnEnable writes "PLAYER" and a random
        // number into it, and AcceptProfileCustom uses it when the field is blank.
        p.PlayerName = field.Placeholder;
        p.HandText = Hand(field, "HandText", "←", UiAnchor.Right, 46);

        var termsRow = UiKit.Rect(left, "TermsRow", UiAnchor.TopLeft, 0, 0, 300, 56);
        var check = UiKit.Image(termsRow, "CheckBtn", UiAnchor.Left, 0, 0, 44, 44, UiKit.Field, 8f);
        check.OutlineColor = MenuUi.Accent;
        check.OutlineWidth = 2f;
        // Must stay the first child of the check box: checkFunc, ShowStoredTerms and AcceptProfile
        // read child 0 and take its active state as the acceptance. The CheckHand arrow is
        // therefore added later.
        var tick = UiKit.Image(check, "Tick", UiAnchor.Center, 0, 0, 24, 24, MenuUi.Accent, 5f);
        tick.RaycastTarget = false;
        tick.GameObject.SetActive(false);
        check.GameObject.AddComponent<Button>().OnClick.AddListener(p.checkFunc);
        p.CheckBtn = check.GameObject;
        var terms = UiKit.Text(termsRow, "Terms", GameText.T("profile.Terms"), UiAnchor.Left, 56, 0, 244, 56, 17f, TextAlign.Left);
        terms.Wrap = true;
        terms.BestFit = true;
        terms.MinFontSize = 11f;
        p.CheckHand = Hand(check, "CheckHand", "→", UiAnchor.Left, -40);
        var read = MenuUi.Button(left, "ReadPolicy", GameText.T("profile.ReadPolicy"), UiAnchor.TopLeft, 0, 0, 220, 40, MenuUi.Steel, 16f);
        read.OnClick.AddListener(p.VisitWeb);

        // Flags: tile k shows flag k; tile 0 (no country) is never shown, so the grid starts at flag 1.
        var right = MenuUi.Column(columns, "Country", UiAnchor.TopLeft, 0, 0, 590, 420, 6f);
        UiKit.Text(right, "FlagCaption", GameText.T("profile.FlagCaption"), UiAnchor.TopLeft, 0, 0, 300, 26, 18f, TextAlign.Left, MenuUi.Muted, true);
        // Four columns of 140 with gaps of 10 fill the 590 width, and the height holds four rows,
        // so there is room for 16 visible flags.
        var flagsArea = UiKit.Rect(right, "Flags", UiAnchor.TopLeft, 0, 0, 590, 4 * 88 + 3 * 8);
        var flagGrid = flagsArea.GameObject.AddComponent(new UiGrid { Columns = 4, CellSize = new System.Numerics.Vector2(140, 88) });
        flagGrid.Spacing = new System.Numerics.Vector2(10, 8);
        var sprites = CountryFlags.CreateAll();
        // Holders, names and sprites share the flag number as their index; SetFlagData pairs them
        // by it when the screen awakes.
        var holders = new GameObject?[CountryFlags.Count];
        var names = new string[CountryFlags.Count];
        for (int k = 0; k < CountryFlags.Count; k++)
        {
            var tile = UiKit.Image(flagsArea, "Flag" + k.ToString(CultureInfo.InvariantCulture), UiAnchor.TopLeft, 0, 0, 140, 88, MenuUi.Glass, 10f);
            var marker = MenuUi.Frame(tile, "Marker", 4f, MenuUi.Accent, 2f);
            marker.SetActive(false);
            // Holds child index 1, so that the image stays child 2 and the name child 3, where
            // SetFlagData looks for them. The marker must stay child 0.
            UiKit.Rect(tile, "Spacer", UiAnchor.Center, 0, 0, 0, 0);
            var img = UiKit.Image(tile, "Image", UiAnchor.Top, 0, 8, 72, 48, Color.White);
            img.RaycastTarget = false;
            // Left blank here because SetFlagData writes the country name from countryNames.
            var nameArea = UiKit.Text(tile, "Name", "", UiAnchor.Bottom, 0, -4, 132, 26, 14f, TextAlign.Center, Color.White, true);
            nameArea.BestFit = true;
            nameArea.MinFontSize = 9f;
            // A copy for each pass: the lambda would otherwise capture the loop variable itself,
            // and every tile would select CountryFlags.Count.
            int id = k;
            tile.GameObject.AddComponent<Button>().OnClick.AddListener(() => p.BtnOnSelectCountry(id));
            // The tile still exists so that array indexes equal flag numbers. A stored flag of 0
            // means no choice yet, and AcceptProfile refuses it.
            if (k == 0) tile.GameObject.SetActive(false);
            holders[k] = tile.GameObject;
            names[k] = CountryFlags.Name(k);
        }
        p.flagHolder = holders;
        p.CountryFlags = sprites;
        p.countryNames = names;
        var countryHand = Hand(flagsArea, "HandCountry", "→", UiAnchor.TopLeft, -40);
        // Keeps the grid from placing the arrow as if it were one more flag tile.
        countryHand.GetComponent<UiRect>()!.IgnoreLayout = true;
        p.HandCountry = countryHand;

        var error = UiKit.Text(card, "ErrorText", "", UiAnchor.Bottom, -120, -96, 640, 30, 20f, TextAlign.Center, MenuUi.Bad, true);
        error.BestFit = true;
        error.GameObject.SetActive(false);
        p.ErrorText = error;

        var accept = MenuUi.Button(card, "Accept", GameText.T("profile.Accept"), UiAnchor.BottomRight, -40, -28, 220, 60, MenuUi.Good, 26f);
        accept.OnClick.AddListener(p.AcceptProfile);
        // Enabled by ticking the terms. OnEnable and OpenProfile also set it from ProfileSubmit,
        // so a profile accepted earlier opens with it enabled.
        accept.Interactable = false;
        p.AcceptBtn = accept;
        var close = MenuUi.Button(card, "Close", GameText.T("profile.Close"), UiAnchor.BottomLeft, 40, -28, 170, 60, MenuUi.Steel, 22f, "ESC");
        close.HoldKeys = [Key.Escape];
        close.HoldPadButtons = [GamepadButton.East];
        // CloseProfile does nothing until a profile has been accepted; after that it restores the
        // name, country and avatar held when the dialog opened.
        close.OnClick.AddListener(p.CloseProfile);
        card.GameObject.AddComponent<CloseWhenSubmitted>().Target = close.GameObject;

        // A first start can skip the form: the suggested name (or the one typed), in capitals.
        var quick = MenuUi.Button(card, "QuickStart", GameText.T("profile.QuickStart"), UiAnchor.Bottom, 0, -28, 240, 60, MenuUi.Steel, 22f);
        // This path checks neither country nor terms, unlike AcceptProfile. The screen shows the
        // button while ProfileSubmit is 0.
        quick.OnClick.AddListener(p.AcceptProfileCustom);
        p.QuickStartBtn = quick.GameObject;

        // Last, because Awake subscribes to the name field and fills the flag tiles, and OnEnable
        // reads the avatar arrays and buttons; fields set afterwards would miss that setup.
        script.AddComponent(p);
        return p;
    }

    /// <summary>A pulsing arrow beside <paramref name="owner"/>, pointing at what a message asks for.</summary>
    private static GameObject Hand(Component owner, string name, string arrow, UiAnchor anchor, float x)
    {
        // Starts hidden. The screen's Fail shows the arrow for the missing item, and choosing a
        // country, typing a name or ticking the terms hides the matching one.
        var t = UiKit.Text(owner, name, arrow, anchor, x, anchor == UiAnchor.TopLeft ? 4 : 0, 36, 36, 32f, TextAlign.Center, MenuUi.Accent, true);
        t.GameObject.AddComponent<Effects.BubbleFast>();
        t.GameObject.SetActive(false);
        return t.GameObject;
    }
}
