/*
 * Runs the installed game headless through one paid continue: wait for the intro to end, fall,
 * watch the video, and check that the vehicle is back and the level goes on. Saves go to a
 * temporary folder of its own, deleted at the end.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Session;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Tests.Session;

/// <summary>The paid continue through the game's own ad services: a house video watched to the end.</summary>
public class PaidContinueTests
{
    [Fact]
    public void AWatchedVideoPutsTheVehicleBackAndShowsTheFallTriggerLater()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-continue-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var rt = new Runtime(new HeadlessPlatform(dir)) { RethrowComponentErrors = true };
            GameSetup.Install(rt, new GameOptions { DataDir = dir, Headless = true });
            Prefs.SetString("ModeName", "gtMode");
            Prefs.SetInt("LevelGT", 1);
            rt.Scenes.LoadSceneNow(SceneNames.GamePlayGT);
            var host = new HeadlessHost(rt, 1f / 50f);
            host.RunUntil(() => GameManager.instance is { IsGameStart: true }, 1000);
            var gm = GameManager.instance!;
            // Counts the free continue as used, so the fall leads to the video panel.
            gm.failcounter = 1;
            var fall = new GameObject("Fall") { Tag = "GameOver" };
            gm.bikePhysicsCntrl!.HandleTrigger(fall);
            host.RunSeconds(1f);
            var panel = gm.Fadetry!.GetComponent<Respawn>()!;
            Assert.True(panel.isAdShowing);

            panel.WatchAdToResume();
            Assert.False(panel.isAdShowing);
            // Allows up to 3000 frames, one simulated minute, for the video to play out.
            host.RunUntil(() => !gm.Fadetry.ActiveSelf, 50 * 60);
            Assert.Equal((2, false, true), (gm.failcounter, fall.ActiveSelf, gm.WaitForAd!.ActiveSelf));
            Assert.Equal(0, Prefs.GetInt("RespawnAd"));
            Assert.Equal(gm.SpawnPos!.Position, gm.ActiveVehicle!.Transform.Position);
            // The fall trigger stays hidden at first after the respawn and must be back within 4.5
            // s.
            host.RunSeconds(4.5f);
            Assert.True(fall.ActiveSelf);
            Assert.NotEqual("Fail", Prefs.GetString("GameStatus"));
        }
        finally
        {
            // The runtime is disposed on leaving the try block, before its folder is deleted. A
            // failed delete must not hide the test's result.
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
