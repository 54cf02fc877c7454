/*
 * Drives the results screen headless through a ResultsHarness and checks what reaches the save,
 * mainly the coin total in Earning and the flags that arm a video reward. A test opens a finished
 * level, waits for the double-coins panel or runs on to the buttons, then presses or calls
 * something and reads the preferences back. The flags tie the steps together: a video request sets
 * them, and an ending, a refusal or a restart has to clear them, or a later video could pay for an
 * earlier request. The stage test and the level-file test check placement and logging instead.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Progression;

/// <summary>Ways the results screen could pay coins it should not, or keep a stale reward armed.</summary>
public class ResultsMendsTests
{
    /// <summary>
    /// Three presses give three notices and the trial button further down adds the fourth, so a
    /// refused press is counted each time and is never merged with the one before. Earning still
    /// ends at 997, the single payment for this result.
    /// </summary>
    [Fact]
    public void WithoutANetworkTheVideoButtonsPayNothingAndSaySo()
    {
        using var h = new ResultsHarness();
        var g = h.OpenSingle("Complete", 500, 3, 23.7f);
        Assert.True(h.Host.RunUntil(() => g.DoubleEarnScren!.ActiveSelf, 60 * 20));
        // The network goes away only after the panel is up, so the button is still there to be
        // pressed.
        h.Platform.LocalDevice.IsNetworkReachable = false;
        var watch = g.WatchAdBtn!.GetComponent<Button>()!;
        for (int press = 0; press < 3; press++) watch.Click();
        Assert.Equal(3, g.NoVideoNotices);
        Assert.True(g.NoVideoText!.GameObject.ActiveSelf);
        Assert.Equal(0, h.Prefs.GetInt("MissionCompletDouble"));
        h.RunToButtons();
        Assert.Equal(997, h.Prefs.GetInt("Earning"));

        g.CarTryScreen!.Transform.GetChild(0).GetChild(1).GameObject.GetComponent<Button>()!.Click();
        Assert.Equal((0, 0, 4), (h.Prefs.GetInt("MissionCompletCar"), h.Prefs.GetInt("FreeCash"), g.NoVideoNotices));
    }

    [Fact]
    public void OnTheDesktopTheVideoOffersAreLeftOutAndTheOfferSaysWhy()
    {
        using var h = new ResultsHarness(houseAds: false);
        var g = h.OpenSingle("Complete", 500, 3, 23.7f);
        // Without house ads the overlay system is not installed at all, which is why the panel
        // hides the button here instead of refusing the press as in the test above.
        Assert.Null(h.Runtime.GetSystem<HouseAdOverlay>());
        Assert.True(h.Host.RunUntil(() => g.DoubleEarnScren!.ActiveSelf, 60 * 20));
        Assert.False(g.WatchAdBtn!.ActiveSelf);
        h.RunToButtons();
        Assert.Equal(997, h.Prefs.GetInt("Earning"));
        var trial = g.CarTryScreen!.Transform.GetChild(0);
        Assert.True(g.CarTryScreen.ActiveSelf);
        Assert.False(trial.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(GameOver.NoVideoOfferText, trial.GetChild(0).GameObject.GetComponent<Text>()!.Value);
        Assert.False(g.CarTryScreen.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void EveryOfferedVehicleStandsOnTheStageNotInIt()
    {
        using var h = new ResultsHarness();
        var g = h.OpenSingle("Complete", 500, 3, 23.7f);
        Assert.NotEmpty(g.Vehicles);
        foreach (var slot in g.Vehicles)
        {
            slot!.SetActive(true);
            h.Host.Run(1);
            // Starting at infinity makes a vehicle with no vertices fail the check below instead
            // of passing unmeasured.
            float lowest = float.PositiveInfinity;
            // Mesh vertices are local to their renderer, so they are moved into the world before
            // their height is compared with the stage.
            foreach (var r in slot.Transform.GetChild(1).GameObject.GetComponentsInChildren<MeshRenderer>())
                foreach (var v in r.Mesh!.Vertices)
                    lowest = MathF.Min(lowest, System.Numerics.Vector3.Transform(v, r.Transform.LocalToWorld).Y);
            Assert.True(MathF.Abs(lowest - GameOverScene.StagePosition.Y) < 0.01f, $"{slot.Name}: lowest point at {lowest:0.000} m");
            // Switched off again so that the next vehicle is measured alone.
            slot.SetActive(false);
        }
    }

    [Fact]
    public void TheGarageButtonAfterACompletedLevelDoesNotPayTheTotalAgain()
    {
        using var h = new ResultsHarness();
        h.Set("Earning=100");
        var g = h.OpenSingle("Complete", 500, 3, 23.7f);
        h.RunToButtons();
        g.GoToGarage();
        h.RunToScene("Garage");
        // 100 from the save plus 997 for the level. Paying again on the way to the garage would
        // give 2094.
        Assert.Equal(1097, h.Prefs.GetInt("Earning"));
    }

    [Fact]
    public void ASkippedVideoDropsItsRewardSoALaterVideoCannotPayIt()
    {
        using var h = new ResultsHarness();
        var g = h.OpenSingle("Complete", 500, 3, 23.7f);
        Assert.True(h.Host.RunUntil(() => g.DoubleEarnScren!.ActiveSelf, 60 * 20));
        var watch = g.WatchAdBtn!.GetComponent<Button>()!;
        watch.Click();
        h.Overlay.End(HouseAdResult.Skipped);
        Assert.Equal((0, 0), (h.Prefs.GetInt("FreeCash"), h.Prefs.GetInt("MissionCompletDouble")));
        Assert.True(watch.Interactable);
        Assert.Equal(1, g.NoVideoNotices);

        // A video completed later, for whatever reason, pays nothing from this screen.
        int before = h.Prefs.GetInt("Earning");
        // Calls the reward directly, without a new request, so only a flag left over from the
        // skipped video could make it pay.
        OnRewardedComplete.instance!.GiveReward();
        Assert.Equal(before, h.Prefs.GetInt("Earning"));
    }

    [Fact]
    public void WithAdsOffTheVideoRequestIsDroppedAtOnce()
    {
        using var h = new ResultsHarness(ads: false);
        var g = h.OpenSingle("Complete", 500, 3, 23.7f);
        Assert.True(h.Host.RunUntil(() => g.DoubleEarnScren!.ActiveSelf, 60 * 20));
        g.DoubleCashAd();
        // Read without running a frame in between: the request has to be dropped inside the call
        // itself.
        Assert.Equal((0, 0, 1), (h.Prefs.GetInt("FreeCash"), h.Prefs.GetInt("MissionCompletDouble"), g.NoVideoNotices));
        Assert.True(g.WatchAdBtn!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void ARestartDropsAPendingReward()
    {
        using var h = new ResultsHarness();
        // FreeCash=1 stands for a reward still armed when the screen opens. It has to be gone
        // after Restart, before the next scene loads.
        var g = h.OpenSingle("Fail", 300, 1, 10f, extra: "FreeCash=1");
        Assert.Equal(0, h.Prefs.GetInt("RespawnAd"));
        h.RunToButtons();
        g.Restart();
        Assert.Equal(0, h.Prefs.GetInt("FreeCash"));
        Assert.Equal("RestartMissionFromGameOverAfterGameFail", h.Events[^1]);
        h.RunToScene("GamePlayGT");
        Assert.Equal(1, h.Prefs.GetInt("LevelGT"));
    }

    [Fact]
    public void AResultsScreenWithNoLevelNumberLooksUpNoLevelFile()
    {
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void Sink(string l)
        {
            // Only this test's thread: other tests log their own missing files side by side.
            if (Environment.CurrentManagedThreadId != thread) return;
            if (l.Contains("GT00", StringComparison.Ordinal) || l.Contains("not found", StringComparison.Ordinal)) lock (lines) lines.Add(l);
        }
        Log.AddSink(Sink);
        try
        {
            using var h = new ResultsHarness();
            // No LevelGT is set, so a lookup by level number would ask for level 0 and leave GT00
            // in the log.
            h.Set("IsMultiplayer=0 ModeName=gtMode GameStatus=Complete TotalEarnInLevel=500 StarsCollected=3 TempEarnSpeed=250");
            h.Open();
            h.RunToButtons();
        }
        finally
        {
            // The log is shared by the whole process, so the sink has to come off even when the
            // test fails. The harness is disposed before this runs, so lines logged while it
            // closes are caught too.
            Log.RemoveSink(Sink);
        }
        Assert.Empty(lines);
    }
}
