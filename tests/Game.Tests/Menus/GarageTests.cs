/*
 * Drives the garage screen through its button handlers and checks the result both in the saved
 * preferences and in what the widgets show. Each test builds its own MenuFixture with a fresh
 * in-memory save, so no test depends on another. Open loads the scene, Browse steps to a vehicle,
 * and the test then sets the coins and calls BuyBtn, followed by UnlockYes or UnlockNO.
 * Preferences that the screen reads on entry must be written before Open; the coins are set after
 * it, because the prices come from the loaded screen.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Tests.Menus;

public class GarageTests
{
    /// <summary>
    /// Marks the profile as accepted before loading, because otherwise the profile dialog opens
    /// over the garage.
    /// </summary>
    private static VehicleSelection Open(MenuFixture f)
    {
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        f.Load(SceneNames.Garage);
        return f.Find<VehicleSelection>();
    }

    /// <summary>
    /// Steps right only: a target at or below the current index does nothing, and one past the last
    /// vehicle would loop forever, since RightBtnFun stops at the end.
    /// </summary>
    private static void Browse(VehicleSelection vs, int to)
    {
        while (vs.carindex < to) vs.RightBtnFun();
    }

    /// <summary>
    /// The limit is inclusive: coins equal to the price (margin 0) open the confirmation, and a
    /// single coin less (margin -1) opens the shortfall dialog.
    /// </summary>
    [Theory]
    // coins relative to the price of vehicle 3 → confirmation shown, shortfall shown
    [InlineData(0, true, false)]
    [InlineData(1, true, false)]
    [InlineData(-1, false, true)]
    public void BuyingOffersTheConfirmationOnlyWhenTheCoinsCoverThePrice(int margin, bool confirm, bool shortfall)
    {
        using var f = new MenuFixture();
        var vs = Open(f);
        Browse(vs, 3);
        int price = vs.Price[3];
        Assert.True(price > 0);
        Prefs.SetInt(PrefKeys.Earning, price + margin);
        // On a vehicle not yet owned, SelectBtn must make the same offer as BuyBtn. Both dialogs
        // are closed after each pass, so the second button cannot pass on what the first left
        // open.
        foreach (Action offer in new Action[] { vs.BuyBtn, vs.SelectBtn })
        {
            offer();
            Assert.Equal(confirm, vs.UnLockDialoge!.ActiveSelf);
            Assert.Equal(shortfall, vs.InsufficientCashDialoge!.ActiveSelf);
            vs.UnlockNO();
            vs.InsufficientCashOk();
        }
        // Declining leaves the coins, the ownership and the selected vehicle as they were.
        Assert.Equal(price + margin, Prefs.GetInt(PrefKeys.Earning));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.CarKey(3)));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Vehicle));
    }

    [Fact]
    public void BuyingTakesThePriceAndOwnsWithoutSelecting()
    {
        using var f = new MenuFixture();
        var vs = Open(f);
        Browse(vs, 2);
        int price = vs.Price[2];
        Assert.Equal(price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), vs.PriceText!.Value);
        // The 250 coins on top of the price are what must remain, both in the save and in the
        // balance on screen.
        Prefs.SetInt(PrefKeys.Earning, price + 250);
        vs.BuyBtn();
        vs.UnlockYes();
        Assert.Equal("OWNED", vs.PriceText.Value);
        Assert.Equal(250, Prefs.GetInt(PrefKeys.Earning));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.CarKey(2)));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Vehicle));
        Assert.False(vs.LockImage!.ActiveSelf);
        Assert.True(vs.selectbtn!.ActiveSelf);
        Assert.Equal("250", vs.EarningText!.Value);
        // Now that vehicle 2 is owned, the same button selects it instead of offering it.
        vs.SelectBtn();
        Assert.Equal(2, Prefs.GetInt(PrefKeys.Vehicle));
        Assert.Contains("VehicleSelected", f.Events);
    }

    [Fact]
    public void ABalanceSpentElsewhereAfterTheConfirmationOpenedBuysNothing()
    {
        using var f = new MenuFixture();
        var vs = Open(f);
        Browse(vs, 1);
        Prefs.SetInt(PrefKeys.Earning, vs.Price[1]);
        vs.BuyBtn();
        // One coin goes missing while the confirmation is open, so UnlockYes must compare the
        // balance with the price again and not rely on the check made by BuyBtn.
        Prefs.SetInt(PrefKeys.Earning, vs.Price[1] - 1);
        vs.UnlockYes();
        Assert.Equal(0, Prefs.GetInt(PrefKeys.CarKey(1)));
        Assert.Equal(vs.Price[1] - 1, Prefs.GetInt(PrefKeys.Earning));
        Assert.True(vs.InsufficientCashDialoge!.ActiveSelf);
    }

    [Fact]
    public void EnteringTheGarageOwnsVehicleZeroAndClearsTheOfferState()
    {
        using var f = new MenuFixture();
        // Each value is set to the opposite of what entering must leave, so the assertions fail if
        // the garage does not write them.
        Prefs.SetInt(PrefKeys.CarKey(0), 0);
        Prefs.SetInt(PrefKeys.VehicleToBuy, 1);
        Prefs.SetInt(PrefKeys.ThreeTimeAdBuy, 1);
        Prefs.SetInt(PrefKeys.ThirdVisit, 1);
        var vs = Open(f);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.CarKey(0)));
        Assert.Equal((0, 0, 0), (Prefs.GetInt(PrefKeys.VehicleToBuy), Prefs.GetInt(PrefKeys.ThreeTimeAdBuy), Prefs.GetInt(PrefKeys.ThirdVisit)));
        Assert.Equal("OWNED", vs.PriceText!.Value);
        // The stats are ratings out of 100 and read as such, never with a unit.
        Assert.Equal(vs.SpeedValue[0] + " / 100", vs.SpeedTxt!.Value);
        Assert.Equal(vs.HandleValue[0] + " / 100", vs.HandleTxt!.Value);
        Assert.False(vs.LeftBtn!.ActiveSelf);
        Assert.Contains("GarageOpen", f.Events);
    }

    [Fact]
    public void ARewardedVehicleIsShownOnceAndAFreshGarageStartsAtVehicleZero()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.RewardedCar, 1);
        Prefs.SetInt(PrefKeys.BuyedCarNo, 7);
        var vs = Open(f);
        Assert.Equal(7, vs.carindex);
        Assert.True(vs.Cars[7]!.ActiveSelf);
        Assert.Equal(1, vs.Cars.Count(c => c != null && c.ActiveSelf));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.RewardedCar));
        // The first load used up the reward flag, so the second opens on vehicle 0 and not 7. The
        // screen is looked up again after the load.
        f.Load(SceneNames.Garage);
        Assert.Equal(0, f.Find<VehicleSelection>().carindex);
    }

    [Fact]
    public void BrowsingStopsAtBothEndsWithTheArrowsShowingTheWayBack()
    {
        using var f = new MenuFixture();
        var vs = Open(f);
        int last = vs.Cars.Length - 1;
        Browse(vs, last);
        // One press beyond the last vehicle must change nothing.
        vs.RightBtnFun();
        Assert.Equal(last, vs.carindex);
        Assert.False(vs.RightBtn!.ActiveSelf);
        Assert.True(vs.LeftBtn!.ActiveSelf);
        Assert.True(vs.LockImage!.ActiveSelf);
        Assert.False(vs.selectbtn!.ActiveSelf);
        Assert.Equal(vs.Price[last].ToString("N0", System.Globalization.CultureInfo.InvariantCulture), vs.PriceText!.Value);
        while (vs.carindex > 0) vs.LeftBtnFun();
        vs.LeftBtnFun();
        Assert.Equal(0, vs.carindex);
        Assert.False(vs.LeftBtn.ActiveSelf);
        Assert.True(vs.RightBtn.ActiveSelf);
        Assert.Equal(1, vs.Cars.Count(c => c != null && c.ActiveSelf));
        // The bars move to the new vehicle's stats over a second.
        f.Host.RunSeconds(VehicleSelection.BarSeconds + 0.1f);
        // The fill is a fraction of the rating, so a rating of 70 fills 0.7 of the bar. The extra
        // tenth of a second above lets the animation finish.
        Assert.Equal(vs.SpeedValue[0] / 100f, vs.Speed!.FillAmount, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void FirstRunDefaultsComeFromWhicheverScreenIsReachedFirst(int firstScreen, int quality)
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        if (firstScreen == 0)
        {
            // The garage: shadows on and quality 0, the graphics key left unwritten.
            f.Load(SceneNames.Garage);
            // HasKey tells an unwritten key from a stored 0.
            Assert.False(Prefs.HasKey(PrefKeys.Graphics));
            Assert.Equal(quality, f.Device.QualityLevel);
        }
        else
        {
            f.Load(SceneNames.Garage);
            // Pretend the settings screen came first.
            Prefs.SetInt(PrefKeys.FirstRunSet, 0);
            // The settings panel is opened from the garage scene, whose load has already applied
            // the defaults. Clearing FirstRunSet makes the panel apply its own, with graphics and
            // quality 1.
            GameObject.FindObjectOfType<SkyRamps.Game.Progression.MainMenuPanels>()!.OpenSettingPanelVehicleSelection();
            Assert.Equal(1, Prefs.GetInt(PrefKeys.Graphics));
            Assert.Equal(quality, f.Device.QualityLevel);
        }
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Shadow));
        Assert.True(f.Device.ShadowsEnabled);
        Assert.Equal(1f, Prefs.GetFloat(PrefKeys.ClickChange));
        Assert.Equal(0.5f, Prefs.GetFloat(PrefKeys.MusicChange));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.FirstRunSet));
    }
}
