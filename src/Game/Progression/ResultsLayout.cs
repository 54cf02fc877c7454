/*
 * Creates the results screen as a tree of UI objects and stores references to them in GameOver,
 * whose methods are also the click handlers. Build calls one method per area, and many parts start
 * inactive, to be switched on through those references. Order matters in places: Wallet must run
 * before CoinBurst, which uses its coin icon and total text, and some parts are looked up by child
 * index. Offsets run right and down, so parts anchored to the right or bottom edge use negative
 * values.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content.Sounds;
using SkyRamps.Game.Effects;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Progression;

/// <summary>
/// Builds the results screen's interface under a canvas and hands every part to
/// <see cref="GameOver"/>: the outcome panel with its counters and stars, the double-earnings
/// strip, the buttons, the wallet, the race dialog, the vehicle offer card, the notice, the
/// coin burst and the loading overlay. Layout in 1280×720 canvas units.
/// </summary>
public static class ResultsLayout
{
    public static readonly Color Ink = new(0.05f, 0.07f, 0.13f, 0.9f);
    public static readonly Color InkLight = new(1f, 1f, 1f, 0.07f);
    public static readonly Color Good = Color.FromHex("#33D17A");
    public static readonly Color Bad = Color.FromHex("#E5484D");
    public static readonly Color Video = Color.FromHex("#7B5CFF");
    public static readonly Color Neutral = Color.FromHex("#3A4660");

    /// <summary>
    /// The pictures are drawn pixel by pixel when an instance is constructed, so one instance is
    /// passed through all the sections and its textures are shared.
    /// </summary>
    public sealed class Art
    {
        public Texture2D Star = ResultsArt.Star(ResultsArt.Gold);
        public Texture2D StarEmpty = ResultsArt.Star(ResultsArt.Dim);
        public Texture2D Coin = ResultsArt.Coin();
        public Texture2D Clock = ResultsArt.Clock();
        public Texture2D Cup = ResultsArt.Cup();
        public Texture2D Cross = ResultsArt.Cross();
    }

    public static void Build(GameOver g, Canvas canvas, Art art)
    {
        // The returned coin icon is where the burst coins fly to, so it is kept for the CoinBurst
        // call further down.
        var wallet = Wallet(g, canvas, art);
        SinglePanel(g, canvas, art);
        Buttons(g, canvas);
        Links(g, canvas);
        OfferCard(g, canvas);
        RaceDialog(g, canvas);
        FreeRunLayout.Build(g, canvas, art);
        Notice(g, canvas, art);
        CoinBurst(g, canvas, art, wallet);
        NoVideoToast(g, canvas);
        SaveFailedStrip(g, canvas);
        LoadingOverlay(g, canvas);
    }

    // ---- Wallet, top right -------------------------------------------------------------------

    private static Transform Wallet(GameOver g, Canvas canvas, Art art)
    {
        var back = UiKit.Image(canvas, "Wallet", UiAnchor.TopRight, -24f, 20f, 260f, 60f, Ink, 30f);
        var icon = UiKit.Image(back, "WalletCoin", UiAnchor.Left, 8f, 0f, 44f, 44f, Color.White);
        icon.Sprite = art.Coin;
        g.TotalEarningText = UiKit.Text(back, "TotalEarningText", "0", UiAnchor.Right, -20f, 0f, 180f, 50f, 34f, TextAlign.Right, bold: true);
        // The cue sits on the total's own object because CoinBurst hands that same object to the
        // coin animation as its LandSound.
        g.TotalEarningText.GameObject.AddComponent(new SoundCue { clip = SoundBank.CoinTick, volume = 0.8f });
        return icon.Transform;
    }

    // ---- Single-level panel, left ----------------------------------------------------------------

    private static void SinglePanel(GameOver g, Canvas canvas, Art art)
    {
        // This full-size parent is what gets shown or hidden; the visible panel is its child.
        var dialog = UiKit.Rect(canvas, "SinglePlayerDialoge", UiAnchor.Stretch, 0f, 0f, 0f, 0f);
        dialog.Stretch();
        dialog.GameObject.SetActive(false);
        g.SinglePlayerDialoge = dialog.GameObject;

        // Must stay the first child of the dialog: ResultsIntro takes child 0 as the card it
        // scales up from 0.85 when the scene opens.
        var panel = UiKit.Image(dialog, "Panel", UiAnchor.TopLeft, 40f, 96f, 600f, 500f, Ink, 22f);
        panel.ShadowColor = new Color(0, 0, 0, 0.4f);

        // The three headers cover the same strip at the panel's top and all start hidden, so only
        // the one matching the outcome should be switched on.
        g.LevelCompleteDialoge = Header(panel, "LevelCompleteDialoge", GameText.T("results.levelComplete"), Good);
        g.LevelFailedDialoge = Header(panel, "LevelFailedDialoge", GameText.T("results.levelFailed"), Bad);
        g.TimesUpDialoge = Header(panel, "TimesUpDialoge", GameText.T("results.timeUp"), ResultsArt.Gold);

        // Both rows lie in the same place and start with empty stars. Contrary to its name,
        // starsStatic is the row whose stars get StarLanding and a sound, while Stars gets
        // neither. The filled picture is handed over separately as StarSprite.
        g.Stars = StarRow(panel, "Stars", art.StarEmpty, null);
        g.starsStatic = StarRow(panel, "starsStatic", art.StarEmpty, g);
        g.starsStatic.SetActive(false);
        g.StarSprite = art.Star;

        // Rows, total, then one line for the author times (left) and what was banked (right), in a
        // column above the double-earnings strip at the foot of the panel.
        var rows = Garage.MenuUi.Column(panel, "Rows", UiAnchor.TopLeft, 32f, 166f, 536f, 236f, 6f);
        // The value texts go through locals because the loop further down attaches the counter
        // sound to the same objects. The column's height is used up exactly: three rows of 42, a
        // divider of 2, the total of 46 and the foot of 32 make 206, and five gaps of 6 bring it
        // to 236. Another row would need the height and the strip below adjusted.
        g.EarnImage = Row(rows, "LEVEL REWARD", GameText.T("results.levelReward"), art.Coin, out var simple);
        g.Simple_EarninText = simple;
        g.TimeImage = Row(rows, "TIME BONUS", GameText.T("results.timeBonus"), art.Clock, out var time);
        g.Time_EarningText = time;
        Row(rows, "STAR BONUS", GameText.T("results.starBonus"), art.Star, out var starBonus);
        // Filled in once, while building, from the outcome held in the preferences. The outcome
        // therefore has to be stored before Build runs, and the canvas must already belong to a
        // runtime. GameOver gets no reference to this text.
        starBonus.Value = Earnings.StarBonus(Session.LevelOutcome.Read(canvas.GameObject.Runtime!.Preferences).StarsCollected).ToString(System.Globalization.CultureInfo.InvariantCulture);
        starBonus.Color = new Color(1f, 1f, 1f, 0.75f);
        UiKit.Image(rows, "Divider", UiAnchor.TopLeft, 0f, 0f, 536f, 2f, new Color(1f, 1f, 1f, 0.18f));
        g.NetImage = Row(rows, "TOTAL", GameText.T("results.total"), art.Cup, out var net, big: true);
        g.Net_Earningtext = net;
        g.LooserSprite = art.Cross;
        var foot = UiKit.Rect(rows, "Foot", UiAnchor.TopLeft, 0f, 0f, 536f, 32f);
        // The foot is 536 wide: 240 for this text on the right and 290 for the author times on the
        // left leave 6 between them.
        g.BankedText = UiKit.Text(foot, "BankedText", "", UiAnchor.Right, 0f, 0f, 240f, 32f, 24f, TextAlign.Right, Good, bold: true);
        g.BankedText.GameObject.SetActive(false);
        // The star bonus is left out because its value is set once above and does not count up.
        foreach (var t in new[] { simple, time, net }) t.GameObject.AddComponent(new SoundCue { clip = SoundBank.CounterTick });

        DoubleStrip(g, panel);
        BestRuns.AuthorMedalLine.Build(foot, UiAnchor.Left, 0f, 0f, 290f, 28f, 18f, TextAlign.Left);
    }

    private static GameObject Header(Image panel, string name, string title, Color color)
    {
        var h = UiKit.Rect(panel, name, UiAnchor.StretchTop, 0f, 0f, 0f, 64f);
        // On a stretching anchor the width is added to the parent's, so 0 means the panel's full
        // width and only the 64 of height is a real size.
        h.SizeDelta = new Vector2(0f, 64f);
        var band = UiKit.Image(h, "Band", UiAnchor.Stretch, 0f, 0f, 0f, 0f, color with { A = 0.95f }, 22f);
        band.Rect.Stretch();
        var t = UiKit.Text(h, "Title", title, UiAnchor.Stretch, 0f, 0f, 0f, 0f, 40f, bold: true);
        t.Rect.Stretch();
        t.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        h.GameObject.SetActive(false);
        return h.GameObject;
    }

    /// <summary>
    /// The landing argument serves only as a switch: a non-null value adds the landing component
    /// and sound to each star, and nothing is read from it.
    /// </summary>
    private static GameObject StarRow(Image panel, string name, Texture2D empty, GameOver? landing)
    {
        var row = UiKit.Rect(panel, name, UiAnchor.Top, 0f, 74f, 300f, 84f);
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and sits 10 units higher than its neighbours. Centres are
            // 96 apart, so the edges of an 84 and a 68 star stay 20 apart.
            float size = i == 1 ? 84f : 68f;
            var star = UiKit.Image(row, "Star" + i, UiAnchor.Center, (i - 1) * 96f, i == 1 ? -4f : 6f, size, size, Color.White);
            star.Sprite = empty;
            if (landing == null) continue;
            var land = star.GameObject.AddComponent<StarLanding>();
            // The star is its own sound source; the cue it refers to is added on the next line.
            land.LandSound = star.GameObject;
            star.GameObject.AddComponent(new SoundCue { clip = SoundBank.StarLand, volume = 0.8f });
        }
        return row.GameObject;
    }

    /// <summary>A counter row: icon, caption, and the value at the right; the caption stops short of the value.</summary>
    private static Image Row(UiStack rows, string name, string label, Texture2D icon, out Text value, bool big = false)
    {
        var row = UiKit.Rect(rows, name, UiAnchor.TopLeft, 0f, 0f, 536f, big ? 46f : 42f);
        var img = UiKit.Image(row, name + "Icon", UiAnchor.Left, 0f, 0f, big ? 40f : 34f, big ? 40f : 34f, Color.White);
        img.Sprite = icon;
        var caption = UiKit.Text(row, "Caption", label, UiAnchor.Left, 54f, 0f, 250f, 42f, big ? 32f : 27f, TextAlign.Left,
            big ? Color.White : new Color(0.85f, 0.88f, 0.95f), bold: big);
        // The caption spans 54 to 304 and the value starts at 536 - 220 = 316. A long translation
        // is shrunk, down to size 16, to stay inside its 250 units.
        caption.BestFit = true;
        caption.MinFontSize = 16f;
        value = UiKit.Text(row, name + "Value", "0", UiAnchor.Right, 0f, 0f, 220f, 46f, big ? 42f : 32f, TextAlign.Right,
            big ? ResultsArt.Gold : Color.White, bold: true);
        return img;
    }

    private static void DoubleStrip(GameOver g, Image panel)
    {
        // The width of -32 is relative to the panel, which gives 600 - 32 = 568 and a margin of 16
        // on each side. The two buttons inside take 330 and 190 and do not overlap, so both can be
        // visible together.
        var strip = UiKit.Image(panel, "DoubleEarnScren", UiAnchor.StretchBottom, 0f, -16f, -32f, 76f, InkLight, 16f);
        strip.GameObject.SetActive(false);
        g.DoubleEarnScren = strip.GameObject;
        // The button's own label stays empty because its face is made of three separate texts:
        // caption above, amount below and a word at the right.
        var watch = UiKit.Button(strip, "WatchAdBtn", "", UiAnchor.Left, 10f, 0f, 330f, 60f, Video);
        UiKit.Text(watch, "Caption", GameText.T("results.watchVideo"), UiAnchor.Left, 18f, -11f, 300f, 26f, 20f, TextAlign.Left, new Color(1f, 1f, 1f, 0.8f), bold: true);
        var bonus = UiKit.Text(watch, "DoubleRewardText", "0", UiAnchor.Left, 18f, 12f, 200f, 32f, 30f, TextAlign.Left, ResultsArt.Gold, bold: true);
        UiKit.Text(watch, "Plus", GameText.T("results.bonus"), UiAnchor.Right, -16f, 0f, 110f, 40f, 22f, TextAlign.Right, bold: true);
        watch.OnClick.AddListener(g.DoubleCashAd);
        watch.GameObject.AddComponent<Bubbling>();
        g.DoubleRewardText = bonus;
        g.WatchAdBtn = watch.GameObject;
        var collect = UiKit.Button(strip, "CollectBtn", GameText.T("results.collect"), UiAnchor.Right, -10f, 0f, 190f, 60f, Good, 28f);
        collect.OnClick.AddListener(g.CollectEarning);
        // Starts hidden even though the strip itself is hidden too, so showing the strip brings up
        // the video button alone until CollectBtn is activated.
        collect.GameObject.SetActive(false);
        g.CollectBtn = collect.GameObject;
        strip.GameObject.AddComponent<DoubleOfferOpened>();
    }

    // ---- Navigation --------------------------------------------------------------------------

    private static void Buttons(GameOver g, Canvas canvas)
    {
        Replays.ReplayResultsButtons.Build(canvas);
        // Measured from the right edge, Next covers 40 to 280, Restart 300 to 500 and Menu 520 to
        // 720, which leaves gaps of 20. A change to one width or offset has to be carried through
        // the others and the two spots below.
        var next = NavButton(canvas, "Nextbtn", GameText.T("results.next"), Good, -40f, 240f, g.NextBtnFun);
        next.GameObject.AddComponent<Bubbling>();
        g.Nextbtn = next.GameObject;
        g.RestartBtn = NavButton(canvas, "RestartBtn", GameText.T("results.restart"), ResultsArt.GoldDark, -300f, 200f, g.Restart).GameObject;
        g.HomeBtn = NavButton(canvas, "HomeBtn", GameText.T("results.menu"), Neutral, -520f, 200f, g.Garage).GameObject;
        // On a failure Restart takes Next's place and Menu moves up beside it.
        g.RestartPos = Spot(canvas, "RestartPos", -40f, 240f);
        g.HomePos = Spot(canvas, "HomePos", -300f, 200f);

        // At 64 high and 43 up, this row has its middle 75 above the bottom edge, level with the
        // 70 high navigation buttons at 40. Three buttons of 150 and two gaps of 12 end at x 514,
        // clear of Menu, which starts at 560.
        var row = Garage.MenuUi.Row(canvas, "MoreButtons", UiAnchor.BottomLeft, 40f, -43f, 0f, 64f, 12f, autoSize: true);
        var levels = UiKit.Button(row, "LevelsBtn", GameText.T("results.levels"), UiAnchor.Left, 0f, 0f, 150f, 64f, Neutral, 24f);
        levels.OnClick.AddListener(g.LevelFunc);
        var garage = UiKit.Button(row, "GarageBtn", GameText.T("results.garage"), UiAnchor.Left, 0f, 0f, 150f, 64f, Neutral, 24f);
        garage.OnClick.AddListener(g.GoToGarage);
        var hub = UiKit.Button(row, "ModesBtn", GameText.T("results.modes"), UiAnchor.Left, 0f, 0f, 150f, 64f, Neutral, 24f);
        hub.OnClick.AddListener(g.GoToMode);
        row.GameObject.SetActive(false);
        g.MoreButtons = row.GameObject;
    }

    /// <summary>
    /// Returned inactive, so a navigation button appears only once something activates it through
    /// its reference.
    /// </summary>
    private static Button NavButton(Canvas canvas, string name, string label, Color color, float x, float w, Action click)
    {
        var b = UiKit.Button(canvas, name, label, UiAnchor.BottomRight, x, -40f, w, 70f, color, 30f);
        b.OnClick.AddListener(click);
        b.GameObject.SetActive(false);
        return b;
    }

    /// <summary>
    /// An empty rectangle that only marks a position. It uses the same anchor, bottom offset and
    /// height as NavButton, so a button moved onto it lines up with the others.
    /// </summary>
    private static Transform Spot(Canvas canvas, string name, float x, float w) =>
        UiKit.Rect(canvas, name, UiAnchor.BottomRight, x, -40f, w, 70f).Transform;

    private static void Links(GameOver g, Canvas canvas)
    {
        var row = Garage.MenuUi.Row(canvas, "Links", UiAnchor.TopLeft, 40f, 28f, 0f, 44f, 12f, autoSize: true);
        // The first string is the object's fixed name and the second the key of its translated
        // label, so the names do not change with the language.
        foreach (var (name, key, click) in new (string, string, Action)[]
            { ("RATE US", "results.rateUs", g.RateUsDialoge), ("MORE GAMES", "results.moreGames", g.MoreApp), ("PRIVACY", "results.privacy", g.VisitWeb) })
        {
            var b = UiKit.Button(row, name, GameText.T(key), UiAnchor.TopLeft, 0f, 0f, 150f, 40f, new Color(1f, 1f, 1f, 0.1f), 19f);
            b.OnClick.AddListener(click);
        }
    }

    // ---- Vehicle offer, right ----------------------------------------------------------------

    private static void OfferCard(GameOver g, Canvas canvas)
    {
        // The card ends 130 above the bottom edge, 20 above the tops of the navigation buttons.
        var card = UiKit.Image(canvas, "CarTryScreen", UiAnchor.BottomRight, -40f, -130f, 500f, 150f, Ink, 20f);
        var cardButton = card.GameObject.AddComponent<Button>();
        // The whole card reacts to a click like its watch buttons, but is kept out of keyboard and
        // gamepad focus, which goes to the buttons inside.
        cardButton.Navigable = false;
        cardButton.TargetGraphic = card;
        cardButton.OnClick.AddListener(g.GetCarAd);
        card.GameObject.SetActive(false);
        g.CarTryScreen = card.GameObject;
        // Child 0: the trial panel (text, watch-video button, drive button).
        var trial = UiKit.Rect(card, "TrialPanel", UiAnchor.Stretch, 0f, 0f, 0f, 0f).Stretch();
        UiKit.Text(trial, "Pitch", GameText.T("results.trialPitch"), UiAnchor.TopLeft, 22f, 50f, 456f, 30f, 20f, TextAlign.Left, new Color(1f, 1f, 1f, 0.8f));
        // Watch and drive share one spot in each panel, so they have to be swapped and not shown
        // together; watch is the one visible at first.
        var trialWatch = UiKit.Button(trial, "TrialWatch", GameText.T("results.tryItFree"), UiAnchor.BottomLeft, 20f, -14f, 300f, 56f, Video, 24f);
        trialWatch.OnClick.AddListener(g.GetCarAd);
        var trialDrive = UiKit.Button(trial, "TrialDrive", GameText.T("results.driveIt"), UiAnchor.BottomLeft, 20f, -14f, 300f, 56f, Good, 26f);
        trialDrive.OnClick.AddListener(g.LetsDrive);
        trialDrive.GameObject.SetActive(false);

        // Child 1: the ownership panel (text, watch-video button whose child 0 counts, drive button).
        var own = UiKit.Rect(card, "OwnPanel", UiAnchor.Stretch, 0f, 0f, 0f, 0f).Stretch();
        UiKit.Text(own, "Pitch", GameText.T("results.ownPitch"), UiAnchor.TopLeft, 22f, 50f, 456f, 30f, 20f, TextAlign.Left, new Color(1f, 1f, 1f, 0.8f));
        var ownWatch = UiKit.Button(own, "OwnWatch", "", UiAnchor.BottomLeft, 20f, -14f, 300f, 56f, Video);
        // Added before the caption so that the count comes first among the button's texts, since
        // the counter is expected at child 0.
        UiKit.Text(ownWatch, "Count", "11 VIDEO'S", UiAnchor.Right, -16f, 0f, 150f, 40f, 22f, TextAlign.Right, ResultsArt.Gold, bold: true);
        UiKit.Text(ownWatch, "Caption", GameText.T("results.watch"), UiAnchor.Left, 16f, 0f, 140f, 40f, 24f, TextAlign.Left, bold: true);
        ownWatch.OnClick.AddListener(g.GetCarAd);
        var ownDrive = UiKit.Button(own, "OwnDrive", GameText.T("results.itsYours"), UiAnchor.BottomLeft, 20f, -14f, 300f, 56f, Good, 24f);
        // This drive button calls LetsDriveNext, whereas the one in the trial panel calls
        // LetsDrive; the two are not interchangeable.
        ownDrive.OnClick.AddListener(g.LetsDriveNext);
        ownDrive.GameObject.SetActive(false);
        // With this panel hidden, activating the card shows the trial panel by default.
        own.GameObject.SetActive(false);
        // After the two panels, which must stay children 0 and 1.
        g.OfferNameText = UiKit.Text(card, "OfferName", "", UiAnchor.TopLeft, 22f, 12f, 456f, 36f, 28f, TextAlign.Left, ResultsArt.Gold, bold: true);
    }

    // ---- Race dialog, centre -----------------------------------------------------------------

    private static void RaceDialog(GameOver g, Canvas canvas)
    {
        var dialog = UiKit.Image(canvas, "MultiplayerDialoge", UiAnchor.Center, 0f, -10f, 820f, 470f, Ink, 24f);
        dialog.ShadowColor = new Color(0, 0, 0, 0.4f);
        dialog.GameObject.SetActive(false);
        g.MultiplayerDialoge = dialog.GameObject;
        // One banner for each RaceBanner value except None. They overlap at the dialog's top and
        // start hidden, so None is shown by leaving all three off.
        g.victory = Banner(dialog, "victory", GameText.T("results.victory"), Good);
        g.Defeat = Banner(dialog, "Defeat", GameText.T("results.defeat"), Bad);
        g.TimeUp = Banner(dialog, "TimeUp", GameText.T("results.timeUp"), ResultsArt.GoldDark);

        // Player and rival mirror each other at 230 either side of the centre. Downwards, the
        // banner ends at 80, flags cover 110 to 210, names 218 to 262, the reward ends at 368 and
        // the buttons begin at 374, so there is hardly any room for another line.
        g.PlayerFlag = UiKit.Image(dialog, "PlayerFlag", UiAnchor.Top, -230f, 110f, 150f, 100f, Color.White, 8f);
        g.PlayerNameText = UiKit.Text(dialog, "PlayerNameText", "", UiAnchor.Top, -230f, 218f, 300f, 44f, 30f, bold: true);
        UiKit.Text(dialog, "Versus", GameText.T("results.versus"), UiAnchor.Top, 0f, 130f, 120f, 60f, 46f, color: ResultsArt.Gold, bold: true);
        g.RivalFlag = UiKit.Image(dialog, "RivalFlag", UiAnchor.Top, 230f, 110f, 150f, 100f, Color.White, 8f);
        g.RivalNameText = UiKit.Text(dialog, "RivalNameText", "", UiAnchor.Top, 230f, 218f, 300f, 44f, 30f, bold: true);

        UiKit.Text(dialog, "EarnLabel", GameText.T("results.raceReward"), UiAnchor.Top, 0f, 276f, 400f, 34f, 24f, color: new Color(0.85f, 0.88f, 0.95f));
        g.EndEarningTxt = UiKit.Text(dialog, "EndEarningTxt", "0", UiAnchor.Top, 0f, 308f, 400f, 60f, 52f, color: ResultsArt.Gold, bold: true);
        g.EndEarningTxt.GameObject.AddComponent(new SoundCue { clip = SoundBank.CounterTick });

        var buttons = UiKit.Rect(dialog, "RaceButtons", UiAnchor.Bottom, 0f, -26f, 720f, 70f);
        var restart = UiKit.Button(buttons, "RaceRestart", GameText.T("results.restart"), UiAnchor.Center, -245f, 0f, 220f, 66f, ResultsArt.GoldDark, 28f);
        restart.OnClick.AddListener(g.Restart);
        var garage = UiKit.Button(buttons, "RaceGarage", GameText.T("results.garage"), UiAnchor.Center, 0f, 0f, 220f, 66f, Neutral, 28f);
        garage.OnClick.AddListener(g.GoToGarage);
        var next = UiKit.Button(buttons, "RaceNext", GameText.T("results.next"), UiAnchor.Center, 245f, 0f, 220f, 66f, Good, 30f);
        next.OnClick.AddListener(g.NextMultiplayer);
        // The buttons are hidden as a group, while RaceNextBtn is also handed over by itself so
        // that it can be switched separately within the visible group.
        buttons.GameObject.SetActive(false);
        g.RaceButtons = buttons.GameObject;
        g.RaceNextBtn = next.GameObject;
    }

    /// <summary>
    /// Like Header, but the coloured image is itself the root, so there is no separate band object
    /// under it.
    /// </summary>
    private static GameObject Banner(Image dialog, string name, string title, Color color)
    {
        var band = UiKit.Image(dialog, name, UiAnchor.StretchTop, 0f, 0f, 0f, 80f, color, 24f);
        band.Rect.SizeDelta = new Vector2(0f, 80f);
        var t = UiKit.Text(band, "Title", title, UiAnchor.Stretch, 0f, 0f, 0f, 0f, 52f, bold: true);
        t.Rect.Stretch();
        t.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        band.GameObject.SetActive(false);
        return band.GameObject;
    }

    // ---- Notice, toast, coins, loading -------------------------------------------------------

    private static void Notice(GameOver g, Canvas canvas, Art art)
    {
        // The shade is the parent of the box, so switching this one object shows or hides the
        // whole notice. ResultsBackKey reads its active state to decide whether the back key
        // closes the notice.
        var shade = UiKit.Image(canvas, "AchievementUnlocked", UiAnchor.Stretch, 0f, 0f, 0f, 0f, new Color(0f, 0f, 0f, 0.55f));
        shade.Rect.Stretch();
        var box = UiKit.Image(shade, "Box", UiAnchor.Center, 0f, 0f, 620f, 300f, Ink, 24f);
        box.OutlineColor = ResultsArt.Gold;
        box.OutlineWidth = 3f;
        var cup = UiKit.Image(box, "Cup", UiAnchor.Top, 0f, 22f, 72f, 72f, ResultsArt.Gold);
        cup.Sprite = art.Cup;
        UiKit.Text(box, "Title", GameText.T("results.racesUnlocked"), UiAnchor.Top, 0f, 100f, 580f, 52f, 42f, color: ResultsArt.Gold, bold: true);
        UiKit.Text(box, "Body", GameText.T("results.racesUnlocked.text"), UiAnchor.Top, 0f, 156f, 580f, 36f, 24f);
        var ok = UiKit.Button(box, "OK", GameText.T("results.great"), UiAnchor.Bottom, 0f, -22f, 220f, 62f, Good, 28f);
        // The same method is called by ResultsBackKey, so the button and the back key close the
        // notice in the same way.
        ok.OnClick.AddListener(g.submitAchievement);
        shade.GameObject.SetActive(false);
        g.AchievementUnlocked = shade.GameObject;
    }

    private static void CoinBurst(GameOver g, Canvas canvas, Art art, Transform wallet)
    {
        var group = UiKit.Rect(canvas, "coinBurst", UiAnchor.TopLeft, 460f, 380f, 10f, 10f);
        var anim = group.GameObject.AddComponent<CoinAnim>();
        // Both the target and the sound object come from Wallet. If the total text had not been
        // assigned yet, LandSound would silently be null.
        anim.upperCoinPos = wallet;
        anim.LandSound = g.TotalEarningText?.GameObject;
        for (int i = 0; i < 14; i++)
        {
            var coin = UiKit.Image(group, "Coin" + i, UiAnchor.Center, 0f, 0f, 34f, 34f, Color.White);
            coin.Sprite = art.Coin;
            // Coins pass over other controls on their way to the wallet, so they must not catch
            // clicks.
            coin.RaycastTarget = false;
        }
        group.GameObject.SetActive(false);
        g.coinBurst = group.GameObject;
    }

    private static void NoVideoToast(GameOver g, Canvas canvas)
    {
        var toast = UiKit.Image(canvas, "NoVideo", UiAnchor.Top, 0f, 28f, 520f, 56f, Bad with { A = 0.95f }, 28f);
        var t = UiKit.Text(toast, "Text", GameText.T("results.noVideo"), UiAnchor.Stretch, 0f, 0f, 0f, 0f, 24f, bold: true);
        t.Rect.Stretch();
        toast.GameObject.SetActive(false);
        // GameOver receives the text, but the inactive object is its parent, the toast. Setting
        // the text alone shows nothing; the parent has to be activated. The save notice below
        // works the same way.
        g.NoVideoText = t;
    }

    /// <summary>
    /// On the 1280 wide canvas the strip is centred at 640 + 115 = 755 and covers 530 to 980. The
    /// links end at 514 and the wallet starts at 996, so 16 units stay free on each side; widening
    /// any of the three closes that gap.
    /// </summary>
    private static void SaveFailedStrip(GameOver g, Canvas canvas)
    {
        // Top middle, between the links and the wallet: nothing the player needs is under it.
        var strip = UiKit.Image(canvas, "SaveFailed", UiAnchor.Top, 115f, 28f, 450f, 44f, Bad with { A = 0.95f }, 12f);
        strip.RaycastTarget = false;
        var t = UiKit.Text(strip, "Text", GameText.T("results.notSaved"), UiAnchor.Stretch, 0f, 0f, 0f, 0f, 18f, TextAlign.Center, bold: true);
        t.Rect.Stretch(10, 2, 10, 2);
        strip.GameObject.SetActive(false);
        g.SaveFailedText = t;
    }

    private static void LoadingOverlay(GameOver g, Canvas canvas)
    {
        // While this object is active, ResultsBackKey ignores the back key, so it must be hidden
        // again if loading does not leave the scene.
        var shade = UiKit.Image(canvas, "Loading", UiAnchor.Stretch, 0f, 0f, 0f, 0f, new Color(0.03f, 0.04f, 0.08f, 0.94f));
        shade.Rect.Stretch();
        UiKit.Text(shade, "Text", GameText.T("results.loading"), UiAnchor.Center, 0f, -40f, 600f, 60f, 44f, bold: true);
        var bar = UiKit.Slider(shade, "Progress", UiAnchor.Center, 0f, 30f, 520f, 30f);
        // The slider only displays progress, so it takes neither input nor focus.
        bar.Interactable = false;
        bar.Navigable = false;
        shade.GameObject.AddComponent<LoadingProgress>().Bar = bar;
        shade.GameObject.SetActive(false);
        g.Loading = shade.GameObject;
    }
}
