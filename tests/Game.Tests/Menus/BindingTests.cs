/*
 * Checks the rules for rebinding driving controls, from the stored preferences up to the buttons
 * used in a level. DrivingBindings gives each action two key slots and one gamepad button, refuses
 * an input that is already taken, and writes accepted changes to Prefs; tests call Load again to
 * see what was really stored. The last test goes through the controls panel, where Begin picks the
 * slot and Offer hands it a key, and then loads a level to see the new key in use.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Garage;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Menus;

public class BindingTests
{
    /// <summary>
    /// W starts out in the second slot of Gas, which refusals call "Throttle". Setting it there
    /// again is accepted, but the first slot of the same action is refused, so a key can't fill
    /// both slots. Escape is refused to Reset as a menu key and to Pause with a message naming
    /// Pause.
    /// </summary>
    [Theory]
    // action, slot, key → accepted, refusal mentions
    [InlineData(DrivingAction.Nitro, 0, Key.Q, true, null)]
    [InlineData(DrivingAction.Nitro, 0, Key.W, false, "Throttle")]
    [InlineData(DrivingAction.Gas, 1, Key.W, true, null)]
    [InlineData(DrivingAction.Gas, 0, Key.W, false, "Throttle")]
    [InlineData(DrivingAction.Reset, 1, Key.F11, false, "menus")]
    [InlineData(DrivingAction.Reset, 1, Key.Escape, false, "menus")]
    [InlineData(DrivingAction.Pause, 1, Key.Escape, false, "Pause")]
    public void AKeyBelongsToOneActionAndReservedKeysAreRefused(DrivingAction action, int slot, Key key, bool accepted, string? mentions)
    {
        using var f = new MenuFixture();
        var b = DrivingBindings.Of(f.Rt);
        var before = b.KeyAt(action, slot);
        Assert.Equal(accepted, b.TrySetKey(action, slot, key, out var refusal));
        if (accepted)
        {
            Assert.Equal(key, b.KeyAt(action, slot));
            // A fresh load from Prefs shows that an accepted key is stored at once, with no
            // separate save.
            Assert.Equal(key, DrivingBindings.Load(Prefs.Current).KeyAt(action, slot));
        }
        else
        {
            Assert.Contains(mentions!, refusal);
            Assert.Equal(before, b.KeyAt(action, slot));
            Assert.Equal("", Prefs.GetString(DrivingBindings.KeyName(action, slot)));
        }
    }

    [Fact]
    public void GamepadButtonsAreExclusiveTooAndResetRestoresEverything()
    {
        using var f = new MenuFixture();
        var b = DrivingBindings.Of(f.Rt);
        Assert.False(b.TrySetPad(DrivingAction.Nitro, GamepadButton.South, out var refusal));
        Assert.Contains("Throttle", refusal);
        Assert.True(b.TrySetPad(DrivingAction.Nitro, GamepadButton.RightTrigger, out _));
        Assert.True(b.TrySetKey(DrivingAction.Nitro, 1, Key.X, out _));
        // A cleared slot must come back empty after a reload, not filled with its default W.
        b.ClearKey(DrivingAction.Gas, 1);
        var reloaded = DrivingBindings.Load(Prefs.Current);
        Assert.Equal((GamepadButton.RightTrigger, Key.X, (Key?)null), (reloaded.Pad(DrivingAction.Nitro), reloaded.KeyAt(DrivingAction.Nitro, 1), reloaded.KeyAt(DrivingAction.Gas, 1)));
        b.ResetToDefaults();
        // The reset must reach the stored values too, so it is also checked through a fresh load.
        reloaded = DrivingBindings.Load(Prefs.Current);
        Assert.Equal((GamepadButton.West, Key.LeftControl, Key.W), (reloaded.Pad(DrivingAction.Nitro), reloaded.KeyAt(DrivingAction.Nitro, 1), reloaded.KeyAt(DrivingAction.Gas, 1)));
    }

    [Fact]
    public void UnknownOrDuplicatedStoredNamesFallBackSafely()
    {
        using var f = new MenuFixture();
        Prefs.SetString(DrivingBindings.KeyName(DrivingAction.Gas, 0), "Warp9");
        // A number in text form is not a button name, though plain enum parsing would accept it as
        // an undefined value. The action has to fall back to its default, South.
        Prefs.SetString(DrivingBindings.PadName(DrivingAction.Gas), "12345");
        // This clashes with the default W in the second slot of Gas, for which nothing is stored.
        Prefs.SetString(DrivingBindings.KeyName(DrivingAction.Nitro, 0), "W");
        var b = DrivingBindings.Load(Prefs.Current);
        Assert.Equal(Key.Up, b.KeyAt(DrivingAction.Gas, 0));
        Assert.Equal(GamepadButton.South, b.Pad(DrivingAction.Gas));
        // W stays with the throttle; the nitro loses the duplicate.
        Assert.Null(b.KeyAt(DrivingAction.Nitro, 0));
        Assert.Equal(DrivingAction.Gas, b.OwnerOf(Key.W));
    }

    [Fact]
    public void ThePanelCapturesTheNextKeyAndTheDrivingControlsUseIt()
    {
        // The real gameplay scene is needed here, because the test ends by reading the car's own
        // controls.
        using var f = new MenuFixture(stubGameplay: false);
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        f.Load(SceneNames.Garage);
        SkyRamps.Game.Progression.MainMenuPanels.instance!.OpenSettingPanelVehicleSelection();
        GameSettingsManager.instance!.Desktop!.OpenControls();
        f.Run();
        var panel = f.Find<ControlsPanel>();
        panel.Begin(DrivingAction.Nitro, 0);
        // Up already belongs to Gas, so the offer is refused and the nitro keeps its default N.
        panel.Offer(Key.Up);
        Assert.Contains("Throttle", panel.Message!.Value);
        Assert.Equal(Key.N, DrivingBindings.Of(f.Rt).KeyAt(DrivingAction.Nitro, 0));
        panel.Begin(DrivingAction.Nitro, 0);
        // Escape ends the capture instead of being offered as a binding.
        panel.Offer(Key.Escape);
        Assert.Null(panel.Capturing);
        panel.Begin(DrivingAction.Nitro, 0);
        panel.Offer(Key.Q);
        Assert.Equal("Q", panel.Cells[(DrivingAction.Nitro, 0)].Value);

        Prefs.SetString(PrefKeys.ModeName, PrefKeys.GtMode);
        Prefs.SetInt(PrefKeys.LevelGT, 1);
        f.Load(SceneNames.GamePlayGT);
        var nitro = SkyRamps.Game.Session.GameManager.instance!.CarControls!.GetComponentsInChildren<Button>(true).First(b => b.Name == "Nitro");
        // The button takes both slots in order: the new Q, then the untouched default LeftControl.
        Assert.Equal([Key.Q, Key.LeftControl], nitro.HoldKeys);
        // The level session hides and shows this same button at the nitro zones.
        Assert.Same(nitro.GameObject, SkyRamps.Game.Session.GameManager.instance.NosBtn);
    }
}
