/*
 * Follows a reward vehicle through the save, from the offer on the results screen to ownership or
 * return. CarTryScreen has two panels: child 0 offers a trial for one video, and child 1, shown
 * while VehicleToBuy is 1, counts down the videos that make the vehicle the player's. Driving the
 * offer stores the own vehicle in LastStoredVehicle and selects the lent one. Leaving the trial's
 * results by Next without earning it moves the state from VehicleToBuy to 3rdVisit, and the
 * following results screen gives the own vehicle back.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Progression;

/// <summary>The reward-vehicle offer: which vehicle, the trial, the ownership run and the end of a trial.</summary>
public class RewardOfferTests
{
    /// <summary>
    /// Builds harness settings: Owned(0, 3) gives "Car0=1 Car3=1".
    /// </summary>
    private static string Owned(params int[] cars) => string.Join(' ', cars.Select(c => $"Car{c}=1"));

    [Fact]
    public void TheOfferIsAVehicleNotOwnedAndNotTheOneOfferedLastTime()
    {
        using var h = new ResultsHarness();
        var seen = new HashSet<int>();
        for (int visit = 0; visit < 40; visit++)
        {
            // The screen writes its own offer into LastVehcleNo, so 7 is put back before each
            // visit. Otherwise the excluded vehicle would change from one visit to the next.
            h.Set(Owned(0, 3) + " LastVehcleNo=7");
            var g = h.OpenSingle("Complete", 500, 3, 20f);
            int k = g.selectedCarNo;
            Assert.True(k is not (0 or 3 or 7) && k < g.Vehicles.Length, $"offered {k}");
            Assert.Equal(k, h.Prefs.GetInt("LastVehcleNo"));
            Assert.Same(g.Vehicles[k], g.car);
            // Only the two owned vehicles are taken off. Vehicle 7 still counts as locked,
            // although it may not be offered this time.
            Assert.Equal(g.Vehicles.Length - 2, g.lockedCars);
            Assert.Equal(g.Vehicles.Length - 1, h.Prefs.GetInt("LastCar"));
            seen.Add(k);
        }
        Assert.True(seen.Count > 5, "the draws should spread over the vehicles not owned");
    }

    [Fact]
    public void TheOneVehicleNotOwnedIsOfferedEveryTimeAndAnyWhenAllAreOwned()
    {
        using var h = new ResultsHarness();
        int n = new CatalogueOfferVehicles().Count;
        // Vehicle 5 is both the only one not owned and the one offered last. Leaving out the last
        // offer would leave nothing to draw from, so here the rule has to give way.
        h.Set(Owned([.. Enumerable.Range(0, n).Where(i => i != 5)]) + " LastVehcleNo=5");
        for (int visit = 0; visit < 3; visit++)
        {
            var g = h.OpenSingle("Complete", 500, 3, 20f);
            Assert.Equal((5, 1), (g.selectedCarNo, g.lockedCars));
            Assert.Equal(5, h.Prefs.GetInt("LastVehcleNo"));
        }
        h.Set("Car5=1");
        var all = h.OpenSingle("Complete", 500, 3, 20f);
        Assert.Equal(0, all.lockedCars);
        Assert.InRange(all.selectedCarNo, 0, n - 1);
    }

    /// <summary>
    /// Both cases start from level 2: a completed level leads on to 3, a failed one is played
    /// again.
    /// </summary>
    [Theory]
    [InlineData("Complete", "GamePlayGT", 3)]
    [InlineData("Fail", "GamePlayGT", 2)]
    public void ATrialVideoLetsThePlayerDriveTheOfferNextLevel(string status, string scene, int level)
    {
        using var h = new ResultsHarness();
        h.Set("Vehicle=0 Car0=1");
        var g = h.OpenSingle(status, 500, 2, 15f, level: 2);
        h.RunToButtons();
        int offer = g.selectedCarNo;
        var trial = g.CarTryScreen!.Transform.GetChild(0);
        trial.GetChild(1).GameObject.GetComponent<Button>()!.Click();
        // Both flags are set while the video runs. MissionCompletCar says what the reward is for,
        // and has to be back at 0 once the video has paid.
        Assert.Equal((1, 1), (h.Prefs.GetInt("MissionCompletCar"), h.Prefs.GetInt("FreeCash")));
        h.Overlay.End(HouseAdResult.Finished);
        Assert.Equal((false, true), (trial.GetChild(1).GameObject.ActiveSelf, trial.GetChild(2).GameObject.ActiveSelf));
        Assert.False(g.CarTryScreen.GetComponent<Button>()!.Interactable);
        Assert.Equal(0, h.Prefs.GetInt("MissionCompletCar"));

        trial.GetChild(2).GameObject.GetComponent<Button>()!.Click();
        // Vehicle 0 is remembered as the own one before the offer replaces it in Vehicle.
        Assert.Equal((0, offer, 1), (h.Prefs.GetInt("LastStoredVehicle"), h.Prefs.GetInt("Vehicle"), h.Prefs.GetInt("VehicleToBuy")));
        h.RunToScene(scene);
        Assert.Equal(level, h.Prefs.GetInt("LevelGT"));
    }

    [Fact]
    public void ElevenVideosOnTheTrialLevelsResultsMakeTheVehicleThePlayers()
    {
        using var h = new ResultsHarness();
        // VehicleToBuy=1 marks these as the results of a trial level, so the screen opens on the
        // ownership panel and shows the driven vehicle 6 instead of drawing a new offer.
        h.Set("Vehicle=6 LastStoredVehicle=0 VehicleToBuy=1 Car0=1");
        var g = h.OpenSingle("Complete", 500, 3, 20f, level: 2);
        var own = g.CarTryScreen!.Transform.GetChild(1);
        Assert.Equal((false, true), (g.CarTryScreen.Transform.GetChild(0).GameObject.ActiveSelf, own.GameObject.ActiveSelf));
        Assert.Same(g.Vehicles[6], g.car);
        h.RunToButtons();

        var watch = own.GetChild(1).GameObject;
        var count = watch.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        Assert.Equal("11 VIDEO'S", count.Value);
        var texts = new List<string>();
        for (int video = 1; video <= 11; video++)
        {
            // Checked before each press, so a vehicle granted after ten videos or fewer fails
            // here.
            Assert.Equal(0, h.Prefs.GetInt("Car6"));
            watch.GetComponent<Button>()!.Click();
            Assert.Equal(1, h.Prefs.GetInt("Ad3Times"));
            h.Overlay.End(HouseAdResult.Finished);
            texts.Add(count.Value);
            h.Host.Run(2);
        }
        // The label is read right after each video, from "10 VIDEO'S" after the first to "0
        // VIDEO'S" after the eleventh.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => $"{10 - i} VIDEO'S"), texts);
        Assert.Equal((1, 1, 6, 1), (h.Prefs.GetInt("Car6"), h.Prefs.GetInt("RewardedCar"), h.Prefs.GetInt("BuyedCarNo"), h.Prefs.GetInt("3TimeAdBuy")));
        Assert.Equal((false, true), (watch.ActiveSelf, own.GetChild(2).GameObject.ActiveSelf));
        var celebration = g.Camera!.Transform.GetChild(0).GameObject;
        Assert.True(celebration.ActiveSelf);
        h.Host.RunSeconds(5.1f);
        Assert.False(celebration.ActiveSelf);

        own.GetChild(2).GameObject.GetComponent<Button>()!.Click();
        h.RunToScene("GamePlayGT");
        // With VehicleToBuy and 3rdVisit both 0, no return is pending and vehicle 6 stays
        // selected.
        Assert.Equal((6, 0, 0, 0), (h.Prefs.GetInt("Vehicle"), h.Prefs.GetInt("VehicleToBuy"), h.Prefs.GetInt("3TimeAdBuy"), h.Prefs.GetInt("3rdVisit")));
    }

    [Fact]
    public void AnUnearnedTrialGivesTheOwnVehicleBackOneResultsScreenLater()
    {
        using var h = new ResultsHarness();
        h.Set("Vehicle=6 LastStoredVehicle=2 Car2=1 VehicleToBuy=1");
        var g = h.OpenSingle("Complete", 500, 3, 20f, level: 2);
        h.RunToButtons();
        g.NextBtnFun();
        h.RunToScene("GamePlayGT");
        // Vehicle 6 is still driven in the level after the trial. 3rdVisit=1 only notes that it is
        // due back.
        Assert.Equal((6, 0, 1), (h.Prefs.GetInt("Vehicle"), h.Prefs.GetInt("VehicleToBuy"), h.Prefs.GetInt("3rdVisit")));

        h.OpenSingle("Complete", 500, 3, 20f, level: 3);
        // Opening the next results is enough to select vehicle 2 again; no button is pressed.
        Assert.Equal((2, 0), (h.Prefs.GetInt("Vehicle"), h.Prefs.GetInt("3rdVisit")));
    }

    [Fact]
    public void TheLevelButtonKeepsTheTrialSoTheOwnershipPanelComesBack()
    {
        using var h = new ResultsHarness();
        h.Set("Vehicle=6 VehicleToBuy=1");
        var g = h.OpenSingle("Complete", 500, 3, 20f, level: 2);
        h.RunToButtons();
        g.LevelFunc();
        h.RunToScene("LevelSelection");
        // Unlike Next, the level button leaves VehicleToBuy at 1, so playing the level again
        // continues the trial.
        Assert.Equal(1, h.Prefs.GetInt("VehicleToBuy"));
        g = h.OpenSingle("Complete", 500, 3, 20f, level: 2);
        Assert.True(g.CarTryScreen!.Transform.GetChild(1).GameObject.ActiveSelf);
    }
}
