using SkyRamps.App;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Progression;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Menus;

/// <summary>
/// A new player's whole first play, headless, on a real save: every step is an operation of the
/// screen on show, called the way <c>--invoke</c> calls it; the computer drives the levels. The save
/// is checked after each step.
/// </summary>
public class FirstPlayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyramps-firstplay-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static void Call(Runtime rt, string what)
    {
        var r = InvokeRequest.Parse("0:" + what, out var error) ?? throw new InvalidOperationException(error);
        Assert.True(Invoker.Invoke(rt, r), "--invoke " + what);
    }

    [Fact]
    public void SplashProfileGuidedChainHubLevelResultsGarageAndBackOnTheRoad()
    {
        var rt = new Runtime(new HeadlessPlatform(_dir)) { RethrowComponentErrors = true };
        GameSetup.Install(rt, new GameOptions { DataDir = _dir, Headless = true, NoAds = true, Autopilot = true });
        var host = new HeadlessHost(rt);
        bool Reach(string scene, int seconds) => host.RunUntil(() => rt.Scenes.ActiveScene == scene, seconds * 60);

        void FinishLevel(string scene, string status = PrefKeys.StatusComplete)
        {
            int before = Prefs.GetInt(PrefKeys.Earning);
            Assert.True(Reach(scene, 10), "level " + scene + " loads");
            Assert.True(Reach(SceneNames.GameOver, 240), scene + " reaches the results");
            Assert.Equal(status, Prefs.GetString(PrefKeys.GameStatus));
            // The results count the earnings up and pay them into the wallet.
            Assert.True(host.RunUntil(() => Prefs.GetInt(PrefKeys.Earning) > before, 60 * 30), scene + " pays out");
            host.Run(30);
        }

        // Splash → menu: a new player on the garage with the profile dialog.
        rt.Scenes.LoadSceneNow(SceneNames.Splash);
        Assert.True(Reach(SceneNames.Garage, 10));
        host.Run(2);
        Assert.Equal((1, 0, 0), (Prefs.GetInt(PrefKeys.AppInstalled), Prefs.GetInt(PrefKeys.UserFirstTimeEnterInGame), Prefs.GetInt(PrefKeys.ProfileSubmit)));
        Assert.True(GameObject.FindObjectOfType<Garage.PlayerProfileCustomizationScreen>()!.ProfileDialoge!.ActiveSelf);

        // Profile: a country, the terms, the suggested name.
        Call(rt, "PlayerProfileCustomizationScreen.BtnOnSelectCountry:5");
        Call(rt, "PlayerProfileCustomizationScreen.checkFunc");
        Call(rt, "PlayerProfileCustomizationScreen.AcceptProfileCustom");
        Assert.Equal((1, 5), (Prefs.GetInt(PrefKeys.ProfileSubmit), Prefs.GetInt(PrefKeys.SelectedFlagID)));
        Assert.Matches("^PLAYER[0-9]{1,3}$", Prefs.GetString(PrefKeys.PlayerName));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.CarKey(0)));

        // Play: the first hub entry starts GT level 1.
        Call(rt, "VehicleSelection.Back");
        FinishLevel(SceneNames.GamePlayGT);
        Assert.Equal((PrefKeys.GtMode, 1, 2), (Prefs.GetString(PrefKeys.ModeName), Prefs.GetInt(PrefKeys.LevelGT), Prefs.GetInt(PrefKeys.UnlockedLevelGT)));
        int coins = Prefs.GetInt(PrefKeys.Earning);

        // The guided chain: Vexa 1, Impossible 1, then the hub.
        Call(rt, "GameOver.NextBtnFun");
        FinishLevel(SceneNames.GamePlayVexa);
        Assert.Equal((PrefKeys.VexaMode, 1, 2), (Prefs.GetString(PrefKeys.ModeName), Prefs.GetInt(PrefKeys.LevelVexa), Prefs.GetInt(PrefKeys.UnlockedLevelVexa)));
        Assert.True(Prefs.GetInt(PrefKeys.Earning) > coins);
        Call(rt, "GameOver.NextBtnFun");
        FinishLevel(SceneNames.GamePlayImpossible);
        Assert.Equal((PrefKeys.ImpossibleMode, 2), (Prefs.GetString(PrefKeys.ModeName), Prefs.GetInt(PrefKeys.UnlockedLevelImpossible)));
        Call(rt, "GameOver.NextBtnFun");
        Assert.True(Reach(SceneNames.Garage, 10));
        host.Run(2);
        Assert.Equal((1, 0), (Prefs.GetInt(PrefKeys.UserFirstTimeEnterInGame), Prefs.GetInt(PrefKeys.ForMode)));
        Assert.True(MainMenuPanels.instance!.TryRoomPanel!.ActiveSelf);

        // Hub → mode selection → GT level 2.
        Call(rt, "TryRoom.CareerMode");
        Call(rt, "MainMenuPanels.OpenLevelSelection");
        host.Run(2);
        Assert.Equal((PrefKeys.GtMode, 0, 2), (Prefs.GetString(PrefKeys.ModeName), Prefs.GetInt(PrefKeys.IsMultiplayer), Prefs.GetInt(PrefKeys.LevelGT)));
        Call(rt, "ModeSelection.LevelNo:2");
        FinishLevel(SceneNames.GamePlayGT);
        Assert.Equal(3, Prefs.GetInt(PrefKeys.UnlockedLevelGT));

        // Results → garage, where the earnings meet the prices.
        Call(rt, "GameOver.GoToGarage");
        Assert.True(Reach(SceneNames.Garage, 10));
        host.Run(2);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.ForGarage));
        Assert.True(MainMenuPanels.instance!.VehicleSelectionPanel!.ActiveSelf);
        coins = Prefs.GetInt(PrefKeys.Earning);
        var cheapest = VehicleCatalogue.Entries.Where(e => e.Index > 0).OrderBy(e => e.Price).ThenBy(e => e.Index).First();
        for (int i = 0; i < cheapest.Index; i++) Call(rt, "VehicleSelection.RightBtnFun");
        Call(rt, "VehicleSelection.BuyBtn");
        // The first play pays for the first vehicle on sale: bought, selected and paid for exactly.
        Assert.True(coins >= cheapest.Price, $"{coins} coins after the first play, {cheapest.Name} costs {cheapest.Price}");
        Call(rt, "VehicleSelection.UnlockYes");
        Call(rt, "VehicleSelection.SelectBtn");
        Assert.Equal((1, cheapest.Index, coins - cheapest.Price),
            (Prefs.GetInt(PrefKeys.CarKey(cheapest.Index)), Prefs.GetInt(PrefKeys.Vehicle), Prefs.GetInt(PrefKeys.Earning)));
        int driving = Prefs.GetInt(PrefKeys.Vehicle);

        // Back on the road with the chosen vehicle.
        Call(rt, "VehicleSelection.Back");
        host.Run(2);
        Call(rt, "TryRoom.CareerMode");
        Call(rt, "MainMenuPanels.OpenLevelSelection");
        host.Run(2);
        Call(rt, "ModeSelection.LevelNo:3");
        Assert.True(Reach(SceneNames.GamePlayGT, 10));
        host.Run(5);
        Assert.Equal(driving, GameManager.instance!.VehicleIndex);
        Assert.Equal(3, Prefs.GetInt(PrefKeys.LevelGT));
        rt.Dispose();
    }
}
