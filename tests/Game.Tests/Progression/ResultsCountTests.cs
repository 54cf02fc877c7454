/*
 * Checks the arithmetic and the order of a single level's results, from the outcome panel to the
 * focused button. The total is the base earnings, plus twice the seconds left with the fraction
 * dropped, plus 150 for each star. Opening the scene shows the panel and writes the unlock;
 * stepping frames then runs the counters, banks the total and brings up the buttons. Watch samples
 * the counters on the way, and other tests step in while the wallet count is still running.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Progression;

/// <summary>A single level's results: outcome panel, the three counters, banking and the buttons.</summary>
public class ResultsCountTests
{
    /// <summary>Runs to the buttons, noting the highest value each counter showed on the way.</summary>
    private static (int Simple, int Time, int Net) Watch(ResultsHarness h)
    {
        // The counters drain again as the coins go to the wallet, so a reading at the end would
        // miss their peaks. RunUntil evaluates the condition as frames pass, which makes it the
        // place to sample; it samples before testing for the end. The scene must be open already.
        var g = h.Go;
        int simple = 0, time = 0, net = 0;
        Assert.True(h.Host.RunUntil(() =>
        {
            simple = Math.Max(simple, ResultsHarness.Shown(g.Simple_EarninText));
            time = Math.Max(time, ResultsHarness.Shown(g.Time_EarningText));
            net = Math.Max(net, ResultsHarness.Shown(g.Net_Earningtext));
            return g.BtnStatusRuns > 0;
        }, 60 * 30));
        return (simple, time, net);
    }

    [Fact]
    public void TheWorkedExampleCountsUpBanksAndLeadsOn()
    {
        using var h = new ResultsHarness();
        h.Set("Earning=1200 UnlockedLevelGT=1");
        var g = h.OpenSingle("Complete", 500, 3, 23.7f);
        Assert.True(g.LevelCompleteDialoge!.ActiveSelf);
        Assert.Equal(1, h.Prefs.GetInt("IsCompleteGameFull"));
        Assert.Equal(2, h.Prefs.GetInt("UnlockedLevelGT"));

        var (simple, time, net) = Watch(h);
        // 23.7 s gives 47.4, shown as 47; with 450 for three stars the net is 500 + 47 + 450 =
        // 997.
        Assert.Equal((500, 47, 997), (simple, time, net));
        Assert.Equal("2991", g.DoubleRewardText!.Value);
        // The wallet before the visit, the wallet after it, and what the visit added: 1200 + 997 =
        // 2197.
        Assert.Equal((1200, 2197, 997), (h.Prefs.GetInt("LastStoredEar"), h.Prefs.GetInt("Earning"), h.Prefs.GetInt("NewEarnComplete")));
        Assert.Equal("2,197", g.TotalEarningText!.Value);
        // Once the coins have landed the rows show what was paid, not the drained counters.
        Assert.Equal(("500", "47", "997"), (g.Simple_EarninText!.Value, g.Time_EarningText!.Value, g.Net_Earningtext!.Value));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Same(g.StarSprite, g.starsStatic!.Transform.GetChild(i).GameObject.GetComponent<Image>()!.Sprite));
        Assert.False(g.Stars!.ActiveSelf);
        Assert.Equal((true, true, true, false), (g.Nextbtn!.ActiveSelf, g.RestartBtn!.ActiveSelf, g.HomeBtn!.ActiveSelf, g.DoubleEarnScren!.ActiveSelf));
        Assert.Equal((true, GameOver.OfferFieldOfView), (g.CarTryScreen!.ActiveSelf, g.Camera!.GetComponent<Camera>()!.FieldOfView));
        Assert.True(g.car!.ActiveSelf);
        Assert.Equal(new[] { "GameComplete", "GameCompleteGTMission_1" }, h.Events);

        // The focus sits on Next: Enter goes on to the next level.
        Assert.True(g.Nextbtn.GetComponent<Button>()!.IsFocused);
        // Held for one frame and then released, so that Enter counts as a single press.
        h.Platform.ScriptedInput.SetKey(Key.Enter, true);
        h.Host.Run(1);
        h.Platform.ScriptedInput.SetKey(Key.Enter, false);
        h.RunToScene("GamePlayGT");
        // The wallet is still 2197 after leaving, so going on by Next does not pay again.
        Assert.Equal((2, 2197), (h.Prefs.GetInt("LevelGT"), h.Prefs.GetInt("Earning")));
    }

    [Fact]
    public void WithUnderHalfASecondLeftTheTimeCounterCompletesAtOnceAndTheCountGoesOn()
    {
        using var h = new ResultsHarness();
        h.OpenSingle("Complete", 400, 2, 0.3f);
        var (simple, time, net) = Watch(h);
        // 0.3 s gives 0.6, which drops to 0. A counter with nothing to count must still hand over
        // to the next one: 400 + 0 + 300 = 700.
        Assert.Equal((400, 0, 700), (simple, time, net));
        Assert.Equal(700, h.Prefs.GetInt("Earning"));
    }

    [Theory]
    [InlineData("Fail", 10f, 300, 470, "GameFailed GameFailedInGTMission_4")]
    [InlineData("TimeUp", 0.99f, 150, 301, "TimeUpInGTMission_4")]
    public void AFailureShowsItsPanelBanksItsEarningsAndHidesNext(string status, float left, int baseEarn, int total, string events)
    {
        using var h = new ResultsHarness();
        h.Set("Earning=50");
        var g = h.OpenSingle(status, baseEarn, 1, left, level: 4);
        var panel = status == "Fail" ? g.LevelFailedDialoge! : g.TimesUpDialoge!;
        Assert.True(panel.ActiveSelf);
        Assert.False(g.LevelCompleteDialoge!.ActiveSelf);
        Assert.True(g.isFail);
        Assert.All(new[] { g.EarnImage, g.TimeImage, g.NetImage }, i => Assert.Same(g.LooserSprite, i!.Sprite));
        // Restart and Home move to their failure positions as the screen opens, though Next is
        // only hidden after the count.
        Assert.Equal(g.RestartPos!.GameObject.GetComponent<UiRect>()!.AnchoredPosition, g.RestartBtn!.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.Equal(g.HomePos!.GameObject.GetComponent<UiRect>()!.AnchoredPosition, g.HomeBtn!.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.Equal(0, h.Prefs.GetInt("IsCompleteGameFull"));

        var (_, _, net) = Watch(h);
        // Fail: 300 + 20 + 150 = 470. TimeUp: 0.99 s gives 1.98, cut to 1, so 150 + 1 + 150 = 301.
        Assert.Equal(total, net);
        Assert.Equal(50 + total, h.Prefs.GetInt("Earning"));
        Assert.Equal((false, true), (g.Nextbtn!.ActiveSelf, g.RestartBtn.ActiveSelf));
        Assert.Equal(events.Split(' '), h.Events);
        Assert.Equal(0, h.Prefs.GetInt("UnlockedLevelGT"));
        // With Next gone the focus goes to Restart, which has taken Next's place.
        Assert.True(g.RestartBtn.GetComponent<Button>()!.IsFocused);
    }

    [Fact]
    public void ADoubleEarningsVideoDuringTheWalletCountPaysThreeTimesAndCountsOn()
    {
        using var h = new ResultsHarness();
        h.Set("Earning=1000");
        var g = h.OpenSingle("Complete", 500, 3, 23.7f);
        Assert.True(h.Host.RunUntil(() => g.DoubleEarnScren!.ActiveSelf, 60 * 20));
        // Guards the point of the test: if the wallet count had already finished, the video would
        // not overlap it.
        Assert.True(g.EndEarnLast < g.EndEarnNew, "the wallet count should still be running");

        g.WatchAdBtn!.GetComponent<Button>()!.Click();
        // Both keys are set by the click, before the video has ended; MissionCompletDouble goes
        // back to 0 once it has paid.
        Assert.Equal((1, 1), (h.Prefs.GetInt("MissionCompletDouble"), h.Prefs.GetInt("FreeCash")));
        Assert.False(g.WatchAdBtn.GetComponent<Button>()!.Interactable);
        Assert.True(h.Overlay.IsShowing);
        h.Overlay.End(HouseAdResult.Finished);

        int paid = 1000 + 997 + 3 * 997;
        // No frame runs between the end of the video and this check, so the payment is immediate
        // and only the display has to catch up. The wallet is 1000 + 997 + 2991 = 4988.
        Assert.Equal((paid, paid, 0), (h.Prefs.GetInt("Earning"), h.Prefs.GetInt("UpdatedEarning"), h.Prefs.GetInt("MissionCompletDouble")));
        // The running count gets the new wallet as its target and 16 times the speed of 250 that
        // OpenSingle sets.
        Assert.Equal((float)paid, g.EndEarnNew);
        Assert.Equal(16 * 250, g.tempearnspeed);
        // The buttons step has to run a second time here, so waiting for the first run could stop
        // before the raised count is done.
        h.RunToButtons(runs: 2);
        Assert.Equal(paid.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), g.TotalEarningText!.Value);
        Assert.Equal(paid, h.Prefs.GetInt("Earning"));
    }

    [Fact]
    public void CollectDuringTheWalletCountFinishesSoonerWithTheSameWallet()
    {
        int Frames(bool collect, out int wallet)
        {
            using var h = new ResultsHarness();
            // The total is 2000 + 60 + 450 = 2510. A speed of 100 in place of 250 draws the wallet
            // count out, so that Collect has something to shorten.
            var g = h.OpenSingle("Complete", 2000, 3, 30f, extra: "TempEarnSpeed=100");
            Assert.True(h.Host.RunUntil(() => g.DoubleEarnScren!.ActiveSelf, 60 * 120));
            int frames = 0;
            if (collect)
            {
                // Collect appears later than the panel that holds the offer, so it needs a wait of
                // its own.
                Assert.True(h.Host.RunUntil(() => g.CollectBtn!.ActiveSelf, 60 * 3));
                g.CollectBtn!.GetComponent<Button>()!.Click();
                Assert.False(g.CollectBtn.ActiveSelf);
                Assert.False(g.WatchAdBtn!.GetComponent<Button>()!.Interactable);
            }
            while (g.BtnStatusRuns == 0 && frames < 60 * 120)
            {
                h.Host.Run(1);
                frames++;
            }
            wallet = h.Prefs.GetInt("Earning");
            Assert.Equal(2510, ResultsHarness.Shown(g.TotalEarningText));
            return frames;
        }

        int plain = Frames(false, out int plainWallet);
        int collected = Frames(true, out int collectedWallet);
        Assert.Equal((2510, 2510), (plainWallet, collectedWallet));
        Assert.True(collected < plain, $"collect: {collected} frames, without: {plain}");
    }

    [Fact]
    public void BadOutcomeValuesShowNoPanelAndAreCountedSafely()
    {
        using var h = new ResultsHarness();
        // An unknown status shows no panel and sends no event, yet the coins are paid. The base of
        // -500 counts as 0, 12 stars pay as three, and a speed of 0 must not stop the count from
        // ending: 0 + 10 + 450 = 460.
        var g = h.OpenSingle("Bogus", -500, 12, 5f, extra: "TempEarnSpeed=0");
        Assert.False(g.LevelCompleteDialoge!.ActiveSelf || g.LevelFailedDialoge!.ActiveSelf || g.TimesUpDialoge!.ActiveSelf);
        h.RunToButtons();
        Assert.Equal(0 + 10 + 450, h.Prefs.GetInt("Earning"));
        Assert.Empty(h.Events);
    }
}
