/*
 * Checks how the three race flags turn into a banner, a completion key and an event, first as a
 * pure decision and then on the running results screen. RaceResultTests feeds RaceResult.Decide a
 * table of flag combinations without a harness. RaceResultsScreenTests writes the same flags as
 * preferences, opens the screen and follows it through the banner delay, the count and the way
 * back to the garage.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Progression;

public class RaceResultTests
{
    /// <summary>
    /// With complete at 1, victory alone decides and the time-up flag is ignored. With complete at
    /// 0, time-up chooses between TimeUp and Defeat, unless victory is 1, a contradiction that gets
    /// no banner. Any other complete value gives null for both the key and the event.
    /// </summary>
    public static TheoryData<int, int, int, RaceBanner, int?, bool?> Rows => new()
    {
        { 1, 1, 0, RaceBanner.Victory, 1, true },
        { 1, 1, 1, RaceBanner.Victory, 1, true },
        { 1, 0, 0, RaceBanner.Defeat, 0, true },
        { 1, 0, 1, RaceBanner.Defeat, 0, true },
        { 0, 0, 0, RaceBanner.Defeat, 0, false },
        { 0, 0, 1, RaceBanner.TimeUp, 0, false },
        { 0, 1, 0, RaceBanner.None, 0, false },
        { 0, 1, 1, RaceBanner.None, 0, false },
        { 2, 1, 0, RaceBanner.None, null, null },
        { -1, 0, 1, RaceBanner.None, null, null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryCombinationOfRaceFlagsHasItsBannerKeyAndEvent(int complete, int victory, int timeUp, RaceBanner banner, int? full, bool? finished) =>
        Assert.Equal(new RaceResult(banner, full, finished), RaceResult.Decide(complete, victory, timeUp));
}

/// <summary>A race's results screen: both racers, the banner a second later, the race counter and banking.</summary>
public class RaceResultsScreenTests
{
    [Theory]
    [InlineData(1, 1, 0, "victory", 1, "GameCompleteMultiplayerGT")]
    [InlineData(1, 0, 0, "Defeat", 0, "GameCompleteMultiplayerGT")]
    [InlineData(0, 0, 1, "TimeUp", 0, "GameFailMultiplayerGT")]
    [InlineData(0, 0, 0, "Defeat", 0, "GameFailMultiplayerGT")]
    public void TheBannerShowsAfterASecondAndTheRaceEarningsAreBanked(int complete, int victory, int timeUp, string banner, int full, string ev)
    {
        using var h = new ResultsHarness();
        h.Set($"IsMultiplayer=1 ModeName=gtMode IsGameCompleteMultiplayer={complete} Victory={victory} MultiTimeUp={timeUp} " +
              "TotalEarnInLevel=640 TempEarnSpeed=300 StarsCollected=3 Earning=10 PlayerName=ada RivalName=Max SelectedFlagID=3 RivalFlag=99");
        // Set would store "30" as an int, so the float key is written directly.
        h.Prefs.SetFloat("RemainingTime", 30f);
        var g = h.Open();
        Assert.True(g.MultiplayerDialoge!.ActiveSelf);
        Assert.False(g.SinglePlayerDialoge!.ActiveSelf);
        Assert.Equal(("ADA", "MAX"), (g.PlayerNameText!.Value, g.RivalNameText!.Value));
        Assert.Same(g.Flags[3], g.PlayerFlag!.Sprite);
        // RivalFlag=99 lies beyond the flag list and falls back to flag 0.
        Assert.Same(g.Flags[0], g.RivalFlag!.Sprite);
        Assert.Equal(full, h.Prefs.GetInt("IsCompleteGameFull"));
        Assert.Equal(new[] { ev }, h.Events);

        var banners = new[] { g.victory!, g.Defeat!, g.TimeUp! };
        h.Host.RunSeconds(0.9f);
        // Nothing may show at 0.9 s and exactly one banner at 1.1 s, which brackets the one-second
        // delay.
        Assert.DoesNotContain(banners, b => b.ActiveSelf);
        h.Host.RunSeconds(0.2f);
        Assert.Equal(banner, Assert.Single(banners, b => b.ActiveSelf).Name);

        Assert.True(h.Host.RunUntil(() => g.RaceButtons!.ActiveSelf, 60 * 10));
        // A race banks only its own earnings, 10 + 640 = 650; the stars and the 30 s left add
        // nothing.
        Assert.Equal(650, h.Prefs.GetInt("Earning"));
        Assert.Equal("640", g.EndEarningTxt!.Value);
        Assert.Equal(0, h.Prefs.GetInt("UnlockedLevelGT"));
        Assert.True(g.RaceNextBtn!.GetComponent<Button>()!.IsFocused);
        g.RaceNextBtn.GetComponent<Button>()!.Click();
        h.RunToScene("Garage");
        Assert.Equal((1, 650), (h.Prefs.GetInt("FromGameOver"), h.Prefs.GetInt("Earning")));
    }

    [Fact]
    public void ARaceWithoutABannerCountsNothingButCanBeLeft()
    {
        // Not complete but victorious is the contradictory pair without a banner. The 640 must not
        // reach the wallet, while the buttons still have to appear or the player would be stuck.
        using var h = new ResultsHarness();
        h.Set("IsMultiplayer=1 ModeName=gtMode IsGameCompleteMultiplayer=0 Victory=1 TotalEarnInLevel=640 Earning=10");
        var g = h.Open();
        h.Host.RunSeconds(3f);
        Assert.Equal((10, true), (h.Prefs.GetInt("Earning"), g.RaceButtons!.ActiveSelf));
        Assert.Equal(new[] { "GameFailMultiplayerGT" }, h.Events);
    }
}
