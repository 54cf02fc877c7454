/*
 * Follows house ads from request to end without a window. A call on AdsLoader or RemoteValues puts
 * an ad on HouseAdOverlay, HouseAdCanvas holds the buttons, and a click, a key or enough frames
 * end it. Tests that need one particular network use OnlyNetwork, which switches the other two off
 * so that no other can answer. Clicks and time take effect as the host runs frames, so checks on
 * input, volume and canvas objects come after a Run. The set-up test calls GameSetup directly
 * instead of using the harness.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Tests.Ads;

public class HouseAdTests
{
    /// <summary>
    /// The position is the network number used by the overlay: 0, 1 and 2. OnlyNetwork depends on
    /// this order.
    /// </summary>
    private static readonly string[] _flags = ["bannerNetworkStatus", "secondNetworkStatus", "videoNetworkStatus"];

    private static AdsHarness OnlyNetwork(int network) => new(c =>
    {
        for (int i = 0; i < 3; i++) c.Set(_flags[i], i == network);
        // Both values are milliseconds: a video lasts 2 s, and a card can be closed after 1 s.
        c.Set(HouseAdOverlay.VideoLengthKey, 2000).Set(HouseAdOverlay.CloseDelayKey, 1000);
    });

    /// <summary>
    /// A full view adds 1000 to the starting 100, and a skipped one leaves the 100 alone.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1100)]
    [InlineData(1, false, 1100)]
    [InlineData(2, false, 1100)]
    [InlineData(0, true, 100)]
    [InlineData(1, true, 100)]
    [InlineData(2, true, 100)]
    public void ARewardedVideoPaysOnlyWhenWatchedToTheEnd(int network, bool skip, int earning)
    {
        using var h = OnlyNetwork(network);
        h.Prefs.SetInt("Earning", 100);
        h.Remote.ShowRwardedVideo();
        Assert.Equal(network, h.Overlay.ShowingNetwork?.Number);
        h.Host.RunSeconds(0.5f);
        // The skip comes at 0.5 s of a 2 s video. The other branch reaches 2.5 s, past the end,
        // where the video closes without a click.
        if (skip) h.Click(h.Canvas!.SkipButton);
        else h.Host.RunSeconds(2f);

        Assert.False(h.Overlay.IsShowing);
        Assert.Equal(earning, h.Prefs.GetInt("Earning"));
        // A skipped video drops its request too, so no later video can pay it.
        Assert.Equal(0, h.Prefs.GetInt("FreeCash"));
    }

    [Fact]
    public void AnAdMutesTheGameAndTakesItsInputUntilClosed()
    {
        using var h = OnlyNetwork(0);
        var audio = h.Platform.Mixer;
        // A volume between silent and full shows that closing the ad brings back the earlier value
        // and not a fixed one.
        audio.MasterVolume = 0.8f;
        h.Loader.MainMenu_Ads();
        // The key stays down for the whole test, so the false reading during the ad comes from the
        // block and the true one after it from its removal.
        h.Platform.ScriptedInput.SetKey(Key.Space, true);
        h.Host.Run(1);
        Assert.True(h.Runtime.InputBlocked);
        Assert.False(Input.GetKey(Key.Space));
        Assert.Equal(0f, audio.MasterVolume);

        var close = h.Canvas!.CloseButton;
        Assert.True(h.Canvas.CardShown);
        Assert.False(close.GameObject.ActiveSelf); // not before the close delay
        h.Click(new System.Numerics.Vector2(640f, 40f)); // a click on the card does nothing
        // With the frames already run this passes the 1 s close delay, and the card still waits
        // for its button.
        h.Host.RunSeconds(1f);
        Assert.True(h.Overlay.IsShowing);
        h.Click(close);

        Assert.False(h.Overlay.IsShowing);
        Assert.False(h.Runtime.InputBlocked);
        Assert.Equal(0.8f, audio.MasterVolume);
        Assert.True(Input.GetKey(Key.Space));
    }

    /// <summary>
    /// Stands in for game code that reacts to a key press or a mouse release, both of which are
    /// reported for a single frame.
    /// </summary>
    private sealed class InputCounter : Component
    {
        public int Escapes, Releases;

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) Escapes++;
            if (Input.GetMouseButtonUp(0)) Releases++;
        }
    }

    [Fact]
    public void TheInputThatEndsAnAdDoesNotReachTheGame()
    {
        using var h = OnlyNetwork(2);
        var game = new GameObject("Game").AddComponent<InputCounter>();
        h.Remote.ShowRwardedVideo();
        h.Host.Run(1);
        // Click runs one frame with the button down and one with it up. The game must not see that
        // release, even though the ad is ending.
        h.Click(h.Canvas!.SkipButton);
        h.Remote.ShowRwardedVideo();
        h.Platform.ScriptedInput.SetKey(Key.Escape, true);
        h.Host.Run(1);
        Assert.False(h.Overlay.IsShowing);
        Assert.Equal((0, 0), (game.Escapes, game.Releases));

        h.Platform.ScriptedInput.SetKey(Key.Escape, false);
        // A click with no ad up is counted once, which proves that the counter works and that the
        // earlier zeros were not due to a dead component.
        h.Click(new System.Numerics.Vector2(100f, 100f));
        Assert.Equal(1, game.Releases);
    }

    [Fact]
    public void TheAdAndTheSequencerSurviveASceneLoad()
    {
        using var h = OnlyNetwork(2);
        h.Runtime.Scenes.Register("Next", () => new GameObject("Thing"));
        var loader = h.Loader;
        h.Loader.MainMenu_Ads();
        h.Runtime.Scenes.LoadScene("Next");
        h.Host.Run(2);
        // Being the same object rules out a new loader taking the place of the old one, which
        // would have lost its counters.
        Assert.Same(loader, AdsLoader.instance);
        Assert.NotNull(RemoteValues.Instance);
        Assert.True(h.Overlay.IsShowing);
        Assert.True(h.Canvas!.CardShown);
    }

    [Theory]
    [InlineData(nameof(RemoteValues.ShowBannerTop), BannerPosition.Top)]
    [InlineData(nameof(RemoteValues.ShowBannerTopLeft), BannerPosition.TopLeft)]
    [InlineData(nameof(RemoteValues.ShowBannerTopRight), BannerPosition.TopRight)]
    [InlineData(nameof(RemoteValues.ShowBannerBottom), BannerPosition.Bottom)]
    [InlineData(nameof(RemoteValues.ShowBannerBottomLeft), BannerPosition.BottomLeft)]
    [InlineData(nameof(RemoteValues.ShowBannerBottomRight), BannerPosition.BottomRight)]
    [InlineData(nameof(RemoteValues.ShowBannerCenter), BannerPosition.Center)]
    public void BannersSitAtTheirPositionUntilHidden(string operation, BannerPosition position)
    {
        using var h = OnlyNetwork(0);
        // The method is looked up by name, so each operation in the rows has to stay public and
        // take no arguments.
        typeof(RemoteValues).GetMethod(operation)!.Invoke(h.Remote, null);
        h.Host.Run(1);
        Assert.Equal(position, h.Overlay.BannerAt(0));
        Assert.True(h.Canvas!.Banner(0)!.ActiveSelf);
        h.Remote.HideBanner();
        h.Host.Run(1);
        Assert.Null(h.Overlay.BannerAt(0));
        // Hiding switches the banner object off but keeps it, so it can still be fetched here.
        Assert.False(h.Canvas.Banner(0)!.ActiveSelf);
    }

    [Fact]
    public void BannersNeedTheBannerNetwork()
    {
        using var h = OnlyNetwork(2);
        h.Remote.ShowBannerTop();
        Assert.Null(h.Overlay.BannerAt(0));
    }

    /// <summary>The house networks run only when asked for (a phone build's networks) and not switched off; the desktop asks none.</summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    public void EveryPlacementObjectExistsWhenTheGameIsSetUp(bool houseAds, bool noAds, bool networks)
    {
        using var rt = new Runtime(new HeadlessPlatform(Path.Combine(Path.GetTempPath(), "skyramps-ads-" + Guid.NewGuid().ToString("N"))));
        rt.SetService<IPreferences>(new MemoryPreferences());
        // No frame is run after this call, so the placement objects have to exist as soon as
        // Install returns. The loader and RemoteValues are there even with the networks off, so a
        // screen can still call them.
        GameSetup.Install(rt, new GameOptions { Headless = true, NoAds = noAds, HouseAds = houseAds });
        Assert.NotNull(AdsLoader.instance);
        Assert.Same(AdsLoader.instance, RemoteValues.Instance!.AdManager);
        Assert.NotNull(OnRewardedComplete.instance);
        Assert.Equal(networks, rt.GetSystem<HouseAdOverlay>() != null);
        Assert.Equal(networks, GameObject.FindObjectOfType<HouseAdCanvas>() != null);
        Assert.Equal(networks, AdsLoader.IsDevicePlatformIn(rt));
        Assert.IsType<JsonRemoteConfig>(rt.GetService<IRemoteConfig>());
        Assert.IsType<FileAnalytics>(rt.GetService<IAnalytics>());
    }

    [Fact]
    public void HostileRemoteTimingsAndRatesAreClampedToWhatMeansSomething()
    {
        // Rates are held to 0 to 100, so 4000 becomes 100 and -70 becomes 0. A close delay of -5
        // becomes 0, and the video length has a floor of half a second.
        using var h = new AdsHarness(c => c
            .Set("bannerNetworkFillRate", 4000).Set("secondNetworkFillRate", -70)
            .Set("videoNetworkLoadDelayMs", int.MaxValue).Set(HouseAdOverlay.CloseDelayKey, -5)
            .Set(HouseAdOverlay.VideoLengthKey, int.MinValue).Set("mainMenuAds", int.MinValue).Set("pauseMenuAds", 1_000_000));
        var o = h.Overlay;
        Assert.Equal((100, 0), (o.Network(0).FillRate, o.Network(1).FillRate));
        // The limit is in milliseconds and LoadDelay in seconds, hence the division by 1000.
        Assert.Equal(HouseAdOverlay.MaxDelayMs / 1000f, o.Network(2).LoadDelay);
        Assert.Equal((0f, 0.5f), (o.CloseDelay, o.VideoLength));
        var values = RemoteValues.Instance!;
        // Called directly so that both settings are read again here: mainMenuAds goes to param1
        // and is raised to 0, pauseMenuAds to param2 and is cut to MaxFrequency.
        values.UpdateValues();
        Assert.Equal((0, RemoteValues.MaxFrequency), (values.param1, values.param2));
    }
}
