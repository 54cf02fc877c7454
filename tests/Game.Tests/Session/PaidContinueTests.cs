/*
 * Runs the game headless to check what a second loss on GT level 1 leads to. AtSecondLoss boots a
 * runtime on a temporary data directory, brings it to that loss and hands the live objects to the
 * test body. The bodies then play the three endings: a video watched, a video skipped, and no
 * video to ask for. GameManager.instance and Prefs are reached statically, so a body has to run
 * while that runtime is still alive.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Session;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Tests.Session;

/// <summary>The paid continue through the game's own ad services: a house video watched to the end, or left early.</summary>
public class PaidContinueTests
{
    /// <summary>GT 1 with the house networks on (or the desktop build's none), the player's second loss just taken and its panel counting.</summary>
    private static void AtSecondLoss(Action<Runtime, HeadlessHost, GameManager, GameObject, Respawn> test, bool houseAds = true)
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-continue-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Declared inside the try block, so it is disposed before the finally block deletes
            // the directory it was given.
            using var rt = new Runtime(new HeadlessPlatform(dir)) { RethrowComponentErrors = true };
            GameSetup.Install(rt, new GameOptions { DataDir = dir, Headless = true, HouseAds = houseAds });
            Prefs.SetString("ModeName", "gtMode");
            Prefs.SetInt("LevelGT", 1);
            rt.Scenes.LoadSceneNow(SceneNames.GamePlayGT);
            var host = new HeadlessHost(rt, 1f / 50f);
            host.RunUntil(() => GameManager.instance is { IsGameStart: true }, 1000);
            var gm = GameManager.instance!;
            // With one loss already on the counter, the trigger below counts as the second and
            // brings up the panel.
            gm.failcounter = 1;
            var fall = new GameObject("Fall") { Tag = "GameOver" };
            gm.bikePhysicsCntrl!.HandleTrigger(fall);
            host.RunSeconds(1f);
            var panel = gm.Fadetry!.GetComponent<Respawn>()!;
            Assert.True(panel.isAdShowing);
            test(rt, host, gm, fall, panel);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void AWatchedVideoPutsTheVehicleBackAndShowsTheFallTriggerLater() => AtSecondLoss((rt, host, gm, fall, panel) =>
    {
        panel.WatchAdToResume();
        Assert.False(panel.isAdShowing);
        host.RunUntil(() => !gm.Fadetry!.ActiveSelf, 50 * 60);
        // The counter reaches 2 only when the video pays for the continue; in the skipped case it
        // is still 1 at the failure. The fall trigger is still hidden here and is back 4.5 s
        // later.
        Assert.Equal((2, false, true), (gm.failcounter, fall.ActiveSelf, gm.WaitForAd!.ActiveSelf));
        Assert.Equal(0, Prefs.GetInt("RespawnAd"));
        Assert.Equal(gm.SpawnPos!.Position, gm.ActiveVehicle!.Transform.Position);
        host.RunSeconds(4.5f);
        Assert.True(fall.ActiveSelf);
        Assert.NotEqual("Fail", Prefs.GetString("GameStatus"));
    });

    [Fact]
    public void ASkippedVideoLetsTheCountdownRunOnToTheFailure() => AtSecondLoss((rt, host, gm, fall, panel) =>
    {
        panel.WatchAdToResume();
        var overlay = rt.GetSystem<HouseAdOverlay>()!;
        Assert.True(overlay.IsShowing);
        host.RunSeconds(1f);
        float paused = panel.remainingTime;
        overlay.End(HouseAdResult.Skipped);
        // Lets the panel take in the skipped result before its state is read.
        host.Run(2);

        Assert.True(panel.isAdShowing);
        Assert.True(panel.NoAdTxt!.ActiveSelf);
        Assert.Equal((0, 0), (Prefs.GetInt("RespawnAd"), Prefs.GetInt("FreeCash")));
        host.RunSeconds(1f);
        // One second of play must take over half a second off, so a countdown left standing after
        // the skip fails here.
        Assert.True(panel.remainingTime < paused - 0.5f);
        host.RunUntil(() => Prefs.GetString("GameStatus") == "Fail", 50 * 12);
        Assert.Equal("Fail", Prefs.GetString("GameStatus"));
        Assert.Equal(1, gm.failcounter);
    });

    [Fact]
    public void WithNoVideoToAskForThePanelSaysSoAndTheCountdownEndsTheLevel() => AtSecondLoss((rt, host, gm, fall, panel) =>
    {
        Assert.False(panel.WatchVideoBtn!.ActiveSelf);
        Assert.True(panel.NoAdTxt!.ActiveSelf);
        Assert.Equal(Respawn.NoVideoText, panel.NoAdTxt.GetComponent<Text>()!.Value);
        host.RunUntil(() => Prefs.GetString("GameStatus") == "Fail", 50 * 12);
        Assert.Equal("Fail", Prefs.GetString("GameStatus"));
        // With house ads off the overlay is not registered at all, which is why the panel has no
        // video to offer.
        Assert.Null(rt.GetSystem<HouseAdOverlay>());
    }, houseAds: false);
}
