/*
 * Feeds key and button presses to the headless platform's scripted input, then checks which
 * control the UI system has focused and what pressing it does. Tap plays one press over two
 * frames, and Focused reads the name of the control that has the focus afterwards. The preferences
 * are written before a scene loads, because they decide whether the hub, a guided level or the
 * profile dialog comes up and so where the focus starts. Some tests call a screen's method
 * directly to reach a state, and then look at the focus alone.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Garage;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Menus;

/// <summary>The menus with the keyboard or a gamepad alone.</summary>
public class KeyboardTests
{
    /// <summary>
    /// Press and release each get a frame of their own. Without the frame after the release, two
    /// taps of the same key in a row would look like one long hold.
    /// </summary>
    private static void Tap(MenuFixture f, Key key)
    {
        var input = ((HeadlessPlatform)f.Rt.Platform).ScriptedInput;
        input.SetKey(key, true);
        f.Run(1);
        input.SetKey(key, false);
        f.Run(1);
    }

    /// <summary>
    /// The gamepad is connected before the button goes down and stays connected for the rest of the
    /// test.
    /// </summary>
    private static void Tap(MenuFixture f, GamepadButton button)
    {
        var input = ((HeadlessPlatform)f.Rt.Platform).ScriptedInput;
        input.GamepadConnected = true;
        input.SetGamepadButton(button, true);
        f.Run(1);
        input.SetGamepadButton(button, false);
        f.Run(1);
    }

    /// <summary>
    /// Gives null when no control has the focus.
    /// </summary>
    private static string? Focused(MenuFixture f) => f.Rt.GetSystem<UiSystem>()!.Focused?.GameObject.Name;

    [Fact]
    public void TabReachesEveryHubControlAndEnterPressesIt()
    {
        using var f = new MenuFixture();
        // With the guided start over, the hub stays on show instead of loading a guided level; the
        // accepted profile keeps its dialog from taking the focus.
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        f.Load(SceneNames.TryRoom);
        var seen = new List<string>();
        // Twenty presses are more than the nine controls expected below, which leaves room for
        // others in the Tab order.
        for (int i = 0; i < 20; i++)
        {
            Tap(f, Key.Tab);
            seen.Add(Focused(f)!);
        }
        // The first argument is the superset: the nine names must all be among those seen, while
        // further names are allowed.
        Assert.Subset(seen.ToHashSet(), new HashSet<string> { "PlayerBadge", "Career", "Garage", "Tutorial", "Profile", "Settings", "RateUs", "MoreApp", "Exit" });
        // Locked quick races and the free drive still being built are passed over.
        Assert.DoesNotContain("GtMultiplayer", seen);
        while (Focused(f) != "Garage") Tap(f, Key.Tab);
        Tap(f, Key.Enter);
        Assert.True(MainMenuPanels.instance!.VehicleSelectionPanel!.ActiveSelf);
        // In the garage the shoulder buttons browse and B goes back to the hub.
        var vs = f.Find<VehicleSelection>();
        // The shoulder button moves from vehicle 0 to 1, and Q on the keyboard moves back to 0, so
        // both devices work in the same visit.
        Tap(f, GamepadButton.RightShoulder);
        Assert.Equal(1, vs.carindex);
        Tap(f, Key.Q);
        Assert.Equal(0, vs.carindex);
        Tap(f, GamepadButton.East);
        Assert.True(MainMenuPanels.instance.TryRoomPanel!.ActiveSelf);
    }

    [Fact]
    public void DownFromTheCareerTileReachesTheRowBelowBeforeTheMenuBar()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        f.Load(SceneNames.TryRoom);
        Assert.Equal("Career", Focused(f));
        var seen = new List<string?>();
        // Two steps down and two up must retrace the same path, ending on the Career tile where
        // the focus began.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Up, Key.Up })
        {
            Tap(f, key);
            seen.Add(Focused(f));
        }
        // The wide career tile once jumped straight to SETTINGS, a centred button further down.
        Assert.Equal(["FreeMode", "Profile", "FreeMode", "Career"], seen);
    }

    /// <summary>
    /// The frontier is the highest unlocked GT level. With 7 unlocked, the first Enter opens the
    /// grid and the second starts level 7, with no arrow key in between.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void EnterOnTheCareerGridPlaysTheNextLevel(int frontier)
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        Prefs.SetInt(PrefKeys.UnlockedLevelGT, frontier);
        f.Load(SceneNames.TryRoom);
        while (Focused(f) != "Career") Tap(f, Key.Tab);
        Tap(f, Key.Enter);
        Assert.True(MainMenuPanels.instance!.LevelSelectionPanel!.ActiveSelf);
        // The focus must also be drawn, or the player could not see which level Enter is about to
        // start.
        Assert.True(f.Rt.GetSystem<UiSystem>()!.FocusVisible);
        Tap(f, Key.Enter);
        Assert.True(f.RunUntilScene(SceneNames.GamePlayGT), "Enter played nothing");
        Assert.Equal(frontier, Prefs.GetInt(PrefKeys.LevelGT));
    }

    [Theory]
    // scene, profile accepted → control focused (and drawn) once the screen is up
    [InlineData(SceneNames.TryRoom, true, "Career")]
    [InlineData(SceneNames.Garage, true, "Play")]
    [InlineData(SceneNames.Garage, false, "NameField")]
    public void EveryMenuScreenOpensOnAControlEnterCanPress(string scene, bool profile, string focused)
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        Prefs.SetInt(PrefKeys.ProfileSubmit, profile ? 1 : 0);
        f.Load(scene);
        f.Run(2);
        var ui = f.Rt.GetSystem<UiSystem>()!;
        Assert.Equal((focused, true), (Focused(f), ui.FocusVisible));
        // Only the row without an accepted profile goes on to the hand-over of the focus.
        if (profile) return;
        // A first profile opens over the garage; once it is accepted the garage takes the focus.
        var p = f.Find<PlayerProfileCustomizationScreen>();
        p.AcceptProfileCustom();
        f.Run(3);
        Assert.Equal("Play", Focused(f));
    }

    [Fact]
    public void TheProfileTabsDownItsPlayerColumnBeforeTheFlags()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        f.Load(SceneNames.Garage);
        // Opened by a direct call, the dialog starts on the name field, and the six presses below
        // count from there.
        f.Find<PlayerProfileCustomizationScreen>().OpenProfile();
        f.Run(2);
        Assert.Equal("NameField", Focused(f));
        var seen = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            Tap(f, Key.Tab);
            seen.Add(Focused(f)!);
        }
        // Avatar 0: the previous arrow is off, so the column starts at the next arrow.
        Assert.Equal(["CheckBtn", "ReadPolicy", "Flag1", "Flag2", "Flag3", "Flag4"], seen);
        while (Focused(f) != "Flag16") Tap(f, Key.Tab);
        // After the last flag come Close and Accept, and then the order wraps round to the top of
        // the player column.
        Tap(f, Key.Tab);
        Assert.Equal("Close", Focused(f));
        Tap(f, Key.Tab);
        Assert.Equal("Accept", Focused(f));
        Tap(f, Key.Tab);
        Assert.Equal("AvatarNext", Focused(f));
    }

    [Fact]
    public void EscapeAsksToQuitAndTheDialogTakesTheKeysUntilClosed()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        f.Load(SceneNames.TryRoom);
        Tap(f, Key.Escape);
        var vs = MainMenuPanels.instance!.VehicleSelectionScript!.GetComponent<VehicleSelection>()!;
        Assert.True(vs.ExitDialoge!.ActiveSelf);
        // The focus starts on No, so pressing a button straight after Escape cancels instead of
        // quitting.
        Assert.Equal("No", Focused(f));
        // Keys reach the dialog only: Tab stays inside it.
        for (int i = 0; i < 4; i++)
        {
            Tap(f, Key.Tab);
            Assert.Contains(Focused(f), new[] { "Yes", "No" });
        }
        while (Focused(f) != "No") Tap(f, Key.Tab);
        // South presses the focused No: the dialog closes, no quit is requested and the hub is
        // still there.
        Tap(f, GamepadButton.South);
        Assert.False(vs.ExitDialoge.ActiveSelf);
        Assert.False(f.Device.QuitRequested);
        Assert.True(MainMenuPanels.instance!.TryRoomPanel!.ActiveSelf);
    }

    [Fact]
    public void ADialogOpenedWithTheMouseShowsWhereItsFocusIs()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        f.Load(SceneNames.TryRoom);
        var vs = MainMenuPanels.instance!.VehicleSelectionScript!.GetComponent<VehicleSelection>()!;
        // The direct call stands in for the mouse click. No key has been tapped, so the visible
        // focus cannot come from keyboard navigation.
        vs.ExitFunc();
        f.Run(2);
        var ui = f.Rt.GetSystem<UiSystem>()!;
        Assert.Equal(("No", true), (Focused(f), ui.FocusVisible));
    }

    [Fact]
    public void ALevelIsChosenAndStartedWithTheArrowsAndEnter()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.UnlockedLevelGT, 3);
        f.Load(SceneNames.LevelSelection);
        var ms = ModeSelection.instance!;
        var ui = f.Rt.GetSystem<UiSystem>()!;
        // Starting from level 1 makes the arrows do the work: two steps right lead to Level3, the
        // last one unlocked here.
        ui.SetFocus(ms.LevelBtns[0]!.GetComponent<Button>());
        Tap(f, Key.Right);
        Tap(f, Key.Right);
        Assert.Equal("Level3", Focused(f));
        Tap(f, Key.Enter);
        Assert.Equal(3, Prefs.GetInt(PrefKeys.LevelGT));
        // Three frames are enough because the fixture replaces the gameplay scene with an empty
        // one.
        Assert.True(f.RunUntilScene(SceneNames.GamePlayGT, 3));
    }
}
