/*
 * Holds a working copy of the two volumes, the graphics step and the shadow choice while the
 * settings screen is open. OnEnable fills the copy from Prefs and SettingsCheck pushes it to the
 * sliders, sounds and shadows; the slider and button handlers then change the copy and its effect
 * together. SaveSettings writes the copy to Prefs, CancelSettings drops it, and both read the
 * stored values back through CheckBeforeSavingSettings.
 */
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Garage;

/// <summary>
/// The menu's settings screen: interface and music volume, graphics step 0–2 and shadows. Changes
/// are heard and seen at once but stored only by <see cref="SaveSettings"/>; <see cref="CancelSettings"/>
/// goes back to the stored values.
/// </summary>
public sealed class GameSettingsManager : Component
{
    /// <summary>
    /// Thread-static, so each thread sees its own value; Awake registers a component here and
    /// OnDestroy clears it.
    /// </summary>
    [ThreadStatic] public static GameSettingsManager? instance;

    public Slider? ClickSlider, GameMusicSlider;
    public GameObject? ClickSoundAudioSource, GameMusicAudioSource;
    public float ClickSoundsValue, GameMusicValue;
    public Button? leftGfxButton, rightGfxButton;
    /// <summary>
    /// gfxValue is the step last read from Prefs, tempValueofGraphics the one being browsed and
    /// graphicsFinal_Value the one SaveSettings writes. With 1 stored, one press to the right
    /// leaves them at 1, 2 and 2 until the screen is saved or cancelled.
    /// </summary>
    public int gfxValue, tempValueofGraphics, graphicsFinal_Value;
    public GameObject?[] GraphicStatus = new GameObject?[3];
    public Text? earningText;
    public int ShadowValue;
    public GameObject? ShadowOnObj, ShadowOffObj;
    public GameObject? ShadowOnText, ShadowOffText;

    /// <summary>The desktop part of the screen (window, frame rate, controls), saved and cancelled with the rest.</summary>
    public DesktopSettingsPanel? Desktop;

    protected override void Awake()
    {
        // An instance that is alive and belongs to the current runtime keeps its place; one left
        // by a destroyed object or another runtime is replaced.
        if (instance == null || instance.IsDestroyed || instance.GameObject.Runtime != Runtime.Current) instance = this;
        ClickSlider?.OnValueChanged.AddListener(ClickSoundChange);
        GameMusicSlider?.OnValueChanged.AddListener(GameMusicSoundChange);
    }

    protected override void OnDestroy()
    {
        // A second copy going away must not clear the reference to the registered one.
        if (instance == this) instance = null;
    }

    protected override void OnDisable()
    {
        // Does nothing without a current runtime or a SoundVolumes service. ApplyVolumes sets Live
        // again when the screen reopens.
        if (Runtime.Current?.GetService<SoundVolumes>() is { } v) v.Live = false;
    }

    protected override void OnEnable()
    {
        if (earningText != null) earningText.Value = Prefs.GetInt(PrefKeys.Earning).ToString("N0", CultureInfo.InvariantCulture);
        if (Prefs.GetInt(PrefKeys.FirstRunSet) == 0)
        {
            // The defaults go to Prefs rather than straight to the fields, so the reads below
            // follow the same path on the first run and on later ones.
            Prefs.SetFloat(PrefKeys.ClickChange, 1f);
            Prefs.SetFloat(PrefKeys.MusicChange, 0.5f);
            Prefs.SetInt(PrefKeys.Shadow, 1);
            Prefs.SetInt(PrefKeys.Graphics, 1);
        }
        ClickSoundsValue = SettingsRules.Volume(Prefs.GetFloat(PrefKeys.ClickChange));
        GameMusicValue = SettingsRules.Volume(Prefs.GetFloat(PrefKeys.MusicChange));
        gfxValue = tempValueofGraphics = graphicsFinal_Value = SettingsRules.Step(Prefs.GetInt(PrefKeys.Graphics));
        SetLeftRightButtonsOfGfx(gfxValue, 0, 2);
        ShadowValue = Prefs.GetInt(PrefKeys.Shadow);
        SettingsRules.ShadowLabels(ShadowValue, ShadowOnObj, ShadowOffObj, ShadowOnText, ShadowOffText);
        SettingsCheck();
        Desktop?.Load();
    }

    public void SettingsCheck()
    {
        ClickSlider?.SetValueWithoutNotify(ClickSoundsValue);
        GameMusicSlider?.SetValueWithoutNotify(GameMusicValue);
        ApplyVolumes();
        SettingsRules.ShowStep(gfxValue, GraphicStatus, leftGfxButton, rightGfxButton);
        SettingsRules.ApplyShadows(ShadowValue, ShadowOnObj, ShadowOffObj, ShadowOnText, ShadowOffText);
        // Ends the first run: without this flag, OnEnable would write its defaults over the
        // player's stored choices at each opening.
        Prefs.SetInt(PrefKeys.FirstRunSet, 1);
    }

    public void ClickSoundChange(float value)
    {
        ClickSoundsValue = SettingsRules.Volume(value);
        ApplyVolumes();
    }

    public void GameMusicSoundChange(float value)
    {
        GameMusicValue = SettingsRules.Volume(value);
        ApplyVolumes();
    }

    public void SetGfxRight() => Step(+1);

    public void SetGfxLeft() => Step(-1);

    private void Step(int by)
    {
        // Steps from the browsed value, not from gfxValue, so repeated presses add up before
        // anything is saved.
        tempValueofGraphics = SettingsRules.Step(tempValueofGraphics + by);
        SettingsRules.SetShadowMode(ShadowValue);
        SettingsRules.ShowStep(tempValueofGraphics, GraphicStatus, leftGfxButton, rightGfxButton);
        graphicsFinal_Value = tempValueofGraphics;
        SetLeftRightButtonsOfGfx(tempValueofGraphics, 0, 2);
    }

    public void SetGraphicQuality()
    {
        SettingsRules.SetShadowMode(ShadowValue);
        SettingsRules.ShowStep(tempValueofGraphics, GraphicStatus, leftGfxButton, rightGfxButton);
        graphicsFinal_Value = tempValueofGraphics;
    }

    public void ShadowOn()
    {
        ShadowValue = 1;
        SettingsRules.ApplyShadows(ShadowValue, ShadowOnObj, ShadowOffObj, ShadowOnText, ShadowOffText);
    }

    public void ShadowOff()
    {
        ShadowValue = 0;
        SettingsRules.ApplyShadows(ShadowValue, ShadowOnObj, ShadowOffObj, ShadowOnText, ShadowOffText);
    }

    /// <summary>
    /// Stores first and re-reads afterwards; the other order would replace the player's volumes and
    /// shadow choice with the old ones. The re-read also brings gfxValue up to the step just saved.
    /// </summary>
    public void SaveSettings()
    {
        Prefs.SetInt(PrefKeys.Graphics, graphicsFinal_Value);
        Prefs.SetFloat(PrefKeys.ClickChange, ClickSoundsValue);
        Prefs.SetFloat(PrefKeys.MusicChange, GameMusicValue);
        Prefs.SetInt(PrefKeys.Shadow, ShadowValue);
        Desktop?.Save();
        CheckBeforeSavingSettings();
    }

    /// <summary>
    /// The reset of the two working steps has to follow the re-read, which refreshes gfxValue. With
    /// 1 stored and 2 browsed, all three end at 1; without the reset the next save would write 2.
    /// </summary>
    public void CancelSettings()
    {
        Desktop?.Cancel();
        CheckBeforeSavingSettings();
        // A cancelled step is not kept for a later save either.
        tempValueofGraphics = graphicsFinal_Value = gfxValue;
        SetLeftRightButtonsOfGfx(gfxValue, 0, 2);
    }

    /// <summary>
    /// Despite the name, SaveSettings calls this after its writes. It reloads volumes, shadows and
    /// gfxValue from Prefs but leaves tempValueofGraphics and graphicsFinal_Value alone, so a
    /// caller that drops a browsed step must reset them itself.
    /// </summary>
    public void CheckBeforeSavingSettings()
    {
        ClickSoundsValue = SettingsRules.Volume(Prefs.GetFloat(PrefKeys.ClickChange));
        GameMusicValue = SettingsRules.Volume(Prefs.GetFloat(PrefKeys.MusicChange));
        ClickSlider?.SetValueWithoutNotify(ClickSoundsValue);
        GameMusicSlider?.SetValueWithoutNotify(GameMusicValue);
        ApplyVolumes();
        ShadowValue = Prefs.GetInt(PrefKeys.Shadow);
        SettingsRules.SetShadowMode(ShadowValue);
        gfxValue = SettingsRules.Step(Prefs.GetInt(PrefKeys.Graphics));
        SettingsRules.ShowStep(gfxValue, GraphicStatus, leftGfxButton, rightGfxButton);
    }

    public void SetLeftRightButtonsOfGfx(int number, int min, int max) =>
        SettingsRules.StepButtons(number, min, max, leftGfxButton, rightGfxButton);

    private void ApplyVolumes()
    {
        SoundVolumes.SetSource(ClickSoundAudioSource, ClickSoundsValue);
        SoundVolumes.SetSource(GameMusicAudioSource, GameMusicValue);
        var v = SoundVolumes.Of(Runtime.Current!);
        v.Interface = ClickSoundsValue;
        v.Music = GameMusicValue;
        // A call made while the component is inactive still updates both levels but leaves Live
        // false.
        v.Live = IsActiveAndEnabled;
    }
}
