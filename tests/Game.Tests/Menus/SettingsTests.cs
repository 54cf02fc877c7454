/*
 * Checks how changes on the menu's settings screen and on the pause panel reach the stored prefs,
 * the graphics device and the sound that is playing. The two screens keep different rules: menu
 * changes act at once but are stored by SaveSettings and undone by CancelSettings, while pause
 * panel changes are stored as they are made. Most menu tests go through OpenSettings; the others
 * load the hub or a level themselves. Prefs and the static instance fields are shared state, so a
 * test writes the prefs a scene needs, then loads it, and only then reads an instance.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Garage;
using SkyRamps.Game.Progression;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Menus;

public class SettingsTests
{
    /// <summary>
    /// Any stored settings a test wants loaded must be written before this call, because the
    /// manager takes its values from the prefs on the way here. The instance is read last, once the
    /// panel is open.
    /// </summary>
    private static GameSettingsManager OpenSettings(MenuFixture f)
    {
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        f.Load(SceneNames.Garage);
        MainMenuPanels.instance!.OpenSettingPanelVehicleSelection();
        return GameSettingsManager.instance!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MenuChangesAreLiveButStoredOnlyBySave(bool save)
    {
        using var f = new MenuFixture();
        var m = OpenSettings(f);
        var music = GameObject.Find("GameMusic")!.GetComponent<SoundCue>()!;
        // Each new value differs from what cancelling must bring back (music 0.5, click 1,
        // graphics step 0, shadows on), so a change that got lost or was not undone shows in the
        // asserts.
        m.GameMusicSlider!.Value = 0.9f;
        m.ClickSlider!.Value = 0.2f;
        m.SetGfxRight();
        m.ShadowOff();
        Assert.Equal(0.9f, music.volume, 3);
        // The same level is read from the playing cue and through both volume lookups, so a change
        // that reached only one of them fails.
        Assert.Equal(0.9f, SoundVolumes.Of(f.Rt).Music, 3);
        Assert.Equal(0.9f, SkyRamps.Game.Content.Sounds.GameAudio.Volumes(f.Rt).Music, 3);
        // The garage came first, so the graphics step starts at 0 with its key unwritten.
        Assert.Equal(1, f.Device.QualityLevel);
        Assert.False(f.Device.ShadowsEnabled);
        // The music already plays at 0.9 here while the store still holds 0.5, which proves that
        // moving the slider wrote nothing.
        Assert.Equal(0.5f, Prefs.GetFloat(PrefKeys.MusicChange));
        if (save) m.SaveSettings();
        else m.CancelSettings();
        // The order is music, click, graphics step, shadows, with 1 for shadows on. The asserts
        // below pick from it by position.
        var expected = save ? (0.9f, 0.2f, 1, 0) : (0.5f, 1f, 0, 1);
        Assert.Equal(expected, (Prefs.GetFloat(PrefKeys.MusicChange), Prefs.GetFloat(PrefKeys.ClickChange), Prefs.GetInt(PrefKeys.Graphics), Prefs.GetInt(PrefKeys.Shadow)));
        // Cancelling must also put the running state back, not just leave the store alone, so the
        // cue, slider, quality and shadows are held to the same expected values.
        Assert.Equal(expected.Item1, music.volume, 3);
        Assert.Equal(expected.Item1, m.GameMusicSlider.Value, 3);
        Assert.Equal(expected.Item3, f.Device.QualityLevel);
        Assert.Equal(expected.Item4 == 1, f.Device.ShadowsEnabled);
        MainMenuPanels.instance!.CloseSettingPanel();
        // Read once more after closing, since closing the panel must not bring back a discarded
        // level or drop a saved one.
        Assert.Equal(expected.Item1, SkyRamps.Game.Content.Sounds.GameAudio.Volumes(f.Rt).Music, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLanguageRowRebuildsTheMenuInTheChosenLanguageOnlyOnSave(bool save)
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        f.Load(SceneNames.TryRoom);
        MainMenuPanels.instance!.OpenSettingPanelTryRoom();
        f.Run(1);
        var m = GameSettingsManager.instance!;
        var d = m.Desktop!;
        // Only the prefix is checked, because the language named in the brackets depends on the
        // machine that runs the test.
        Assert.StartsWith("SYSTEM (", d.LanguageText!.Value);
        d.StepLanguage(+1);
        Assert.Equal("English", d.LanguageText.Value);
        // Back past the system's choice, the list wraps to the test language, named in its own words.
        d.StepLanguage(-1);
        d.StepLanguage(-1);
        Assert.Equal(StringTable.PseudoText("English"), d.LanguageText.Value);
        if (save) m.SaveSettings();
        else m.CancelSettings();
        MainMenuPanels.instance!.CloseSettingPanel();
        // The panels instance is fetched again after these frames and not kept from before, since
        // a save builds the menu anew and an older reference could belong to the replaced one.
        f.Run(3);
        Assert.Equal(save ? "pseudo" : "", Prefs.GetString(PrefKeys.Language));
        // Saved, the menu is built again in the new words, back on the hub it was showing.
        Assert.True(MainMenuPanels.instance!.TryRoomPanel!.ActiveSelf);
        var title = GameObject.Find("Career")!.Transform.Find("Title")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(save ? StringTable.PseudoText("CAREER") : "CAREER", title.Value);
    }

    [Fact]
    public void GraphicsStepsStayWithinTheEndsAndKeepShadowsOff()
    {
        using var f = new MenuFixture();
        var m = OpenSettings(f);
        // Shadows go off before the first step, so the assert inside the loop catches a quality
        // change that switches them on again.
        m.ShadowOff();
        var seen = new List<(int Step, bool Left, bool Right, int Label)>();
        foreach (int dir in new[] { -1, -1, -1, +1, +1, +1, +1 })
        {
            // A step is taken only if its button can be pressed, as for a player. The ends are
            // therefore kept by the button states, and a press past an end does nothing.
            if (dir < 0 && m.leftGfxButton!.Interactable) m.SetGfxLeft();
            if (dir > 0 && m.rightGfxButton!.Interactable) m.SetGfxRight();
            // FindIndex gives -1 when no label is active, so a step without a label fails the
            // comparison at the end.
            int label = Array.FindIndex(m.GraphicStatus, g => g!.ActiveSelf);
            seen.Add((m.tempValueofGraphics, m.leftGfxButton!.Interactable, m.rightGfxButton!.Interactable, label));
            Assert.False(f.Device.ShadowsEnabled);
        }
        // Three presses to the left stay at 0, then four to the right give 1, 2, 2, 2. At 0 only
        // the right button works, at 1 both do, at 2 only the left.
        Assert.Equal([(0, false, true, 0), (0, false, true, 0), (0, false, true, 0), (1, true, true, 1), (2, true, false, 2), (2, true, false, 2), (2, true, false, 2)], seen);
    }

    [Fact]
    public void ShadowButtonsShowTheStateAndOfferTheOther()
    {
        using var f = new MenuFixture();
        var m = OpenSettings(f);
        m.ShadowOff();
        // With shadows off, the "off" text shows and only the button that turns them on can be
        // pressed; after ShadowOn all four values are reversed.
        Assert.Equal((true, false, true, false), (m.ShadowOffText!.ActiveSelf, m.ShadowOnText!.ActiveSelf,
            m.ShadowOnObj!.GetComponent<Button>()!.Interactable, m.ShadowOffObj!.GetComponent<Button>()!.Interactable));
        m.ShadowOn();
        Assert.Equal((false, true, false, true), (m.ShadowOffText.ActiveSelf, m.ShadowOnText.ActiveSelf,
            m.ShadowOnObj.GetComponent<Button>()!.Interactable, m.ShadowOffObj.GetComponent<Button>()!.Interactable));
    }

    [Fact]
    public void HostileStoredSettingsLoadAsSafeValues()
    {
        using var f = new MenuFixture();
        // Marks the save as one already set up, so the values below count as an existing player's
        // settings.
        Prefs.SetInt(PrefKeys.FirstRunSet, 1);
        Prefs.SetFloat(PrefKeys.MusicChange, float.NaN);
        Prefs.SetFloat(PrefKeys.ClickChange, 7f);
        Prefs.SetInt(PrefKeys.Graphics, 99);
        var m = OpenSettings(f);
        // The click volume of 7 is cut to 1, NaN for the music becomes 0, and graphics step 99
        // drops to 2, the highest step. The device must get the corrected step too.
        Assert.Equal((1f, 0f, 2), (m.ClickSoundsValue, m.GameMusicValue, m.gfxValue));
        Assert.Equal(2, f.Device.QualityLevel);
    }

    [Fact]
    public void ThePausePanelStoresEveryChangeAtOnce()
    {
        // GameManager and PauseSettings are read from a real level here, so gameplay is not
        // stubbed. Mode, level and settings are stored before the load.
        using var f = new MenuFixture(stubGameplay: false);
        Prefs.SetInt(PrefKeys.FirstRunSet, 1);
        Prefs.SetFloat(PrefKeys.MusicChange, 0.3f);
        Prefs.SetFloat(PrefKeys.ClickChange, 0.8f);
        Prefs.SetInt(PrefKeys.Graphics, 1);
        Prefs.SetString(PrefKeys.ModeName, PrefKeys.GtMode);
        Prefs.SetInt(PrefKeys.LevelGT, 1);
        f.Load(SceneNames.GamePlayGT, 3);
        var p = PauseSettings.instance!;
        // Loaded when the level starts, so the saved music plays from the first frame.
        Assert.Equal(0.3f, GameManager.instance!.GameMusic!.GetComponent<SoundCue>()!.volume, 3);
        p.GameMusicSlider!.Value = 0.7f;
        p.MasterSlider!.Value = 0.6f;
        p.EffectsSlider!.Value = 0.25f;
        p.SetGfxRight();
        p.ShadowOff();
        // No save call comes between the changes and these reads. The graphics step was stored as
        // 1, so one press to the right gives 2.
        Assert.Equal((0.7f, 2, 0), (Prefs.GetFloat(PrefKeys.MusicChange), Prefs.GetInt(PrefKeys.Graphics), Prefs.GetInt(PrefKeys.Shadow)));
        // The click volume was not touched and must still be 0.8: storing one change must not
        // overwrite the other settings.
        Assert.Equal((0.6f, 0.25f, 0.8f), (Prefs.GetFloat(PrefKeys.MasterVolume), Prefs.GetFloat(PrefKeys.EffectsVolume), Prefs.GetFloat(PrefKeys.ClickChange)));
        Assert.False(f.Device.ShadowsEnabled);
        Assert.Equal(2, f.Device.QualityLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhicheverScreenComesFirstAFreshSaveGetsTheSameSettings(bool menuFirst)
    {
        using var f = new MenuFixture(stubGameplay: false);
        // A value already given (here on the command line) is kept by either screen.
        Prefs.SetFloat(PrefKeys.MusicChange, 0.2f);
        if (menuFirst)
        {
            Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
            f.Load(SceneNames.Garage);
            // The garage's own first-run step is not what this compares.
            Prefs.SetInt(PrefKeys.FirstRunSet, 0);
            MainMenuPanels.instance!.OpenSettingPanelVehicleSelection();
        }
        else
        {
            Prefs.SetString(PrefKeys.ModeName, PrefKeys.GtMode);
            Prefs.SetInt(PrefKeys.LevelGT, 1);
            f.Load(SceneNames.GamePlayGT, 3);
        }
        // Both screens share the SettingsScreen type, so one set of asserts serves either branch.
        SettingsScreen screen = menuFirst ? GameSettingsManager.instance! : PauseSettings.instance!;
        // The 0.2 is the music volume stored before either screen opened; the other numbers are
        // those a fresh save is given. The store is checked first, then that the screen shows the
        // same.
        Assert.Equal(new SettingsModel(1f, 1f, 1f, 0.2f, 1, 1), SettingsModel.Load(Prefs.Current));
        Assert.Equal(SettingsModel.Load(Prefs.Current), screen.Shown);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.FirstRunSet));
    }
}
