/*
 * Checks how AdsLoader turns a comma-separated sequence into nine groups of four network numbers,
 * and how placement requests use a group and a counter to choose a network. The tests work on an
 * AdsHarness, except for one that builds a bare runtime. The harness has already run one second of
 * frames, so the start-up parse and the delayed flag read are over when a test body begins. A test
 * that changes the sequence afterwards has to call ParseSequences itself, and one that makes
 * several requests ends each ad before the next.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Ads;

namespace SkyRamps.Game.Tests.Ads;

public class AdsLoaderTests
{
    /// <summary>
    /// Thirty-six entries, read four at a time: entries 4 to 7, "1,2,0,3", become group 1.
    /// </summary>
    private const string Default = "0,1,2,3,1,2,0,3,0,1,2,3,2,0,1,3,2,1,0,3,0,1,2,3,2,0,1,3,0,1,2,3,0,2,1,3";

    private static string Groups(AdsLoader l) => string.Join(" ", l.Groups.Select(g => string.Join(",", g)));

    private static void OnlyVideoNetwork(MemoryRemoteConfig c) =>
        c.Set("bannerNetworkStatus", false).Set("secondNetworkStatus", false);

    [Fact]
    public void DefaultSequenceFillsTheNineGroups()
    {
        using var h = new AdsHarness();
        Assert.Equal("0,1,2,3 1,2,0,3 0,1,2,3 2,0,1,3 2,1,0,3 0,1,2,3 2,0,1,3 0,1,2,3 0,2,1,3", Groups(h.Loader));
        Assert.Equal(Default, h.Loader.RemoteSettingSequence);
        Assert.Equal(36, h.Loader.intSequence.Length);
    }

    [Fact]
    public void TwentyEntriesRebuildGroupsZeroToFourOnly()
    {
        using var h = new AdsHarness();
        // Twenty entries fill five groups of four. Groups 5 to 8 keep what the start-up parse of
        // the default sequence left in them, since a shorter list does not clear the rest.
        h.Config.Set("AdsSequence", string.Join(",", Enumerable.Repeat("3", 20)));
        Assert.True(h.Loader.ParseSequences());
        Assert.Equal("3,3,3,3 3,3,3,3 3,3,3,3 3,3,3,3 3,3,3,3 0,1,2,3 2,0,1,3 0,1,2,3 0,2,1,3", Groups(h.Loader));
    }

    /// <summary>
    /// In the first row the entry "x" stops the parse after five numbers, so group 1 keeps its 1
    /// and the rest stay 0. A leading space is accepted, and a list that merely ends early still
    /// counts as good, so the flags are read. An empty entry, as in "1,,2", stops the parse just as
    /// a letter does.
    /// </summary>
    [Theory]
    [InlineData("2,2,2,2,1,x,0,0", "2,2,2,2 1,0,0,0 0,0,0,0 0,0,0,0 0,0,0,0 0,0,0,0 0,0,0,0 0,0,0,0 0,0,0,0", false)]
    [InlineData(" 1,2", "1,2,0,0 0,0,0,0 0,0,0,0 0,0,0,0 0,0,0,0 0,0,0,0 0,0,0,0 0,0,0,0 0,0,0,0", true)]
    [InlineData("1,,2", "1,0,0,0 0,0,0,0 0,0,0,0 0,0,0,0 0,0,0,0 0,0,0,0 0,0,0,0 0,0,0,0 0,0,0,0", false)]
    public void ABadEntryStopsParsingAndSkipsTheFlagRead(string sequence, string groups, bool flagsRead)
    {
        // A loader on its own, so that only its delayed "getBools" can set the network flags.
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        rt.SetService<IRemoteConfig>(new MemoryRemoteConfig().Set("AdsSequence", sequence).Set("videoNetworkStatus", true));
        var loader = new GameObject("Ads").AddComponent<AdsLoader>();
        new HeadlessHost(rt).RunSeconds(1f);

        Assert.Equal(groups, Groups(loader));
        // The flag is on in the config, so a false here means that the delayed read never ran.
        Assert.Equal(flagsRead, loader.VideoNetworkStatus);
    }

    [Fact]
    public void AllNetworksReadyTakeTurnsOnTheMainMenuPlacement()
    {
        using var h = new AdsHarness();
        var shown = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            h.Loader.MainMenu_Ads();
            shown.Add(h.Overlay.ShowingNetwork?.Number ?? -1);
            h.EndAd(HouseAdResult.Closed);
        }
        // The main menu uses group 0, which is 0,1,2,3. The fourth request lands on entry 3, which
        // matches none of the three networks, and network 0 shows instead. The fifth request
        // starts the group again.
        Assert.Equal([0, 1, 2, 0, 0, 1], shown);
    }

    [Fact]
    public void OnlyTheVideoNetworkOnShowsThreeRequestsInFour()
    {
        using var h = new AdsHarness(OnlyVideoNetwork);
        var shown = new List<bool>();
        for (int i = 0; i < 8; i++)
        {
            h.Loader.MainMenu_Ads();
            shown.Add(h.Overlay.IsShowing);
            h.EndAd(HouseAdResult.Closed);
        }
        // The pattern fits a request that tries three entries from its counter onwards, wrapping
        // at the end. Counters 0, 1 and 2 reach network 2 that way, while counter 3 tries 3, 0 and
        // 1 and finds nothing. Eight requests are two full rounds, which brings the counter back
        // to 0.
        Assert.Equal([true, true, true, false, true, true, true, false], shown);
        Assert.Equal(0, h.Loader.MainMenu_Ads_Counter);
    }

    [Fact]
    public void AGroupOfOneNetworkAsksItThreeTimes()
    {
        // A fill rate of 0 makes each ask fail, so the request goes on through its tries instead
        // of stopping at the first ad.
        using var h = new AdsHarness(c => OnlyVideoNetwork(c.Set("AdsSequence", "2,2,2,2").Set("videoNetworkFillRate", 0)));
        h.Loader.ParseSequences();
        int before = h.Overlay.Network(2).Asks(HouseAdKind.Interstitial);
        h.Loader.MainMenu_Ads();
        Assert.Equal(3, h.Overlay.Network(2).Asks(HouseAdKind.Interstitial) - before);
        Assert.False(h.Overlay.IsShowing);
    }

    /// <summary>Switched off, or a desktop build (the networks are asked only on a phone): nothing is ever asked.</summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void WithAdsOffNoCounterMoves(bool noAds, bool houseAds)
    {
        using var h = new AdsHarness(noAds: noAds, houseAds: houseAds);
        var l = h.Loader;
        Action[] all =
        [
            l.MainMenu_Ads, l.PauseMenuAds, l.Pause_HomeAds, l.Pause_RestartAds, l.GameOver_StartScreenAds,
            l.GameOver_HomeAds, l.GameOver_NextAds, l.GameOver_RestartAds, l.ShowRwardedVideoAd, l.FreeCash,
            l.DoubleDailyReward, l.ShowBanner_Top,
        ];
        foreach (var a in all) a();
        Assert.All(h.Counters, c => Assert.Equal(0, c));
        // The overlay is not installed in either case, so this test must not call EndAd or other
        // helpers that use it.
        Assert.Null(h.Overlay);

        // Nothing can show, and a rewarded request says so to the screen waiting for it.
        l.ShowRwardedVideoAd();
        Assert.True(l.isNoAdAvailable);
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(0, true)]
    public void ARewardedRequestSetsTheNoAdFlagOnlyWhenNothingShows(int fillRate, bool noAd)
    {
        using var h = new AdsHarness(c =>
        {
            foreach (var n in new[] { "bannerNetwork", "secondNetwork", "videoNetwork" }) c.Set(n + "FillRate", fillRate);
        });
        h.Loader.ShowRwardedVideoAd();
        Assert.Equal(noAd, h.Loader.isNoAdAvailable);
        Assert.Equal(!noAd, h.Overlay.ShowingKind == HouseAdKind.Rewarded);
        // The rewarded request moves the FreeCash counter by one whether or not a video was shown.
        Assert.Equal(1, h.Loader.FreeCash_Counter);
    }

    [Fact]
    public void DebugLinesReachThePanelOnlyWithTheDebugFlag()
    {
        using var h = new AdsHarness();
        var panel = h.Loader.GameObject.AddComponent<TestCalling>();
        h.Loader.Log("quiet");
        h.Loader.DebugPackage = true;
        h.Loader.Log("loud");
        // The panel puts a line break before the text it adds, and "quiet" is dropped for good,
        // not kept until the flag is set.
        Assert.Equal("\nloud", panel.DebugText);
    }
}
