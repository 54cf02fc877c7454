using SkyRamps.Engine;

namespace SkyRamps.Game.Ads;

/// <summary>
/// The runtime of the three house ad networks and the ad that is up. It lives in the runtime, not
/// in a scene, so ads survive scene loads; <see cref="HouseAdCanvas"/> draws it. While a
/// full-screen ad shows, the game's input is blocked (only the ad canvas takes input) and the game
/// is muted; the game clock keeps running. Ads time themselves in real seconds, so a paused game
/// does not freeze them.
/// </summary>
public sealed class HouseAdOverlay : EngineSystem
{
    public const string CloseDelayKey = "houseInterstitialCloseDelayMs";
    public const string VideoLengthKey = "houseVideoLengthMs";

    /// <summary>Longest load or close delay a configuration may ask for: past this an ad only stalls the game.</summary>
    public const int MaxDelayMs = 30_000;

    /// <summary>Longest rewarded video a configuration may ask for.</summary>
    public const int MaxVideoMs = 120_000;

    private static readonly string[] _prefixes = ["bannerNetwork", "secondNetwork", "videoNetwork"];
    private static readonly string[] _names = ["Banner Network", "Second Network", "Video Network"];

    private readonly HouseAdNetwork[] _networks;
    private readonly BannerPosition?[] _banners = new BannerPosition?[3];
    private readonly GameRandom _random;
    private Showing? _current;
    private float _restoreVolume = 1f;

    private sealed class Showing
    {
        public required HouseAdNetwork Network;
        public required HouseAdKind Kind;
        public required Action<HouseAdResult>? Done;
        public float Elapsed;
        public int Serial;
    }

    private int _serial;
    private bool _releaseInput;

    /// <summary>Reads each network's fill rate and load delay, and the ad timings, from configuration.</summary>
    public HouseAdOverlay(IRemoteConfig config, GameRandom random)
    {
        _random = random;
        _networks = new HouseAdNetwork[3];
        for (int i = 0; i < 3; i++)
        {
            int fill = config.GetIntClamped(_prefixes[i] + "FillRate", 0, 100, 100);
            int delayMs = config.GetIntClamped(_prefixes[i] + "LoadDelayMs", 0, MaxDelayMs, 1000);
            _networks[i] = new HouseAdNetwork(i, _names[i], fill, delayMs / 1000f);
        }
        CloseDelay = config.GetIntClamped(CloseDelayKey, 0, MaxDelayMs, 3000) / 1000f;
        VideoLength = config.GetIntClamped(VideoLengthKey, 500, MaxVideoMs, 8000) / 1000f;
    }

    /// <summary>Above every scene and interface layer.</summary>
    public override int Order => 10_000;

    /// <summary>Real seconds before an interstitial offers its close button.</summary>
    public float CloseDelay { get; set; }

    /// <summary>Real seconds a rewarded video plays.</summary>
    public float VideoLength { get; set; }

    public GameRandom Random => _random;

    /// <summary>Network 0 (banner), 1 (second) or 2 (video).</summary>
    public HouseAdNetwork Network(int number) => _networks[number];

    public bool IsShowing => _current != null;

    public HouseAdKind? ShowingKind => _current?.Kind;

    public HouseAdNetwork? ShowingNetwork => _current?.Network;

    /// <summary>Real seconds the current full-screen ad has been up.</summary>
    public float ShowingElapsed => _current?.Elapsed ?? 0f;

    /// <summary>Full-screen ads shown so far.</summary>
    public int ShownCount => _serial;

    /// <summary>Number of the ad that is up (it picks the house creative).</summary>
    public int ShowingSerial => _current?.Serial ?? 0;

    public bool CloseAvailable => _current is { Kind: HouseAdKind.Interstitial } c && c.Elapsed >= CloseDelay;

    /// <summary>Where a network's banner is showing, or null when it is hidden.</summary>
    public BannerPosition? BannerAt(int network) => _banners[network];

    /// <summary>
    /// Takes the network's loaded ad of that kind and shows it full screen. False when nothing is
    /// loaded or another full-screen ad is up. <paramref name="done"/> hears how it ended.
    /// </summary>
    public bool Show(HouseAdNetwork network, HouseAdKind kind, Action<HouseAdResult>? done)
    {
        if (kind == HouseAdKind.Banner) return false;
        // A network asked while another ad is up counts the ask but keeps its ad for later.
        if (!network.TryTake(kind, canShow: _current == null)) return false;
        _current = new Showing { Network = network, Kind = kind, Done = done, Serial = _serial++ };
        _releaseInput = false;
        var audio = Runtime.Platform.Audio;
        _restoreVolume = audio.MasterVolume;
        audio.MasterVolume = 0f;
        Runtime.InputBlocked = true;
        Log.Info($"House ad: {network.Name} {kind} shown.");
        return true;
    }

    /// <summary>Places the network's banner (it appears once loaded) and keeps it up until hidden.</summary>
    public void ShowBanner(HouseAdNetwork network, BannerPosition position)
    {
        _banners[network.Number] = position;
        network.Load(HouseAdKind.Banner, _random);
    }

    public void HideBanner(HouseAdNetwork network) => _banners[network.Number] = null;

    /// <summary>Ends the full-screen ad as if its button (or its end) was reached.</summary>
    public void End(HouseAdResult result)
    {
        var c = _current;
        if (c == null) return;
        _current = null;
        // The press or key that ended the ad must not reach the game in this frame too: input is
        // given back after the frame's updates.
        _releaseInput = true;
        Runtime.Platform.Audio.MasterVolume = _restoreVolume;
        Log.Info($"House ad: {c.Network.Name} {c.Kind} {result}.");
        c.Done?.Invoke(result);
    }

    public override void EarlyUpdate()
    {
        float dt = Runtime.Time.UnscaledDeltaTime;
        foreach (var n in _networks) n.Tick(dt, _random);
        var c = _current;
        if (c == null) return;
        Runtime.InputBlocked = true;
        c.Elapsed += dt;
        // The buttons live on the ad canvas; Escape stands in for the phone's back key.
        bool back = Runtime.Platform.Input.IsKeyPressed(Key.Escape);
        if (c.Kind == HouseAdKind.Interstitial)
        {
            if (back && CloseAvailable) End(HouseAdResult.Closed);
        }
        else if (c.Elapsed >= VideoLength)
        {
            End(HouseAdResult.Finished);
        }
        else if (back)
        {
            End(HouseAdResult.Skipped);
        }
    }

    public override void LateUpdate()
    {
        if (_current == null)
        {
            if (_releaseInput) Runtime.InputBlocked = false;
            _releaseInput = false;
            return;
        }
        // Game code may set the volume while the ad is up (a resumed level sets it to 1);
        // keep that as the level to return to and stay silent until the ad ends.
        var audio = Runtime.Platform.Audio;
        if (audio.MasterVolume != 0f)
        {
            _restoreVolume = audio.MasterVolume;
            audio.MasterVolume = 0f;
        }
    }
}
