/*
 * Opens the results screen after a free-mode run and checks its distances, its payout and the two
 * ways on from it. OpenFreeRun stores the run beside leftovers of a mission level and then opens
 * the screen. The pay is in the Earning pref as soon as the screen is open, while the coin texts
 * count up to it afterwards.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Progression;

/// <summary>A free-mode run ends on results of its own and pays only for its distance.</summary>
public class FreeRunResultsTests
{
    /// <summary>A failed free run after a mission level: the level's stale outcome must not be paid again.</summary>
    private static GameOver OpenFreeRun(ResultsHarness h, float run, float best)
    {
        // The level total of 746, the three stars and the 40 seconds left belong to the earlier
        // mission. If any of them were paid, Earning would no longer be 100 plus the run's coins.
        h.Set("Earning=100 IsMultiplayer=0 ModeName=freeMode GameStatus=Fail TotalEarnInLevel=746 StarsCollected=3 TempEarnSpeed=250 UserFirstTimeEnterInGame=1");
        h.Prefs.SetFloat("RemainingTime", 40f);
        h.Prefs.SetFloat("FreeModeDistance", run);
        h.Prefs.SetFloat("FreeModeBestDistance", best);
        return h.Open();
    }

    /// <summary>
    /// Ten metres pay one coin, rounded down: 1234.5 gives 123 and 9 gives none. A run equal to the
    /// stored best is marked as a new best, but a run of zero is not. NaN and a negative best count
    /// as 0, and a huge run is held at 10000 km, which pays a million.
    /// </summary>
    [Theory]
    [InlineData(1234.5f, 2000f, 123, "1.23 km", "2.00 km", false)]
    [InlineData(2500f, 2500f, 250, "2.50 km", "2.50 km", true)]
    [InlineData(9f, 0f, 0, "9 m", "9 m", true)]
    [InlineData(0f, 300f, 0, "0 m", "300 m", false)]
    [InlineData(float.NaN, -5f, 0, "0 m", "0 m", false)]
    [InlineData(1e12f, 0f, 1_000_000, "10000.00 km", "10000.00 km", true)]
    public void TheRunShowsItsDistanceAndPaysOnlyForIt(float run, float best, int coins, string shownRun, string shownBest, bool newBest)
    {
        using var h = new ResultsHarness();
        var g = OpenFreeRun(h, run, best);
        Assert.Equal(100 + coins, h.Prefs.GetInt("Earning"));
        Assert.True(g.FreeRunDialoge!.ActiveSelf);
        Assert.False(g.SinglePlayerDialoge!.ActiveSelf);
        Assert.Equal((shownRun, shownBest, newBest), (g.FreeDistanceText!.Value, g.FreeBestText!.Value, g.FreeNewBest!.ActiveSelf));
        // Gives the counters time to reach their final values before the texts are read.
        h.Host.RunSeconds(6f);
        Assert.Equal(coins, ResultsHarness.Shown(g.FreeCoinsText));
        Assert.Equal(100 + coins, ResultsHarness.Shown(g.TotalEarningText));
        // However the player leaves, the visit has paid once.
        g.GoToGarage();
        Assert.Equal(100 + coins, h.Prefs.GetInt("Earning"));
    }

    [Fact]
    public void RestartDrivesAnotherRunAndHomeGoesToTheHub()
    {
        // Each button leaves the results scene, so each way out gets a harness of its own.
        using (var h = new ResultsHarness())
        {
            var g = OpenFreeRun(h, 500f, 800f);
            var restart = g.FreeRestartBtn!.GetComponent<Button>()!;
            // Restart must hold the focus when the screen opens, so it can be chosen without first
            // moving to it.
            Assert.Same(restart, h.Runtime.GetSystem<UiSystem>()!.Focused);
            restart.Click();
            h.RunToScene("GamePlayInfinite");
        }
        using (var h = new ResultsHarness())
        {
            var g = OpenFreeRun(h, 500f, 800f);
            GameObject.Find("FreeHomeBtn")!.GetComponent<Button>()!.Click();
            h.RunToScene("Garage");
            Assert.Equal(1, h.Prefs.GetInt("ForMode"));
        }
    }
}
