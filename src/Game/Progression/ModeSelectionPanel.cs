/*
 * Creates the widgets of the mode and level screen in code and hands them to a ModeSelection
 * component, which then runs the screen. Build makes the tabs and the single and race buttons
 * itself, leaves the grid to BuildGrid and the flag page to BuildFlags, and returns the component
 * with its layer still switched off. ModeSelection finds many parts by child index or by name, so
 * the order in which children are created here is part of the contract. CoinChip, TwoLook and
 * LoadingOverlay make single widgets and keep no state.
 */
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Effects;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Progression;

/// <summary>Builds the mode and level selection panel: tabs, single/race choice, the level grid and the flag spin.</summary>
public static class ModeSelectionPanel
{
    /// <summary>
    /// TileW sets just the starting rectangle of a tile; the grid has a cell width of 0 and
    /// stretches its columns, so the width on screen follows the viewport. TileH and Gap also fix
    /// the height of the scrolled content.
    /// </summary>
    public const float TileW = 218f, TileH = 112f, Gap = 16f;

    // The words are looked up when a screen is built, so a change of language reaches them.
    private static readonly (string Mode, string Title, string NameKey)[] Modes =
    [
        (PrefKeys.ImpossibleMode, "IMPOSSIBLE", "hub.modeImpossible"),
        (PrefKeys.GtMode, "GT", "hub.modeGt"),
        (PrefKeys.VexaMode, "VEXA", "hub.modeVexa"),
    ];

    /// <summary>Builds the panel under <paramref name="screens"/> and its dialogs under <paramref name="dialogs"/>.</summary>
    public static ModeSelection Build(UiRect screens, UiRect dialogs, Action back, Action? settings)
    {
        var root = MenuUi.Layer(screens, "LevelSelectionPanel");
        // Switched off before the component is added, so OnEnable waits until the screen is shown
        // and finds the buttons, panels and tiles already assigned.
        root.SetActive(false);
        var panel = root.GetComponent<UiRect>()!;
        var ms = root.AddComponent<ModeSelection>();

        MenuUi.Caption(panel, "Title", GameText.T("modes.Title"), UiAnchor.TopLeft, 40, 22, 400, 56, 44f, color: MenuUi.Accent);
        ms.LevelCashText = CoinChip(panel);

        // Mode tabs, in a row that the player's own tab joins at its end.
        var tabRow = MenuUi.Row(panel, "Tabs", UiAnchor.TopLeft, 40, 92, 0, 54, 8f, autoSize: true).GetComponent<UiRect>()!;
        // Filled in the order of Modes, which the assignments after the loop and the switch on i
        // below rely on: 0 is Impossible, 1 GT, 2 Vexa. Changing the order in one place would
        // attach a mode's buttons to another mode.
        var tabs = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var (mode, title, nameKey) = Modes[i];
            var tab = TwoLook(tabRow, "Tab" + title, GameText.T(nameKey), 0, 0, 146, 54);
            string m = mode;
            tab.GetComponent<Button>()!.OnClick.AddListener(() => ms.SelectMode(m));
            tabs[i] = tab;
        }
        ms.ImpossibleModeBtn = tabs[0];
        ms.GtModeBtn = tabs[1];
        ms.VexaModeBtn = tabs[2];

        // One panel per mode with its description and the single / race choice.
        var modePanels = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var (mode, title, _) = Modes[i];
            // The title doubles as part of the text key and of object names, so it's an
            // identifier; what the player reads comes from GameText.
            string line = GameText.T("modes." + title);
            var mp = UiKit.Rect(panel, title + "ModePanel", UiAnchor.TopRight, -40, 92, 540, 54);
            var text = UiKit.Text(mp, "Line", line, UiAnchor.Left, 0, 0, 210, 54, 17f, TextAlign.Left, MenuUi.Muted);
            text.Wrap = true;
            text.BestFit = true;
            text.MinFontSize = 11f;
            var single = TwoLook(mp, "Single", GameText.T("modes.Single"), 226, 0, 150, 54);
            single.GetComponent<Button>()!.OnClick.AddListener(ms.SelectSinglePlayer);
            var race = TwoLook(mp, "Race", GameText.T("modes.Race"), 390, 0, 150, 54);
            var raceButton = race.GetComponent<Button>()!;
            raceButton.OnClick.AddListener(ms.SelectMultiPlayer);
            raceButton.Interactable = false;
            // TwoLook has already made children 0 to 2, which makes the badge child 3, the one
            // that OpenRace hides. Anything added to the race button before it would shift that
            // index.
            var badge = UiKit.Image(race.GetComponent<UiRect>()!, "LockBadge", UiAnchor.Stretch, 0, 0, 0, 0, MenuUi.GlassLight with { A = 1f }, 10f);
            badge.Rect.Stretch();
            badge.OutlineColor = MenuUi.Line;
            badge.OutlineWidth = 1.5f;
            badge.RaycastTarget = false;
            var lockText = UiKit.Text(badge, "Text", GameText.T("modes.Text"), UiAnchor.Stretch, 0, 0, 0, 0, 15f, TextAlign.Center, MenuUi.Muted, true);
            lockText.Rect.Stretch(6, 0, 6, 0);
            lockText.BestFit = true;
            lockText.MinFontSize = 9f;
            modePanels[i] = mp.GameObject;
            switch (i)
            {
                case 0: ms.ImpossibleModeSinglePlayerBtn = single; ms.ImpossibleModeMultiPlayerBtn = race; break;
                case 1: ms.GtModeSinglePlayerBtn = single; ms.GtModeMultiPlayerBtn = race; break;
                default: ms.VexaModeSinglePlayerBtn = single; ms.VexaModeMultiPlayerBtn = race; break;
            }
        }
        ms.ImpossibleModePanel = modePanels[0];
        ms.GtModePanel = modePanels[1];
        ms.VexaModePanel = modePanels[2];

        BuildGrid(panel, ms);
        BuildFlags(panel, ms);
        // The player's own levels: a fourth tab with its own list in the grid's place.
        Editor.CustomLevelsPanel.Build(panel, tabRow, ms, tabs, modePanels, 146, 54);

        var fade = UiKit.Image(panel, "FadeScreen", UiAnchor.Stretch, 0, 0, 0, 0, new Color(0f, 0f, 0f, 0.25f));
        fade.Rect.Stretch(0, 160, 0, 96);
        fade.RaycastTarget = false;
        fade.GameObject.SetActive(false);
        ms.FadeScreen = fade.GameObject;

        var backBtn = MenuUi.Back(panel, GameText.T("modes.Back"));
        backBtn.OnClick.AddListener(back);
        var rate = MenuUi.Button(panel, "RateUs", GameText.T("modes.RateUs"), UiAnchor.BottomRight, -40, -28, 170, 56, MenuUi.Steel, 22f);
        rate.OnClick.AddListener(ms.RateUsDialoge);
        // With no settings action the button is left out rather than built dead.
        if (settings != null)
        {
            var set = MenuUi.Button(panel, "Settings", GameText.T("modes.Settings"), UiAnchor.BottomRight, -226, -28, 190, 56, MenuUi.Steel, 22f);
            set.OnClick.AddListener(settings);
        }
        // Between BACK and SETTINGS, so that a longer wording shrinks rather than running under a button.
        var hint = UiKit.Text(panel, "Hint", GameText.T("modes.Hint"), UiAnchor.Bottom, -97, -40, 600, 30, 17f,
            TextAlign.Center, MenuUi.Muted);
        hint.BestFit = true;

        var (lockRoot, lockCard, _) = MenuUi.Dialog(dialogs, "LockDialoge", GameText.T("modes.LockDialoge"), GameText.T("modes.LockDialoge.text"), 520, 260);
        var ok = MenuUi.Button(lockCard, "Ok", GameText.T("modes.Ok"), UiAnchor.Bottom, 0, -26, 200, 56, MenuUi.Accent, 24f);
        ok.GameObject.AddComponent<ModalDefault>();
        ok.HoldKeys = [Key.Escape];
        ok.HoldPadButtons = [GamepadButton.East];
        ok.OnClick.AddListener(ms.LockOk);
        ms.LockDialoge = lockRoot;
        ms.Loadingcp = LoadingOverlay(dialogs, "LevelLoading");
        return ms;
    }

    private static void BuildGrid(UiRect panel, ModeSelection ms)
    {
        const int cols = 5;
        // Rounds up: (20 + 4) / 5 = 4 rows. The content is then 4 × 112 + 3 × 16 + 8 = 504 high,
        // where 8 is the padding of 4 at the top and the bottom.
        int rows = (20 + cols - 1) / cols;
        float contentH = rows * TileH + (rows - 1) * Gap + 8f;
        var levels = UiKit.Rect(panel, "LevelsPanel", UiAnchor.Stretch, 0, 0, 0, 0);
        levels.Stretch(40, 166, 40, 100);
        var viewport = UiKit.Rect(levels, "Viewport", UiAnchor.Stretch, 0, 0, 0, 0);
        viewport.Stretch(0, 0, 26, 0);
        viewport.GameObject.AddComponent<UiClip>();
        // A transparent image gives the gaps between tiles something for the pointer to hit, so
        // that scrolling works there too.
        var catcher = viewport.GameObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        var content = UiKit.Rect(viewport, "Content", UiAnchor.StretchTop, 0, 0, 0, contentH);
        content.Pivot = new System.Numerics.Vector2(0.5f, 0f);
        content.SizeDelta = new System.Numerics.Vector2(0f, contentH);
        // Five columns that share the viewport's width: a narrow window gets narrower tiles, not a cut-off column.
        var grid = content.GameObject.AddComponent(new UiGrid { Columns = cols, CellSize = new System.Numerics.Vector2(0f, TileH) });
        grid.Spacing = new System.Numerics.Vector2(Gap, Gap);
        grid.Padding = new UiPadding(4f);
        grid.CrossAlign = UiAlign.Stretch;
        var sv = levels.GameObject.AddComponent<ScrollView>();
        sv.Viewport = viewport;
        sv.Content = content;

        // The bar reads 1 at the top of the grid (level 1) and 0 at its end.
        var bar = UiKit.ScrollBar(levels, "ScrollerLevels", UiAnchor.StretchRight, 0, 0, 12, 0);
        bar.Direction = SliderDirection.BottomToTop;
        bar.Navigable = false;
        // The scroll view counts the other way, 0 at the top, so both directions use 1 − x: a bar
        // value of 0.7 is a position of 0.3. The view updates the bar without notifying, which
        // keeps the two listeners from calling each other in a loop.
        bar.OnValueChanged.AddListener(v => sv.VerticalPosition = 1f - v);
        sv.OnValueChanged.AddListener(p => bar.SetValueWithoutNotify(1f - p.Y));
        ms.ScrollerLevels = bar;
        ms.LevelsPanel = levels.GameObject;

        for (int k = 1; k <= 20; k++)
        {
            // Levels fill the grid row by row. Level 7 gets row 1 and column 1, so it starts at x
            // = 1 × 234 + 4 = 238 and y = 1 × 128 + 4 = 132.
            int row = (k - 1) / cols, col = (k - 1) % cols;
            var tile = UiKit.Image(content, "Level" + k.ToString(CultureInfo.InvariantCulture), UiAnchor.TopLeft,
                col * (TileW + Gap) + 4, row * (TileH + Gap) + 4, TileW, TileH, ms.LockedSprite, 14f);
            tile.OutlineColor = MenuUi.Line;
            tile.OutlineWidth = 1.5f;
            var b = tile.GameObject.AddComponent<Button>();
            // The click handler needs a copy of its own: a for loop has one k for all handlers,
            // which would be 21 by the time a tile is clicked.
            int n = k;
            b.OnClick.AddListener(() => ms.LevelNo(n));
            var num = UiKit.Text(tile, "Number", k.ToString(CultureInfo.InvariantCulture), UiAnchor.TopLeft, 16, 8, 120, 56, 44f, TextAlign.Left, Color.White, true);
            num.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
            // ModeSelection.ShowStars looks this row up by the name Stars and recolours its
            // children from left to right, so the name and the order of the stars matter.
            var stars = UiKit.Rect(tile, "Stars", UiAnchor.BottomRight, -12, -10, 96, 32);
            for (int s = 0; s < 3; s++)
                UiKit.Text(stars, "Star" + s.ToString(CultureInfo.InvariantCulture), "★", UiAnchor.Left, s * 32, 0, 32, 32, 28f, TextAlign.Center,
                    new Color(1f, 1f, 1f, 0.22f), true);
            // Has to be the third child, after Number and Stars, because SetLock switches child 2.
            var lockNode = UiKit.Image(tile, "Lock", UiAnchor.Stretch, 0, 0, 0, 0, new Color(0.02f, 0.03f, 0.06f, 0.55f), 14f);
            lockNode.Rect.Stretch();
            // Lets a click on a locked tile reach its button, so that LoadLevel can answer with
            // the lock dialog.
            lockNode.RaycastTarget = false;
            // A padlock: body and a shackle of three bars.
            UiKit.Image(lockNode, "Body", UiAnchor.Center, 62, 6, 30, 22, MenuUi.Muted, 5f).RaycastTarget = false;
            UiKit.Image(lockNode, "ShackleL", UiAnchor.Center, 53, -10, 4, 14, MenuUi.Muted).RaycastTarget = false;
            UiKit.Image(lockNode, "ShackleR", UiAnchor.Center, 71, -10, 4, 14, MenuUi.Muted).RaycastTarget = false;
            UiKit.Image(lockNode, "ShackleTop", UiAnchor.Center, 62, -17, 22, 4, MenuUi.Muted, 2f).RaycastTarget = false;
            UiKit.Text(lockNode, "Text", GameText.T("modes.Text2"), UiAnchor.BottomLeft, 16, -10, 120, 26, 16f, TextAlign.Left, MenuUi.Muted, true);
            // After the lock (child 2): best and author times, hidden while the level is locked.
            BestRuns.AuthorMedalLine.Build(tile, UiAnchor.TopRight, -12, 12, 120, 40, 14f, TextAlign.Right, level: k, compact: true);
            var pulse = tile.GameObject.AddComponent<Bubbling>();
            pulse.Enabled = false;
            ms.LevelBtns[k - 1] = tile.GameObject;
        }
    }

    private static void BuildFlags(UiRect panel, ModeSelection ms)
    {
        // inVokeFlag reaches these parts by index: Title is child 0, Entries 1, Chosen 2 and
        // Markers 3. A new child belongs after them.
        var flags = UiKit.Rect(panel, "FlagPanel", UiAnchor.Stretch, 0, 0, 0, 0);
        flags.Stretch(40, 166, 40, 100);
        MenuUi.Caption(flags, "Title", GameText.T("modes.Title2"), UiAnchor.Top, 0, 0, 700, 44, 32f, TextAlign.Center, MenuUi.Accent);
        var entries = UiKit.Rect(flags, "Entries", UiAnchor.Top, 0, 56, 8 * 128, 2 * 96);
        var display = UiKit.Rect(flags, "Chosen", UiAnchor.Top, 0, 268, 420, 150);
        var markers = UiKit.Rect(flags, "Markers", UiAnchor.Top, 0, 56, 8 * 128, 2 * 96);
        ms.flagSprites = CountryFlags.CreateAll();
        for (int i = 0; i < CountryFlags.Count; i++)
        {
            // Flag 0 means no country. It's built but hidden, so that a child's index equals its
            // flag number, and it shares slot 0 with flag 1. From there on the slot is i − 1: flag
            // 10 has slot 9, which is column 1 of row 1, at x = 138 and y = 102.
            int slot = Math.Max(0, i - 1);
            float x = slot % 8 * 128 + 10, y = slot / 8 * 96 + 6;
            var e = UiKit.Image(entries, "Flag" + i.ToString(CultureInfo.InvariantCulture), UiAnchor.TopLeft, x, y, 108, 72, Color.White, 0f);
            e.Sprite = ms.flagSprites[i];
            var hl = MenuUi.Frame(e, "Highlight", 5f, MenuUi.Accent, 6f);
            hl.SetActive(false);
            // Centred under the flag: (108 − 40) / 2 = 34 across, and 80 down leaves 8 below a
            // flag 72 high.
            var mk = UiKit.Image(markers, "Marker" + i.ToString(CultureInfo.InvariantCulture), UiAnchor.TopLeft, x + 34, y + 80, 40, 6, MenuUi.Accent, 3f);
            mk.GameObject.SetActive(false);
            if (i == 0)
            {
                e.GameObject.SetActive(false);
                mk.GameObject.SetActive(false);
            }
        }
        // Stays child 0 of Chosen, as inVokeFlag puts the rival's sprite there and then shows it.
        var chosen = UiKit.Image(display, "Flag", UiAnchor.Left, 0, 0, 180, 120, Color.White);
        chosen.GameObject.SetActive(false);
        var label = UiKit.Text(display, "Name", "", UiAnchor.Right, 0, 0, 220, 120, 30f, TextAlign.Left, Color.White, true);
        label.BestFit = true;
        label.GameObject.AddComponent<RivalFlagName>();
        // The chosen flag and the whole page start hidden; SelectMultiPlayer shows the page and
        // inVokeFlag the flag.
        display.GameObject.SetActive(false);
        flags.GameObject.AddComponent<FlagSpin>();
        flags.GameObject.SetActive(false);
        ms.FlagPanel = flags.GameObject;
    }

    /// <summary>A button with a normal look (child 0), a selected look (child 1) and a label (child 2).</summary>
    public static GameObject TwoLook(UiRect parent, string name, string label, float x, float y, float w, float h)
    {
        // Nearly transparent, but it spans the button and receives the pointer, since both looks
        // have RaycastTarget off. It's also the button's target graphic.
        var rootImg = UiKit.Image(parent, name, UiAnchor.TopLeft, x, y, w, h, new Color(1f, 1f, 1f, 0.001f), 10f);
        var b = rootImg.GameObject.AddComponent<Button>();
        var normal = UiKit.Image(rootImg, "Normal", UiAnchor.Stretch, 0, 0, 0, 0, MenuUi.GlassLight, 10f);
        normal.Rect.Stretch();
        normal.RaycastTarget = false;
        normal.OutlineColor = MenuUi.Line;
        normal.OutlineWidth = 1.5f;
        var selected = UiKit.Image(rootImg, "Selected", UiAnchor.Stretch, 0, 0, 0, 0, MenuUi.AccentDark, 10f);
        selected.Rect.Stretch();
        selected.RaycastTarget = false;
        selected.OutlineColor = MenuUi.Accent;
        selected.OutlineWidth = 2f;
        selected.GameObject.SetActive(false);
        var text = UiKit.Text(rootImg, "Label", label, UiAnchor.Stretch, 0, 0, 0, 0, 22f, TextAlign.Center, Color.White, true);
        text.Rect.Stretch(6, 0, 6, 0);
        text.BestFit = true;
        text.MinFontSize = 11f;
        b.TargetGraphic = rootImg;
        return rootImg.GameObject;
    }

    /// <summary>The coin read-out, top right.</summary>
    public static Text CoinChip(UiRect panel)
    {
        var chip = MenuUi.Panel(panel, "Coins", UiAnchor.TopRight, -40, 26, 230, 48, MenuUi.Glass, 24f);
        UiKit.Image(chip, "Coin", UiAnchor.Left, 12, 0, 28, 28, MenuUi.Accent, 14f).RaycastTarget = false;
        // Reads 0 until ModeSelection.ShowCash writes the stored earnings when the screen opens.
        var t = UiKit.Text(chip, "Value", "0", UiAnchor.Right, -16, 0, 170, 40, 24f, TextAlign.Right, Color.White, true);
        t.BestFit = true;
        t.MinFontSize = 12f;
        return t;
    }

    /// <summary>A full-screen "LOADING" cover that blocks every control until the scene changes.</summary>
    public static GameObject LoadingOverlay(UiRect dialogs, string name)
    {
        var root = MenuUi.Layer(dialogs, name);
        var shade = root.AddComponent<Image>();
        shade.Color = new Color(0.02f, 0.03f, 0.06f, 0.9f);
        MenuUi.Caption(root.GetComponent<UiRect>()!, "Text", "LOADING…", UiAnchor.Center, 0, 0, 600, 80, 48f, TextAlign.Center, MenuUi.Accent);
        // Kept off until ModeSelection starts a load: LoadLevel and loadScene switch it on before
        // they ask for the scene.
        root.SetActive(false);
        return root;
    }
}
