/*
 * Checks that a lent vehicle goes back to the player by way of the results buttons, the pause
 * menu, free drive or a restart of the program. MidTrial writes a save in the middle of a trial,
 * Results adds a finished level where one is needed, and AssertGivenBack reads the outcome. They
 * work on the static Prefs, so they are called only once a fixture or GameSetup.Install has set up
 * a runtime. The last three tests use ResultsHarness for the edge cases: a stored number that is
 * not owned, a double press and a driven vehicle outside the garage.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Progression;
using SkyRamps.Game.Session;
using SkyRamps.Game.Tests.Menus;

namespace SkyRamps.Game.Tests.Progression;

/// <summary>
/// A vehicle lent by the results screen is given back whichever way the player leaves the trial,
/// and what the save says the own vehicle is gets checked before it is selected again.
/// </summary>
public class TrialVehicleTests
{
    // Vehicle 19 lent for a trial; the player owns 0 and 2 and drove 2 before.
    private const int Lent = 19;
    private const int Own = 2;

    /// <summary>
    /// Two states count as mid-trial. By default VehicleToBuy is 1 and 3rdVisit 0: the trial level
    /// is being played or has just ended. With secondLevel they are 0 and 1: the trial's results
    /// were left without earning the vehicle, and it is due back.
    /// </summary>
    private static void MidTrial(bool secondLevel = false)
    {
        Prefs.SetInt("Car0", 1);
        Prefs.SetInt("Car2", 1);
        Prefs.SetInt("Vehicle", Lent);
        Prefs.SetInt("LastStoredVehicle", Own);
        // The trial level itself, or the level after its results (the vehicle is due back).
        Prefs.SetInt("VehicleToBuy", secondLevel ? 0 : 1);
        Prefs.SetInt("3rdVisit", secondLevel ? 1 : 0);
        Prefs.SetString("ModeName", "gtMode");
        Prefs.SetInt("LevelGT", 2);
        Prefs.SetInt("UnlockedLevelGT", 5);
        // Marks a player who has left the guided start, which would otherwise choose the next
        // level itself.
        Prefs.SetInt("UserFirstTimeEnterInGame", 1);
        Prefs.SetInt("ProfileSubmit", 1);
    }

    private static void Results(string mode)
    {
        Prefs.SetString("ModeName", mode);
        Prefs.SetInt("IsMultiplayer", 0);
        Prefs.SetString("GameStatus", "Complete");
        Prefs.SetInt("TotalEarnInLevel", 300);
        Prefs.SetInt("StarsCollected", 2);
        Prefs.SetInt("TempEarnSpeed", 2000);
        Prefs.SetFloat("RemainingTime", 5f);
    }

    private static void AssertGivenBack(string exit)
    {
        // Compared as one tuple inside Assert.True so that a failure can name the exit that was
        // taken, which a plain Assert.Equal would not show.
        Assert.True((Own, 0, 0, 0) == (Prefs.GetInt("Vehicle"), Prefs.GetInt("VehicleToBuy"), Prefs.GetInt("3rdVisit"), Prefs.GetInt("3TimeAdBuy")),
            $"{exit}: Vehicle {Prefs.GetInt("Vehicle")}, VehicleToBuy {Prefs.GetInt("VehicleToBuy")}, 3rdVisit {Prefs.GetInt("3rdVisit")}");
    }

    /// <summary>
    /// The method names come from nameof, so renaming an exit breaks the build and not the test
    /// run. The bool is MidTrial's secondLevel.
    /// </summary>
    public static TheoryData<string, bool> ResultsExits => new()
    {
        { nameof(GameOver.GoToGarage), false },
        { nameof(GameOver.GoToMode), false },
        { nameof(GameOver.Garage), false },
        { nameof(GameOver.NextMultiplayer), false },
        { nameof(GameOver.GoToGarage), true },
        { nameof(GameOver.GoToMode), true },
        { nameof(GameOver.Garage), true },
    };

    [Theory]
    [MemberData(nameof(ResultsExits))]
    public void LeavingTheResultsForTheMenuGivesTheLentVehicleBack(string exit, bool secondLevel)
    {
        using var f = new MenuFixture();
        MidTrial(secondLevel);
        Results("gtMode");
        f.Load(SceneNames.GameOver);
        // The exits are called only after the coin count has ended and the buttons have been set
        // up; BtnStatusRuns above 0 shows that.
        Assert.True(f.Host.RunUntil(() => GameOver.instance is { BtnStatusRuns: > 0 }, 60 * 20), "the count ends");
        // Called by name with no arguments, so an exit added to ResultsExits has to be a public
        // method without parameters.
        typeof(GameOver).GetMethod(exit)!.Invoke(GameOver.instance, null);
        Assert.True(f.RunUntilScene(SceneNames.Garage), exit + " reaches the menu");
        f.Run(2);
        AssertGivenBack(exit);
    }

    [Fact]
    public void FreeModeResultsThenGarageGiveTheLentVehicleBack()
    {
        using var f = new MenuFixture();
        MidTrial();
        Results("freeMode");
        f.Load(SceneNames.GameOver);
        // Free mode gets a fixed 30 frames here instead of the wait for BtnStatusRuns used above.
        f.Run(30);
        GameOver.instance!.GoToGarage();
        Assert.True(f.RunUntilScene(SceneNames.Garage));
        AssertGivenBack("free-mode results, GARAGE");
    }

    [Fact]
    public void TheLevelListCarriesTheTrialButTheMenuAndFreeDriveEndIt()
    {
        using var f = new MenuFixture();
        MidTrial();
        f.Load(SceneNames.LevelSelection);
        // Opening the level list must not end the trial, because the player may pick the trial
        // level again from there.
        Assert.Equal((Lent, 1), (Prefs.GetInt("Vehicle"), Prefs.GetInt("VehicleToBuy")));
        f.Load(SceneNames.Garage);
        AssertGivenBack("level list, then the menu");

        // The garage has just cleared the trial, so it is set up anew, this time in the due-back
        // state.
        MidTrial(secondLevel: true);
        f.Load(SceneNames.GamePlayInfinite);
        AssertGivenBack("free drive");
    }

    [Fact]
    public void PauseMenuDuringTheTrialLevelGivesTheLentVehicleBack()
    {
        // The real gameplay scene is needed here, since the test pauses through GameManager and
        // reads the vehicle it is driving.
        using var f = new MenuFixture(stubGameplay: false);
        MidTrial();
        f.Load(SceneNames.GamePlayGT, frames: 5);
        Assert.Equal(Lent, GameManager.instance!.VehicleIndex);
        GameManager.instance.pauseFunction();
        GameManager.instance.MenuFun();
        Assert.True(f.RunUntilScene(SceneNames.Garage));
        AssertGivenBack("pause, Menu");
    }

    [Fact]
    public void QuittingDuringTheTrialGivesTheLentVehicleBackAtTheNextStart()
    {
        // The two runtimes share this folder, so the second one starts from the save the first
        // left behind.
        string dir = Directory.CreateTempSubdirectory("skyramps-trial-").FullName;
        try
        {
            var rt = new Runtime(new HeadlessPlatform(dir)) { RethrowComponentErrors = true };
            GameSetup.Install(rt, new GameOptions { DataDir = dir, Headless = true, NoAds = true });
            MidTrial();
            // Disposing in the middle of the trial stands for quitting: no exit button has run, so
            // the save still names the lent vehicle.
            rt.Dispose();

            // Started straight into a level (--scene), so no splash or menu runs before it.
            var again = new Runtime(new HeadlessPlatform(dir)) { RethrowComponentErrors = true };
            GameSetup.Install(again, new GameOptions { DataDir = dir, Headless = true, NoAds = true });
            // Checked straight after Install, with no scene loaded, so the return has to happen
            // during setup.
            AssertGivenBack("quit, start again");
            again.Dispose();
        }
        finally
        {
            // A folder that is still in use is left behind rather than failing the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // LastStoredVehicle as the save holds it, the garage owning 0, 2 and 7 → what is selected again.
    [Theory]
    [InlineData(2, 2)]
    [InlineData(7, 7)]
    [InlineData(5, 0)]
    [InlineData(31, 0)]
    [InlineData(24, 0)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, 0)]
    public void TheRestoredVehicleIsOneOfTheGarageThatThePlayerOwns(int stored, int selected)
    {
        using var h = new ResultsHarness();
        // 3rdVisit=1 makes the vehicle due back as soon as the screen opens. Stored 7 has Car7=1
        // and is selected; stored 5 has no Car5, so the choice falls to 0, as it does for -1 and
        // int.MaxValue.
        h.Set($"Car0=1 Car2=1 Car7=1 Vehicle={Lent} 3rdVisit=1 LastStoredVehicle={stored}");
        h.OpenSingle("Complete", 500, 3, 20f, level: 3);
        Assert.Equal((selected, 0), (h.Prefs.GetInt("Vehicle"), h.Prefs.GetInt("3rdVisit")));
    }

    [Fact]
    public void PressingDriveTwiceDoesNotRememberTheLentVehicleAsTheOwnOne()
    {
        using var h = new ResultsHarness();
        h.Set("Vehicle=2 Car0=1 Car2=1");
        var g = h.OpenSingle("Complete", 500, 2, 15f, level: 2);
        h.RunToButtons();
        int offer = g.selectedCarNo;
        g.LetsDrive();
        // By now Vehicle already holds the offer. Storing it a second time would overwrite the 2
        // in LastStoredVehicle and lose the player's own vehicle.
        g.LetsDrive();
        Assert.Equal((Own, offer, 1), (h.Prefs.GetInt("LastStoredVehicle"), h.Prefs.GetInt("Vehicle"), h.Prefs.GetInt("VehicleToBuy")));
    }

    [Fact]
    public void ADrivenVehicleOutsideTheGarageIsNeverGranted()
    {
        using var h = new ResultsHarness();
        h.Set("Vehicle=31 VehicleToBuy=1 Car0=1");
        var g = h.OpenSingle("Complete", 500, 3, 20f, level: 2);
        // Counts the videos directly, without the overlay. The full number is reached, yet neither
        // Car31 nor the reward flags may be written.
        for (int video = 0; video < GameOver.VideosToOwn; video++) g.CounterCar();
        Assert.Equal((0, 0, 0), (h.Prefs.GetInt("Car31"), h.Prefs.GetInt("RewardedCar"), h.Prefs.GetInt("3TimeAdBuy")));
    }
}
