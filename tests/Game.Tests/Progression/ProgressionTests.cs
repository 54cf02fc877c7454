/*
 * Follows the player's progress from a finished level to the next scene. A test seeds the
 * harness's preferences, opens the results scene, waits for the buttons and calls a GameOver
 * operation, then checks the keys written and the scene loaded. Unlocks are written as the screen
 * opens, while the next level and mode are written by the way out. The scenes led to are empty, so
 * the keys found after a change of scene come from the results screen or the test itself.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Progression;

/// <summary>Unlocking, the guided start and every way out of the results screen.</summary>
public class ProgressionTests
{
    // frontier, level played → frontier after, level and scene after Next
    [Theory]
    [InlineData(5, 5, 6, 6, "GamePlayGT")]
    [InlineData(5, 2, 5, 3, "GamePlayGT")]
    // The last level stays the frontier: there is no level 21 to unlock.
    [InlineData(20, 20, 20, 20, "Garage")]
    public void CompletingTheFrontierUnlocksTheNextLevelAndNextPlaysOn(int frontier, int level, int unlocked, int nextLevel, string scene)
    {
        using var h = new ResultsHarness();
        // MultiplayerGT=1 marks the race notice as already shown, so it does not come up when the
        // frontier is 4 or higher.
        h.Set($"UnlockedLevelGT={frontier} MultiplayerGT=1");
        var g = h.OpenSingle("Complete", 500, 3, 20f, level);
        // Read before the count has run: the unlock does not wait for the coins. Replaying level 2
        // with the frontier at 5 leaves it at 5.
        Assert.Equal(unlocked, h.Prefs.GetInt("UnlockedLevelGT"));
        h.RunToButtons();
        g.NextBtnFun();
        h.RunToScene(scene);
        Assert.Equal(nextLevel, h.Prefs.GetInt("LevelGT"));
        Assert.Contains("NextMissionFromGameOver", h.Events);
    }

    [Fact]
    public void TheRaceNoticeShowsOnceWhenLevelFourUnlocks()
    {
        using var h = new ResultsHarness();
        h.Set("UnlockedLevelGT=3");
        var g = h.OpenSingle("Complete", 500, 3, 20f, level: 3);
        h.RunToButtons();
        Assert.True(g.AchievementUnlocked!.ActiveSelf);
        Assert.Equal(1, h.Prefs.GetInt("MultiplayerGT"));
        Assert.True(g.Nextbtn!.ActiveSelf);
        g.submitAchievement();
        Assert.Equal((false, true), (g.AchievementUnlocked.ActiveSelf, g.Nextbtn.ActiveSelf));

        // Loading the scene again builds a new GameOver, so the old reference must be replaced.
        // This visit moves the frontier to 5, and the MultiplayerGT flag kept from the first visit
        // holds the notice back.
        g = h.OpenSingle("Complete", 500, 3, 20f, level: 4);
        h.RunToButtons();
        Assert.False(g.AchievementUnlocked!.ActiveSelf);
    }

    [Fact]
    public void AFailureWaitsForTheNoticeBeforeHidingNext()
    {
        using var h = new ResultsHarness();
        // The frontier is already 4 and MultiplayerGT is unset, so the notice is due even though
        // this level was lost. Next stays up under it until submitAchievement closes the notice.
        h.Set("UnlockedLevelGT=4");
        var g = h.OpenSingle("Fail", 300, 1, 5f, level: 2);
        h.RunToButtons();
        Assert.Equal((true, true), (g.AchievementUnlocked!.ActiveSelf, g.Nextbtn!.ActiveSelf));
        g.submitAchievement();
        Assert.False(g.Nextbtn.ActiveSelf);
    }

    [Fact]
    public void TheGuidedStartLeadsFromGtOneThroughVexaAndImpossibleToTheHub()
    {
        using var h = new ResultsHarness();
        h.Set("UserFirstTimeEnterInGame=0 UnlockedLevelGT=1");
        // OpenSingle sets UserFirstTimeEnterInGame=1 itself; extra is applied after that, so the 0
        // has to be passed here again to stay in the guided start.
        var g = h.OpenSingle("Complete", 500, 3, 20f, extra: "UserFirstTimeEnterInGame=0");
        h.RunToButtons();
        g.NextBtnFun();
        h.RunToScene("GamePlayVexa");
        Assert.Equal(("vexaMode", 1, 1), (h.Prefs.GetString("ModeName"), h.Prefs.GetInt("LevelVexa"), h.Prefs.GetInt("UnlockedLevelVexa")));
        Assert.Equal(2, h.Prefs.GetInt("UnlockedLevelGT"));

        // Open is used and not OpenSingle, which would put ModeName back to gtMode and lose the
        // vexaMode that Next has just written.
        h.Set("GameStatus=Complete LevelNoGamePlay=1");
        g = h.Open();
        Assert.Equal(2, h.Prefs.GetInt("UnlockedLevelVexa"));
        h.RunToButtons();
        g.NextBtnFun();
        h.RunToScene("GamePlayImpossible");
        Assert.Equal(("impossibleMode", 1, 1), (h.Prefs.GetString("ModeName"), h.Prefs.GetInt("LevelImpossible"), h.Prefs.GetInt("UnlockedLevelImpossible")));

        // GameStatus and LevelNoGamePlay still hold Complete and 1 from the visit before, so this
        // one counts as a win of impossible level 1 and unlocks level 2.
        g = h.Open();
        h.RunToButtons();
        g.NextBtnFun();
        h.RunToScene("Garage");
        Assert.Equal((1, 1, 2), (h.Prefs.GetInt("UserFirstTimeEnterInGame"), h.Prefs.GetInt("ForMode"), h.Prefs.GetInt("UnlockedLevelImpossible")));
        // Keeps the events that name a mission, which have an underscore, and those that leave for
        // the hub. The plain GameComplete event and the Next events drop out, and the order of the
        // rest is checked too.
        Assert.Equal(new[] { "GameCompleteGTMission_1", "GameCompleteInVexaMission_1", "GameCompleteInImpossibleMission_1", "GoToModeSelectionFromGameOver" },
            h.Events.Where(e => e.StartsWith("GameComplete", StringComparison.Ordinal) && e.Contains('_') || e.StartsWith("GoTo", StringComparison.Ordinal)));
    }

    // operation → event, keys it leaves set, scene
    [Theory]
    [InlineData("Restart", "Fail", "RestartMissionFromGameOverAfterGameFail", "FreeCash=0", "GamePlayGT")]
    [InlineData("Restart", "Complete", "RestartMissionFromGameOverAfterGameComplete", "FreeCash=0", "GamePlayGT")]
    [InlineData("GoToGarage", "Complete", "GoToGarageFromGameOver", "UserFirstTimeEnterInGame=1 ForGarage=1 ForMode=0", "Garage")]
    [InlineData("GoToMode", "Complete", "GoToModeSelectionFromGameOver", "UserFirstTimeEnterInGame=1 ForMode=1 ForGarage=0", "Garage")]
    [InlineData("Garage", "Fail", "GoToGarageFromGameOverAfterGameFail", "UserFirstTimeEnterInGame=1 ForMode=0 ForGarage=0", "Garage")]
    [InlineData("Garage", "Complete", "GoToGarageFromGameOverAfterGameComplete", "UserFirstTimeEnterInGame=1 FromGameOver=0", "Garage")]
    [InlineData("NextMultiplayer", "Complete", "GoToGarageFromGameOverAfterGameComplete", "UserFirstTimeEnterInGame=1 FromGameOver=1", "Garage")]
    [InlineData("LevelFunc", "Complete", null, "UserFirstTimeEnterInGame=1", "LevelSelection")]
    public void EveryWayOutSendsItsEventWritesItsKeysAndLoadsItsScene(string op, string status, string? ev, string keys, string scene)
    {
        using var h = new ResultsHarness();
        // UserFirstTimeEnterInGame and FreeCash start at the opposite of what the rows expect, so
        // an operation that forgot to write them would be caught.
        var g = h.OpenSingle(status, 500, 2, 12f, level: 3, extra: "UnlockedLevelGT=9 UserFirstTimeEnterInGame=0 FreeCash=1 Earning=100");
        h.RunToButtons();
        // Taken after the count, so it already holds the 100 coins and the level total; leaving
        // must not change it.
        int wallet = h.Prefs.GetInt("Earning");
        typeof(GameOver).GetMethod(op)!.Invoke(g, null);
        // The loading panel has to be up as soon as the call returns, before any frame runs or the
        // scene changes.
        Assert.True(g.Loading!.ActiveSelf);
        if (ev != null) Assert.Equal(ev, h.Events[^1]);
        foreach (var kv in keys.Split(' '))
        {
            var p = kv.Split('=');
            // Assert.True with a message, because a bare comparison would not say which operation
            // and key failed.
            Assert.True(int.Parse(p[1]) == h.Prefs.GetInt(p[0]), $"{op}: {p[0]} = {h.Prefs.GetInt(p[0])}");
        }
        h.RunToScene(scene);
        Assert.Equal(3, h.Prefs.GetInt("LevelGT"));
        // No way out pays the level total a second time.
        Assert.Equal(wallet, h.Prefs.GetInt("Earning"));
    }

    /// <summary>
    /// A GT level goes to LevelSelection from the same button; in impossibleMode it goes to the
    /// Garage scene.
    /// </summary>
    [Fact]
    public void TheLevelButtonOfAnImpossibleLevelGoesToTheHub()
    {
        using var h = new ResultsHarness();
        var g = h.OpenSingle("Complete", 500, 3, 20f, extra: "ModeName=impossibleMode LevelImpossible=2");
        h.RunToButtons();
        g.LevelFunc();
        h.RunToScene("Garage");
    }

    [Theory]
    [InlineData("arcadeMode", 1)]
    [InlineData("gtMode", 7)]
    public void NextLoadsNothingForAnUnknownModeOrGuidedStateButStillEndsATrial(string mode, int firstTime)
    {
        using var h = new ResultsHarness();
        // One row has an unknown mode, the other a guided state that is neither 0 nor 1.
        // VehicleToBuy=1 starts a trial with 3TimeAdBuy unset, so ending it must leave 3rdVisit at
        // 1.
        var g = h.OpenSingle("Complete", 500, 3, 20f, extra: $"ModeName={mode} UserFirstTimeEnterInGame={firstTime} VehicleToBuy=1");
        h.RunToButtons();
        g.NextBtnFun();
        // Half a second of frames, so that a scene load asked for by Next would have shown by now.
        h.Host.Run(30);
        Assert.Equal("Game Over", h.Runtime.Scenes.ActiveScene);
        Assert.Equal((0, 1), (h.Prefs.GetInt("VehicleToBuy"), h.Prefs.GetInt("3rdVisit")));
    }

    // "VehicleToBuy", "3TimeAdBuy" before → "VehicleToBuy", "3TimeAdBuy", "3rdVisit" after
    [Theory]
    [InlineData(1, 0, 0, 0, 1)]
    [InlineData(1, 1, 0, 0, 0)]
    [InlineData(0, 1, 0, 0, 0)]
    [InlineData(0, 0, 0, 0, 0)]
    public void TrialBookkeepingEndsATrialAndRemembersAnUnearnedOne(int toBuy, int earned, int toBuyAfter, int earnedAfter, int thirdVisit)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("VehicleToBuy", toBuy);
        prefs.SetInt("3TimeAdBuy", earned);
        // Works on the preferences alone, so no scene is needed. Both trial keys end at 0 in each
        // row, and 3rdVisit becomes 1 only for a trial (1) that was not earned (0).
        GameOver.TrialBookkeeping(prefs);
        Assert.Equal((toBuyAfter, earnedAfter, thirdVisit), (prefs.GetInt("VehicleToBuy"), prefs.GetInt("3TimeAdBuy"), prefs.GetInt("3rdVisit")));
    }

    [Fact]
    public void LinksOpenTheConfiguredAddressesThroughTheDevice()
    {
        using var h = new ResultsHarness();
        // The app id has a space in it to show that it is escaped when joined to the store
        // address: "com.test app" becomes "com.test%20app".
        h.Config.Set("storeDetailsUrl", "https://store.test/details?id=").Set("storeAppId", "com.test app")
            .Set("developerPageUrl", "https://store.test/dev").Set("privacyPolicyUrl", "");
        var g = h.OpenSingle("Complete", 500, 3, 20f);
        g.RateUsDirect();
        g.MoreApp();
        g.VisitWeb();
        // The privacy link has no address configured: it opens nothing.
        Assert.Equal(["https://store.test/details?id=com.test%20app", "https://store.test/dev"], h.Platform.LocalDevice.OpenedAddresses);
    }
}
