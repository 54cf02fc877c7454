/*
 * Loads the garage and hub scenes in a headless MenuFixture and checks where the menus send the
 * player. Each test writes its Prefs before Load, because the routing flags and level frontiers
 * are acted on as the scene opens, then reads back panels, prefs and the active scene. Quick races
 * go through LoadingManager, which holds the new scene until the player starts or cancels it. A
 * save without UserFirstTimeEnterInGame is sent from the hub straight into GT level one, so tests
 * that need to stay in the hub set that key first.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Effects;
using SkyRamps.Game.Garage;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Menus;

public class MenuRoutingTests
{
    /// <summary>
    /// The rows fix the precedence. ForMode or FromGameOver leads to the hub, and ForMode beats
    /// ForGarage when both are set (1, 1, 0 gives the hub). ForGarage alone gives the garage even
    /// from the Try Room scene. With no flag set, the scene decides.
    /// </summary>
    [Theory]
    // scene, ForGarage, ForMode, FromGameOver → garage shown, hub shown
    [InlineData("Garage", 0, 0, 0, true, false)]
    [InlineData("Garage", 1, 0, 0, true, false)]
    [InlineData("Garage", 0, 1, 0, false, true)]
    [InlineData("Garage", 0, 0, 1, false, true)]
    [InlineData("Garage", 1, 1, 0, false, true)]
    [InlineData("Try Room", 0, 0, 0, false, true)]
    [InlineData("Try Room", 1, 0, 0, true, false)]
    public void RoutingFlagsOpenTheirPanelOnceAndAreCleared(string scene, int forGarage, int forMode, int fromGameOver, bool garage, bool hub)
    {
        using var f = new MenuFixture();
        // Without this key the hub would start loading the first GT level, and the final check
        // that the scene has not changed would not hold.
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        Prefs.SetInt(PrefKeys.ForGarage, forGarage);
        Prefs.SetInt(PrefKeys.ForMode, forMode);
        Prefs.SetInt(PrefKeys.FromGameOver, fromGameOver);
        f.Load(scene);
        var panels = MainMenuPanels.instance!;
        Assert.Equal(garage, panels.VehicleSelectionPanel!.ActiveSelf);
        Assert.Equal(garage, panels.VehicleSelectionScript!.ActiveSelf);
        Assert.Equal(hub, panels.TryRoomPanel!.ActiveSelf);
        Assert.Equal(hub, panels.TryRoomScript!.ActiveSelf);
        Assert.Equal(garage, panels.CamLerp!.GetComponent<CameraRotate>()!.Enabled);
        // The flags must be used up by the load that obeys them, or the next visit to a menu would
        // be routed again.
        Assert.Equal((0, 0, 0), (Prefs.GetInt(PrefKeys.ForGarage), Prefs.GetInt(PrefKeys.ForMode), Prefs.GetInt(PrefKeys.FromGameOver)));
        if (hub) Assert.Equal(PrefKeys.ScreenTryRoom, Prefs.GetString(PrefKeys.ScreenName));
        Assert.Equal(scene, f.Rt.Scenes.ActiveScene);
    }

    [Fact]
    public void ANewPlayerEnteringTheHubStartsGtLevelOne()
    {
        using var f = new MenuFixture();
        // Level 4 and the multiplayer flag are leftovers that the new player's start has to
        // overwrite, with level 1 and single play.
        Prefs.SetInt(PrefKeys.LevelGT, 4);
        Prefs.SetInt(PrefKeys.IsMultiplayer, 1);
        f.Load(SceneNames.Garage);
        MainMenuPanels.instance!.OpenTryRoom();
        Assert.True(f.RunUntilScene(SceneNames.GamePlayGT, 3));
        Assert.Equal((PrefKeys.GtMode, 1, 1, 0),
            (Prefs.GetString(PrefKeys.ModeName), Prefs.GetInt(PrefKeys.UnlockedLevelGT), Prefs.GetInt(PrefKeys.LevelGT), Prefs.GetInt(PrefKeys.IsMultiplayer)));
    }

    [Fact]
    public void ResultsRoutingToTheHubOnANewSaveGoesStraightIntoTheFirstLevel()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.ForMode, 1);
        f.Load(SceneNames.Garage, 1);
        Assert.True(f.RunUntilScene(SceneNames.GamePlayGT, 3));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.ForMode));
    }

    /// <summary>
    /// Stored frontiers are clamped to 1 to 20, so -7 becomes 1 and 25 becomes 20. A race opens
    /// from frontier 4: the row with GT 4 and Vexa 3 opens only GT.
    /// </summary>
    [Theory]
    // GT frontier, Vexa frontier, Impossible frontier → stored GT, stored Vexa, GT race open, Vexa race open, Impossible shown
    [InlineData(0, 25, 0, 1, 20, false, true, "1/20")]
    [InlineData(4, 3, 9, 4, 3, true, false, "9/20")]
    [InlineData(-7, 1, -3, 1, 1, false, false, "1/20")]
    [InlineData(20, 21, 99, 20, 20, true, true, "20/20")]
    public void HubNormalisesFrontiersAndOpensQuickRacesAboveThree(int gt, int vexa, int impossible, int gtStored, int vexaStored, bool gtOpen,
        bool vexaOpen, string impossibleShown)
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        Prefs.SetInt(PrefKeys.UnlockedLevelGT, gt);
        Prefs.SetInt(PrefKeys.UnlockedLevelVexa, vexa);
        Prefs.SetInt(PrefKeys.UnlockedLevelImpossible, impossible);
        f.Load(SceneNames.TryRoom);
        var hub = f.Find<TryRoom>();
        Assert.Equal((gtStored, vexaStored), (Prefs.GetInt(PrefKeys.UnlockedLevelGT), Prefs.GetInt(PrefKeys.UnlockedLevelVexa)));
        Assert.Equal((gtOpen, vexaOpen), (hub.GtMultiplayer!.GetComponent<Button>()!.Interactable, hub.VexaMultiplayer!.GetComponent<Button>()!.Interactable));
        // Child 0 of the race button shows while the race is closed and child 1 while it is open,
        // so exactly one of them is active.
        Assert.Equal(!gtOpen, hub.GtMultiplayer.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(gtOpen, hub.GtMultiplayer.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal($"{gtStored}/20", hub.GtStatusTxt!.Value);
        Assert.Equal($"{vexaStored}/20", hub.VexaStatusTxt!.Value);
        // Impossible's frontier is shown as the level grid plays it, and left as stored.
        Assert.Equal(impossibleShown, hub.ImpossibleStatusTxt!.Value);
        Assert.Equal(impossible, Prefs.GetInt(PrefKeys.UnlockedLevelImpossible));
    }

    [Fact]
    public void QuickRaceDrawsAnUnlockedLevelAndHoldsTheLoadUntilStartOrCancel()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        Prefs.SetInt(PrefKeys.UnlockedLevelGT, 6);
        f.Load(SceneNames.TryRoom);
        var hub = f.Find<TryRoom>();
        var drawn = new HashSet<int>();
        // Sixty draws make a missed level very unlikely. With an even draw over six levels, the
        // chance that some level never comes up is about 6 × (5/6)^60, or one in ten thousand.
        for (int i = 0; i < 60; i++)
        {
            hub.ModeName(PrefKeys.GtMode);
            hub.MechanizmForMultiplayer();
            drawn.Add(Prefs.GetInt(PrefKeys.LevelGT));
        }
        // Comparing the whole set proves two things: every level up to the frontier can be drawn,
        // and none beyond it.
        Assert.Equal([1, 2, 3, 4, 5, 6], drawn.Order());

        hub.QuickRaceGT();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.IsMultiplayer));
        var loader = LoadingManager.instance!;
        // The scene to go back to is the level selection, although the race was started from the
        // hub. Cancelling below therefore ends in LevelSelection and not in TryRoom.
        Assert.Equal((SceneNames.GamePlayGT, SceneNames.LevelSelection), (loader.loadingSceneName, loader.unloadSceneName));
        f.Run(40);
        // The load button is up by now, yet the hub is still active: the loader waits for a
        // decision and does not switch by itself.
        Assert.Equal(SceneNames.TryRoom, f.Rt.Scenes.ActiveScene);
        Assert.True(loader.LoadButton!.ActiveSelf);
        loader.CancelOperation();
        Assert.True(f.RunUntilScene(SceneNames.LevelSelection, 3));
    }

    [Fact]
    public void QuickRaceStartsWhenThePlayerConfirms()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        Prefs.SetInt(PrefKeys.UnlockedLevelVexa, 4);
        f.Load(SceneNames.TryRoom);
        f.Find<TryRoom>().QuickRaceVexa();
        f.Run(40);
        LoadingManager.instance!.SwitchScene();
        Assert.True(f.RunUntilScene(SceneNames.GamePlayVexa, 5));
        // The level is drawn at random, so only its range up to the frontier of 4 can be checked.
        Assert.InRange(Prefs.GetInt(PrefKeys.LevelVexa), 1, 4);
    }

    [Fact]
    public void AFullBarSaysTheTrackIsReadyAndEnterStartsIt()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        Prefs.SetInt(PrefKeys.UnlockedLevelVexa, 4);
        f.Load(SceneNames.TryRoom);
        f.Find<TryRoom>().QuickRaceVexa();
        f.Run(40);
        var loader = LoadingManager.instance!;
        Assert.True(loader.LoadButton!.ActiveSelf);
        Assert.Equal(LoadingManager.ReadyMessage, loader.MessageText!.Value);
        var ui = f.Rt.GetSystem<UiSystem>()!;
        // Enter acts on the focused control, so the load button must take the focus without the
        // player moving to it, and the focus must be visible.
        Assert.Equal((loader.LoadButton.GetComponent<Button>(), true), (ui.Focused as Button, ui.FocusVisible));
        var input = ((HeadlessPlatform)f.Rt.Platform).ScriptedInput;
        input.SetKey(Key.Enter, true);
        // The key is held for one step and then released, so that the UI sees a single press.
        f.Run(1);
        input.SetKey(Key.Enter, false);
        Assert.True(f.RunUntilScene(SceneNames.GamePlayVexa, 5));
    }

    [Fact]
    public void ExitAsksFirstAndQuitsOnlyOnYes()
    {
        using var f = new MenuFixture();
        f.Load(SceneNames.Garage);
        var vs = f.Find<VehicleSelection>();
        vs.ExitFunc();
        Assert.True(vs.ExitDialoge!.ActiveSelf);
        vs.ExitNo();
        Assert.False(vs.ExitDialoge.ActiveSelf);
        Assert.False(f.Device.QuitRequested);
        vs.ExitFunc();
        vs.ExitYes();
        Assert.True(f.Device.QuitRequested);
        // ExitFunc ran twice and logged ExitDialoge each time. ExitNo adds no event that this
        // filter lets through, and GameExit comes only after the yes.
        Assert.Equal(["ExitDialoge", "ExitDialoge", "GameExit"], f.Events.Where(e => e.StartsWith("Exit") || e == "GameExit"));
    }
}
