/*
 * Checks how RemoteValues spaces out ad requests, copies remote settings and sends analytics
 * events. The counting rule is tested directly through RemoteValues.Due; the other tests build an
 * AdsHarness, call an operation on h.Remote and read the effect on the loader, overlay,
 * preferences or recorded events. A call that does not fire raises the placement's counter by one
 * and a firing call sets it back to 1, while a frequency of 0 leaves it alone.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Ads;

namespace SkyRamps.Game.Tests.Ads;

public class RemoteValuesTests
{
    /// <summary>
    /// The gate fires when the counter equals the frequency. With frequency 2 from counter 1, the
    /// calls see 1 (silent, now 2), 2 (fires, back to 1), 1 and 2 again, which gives "0101" and
    /// ends at 1.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "0101", 1)]
    [InlineData(1, 1, "111", 1)]
    [InlineData(3, 1, "001001", 1)]
    [InlineData(0, 1, "0000", 1)] // off: the counter does not move
    [InlineData(2, 4, "00000", 9)] // past a lowered frequency: silent, still counting
    public void FrequencyGate(int frequency, int counter, string fires, int counterAfter)
    {
        // The length of fires sets the number of calls. Concat runs the lambda once per character,
        // in order, on the captured counter, so counter holds its final value by the assertion
        // below.
        var seen = string.Concat(fires.Select(_ => RemoteValues.Due(frequency, ref counter) ? '1' : '0'));
        Assert.Equal(fires, seen);
        Assert.Equal(counterAfter, counter);
    }

    /// <summary>
    /// With frequency 2, rounds two and four reach the loader, so its running total reads 0, 1, 1,
    /// 2. Ending the ad after each reading keeps one round's ad from overlapping the next.
    /// </summary>
    [Fact]
    public void MainMenuPlacementReachesTheLoaderOnEverySecondCall()
    {
        using var h = new AdsHarness(c => c.Set("mainMenuAds", 2));
        var requested = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            h.Remote.mainMenuAds();
            requested.Add(h.Loader.MainMenu_Ads_Counter);
            h.EndAd(HouseAdResult.Closed);
        }
        Assert.Equal([0, 1, 1, 2], requested);
    }

    /// <summary>
    /// An absent key acts like frequency 0: three calls leave the counter at 1.
    /// </summary>
    [Fact]
    public void AMissingFrequencyNeverRequestsNorCounts()
    {
        using var h = new AdsHarness();
        for (int i = 0; i < 3; i++) h.Remote.pauseMenuAds();
        Assert.Equal(1, h.Remote.pause);
        Assert.Equal(0, h.Loader.PauseMenuAds_Counter);
    }

    /// <summary>
    /// Three calls under frequency 5 take the counter from 1 to 4. Six more under frequency 2 take
    /// it to 10, because a counter already above the frequency can never equal it. The lowered
    /// value applies without a call to UpdateValues.
    /// </summary>
    [Fact]
    public void LoweringAFrequencyPastItsCounterSilencesThePlacement()
    {
        using var h = new AdsHarness(c => c.Set("gameOverNextAds", 5));
        for (int i = 0; i < 3; i++) h.Remote.gameOverNextAds();
        h.Config.Set("gameOverNextAds", 2);
        for (int i = 0; i < 6; i++) h.Remote.gameOverNextAds();
        Assert.Equal(0, h.Loader.GameOver_NextAds_Counter);
        Assert.Equal(10, h.Remote.gameOverNext);
    }

    /// <summary>
    /// The keys must match letter for letter, including the three e's in "gameOverScreeenAds",
    /// which feeds param5.
    /// </summary>
    [Fact]
    public void UpdateValuesCopiesTheRemoteKeys()
    {
        using var h = new AdsHarness();
        h.Config.Set("gameOverScreeenAds", 4).Set("secondNetworkStatus", false).Set("AdsSequence", "1,1,1,1");
        h.Remote.UpdateValues();
        Assert.Equal(4, h.Remote.param5);
        Assert.False(h.Loader.SecondNetworkStatus);
        Assert.Equal("1,1,1,1", h.Loader.RemoteSettingSequence);
        Assert.Equal([0, 1, 2, 3], h.Loader.MainMenuSequence); // sequences are built at start only
    }

    /// <summary>
    /// FreeCash is already 1 while the video is showing, since the test reads it without ending the
    /// ad.
    /// </summary>
    [Fact]
    public void ARewardedVideoArmsTheReward()
    {
        using var h = new AdsHarness();
        h.Remote.ShowRwardedVideo();
        Assert.Equal(1, h.Prefs.GetInt("FreeCash"));
        Assert.Equal(HouseAdKind.Rewarded, h.Overlay.ShowingKind);
    }

    public static TheoryData<Action<RemoteValues>, string, string, string> Events => new()
    {
        { r => r.LogCustomEvent("SplashOpen"), "design", "SplashOpen", "" },
        { r => r.LogGamePause(), "design", "GamePaused", "" },
        { r => r.LogPauseRestart(), "design", "PauseRestart", "" },
        { r => r.LogPauseHome(), "design", "PauseHome", "" },
        { r => r.LogGameOverHome(), "design", "GameOverHome", "" },
        { r => r.LogGameOverRestart(), "design", "GameOverRestart", "" },
        { r => r.LogGameOverNext(), "design", "GameOverNext", "" },
        { r => r.LogTaskStart("Drift"), "progression", "Drift", "status=start progression01=Drift" },
        { r => r.LogTaskSuccessful("Drift", 3f), "progression", "Drift:3", "status=complete progression01=Drift progression02=3" },
        { r => r.LogGarageEvent(), "progression", "OpenGarage", "status=start progression01=OpenGarage" },
        { r => r.LogTaskFailed("Drift", 2.5f), "progression", "Drift:2.5", "status=fail progression01=Drift progression02=2.5" },
        { r => r.LogLevelStart(7), "progression", "Level_7", "status=start progression01=Level_7" },
        { r => r.LogLevelCompleteSuccessful(3, 12.9f), "progression", "Level_3", "status=complete progression01=Level_3 score=12" },
        { r => r.LogLevelCompleteFailed(3, -4.7f), "progression", "Level_3", "status=fail progression01=Level_3 score=-4" },
        { r => r.LogResourceEvent(false, 250f, "Vehicle"), "resource", "Coins", "flow=sink currency=Coins amount=250 itemType=Vehicle itemId=" },
        { r => r.LogResourceEvent(true, 10f, "Level"), "resource", "Coins", "flow=source currency=Coins amount=10 itemType=Level itemId=" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void LoggingOperationsSendTheirEvent(Action<RemoteValues> log, string kind, string name, string fields)
    {
        using var h = new AdsHarness();
        log(h.Remote);
        // Single also fails on a second event, such as one sent while the harness starts.
        var e = Assert.Single(h.Analytics.Events);
        Assert.Equal((kind, name), (e.Kind, e.Name));
        // The fields are joined in their stored order, so reordering them breaks a row. Level
        // scores lose their fraction towards zero: 12.9 gives 12 and -4.7 gives -4.
        Assert.Equal(fields, string.Join(" ", e.Fields.Select(f => $"{f.Key}={f.Value}")));
    }
}
