/*
 * Lays out the hub screen and wires its buttons. Build makes two siblings, the visible panel and a
 * switched-off script object carrying TryRoom, and hands TryRoom the texts, race tiles and loading
 * overlay as fields. Click handlers call TryRoom, MainMenuPanels, static scene starters or the two
 * callbacks passed in. The private helpers build the grid bands, the progress columns, the race
 * tiles and the profile badge, all in a starting state that is meant to be updated through the
 * references handed over.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Progression;

/// <summary>Builds the hub: career, quick races, free drive, garage and tutorial tiles, the profile badge and the menu bar.</summary>
public static class HubPanel
{
    /// <summary>
    /// Panel and Script are separate objects, so whoever shows or hides the hub has to switch both,
    /// as MainMenuPanels does in ShowHub and OpenGarage.
    /// </summary>
    public sealed record Parts(GameObject Panel, GameObject Script, TryRoom TryRoom, PlayerBadge Badge);

    public static Parts Build(UiRect screens, UiRect dialogs, MainMenuPanels panels, Action openProfile, Action exit)
    {
        var root = MenuUi.Layer(screens, "TryRoomPanel");
        var panel = root.GetComponent<UiRect>()!;
        var script = new GameObject("TryRoomScript");
        var rt = script.Runtime;
        script.Transform.SetParent(root.Transform.Parent, false);
        // Off while the fields below are filled, so TryRoom is not active with missing texts and
        // tiles. Build leaves it off; showing the hub turns it on.
        script.SetActive(false);
        var hub = script.AddComponent<TryRoom>();
        // The showroom stays dimly visible behind the hub.
        var shade = root.AddComponent<Image>();
        shade.Color = new Color(0.04f, 0.06f, 0.11f, 0.82f);

        var header = MenuUi.Column(panel, "Header", UiAnchor.TopLeft, 40, 20, 460, 84, 0f);
        MenuUi.Caption(header, "Title", GameText.T("hub.Title"), UiAnchor.TopLeft, 0, 0, 420, 60, 52f, color: MenuUi.Accent);
        UiKit.Text(header, "Tagline", GameText.T("hub.Tagline"), UiAnchor.TopLeft, 4, 0, 460, 22, 16f, TextAlign.Left, MenuUi.Muted, true);
        hub.EarningText = ModeSelectionPanel.CoinChip(panel);
        var badge = Badge(panel, openProfile);

        // The tiles share the window's width: two columns above (career, the quick races), four below.
        var top = Grid(panel, "Top", 124, 268, 2, 20f);
        var career = MenuUi.Tile(top, "Career", GameText.T("hub.Career"), GameText.T("hub.Career.text"),
            UiAnchor.TopLeft, 0, 0, 580, 268, MenuUi.Accent);
        // CareerMode runs first, while the hub is still up: OpenLevelSelection then switches off
        // the hub's panel and script.
        career.OnClick.AddListener(() =>
        {
            hub.CareerMode();
            panels.OpenLevelSelection();
        });
        // Each mode's frontier, in the game's order of the modes.
        var progress = MenuUi.Row(career.GetComponent<UiRect>()!, "Progress", UiAnchor.TopLeft, 32, 84, 520, 80, 10f, UiAlign.Start);
        hub.ImpossibleStatusTxt = ModeProgress(progress, "Impossible", GameText.T("hub.modeImpossible"));
        hub.GtStatusTxt = ModeProgress(progress, "Gt", GameText.T("hub.modeGt"));
        hub.VexaStatusTxt = ModeProgress(progress, "Vexa", GameText.T("hub.modeVexa"));

        // Two tiles of 126 and the gap of 16 make 268, the height of the band and of the career
        // tile beside them.
        var races = MenuUi.Column(top, "Races", UiAnchor.TopLeft, 0, 0, 580, 268, 16f, UiAlign.Stretch);
        hub.GtMultiplayer = RaceTile(races, "GtMultiplayer", GameText.T("hub.GtMultiplayer"), hub.QuickRaceGT, "GT");
        hub.VexaMultiplayer = RaceTile(races, "VexaMultiplayer", GameText.T("hub.VexaMultiplayer"), hub.QuickRaceVexa, "Vexa");

        // The upper band ends at 124 + 268 = 392, so a top of 412 leaves 20 between the bands.
        var more = Grid(panel, "More", 412, 150, 4, 15f);
        // Whether the free drive scene exists decides both the tile's text and whether it can be
        // pressed; without it the tile stays in view with the "soon" text.
        bool free = MenuLoads.Exists(rt, SceneNames.GamePlayInfinite);
        var freeTile = MenuUi.Tile(more, "FreeMode", GameText.T("hub.FreeMode"), GameText.T(free ? "hub.FreeMode.text" : "hub.FreeMode.soon"),
            UiAnchor.TopLeft, 0, 0, 290, 150, MenuUi.Good);
        freeTile.OnClick.AddListener(hub.FreeMode);
        freeTile.Interactable = free;
        var garage = MenuUi.Tile(more, "Garage", GameText.T("hub.Garage"), GameText.T("hub.Garage.text"),
            UiAnchor.TopLeft, 0, 0, 290, 150, MenuUi.Blue);
        garage.OnClick.AddListener(panels.OpenGarage);
        var tutorial = MenuUi.Tile(more, "Tutorial", GameText.T("hub.Tutorial"), GameText.T("hub.Tutorial.text"),
            UiAnchor.TopLeft, 0, 0, 290, 150, new Color(0.7f, 0.4f, 0.95f, 1f));
        tutorial.OnClick.AddListener(() => MenuLoads.Load(rt, SceneNames.Tutorial));
        // Without the scene the tile keeps its place in the grid but cannot be pressed.
        tutorial.Interactable = MenuLoads.Exists(rt, SceneNames.Tutorial);
        var editor = MenuUi.Tile(more, "Editor", GameText.T("hub.Editor"), GameText.T("hub.Editor.text"),
            UiAnchor.TopLeft, 0, 0, 290, 150, MenuUi.Accent);
        editor.OnClick.AddListener(() => Editor.EditorStart.Continue(rt));
        editor.Interactable = MenuLoads.Exists(rt, Editor.TrackEditorScene.SceneName);

        // The menu bar along the bottom.
        var bar = MenuUi.Row(panel, "MenuBar", UiAnchor.BottomLeft, 40, -28, 0, 56, 16f, autoSize: true);
        var profile = MenuUi.Button(bar, "Profile", GameText.T("hub.Profile"), UiAnchor.TopLeft, 0, 0, 180, 56, MenuUi.Steel, 22f);
        profile.OnClick.AddListener(openProfile);
        var settings = MenuUi.Button(bar, "Settings", GameText.T("hub.Settings"), UiAnchor.TopLeft, 0, 0, 180, 56, MenuUi.Steel, 22f);
        // The hub has its own opener, which shows the settings with the hub footer and hides the
        // garage one.
        settings.OnClick.AddListener(panels.OpenSettingPanelTryRoom);
        var rate = MenuUi.Button(bar, "RateUs", GameText.T("hub.RateUs"), UiAnchor.TopLeft, 0, 0, 170, 56, MenuUi.Steel, 22f);
        rate.OnClick.AddListener(hub.RateUsDialoge);
        var moreGames = MenuUi.Button(bar, "MoreApp", GameText.T("hub.MoreApp"), UiAnchor.TopLeft, 0, 0, 190, 56, MenuUi.Steel, 22f);
        moreGames.OnClick.AddListener(hub.MoreApp);
        var replays = MenuUi.Button(bar, "Replays", GameText.T("hub.Replays"), UiAnchor.TopLeft, 0, 0, 170, 56, MenuUi.Steel, 22f);
        replays.OnClick.AddListener(() => MenuLoads.Load(rt, Replays.ReplaysScene.SceneName));
        var quit = MenuUi.Button(panel, "Exit", GameText.T("hub.Exit"), UiAnchor.BottomRight, -40, -28, 170, 56, MenuUi.Bad, 22f, "ESC");
        quit.HoldKeys = [Key.Escape];
        quit.HoldPadButtons = [GamepadButton.East];
        quit.OnClick.AddListener(exit);

        // Enter plays on at once: the career tile is focused whenever the hub opens.
        root.AddComponent<Session.FocusOnOpen>().Target = career;
        // Sits on the dialogs layer, not inside the hub panel, so hiding the panel does not hide
        // the overlay with it.
        hub.Loadingcp = ModeSelectionPanel.LoadingOverlay(dialogs, "HubLoading");
        return new Parts(root, script, hub, badge);
    }

    /// <summary>A band across the hub, inset 40 from either side, whose columns share its width.</summary>
    private static UiGrid Grid(UiRect panel, string name, float y, float height, int columns, float gap)
    {
        // The width of -80 is relative to the parent: 1280 wide leaves 1200, and the centred pivot
        // splits the rest into 40 on either side.
        var band = UiKit.Rect(panel, name, UiAnchor.StretchTop, 0, y, -80, height);
        band.Pivot = new System.Numerics.Vector2(0.5f, 0f);
        // The zero cell width leaves the columns to share the band: at 1200 with a gap of 20, two
        // columns get 590 each.
        var grid = band.GameObject.AddComponent(new UiGrid { Columns = columns, CellSize = new System.Numerics.Vector2(0f, height) });
        grid.Spacing = new System.Numerics.Vector2(gap, gap);
        grid.CrossAlign = UiAlign.Stretch;
        return grid;
    }

    /// <summary>
    /// Returns just the status text, for TryRoom to hold; the label keeps its text. Three columns
    /// of 166 with gaps of 10 take 518 of the row's 520.
    /// </summary>
    private static Text ModeProgress(UiStack progress, string name, string label)
    {
        var column = UiKit.Rect(progress, name, UiAnchor.TopLeft, 0, 0, 166, 72);
        UiKit.Text(column, name + "Label", label, UiAnchor.TopLeft, 0, 0, 166, 28, 20f, TextAlign.Left, MenuUi.Muted, true);
        return UiKit.Text(column, name + "Status", "1/20", UiAnchor.TopLeft, 0, 28, 166, 44, 38f, TextAlign.Left, Color.White, true);
    }

    /// <summary>
    /// Builds the tile locked: both looks exist in the same spot, the open one is hidden and the
    /// button refuses presses. Unlocking has to change three things together: hide the first look,
    /// show the second and make the button interactable.
    /// </summary>
    private static GameObject RaceTile(UiStack races, string name, string title, Action start, string word)
    {
        // Child order: the locked look first, the open look second.
        var tile = MenuUi.Tile(races, name, title, "", UiAnchor.TopLeft, 0, 0, 600, 126, MenuUi.Bad, rect =>
        {
            UiKit.Text(rect, "Locked", GameText.Current.Format("hub.raceLocked", word), UiAnchor.BottomLeft, 32, -16, 540, 40, 19f, TextAlign.BottomLeft, MenuUi.Muted);
            var open = UiKit.Text(rect, "Open", GameText.T("hub.Open"), UiAnchor.BottomLeft, 32, -16, 540, 40, 19f,
                TextAlign.BottomLeft, MenuUi.Good);
            open.GameObject.SetActive(false);
        });
        tile.OnClick.AddListener(start);
        tile.Interactable = false;
        return tile.GameObject;
    }

    private static PlayerBadge Badge(UiRect panel, Action openProfile)
    {
        var chip = MenuUi.Button(panel, "PlayerBadge", "", UiAnchor.TopRight, -290, 26, 300, 48, MenuUi.Glass, 20f);
        chip.OnClick.AddListener(openProfile);
        var img = chip.GetComponent<Image>()!;
        img.CornerRadius = 24f;
        var rect = chip.GetComponent<UiRect>()!;
        // The button's own label is not used; the badge draws its own parts.
        chip.Label?.GameObject.SetActive(false);
        var avatar = UiKit.Image(rect, "Avatar", UiAnchor.Left, 6, 0, 38, 38, MenuUi.Accent, 19f);
        // Lets the pointer through to the button underneath, so a click on the avatar still opens
        // the profile; the flag does the same.
        avatar.RaycastTarget = false;
        var letter = UiKit.Text(avatar, "Letter", "A", UiAnchor.Stretch, 0, 0, 0, 0, 20f, TextAlign.Center, Color.White, true);
        letter.Rect.Stretch();
        // Starts 10 past the avatar (6 + 38 + 10 = 54) and ends at 234, short of the flag, whose
        // left edge is at 300 - 10 - 45 = 245.
        var nameArea = UiKit.Rect(rect, "NameArea", UiAnchor.Left, 54, 0, 180, 40);
        nameArea.GameObject.AddComponent<UiClip>();
        var name = UiKit.Text(nameArea, "Name", "PLAYER", UiAnchor.Stretch, 0, 0, 0, 0, 20f, TextAlign.Left, Color.White, true);
        name.Rect.Stretch();
        // A long name shrinks first, down to size 12; what is still too wide is cut off by the
        // area's clip.
        name.BestFit = true;
        name.MinFontSize = 12f;
        var flag = UiKit.Image(rect, "Flag", UiAnchor.Right, -10, 0, 45, 30, Color.White);
        flag.RaycastTarget = false;
        var badge = chip.GameObject.AddComponent<PlayerBadge>();
        badge.NameText = name;
        badge.FlagImage = flag;
        badge.AvatarImage = avatar;
        badge.AvatarLetter = letter;
        return badge;
    }
}
