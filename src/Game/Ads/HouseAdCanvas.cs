/*
 * Builds the house-ad interface once in Awake and from then on only copies state into it. Sync
 * reads the overlay each frame and shows, hides, colours and fills the parts, so the canvas keeps
 * no ad state of its own beyond a clock for the banner pulse. Input goes the other way: the close
 * and skip buttons call End on the overlay, and the next Sync shows the outcome. The Build methods
 * create the objects with empty texts and Sync fills them, so building has to come first.
 */
using System.Globalization;
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Ads;

/// <summary>
/// The interface the house ads draw on: a canvas above every other, kept across scene loads and
/// taking input while the game's input is blocked. It mirrors <see cref="HouseAdOverlay"/> each
/// frame: banners where they are placed, the interstitial card with its close button after the
/// delay, the rewarded clip with its progress bar and skip button, and the debug panel's lines.
/// </summary>
public sealed class HouseAdCanvas : Component
{
    public const string ObjectName = "AdOverlay";

    /// <summary>Above every game canvas.</summary>
    public const int SortOrder = 30_000;

    /// <summary>
    /// Upper limit of the panel; when the text is longer, the last 12 lines are kept.
    /// </summary>
    private const int DebugLines = 12;
    private const float DebugWidth = 720f;
    private const float DebugLineHeight = 18f;

    /// <summary>
    /// Chosen by the overlay's serial number modulo the array length, so entries can be added or
    /// removed without other changes.
    /// </summary>
    private static readonly (string Title, string Body)[] _creatives =
    [
        ("GT MODE", "Twenty levels of huge ramps and loops. Beat the clock to the flag."),
        ("NEW RIDES IN THE GARAGE", "Earn coins on every level and unlock every car and bike."),
        ("FREE MODE", "An endless track built from random pieces. How far can you go?"),
        ("VEXA MISSIONS", "Gaps, loops and narrow beams high above the ground."),
        ("RACE THE RIVAL", "One rival, one track. First to the finish wins."),
    ];

    /// <summary>
    /// Indexed by network number, so the order must stay 0 banner, 1 second, 2 video.
    /// </summary>
    private static readonly string[] _names = ["Banner Network", "Second Network", "Video Network"];
    private static readonly Color _ink = Color.FromHex("#0E1526");
    private static readonly Color _paper = Color.FromHex("#F4F6FB");
    private static readonly Color _muted = Color.FromHex("#A9B3C9");
    private static readonly Color _gold = Color.FromHex("#FFE27A");

    /// <summary>
    /// The index is the network number; Sync passes it straight to BannerAt, Network and Brand.
    /// </summary>
    private readonly BannerSlot[] _banners = new BannerSlot[3];
    private GameObject _interstitial = null!, _video = null!, _debug = null!, _countdown = null!;
    private HouseAdArt _hero = null!, _clip = null!;
    private Image _debugBack = null!, _cta = null!, _countdownRing = null!, _progress = null!;
    private Text _cardTag = null!, _title = null!, _body = null!, _countdownText = null!;
    private Text _videoTag = null!, _videoTitle = null!, _timeLeft = null!, _debugText = null!;
    /// <summary>
    /// Sum of unscaled frame times, so the banners' buttons go on pulsing while the game is paused.
    /// </summary>
    private float _clock;

    private sealed record BannerSlot(GameObject Root, UiRect Rect, Image Frame, HouseAdArt Car, Image Play);

    public Canvas Canvas { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public Button SkipButton { get; private set; } = null!;

    /// <summary>
    /// Reads the object's own active flag, which Sync sets, so it reflects the overlay as of the
    /// last Sync.
    /// </summary>
    public bool CardShown => _interstitial.ActiveSelf;

    public bool ClipShown => _video.ActiveSelf;

    /// <summary>The banner object of a network (0 banner, 1 second); hidden unless placed and loaded. Null for a number that names no network.</summary>
    public GameObject? Banner(int network) => (uint)network < (uint)_banners.Length ? _banners[network].Root : null;

    /// <summary>
    /// Network 2 and any other number share the last colour, so this never fails on an unknown
    /// number.
    /// </summary>
    public static Color Brand(int network) => network switch
    {
        0 => Color.FromHex("#F28C28"),
        1 => Color.FromHex("#1FB5A8"),
        _ => Color.FromHex("#7B4DFF"),
    };

    private HouseAdOverlay? Overlay => GameObject.Runtime?.GetSystem<HouseAdOverlay>();

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        Canvas = GameObject.AddComponent<Canvas>();
        Canvas.SortOrder = SortOrder;
        Canvas.BypassInputBlock = true;
        // All parts must exist before the Sync below, which uses their fields without null checks.
        for (int i = 0; i < _banners.Length; i++) _banners[i] = BuildBanner(i);
        BuildInterstitial();
        BuildVideo();
        BuildDebugPanel();
        Sync();
    }

    protected override void LateUpdate()
    {
        _clock += Time.UnscaledDeltaTime;
        Sync();
    }

    /// <summary>The interstitial's close button: ends the card once the close delay has passed.</summary>
    public void Close()
    {
        // The overlay is asked again here, so a call made before the delay has passed does nothing
        // even if it does not come from the button.
        if (Overlay is { CloseAvailable: true } o) o.End(HouseAdResult.Closed);
    }

    /// <summary>The rewarded video's skip button: ends the clip without a reward.</summary>
    public void Skip()
    {
        // Does nothing unless a rewarded clip is showing, so it cannot end an interstitial.
        if (Overlay is { ShowingKind: HouseAdKind.Rewarded } o) o.End(HouseAdResult.Skipped);
    }

    /// <summary>Shows, hides and updates every part from the overlay's state.</summary>
    public void Sync()
    {
        var o = Overlay;
        for (int i = 0; i < _banners.Length; i++)
        {
            var slot = _banners[i];
            var at = o?.BannerAt(i);
            // A banner needs both a place and a loaded ad. Without an overlay the place is null,
            // so the right-hand side is not evaluated and o! holds.
            bool on = at != null && o!.Network(i).HasBanner;
            slot.Root.SetActive(on);
            if (!on) continue;
            PlaceBanner(slot.Rect, at!.Value);
            // The factor swings between 0.70 and 1.00 (0.85 plus or minus 0.15), one pulse taking
            // about 2.1 seconds (2π / 3).
            slot.Play.Color = Brand(i) * (0.85f + 0.15f * MathF.Sin(_clock * 3f));
        }

        // Null when there is no overlay or nothing is showing; both comparisons below are then
        // false and both full-screen parts are hidden.
        var kind = o?.ShowingKind;
        _interstitial.SetActive(kind == HouseAdKind.Interstitial);
        _video.SetActive(kind == HouseAdKind.Rewarded);
        if (o?.ShowingNetwork is { } n)
        {
            var brand = Brand(n.Number);
            // Wraps round the five texts: serial 7 gives index 2, "FREE MODE". The serial must not
            // be negative, as the remainder would then be a negative index.
            var (title, body) = _creatives[o.ShowingSerial % _creatives.Length];
            float elapsed = o.ShowingElapsed;
            if (kind == HouseAdKind.Interstitial)
            {
                _hero.Color = brand;
                _hero.Elapsed = elapsed;
                _cardTag.Value = "AD - " + _names[n.Number];
                _title.Value = title;
                _body.Value = body;
                _cta.Color = brand * (0.85f + 0.15f * MathF.Sin(elapsed * 4f));
                // The close button and the countdown occupy the same spot, so exactly one of them
                // is active.
                bool closable = o.CloseAvailable;
                CloseButton.GameObject.SetActive(closable);
                _countdown.SetActive(!closable);
                _countdownRing.Color = brand;
                // The lower bound avoids dividing by zero when the close delay is 0. With a delay
                // of 5 seconds, 2 seconds elapsed fill 0.4 of the ring.
                _countdownRing.FillAmount = elapsed / MathF.Max(o.CloseDelay, 0.001f);
                _countdownText.Value = Seconds(o.CloseDelay - elapsed);
            }
            else
            {
                _clip.Color = brand;
                _clip.Elapsed = elapsed;
                _videoTag.Value = "REWARDED VIDEO - " + _names[n.Number];
                _videoTitle.Value = title;
                _progress.Color = brand;
                _progress.FillAmount = elapsed / MathF.Max(o.VideoLength, 0.001f);
                float left = o.VideoLength - elapsed;
                // Only the wording follows the clock here; the reward itself is given by the
                // adapter's callback when the result is Finished.
                _timeLeft.Value = left > 0f ? $"Reward in {Seconds(left)} s" : "Reward earned!";
            }
        }

        // TestCalling is added to the ads object only in a debug run, so otherwise this is null
        // and the panel stays hidden.
        var panel = AdsLoader.instance != null ? AdsLoader.instance.GetComponent<TestCalling>() : null;
        bool debug = panel != null && panel.DebugText.Length > 0;
        _debug.SetActive(debug);
        if (debug)
        {
            var lines = panel!.DebugText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            int shown = Math.Min(lines.Length, DebugLines);
            // Skips from the front so that the newest lines at the end stay: of 20 lines, 8 are
            // skipped and 12 shown.
            _debugText.Value = string.Join("\n", lines.Skip(lines.Length - shown));
            // Fits the background to the lines shown, plus 8 units above and below: 12 lines give
            // 12 * 18 + 16 = 232.
            _debugBack.Rect.SizeDelta = new Vector2(DebugWidth, shown * DebugLineHeight + 16f);
        }
    }

    /// <summary>
    /// Rounds up, so 3.8 reads "4" and 0.2 still reads "1"; "0" appears only once no time is left,
    /// and negative values are held at 0.
    /// </summary>
    private static string Seconds(float s) => ((int)MathF.Ceiling(MathF.Max(0f, s))).ToString(CultureInfo.InvariantCulture);

    // ---- Building ------------------------------------------------------------------------------

    private BannerSlot BuildBanner(int network)
    {
        // Colour and label are fixed per network here; the position and the button's pulsing
        // colour are left to Sync.
        var brand = Brand(network);
        var root = Node("Banner" + network, GameObject);
        var frame = root.AddComponent<Image>();
        frame.Color = _ink;
        frame.CornerRadius = 14f;
        frame.OutlineColor = brand;
        frame.OutlineWidth = 2f;
        // Banners take no pointer input, so they do not block the game's controls beneath them.
        frame.RaycastTarget = false;
        // The Image added above brings a UiRect with it, which is why the lookup is taken as
        // non-null.
        var rect = root.GetComponent<UiRect>()!;
        rect.SizeDelta = new Vector2(468f, 60f);

        var car = Node("Car", root).AddComponent<HouseAdArt>();
        car.Kind = HouseAdArtKind.Car;
        car.Color = brand;
        car.Rect.Place(UiAnchor.Left, 8f, 0f, 76f, 56f);
        Label(root, "SkyRamps - race the sky!", 20f, _paper, TextAlign.Left, bold: true).Rect.Place(UiAnchor.TopLeft, 92f, 8f, 270f, 26f);
        Label(root, "Ad - " + _names[network], 14f, _muted, TextAlign.Left).Rect.Place(UiAnchor.TopLeft, 92f, 34f, 270f, 18f);
        var play = Node("Play", root).AddComponent<Image>();
        play.CornerRadius = 18f;
        play.RaycastTarget = false;
        play.Rect.Place(UiAnchor.Right, -12f, 0f, 80f, 36f);
        Label(play.GameObject, "PLAY", 18f, Color.White, TextAlign.Center, bold: true).Rect.Stretch();
        return new BannerSlot(root, rect, frame, car, play);
    }

    private static void PlaceBanner(UiRect r, BannerPosition p)
    {
        // Margin to the screen edge. Offsets run right and down, so parts anchored right or bottom
        // need negative values to move inwards: BottomRight gets (-8, -8).
        const float m = 8f;
        (UiAnchor anchor, float x, float y) = p switch
        {
            BannerPosition.Top => (UiAnchor.Top, 0f, m),
            BannerPosition.TopLeft => (UiAnchor.TopLeft, m, m),
            BannerPosition.TopRight => (UiAnchor.TopRight, -m, m),
            BannerPosition.Bottom => (UiAnchor.Bottom, 0f, -m),
            BannerPosition.BottomLeft => (UiAnchor.BottomLeft, m, -m),
            BannerPosition.BottomRight => (UiAnchor.BottomRight, -m, -m),
            _ => (UiAnchor.Center, 0f, 0f),
        };
        // Size and margin equal those of HouseAdLayout.BannerRect in a 1280 by 720 window; a
        // change to one should be made to the other.
        r.Place(anchor, x, y, 468f, 60f);
    }

    private void BuildInterstitial()
    {
        // The root holds the dimmed backdrop and the card, so switching this one object shows or
        // hides the whole interstitial.
        _interstitial = Node("Interstitial", GameObject);
        var dim = _interstitial.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.03f, 0.06f, 0.88f);
        dim.Rect.Stretch();

        var card = Node("Card", _interstitial).AddComponent<Image>();
        card.Color = _ink;
        card.CornerRadius = 24f;
        card.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        card.ShadowOffset = new Vector2(0f, 10f);
        // Matches HouseAdLayout.Card at 1280 by 720, where 920 by 560 is the smaller of its two
        // limits each way.
        card.Rect.Place(UiAnchor.Center, 0f, 0f, 920f, 560f);
        var c = card.GameObject;

        _hero = Node("Picture", c).AddComponent<HouseAdArt>();
        _hero.Kind = HouseAdArtKind.Hero;
        // The picture takes the top 314 of the card's 560 units; the title starts at 334, leaving
        // a gap of 20.
        _hero.Rect.Place(UiAnchor.StretchTop, 0f, 0f, 0f, 314f);
        _cardTag = AdTag(c, 18f, 18f);
        _title = Label(c, "", 40f, _paper, TextAlign.Left, bold: true);
        _title.Rect.Place(UiAnchor.TopLeft, 36f, 334f, 848f, 50f);
        // Titles differ in length, so the text may be resized to fit its one-line box.
        _title.BestFit = true;
        _body = Label(c, "", 22f, _muted, TextAlign.TopLeft);
        _body.Wrap = true;
        _body.Rect.Place(UiAnchor.TopLeft, 36f, 392f, 848f, 60f);

        _cta = Node("PlayNow", c).AddComponent<Image>();
        _cta.CornerRadius = 28f;
        _cta.Rect.Place(UiAnchor.BottomLeft, 36f, -28f, 230f, 56f);
        Label(_cta.GameObject, "PLAY NOW", 24f, Color.White, TextAlign.Center, bold: true).Rect.Stretch();

        var close = Node("Close", c);
        // Placed before the face is added; the countdown below uses the same numbers so that the
        // button replaces it in place.
        close.AddComponent<UiRect>().Place(UiAnchor.TopRight, -12f, 12f, 56f, 56f);
        var closeFace = close.AddComponent<Image>();
        closeFace.Color = _paper;
        closeFace.CornerRadius = 28f;
        CloseButton = close.AddComponent<Button>();
        CloseButton.TargetGraphic = closeFace;
        CloseButton.OnClick.AddListener(Close);
        Label(close, "X", 28f, _ink, TextAlign.Center, bold: true).Rect.Stretch();

        _countdown = Node("Countdown", c);
        _countdown.AddComponent<UiRect>().Place(UiAnchor.TopRight, -12f, 12f, 56f, 56f);
        var back = _countdown.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.55f);
        back.CornerRadius = 28f;
        // Layers are built from back to front: dark disc, ring, inner disc, number. Changing the
        // order would let a later layer cover the number.
        _countdownRing = Node("Ring", _countdown).AddComponent<Image>();
        _countdownRing.Fill = ImageFill.Radial360;
        _countdownRing.Rect.Stretch();
        var inner = Node("Inner", _countdown).AddComponent<Image>();
        inner.Color = _ink;
        inner.CornerRadius = 23f;
        // An inset of 5 on each side leaves a disc 46 wide with radius 23, so only a band 5 units
        // wide of the ring stays visible.
        inner.Rect.Stretch(5f, 5f, 5f, 5f);
        _countdownText = Label(_countdown, "", 24f, _paper, TextAlign.Center, bold: true);
        _countdownText.Rect.Stretch();
    }

    private void BuildVideo()
    {
        _video = Node("RewardedVideo", GameObject);
        // The painted clip sits on the root itself and fills the screen; the tag, title, skip
        // button and bar are its children.
        _clip = _video.AddComponent<HouseAdArt>();
        _clip.Kind = HouseAdArtKind.Clip;
        // Makes the full-screen clip catch pointer input, so taps beside the skip button do not
        // reach what lies beneath.
        _clip.RaycastTarget = true;
        _clip.Rect.Stretch();

        _videoTag = AdTag(_video, 24f, 24f);
        _videoTitle = Label(_video, "", 46f, Color.White, TextAlign.Left, bold: true);
        _videoTitle.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        _videoTitle.Rect.Place(UiAnchor.TopLeft, 24f, 70f, 900f, 60f);

        var skip = Node("Skip", _video);
        skip.AddComponent<UiRect>().Place(UiAnchor.TopRight, -24f, 24f, 150f, 54f);
        var face = skip.AddComponent<Image>();
        face.Color = new Color(0f, 0f, 0f, 0.6f);
        face.CornerRadius = 27f;
        SkipButton = skip.AddComponent<Button>();
        SkipButton.TargetGraphic = face;
        SkipButton.OnClick.AddListener(Skip);
        Label(skip, "Skip >>", 24f, Color.White, TextAlign.Center, bold: true).Rect.Stretch();

        var bar = Node("Progress", _video).AddComponent<Image>();
        bar.Color = new Color(0f, 0f, 0f, 0.55f);
        bar.CornerRadius = 7f;
        // The width of -80 is relative to the screen, leaving 40 units free on each side. The
        // bar's top is 30 + 14 = 44 units above the bottom edge, as in HouseAdLayout.Progress.
        bar.Rect.Place(UiAnchor.StretchBottom, 0f, -30f, -80f, 14f);
        _progress = Node("Fill", bar.GameObject).AddComponent<Image>();
        _progress.Fill = ImageFill.Horizontal;
        _progress.CornerRadius = 7f;
        _progress.Rect.Stretch();
        _timeLeft = Label(_video, "", 24f, Color.White, TextAlign.Left);
        _timeLeft.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        // Ends 52 units above the bottom edge, 8 above the progress bar, and lines up with its
        // left end.
        _timeLeft.Rect.Place(UiAnchor.BottomLeft, 40f, -52f, 500f, 30f);
    }

    private void BuildDebugPanel()
    {
        _debug = Node("AdDebug", GameObject);
        _debugBack = _debug.AddComponent<Image>();
        _debugBack.Color = new Color(0f, 0f, 0f, 0.65f);
        _debugBack.RaycastTarget = false;
        // Starts one line high; Sync sets the height from the number of lines whenever the panel
        // is shown.
        _debugBack.Rect.Place(UiAnchor.TopLeft, 8f, 150f, DebugWidth, DebugLineHeight + 16f);
        _debugText = Label(_debug, "", 14f, Color.FromHex("#9CFFB0"), TextAlign.TopLeft);
        // Spreads the 14-unit font to the 18 units per line that Sync counts with; changing the
        // font size here means changing the divisor too.
        _debugText.LineSpacing = DebugLineHeight / 14f;
        _debugText.Rect.Stretch(8f, 8f, 8f, 8f);
    }

    /// <summary>
    /// Builds the dark chip and returns the text in it rather than the chip, because Sync has to
    /// rewrite the network's name for each ad.
    /// </summary>
    private static Text AdTag(GameObject parent, float x, float y)
    {
        var chip = Node("Tag", parent).AddComponent<Image>();
        chip.Color = new Color(0f, 0f, 0f, 0.6f);
        chip.CornerRadius = 14f;
        chip.RaycastTarget = false;
        chip.Rect.Place(UiAnchor.TopLeft, x, y, 320f, 30f);
        var t = Label(chip.GameObject, "", 16f, _gold, TextAlign.Left, bold: true);
        t.Rect.Stretch(12f, 0f, 12f, 0f);
        return t;
    }

    /// <summary>
    /// Gives the text its own child object without placing it; callers must set its Rect with Place
    /// or Stretch.
    /// </summary>
    private static Text Label(GameObject parent, string value, float size, Color color, TextAlign align, bool bold = false)
    {
        var t = Node("Text", parent).AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        if (bold) t.Font = Fonts.Bold;
        return t;
    }

    /// <summary>
    /// Returns a bare object without a UiRect; the caller adds one directly or through a graphic.
    /// Parenting each part is what lets one SetActive on a root hide all beneath it.
    /// </summary>
    private static GameObject Node(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}
