/*
 * Lets the player change volumes, graphics step and shadows from a paused level, with no save or
 * cancel stage. Start runs TotalCheckSettings, which seeds missing first-run values, loads the
 * rest from Prefs and applies them. After that each handler updates its field, applies the effect
 * and writes the matching Prefs key, the same keys the menu's GameSettingsManager reads. The
 * remaining methods open links or show and hide the privacy panel.
 */
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Garage;

/// <summary>
/// The settings on a level's pause panel: the same volumes, graphics step and shadows as the menu's
/// settings screen, but every change is stored at once. Also carries the rating, more-games and
/// privacy links.
/// </summary>
public sealed class PauseSettings : Component
{
    /// <summary>
    /// One value per thread; Awake lets the first live component keep it.
    /// </summary>
    [ThreadStatic] public static PauseSettings? instance;

    public Slider? ClickSlider, GameMusicSlider;
    public GameObject? ClickSoundAudioSource, GameMusicAudioSource;
    public float ClickSoundsValue, GameMusicValue;
    public Button? leftGfxButton, rightGfxButton;
    /// <summary>
    /// Step keeps tempValueofGraphics and graphicsFinal_Value equal and stores the result, while
    /// gfxValue changes only when TotalCheckSettings reads Prefs again.
    /// </summary>
    public int gfxValue, tempValueofGraphics, graphicsFinal_Value;
    public GameObject?[] GraphicStatus = new GameObject?[3];
    public Text? earningText;
    public int ShadowValue;
    public GameObject? ShadowOnObj, ShadowOffObj;
    public GameObject? ShadowOnText, ShadowOffText;
    public GameObject? PrivacyPolicy;

    protected override void Awake()
    {
        // A second panel removes its whole GameObject, not just this component, and returns before
        // adding listeners, so its sliders never drive the settings.
        if (LiveInstance.IsLive(instance) && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        ClickSlider?.OnValueChanged.AddListener(ClickSoundChange);
        GameMusicSlider?.OnValueChanged.AddListener(GameMusicSoundChange);
    }

    protected override void OnDestroy()
    {
        // The check matters for a duplicate destroyed by Awake, which must leave the live panel
        // registered.
        if (instance == this) instance = null;
    }

    protected override void Start() => TotalCheckSettings();

    /// <summary>
    /// Fields are loaded before the calls that use them: ApplyVolumes needs both volumes,
    /// ApplyShadows needs ShadowValue. It can be run again to bring the panel back in line with
    /// Prefs.
    /// </summary>
    public void TotalCheckSettings()
    {
        if (earningText != null) earningText.Value = Prefs.GetInt(PrefKeys.Earning).ToString("N0", CultureInfo.InvariantCulture);
        if (Prefs.GetInt(PrefKeys.FirstRunSet) == 0)
        {
            Prefs.SetInt(PrefKeys.Shadow, 1);
            // A level reached before any menu (the tutorial on a first run) would otherwise play muted.
            if (!Prefs.HasKey(PrefKeys.ClickChange)) Prefs.SetFloat(PrefKeys.ClickChange, 1f);
            // HasKey tells a missing value from a stored 0, so music already turned down to
            // silence stays silent instead of going back to 0.5.
            if (!Prefs.HasKey(PrefKeys.MusicChange)) Prefs.SetFloat(PrefKeys.MusicChange, 0.5f);
        }
        gfxValue = tempValueofGraphics = graphicsFinal_Value = SettingsRules.Step(Prefs.GetInt(PrefKeys.Graphics));
        SetLeftRightButtonsOfGfx(gfxValue, 0, 2);
        ClickSoundsValue = SettingsRules.Volume(Prefs.GetFloat(PrefKeys.ClickChange));
        GameMusicValue = SettingsRules.Volume(Prefs.GetFloat(PrefKeys.MusicChange));
        // Set without notifying, since a normal change would run ClickSoundChange and write the
        // value just read back to Prefs.
        ClickSlider?.SetValueWithoutNotify(ClickSoundsValue);
        GameMusicSlider?.SetValueWithoutNotify(GameMusicValue);
        ApplyVolumes();
        ShadowValue = Prefs.GetInt(PrefKeys.Shadow);
        SettingsRules.ShowStep(gfxValue, GraphicStatus, leftGfxButton, rightGfxButton);
        SettingsRules.ApplyShadows(ShadowValue, ShadowOnObj, ShadowOffObj, ShadowOnText, ShadowOffText);
        // Keeps the seeding block above from running again. GameSettingsManager tests and sets the
        // same key.
        Prefs.SetInt(PrefKeys.FirstRunSet, 1);
    }

    /// <summary>
    /// Stores the value after SettingsRules.Volume has processed it, not the raw slider value, so
    /// Prefs and the playing sound agree.
    /// </summary>
    public void ClickSoundChange(float value)
    {
        ClickSoundsValue = SettingsRules.Volume(value);
        ApplyVolumes();
        Prefs.SetFloat(PrefKeys.ClickChange, ClickSoundsValue);
    }

    public void GameMusicSoundChange(float value)
    {
        GameMusicValue = SettingsRules.Volume(value);
        ApplyVolumes();
        Prefs.SetFloat(PrefKeys.MusicChange, GameMusicValue);
    }

    public void SetGfxRight() => Step(+1);

    public void SetGfxLeft() => Step(-1);

    private void Step(int by)
    {
        // Starts from the last browsed step, so with 0 loaded two presses to the right go to 1 and
        // then 2, each stored as it is reached.
        tempValueofGraphics = SettingsRules.Step(tempValueofGraphics + by);
        SettingsRules.SetShadowMode(ShadowValue);
        SettingsRules.ShowStep(tempValueofGraphics, GraphicStatus, leftGfxButton, rightGfxButton);
        graphicsFinal_Value = tempValueofGraphics;
        SetLeftRightButtonsOfGfx(tempValueofGraphics, 0, 2);
        Prefs.SetInt(PrefKeys.Graphics, tempValueofGraphics);
    }

    public void ShadowOn()
    {
        // The field must be set as well as the label and the stored value, because Step passes
        // ShadowValue to SetShadowMode at every graphics change.
        ShadowValue = 1;
        SettingsRules.ApplyShadows(1, ShadowOnObj, ShadowOffObj, ShadowOnText, ShadowOffText);
        Prefs.SetInt(PrefKeys.Shadow, 1);
    }

    public void ShadowOff()
    {
        ShadowValue = 0;
        SettingsRules.ApplyShadows(0, ShadowOnObj, ShadowOffObj, ShadowOnText, ShadowOffText);
        Prefs.SetInt(PrefKeys.Shadow, 0);
    }

    public void SetLeftRightButtonsOfGfx(int number, int min, int max) =>
        SettingsRules.StepButtons(number, min, max, leftGfxButton, rightGfxButton);

    /// <summary>
    /// Prefers the rating dialog when a live one exists. Without it, the store page opens only if
    /// the stored RateUs value is 1; otherwise the press does nothing.
    /// </summary>
    public void RateUsDialoge()
    {
        if (RateUs.instance != null && LiveInstance.IsLive(RateUs.instance)) RateUs.instance.OpenRateUs();
        else if (Prefs.GetInt(PrefKeys.RateUs) == 1) GameLinks.OpenStorePage();
    }

    public void MoreApp() => GameLinks.OpenDeveloperPage();

    public void VisitWeb() => GameLinks.OpenPrivacyPolicy();

    /// <summary>
    /// Shows a panel within the game, which AcceptFunc hides again, whereas VisitWeb goes through
    /// GameLinks. Both calls do nothing if no panel is assigned.
    /// </summary>
    public void PrivacyPolicyOpen() => PrivacyPolicy?.SetActive(true);

    public void AcceptFunc() => PrivacyPolicy?.SetActive(false);

    private void ApplyVolumes()
    {
        // The level's sound objects may be made after the pause panel.
        ClickSoundAudioSource ??= Session.GameManager.instance?.ClickSound;
        // A source that is already assigned is kept. If there is no GameManager yet the field
        // stays null, and the lookup is repeated at the next volume change.
        GameMusicAudioSource ??= Session.GameManager.instance?.GameMusic;
        SoundVolumes.SetSource(ClickSoundAudioSource, ClickSoundsValue);
        SoundVolumes.SetSource(GameMusicAudioSource, GameMusicValue);
        var v = SoundVolumes.Of(Runtime.Current!);
        v.Interface = ClickSoundsValue;
        v.Music = GameMusicValue;
    }
}
