using SkyRamps.Engine;
using SkyRamps.Game;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Tests.Ads;

/// <summary>
/// A headless runtime with the ads set up over in-memory services: every house network on, filling
/// every load at once, identifiers configured. Frames run at a fixed 1/60 s.
/// </summary>
internal sealed class AdsHarness : IDisposable
{
    public AdsHarness(Action<MemoryRemoteConfig>? configure = null, bool noAds = false, bool houseAds = true)
    {
        Platform = new HeadlessPlatform(Path.Combine(Path.GetTempPath(), "skyramps-ads-" + Guid.NewGuid().ToString("N")));
        Runtime = new Runtime(Platform) { RethrowComponentErrors = true };
        Runtime.SetService<IPreferences>(Prefs);
        Config = new MemoryRemoteConfig()
            .Set("bannerNetworkStatus", true).Set("secondNetworkStatus", true).Set("videoNetworkStatus", true)
            .Set("BannerNetworkAppId", "app").Set("BannerNetworkBannerId", "banner")
            .Set("BannerNetworkInterstitialId", "card").Set("BannerNetworkRewardedVideoId", "clip")
            .Set("VideoNetworkGameId", "game");
        foreach (var n in new[] { "bannerNetwork", "secondNetwork", "videoNetwork" })
            Config.Set(n + "FillRate", 100).Set(n + "LoadDelayMs", 0);
        configure?.Invoke(Config);
        Runtime.SetService<IRemoteConfig>(Config);
        Runtime.SetService<IAnalytics>(Analytics);
        var options = new GameOptions { DataDir = Platform.LocalDevice.PersistentDataPath, Headless = true, NoAds = noAds, HouseAds = houseAds };
        Runtime.SetService(options);
        new AdsSetup().Install(Runtime, options);
        Host = new HeadlessHost(Runtime);
        // Past the delayed "UpdateValues" (0.25 s) and "getBools" (0.52 s) of the start-up.
        Host.RunSeconds(1f);
    }

    public HeadlessPlatform Platform { get; }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public MemoryPreferences Prefs { get; } = new();

    public MemoryRemoteConfig Config { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public AdsLoader Loader => AdsLoader.instance!;

    public RemoteValues Remote => RemoteValues.Instance!;

    public HouseAdOverlay Overlay => Runtime.GetSystem<HouseAdOverlay>()!;

    public HouseAdCanvas? Canvas => GameObject.FindObjectOfType<HouseAdCanvas>();

    public int[] Counters =>
    [
        Loader.MainMenu_Ads_Counter, Loader.PauseMenuAds_Counter, Loader.Pause_RestartAds_Counter,
        Loader.Pause_HomeAds_Counter, Loader.GameOver_HomeAds_Counter, Loader.GameOver_NextAds_Counter,
        Loader.GameOver_RestartAds_Counter, Loader.FreeCash_Counter, Loader.GameoverStartScreen_Counter,
    ];

    /// <summary>Clicks the middle of a control, as a touch would.</summary>
    public void Click(Button button) => Click(button.Rect.ScreenRect.Center);

    /// <summary>Clicks the left mouse button at a point for one frame, then releases it.</summary>
    public void Click(System.Numerics.Vector2 at)
    {
        Platform.ScriptedInput.MousePosition = at;
        Platform.ScriptedInput.SetMouse(0, true);
        Host.Run(1);
        Platform.ScriptedInput.SetMouse(0, false);
        Host.Run(1);
    }

    /// <summary>Ends the full-screen ad that is up, if any, as its button would.</summary>
    public void EndAd(HouseAdResult result) => Overlay.End(result);

    public void Dispose() => Runtime.Dispose();
}
