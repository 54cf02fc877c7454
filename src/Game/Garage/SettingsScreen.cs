using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Garage;

/// <summary>
/// What the menu's settings screen and the pause panel share: the volume sliders, the graphics step
/// and the shadow switch, read from and written as one <see cref="SettingsModel"/>. The two differ only
/// in when a change is stored (<see cref="StoresAtOnce"/>).
/// </summary>
public abstract class SettingsScreen : Component
{
    [Dependency] private IPreferences _prefs = null!;

    /// <summary>The store of the screen's runtime.</summary>
    protected IPreferences Store => _prefs;

    protected IDevice? Device => GameObject.Runtime?.Platform.Device;

    public Slider? ClickSlider, GameMusicSlider;

    /// <summary>The volume over every sound, and the engines' and effects' volume.</summary>
    public Slider? MasterSlider, EffectsSlider;

    public GameObject? ClickSoundAudioSource, GameMusicAudioSource;
    public float ClickSoundsValue, GameMusicValue;
    public float MasterValue = SettingsModel.FirstRunMaster, EffectsValue = SettingsModel.FirstRunEffects;
    public Button? leftGfxButton, rightGfxButton;
    public int gfxValue, tempValueofGraphics, graphicsFinal_Value;
    public GameObject?[] GraphicStatus = new GameObject?[3];
    public Text? earningText;
    public int ShadowValue;
    public GameObject? ShadowOnObj, ShadowOffObj;
    public GameObject? ShadowOnText, ShadowOffText;

    /// <summary>True where every change is written to the store at once (the pause panel).</summary>
    protected abstract bool StoresAtOnce { get; }

    /// <summary>The values shown now, saved or not.</summary>
    public SettingsModel Shown => new(MasterValue, EffectsValue, ClickSoundsValue, GameMusicValue, graphicsFinal_Value, ShadowValue);

    protected void ListenToSliders()
    {
        ClickSlider?.OnValueChanged.AddListener(ClickSoundChange);
        GameMusicSlider?.OnValueChanged.AddListener(GameMusicSoundChange);
        MasterSlider?.OnValueChanged.AddListener(MasterVolumeChange);
        EffectsSlider?.OnValueChanged.AddListener(EffectsVolumeChange);
    }

    protected void ShowEarning()
    {
        if (earningText != null) earningText.Value = Store.GetInt(PrefKeys.Earning).ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>Takes the stored values into the screen: volumes, sliders and sources, the graphics step and shadows.</summary>
    protected void LoadStored()
    {
        var m = SettingsModel.Load(Store);
        TakeVolumes(m);
        gfxValue = tempValueofGraphics = graphicsFinal_Value = m.Graphics;
        SetLeftRightButtonsOfGfx(gfxValue, 0, 2);
        ShadowValue = m.Shadow;
    }

    protected void TakeVolumes(SettingsModel m)
    {
        (MasterValue, EffectsValue, ClickSoundsValue, GameMusicValue) = (m.Master, m.Effects, m.Interface, m.Music);
        ClickSlider?.SetValueWithoutNotify(ClickSoundsValue);
        GameMusicSlider?.SetValueWithoutNotify(GameMusicValue);
        MasterSlider?.SetValueWithoutNotify(MasterValue);
        EffectsSlider?.SetValueWithoutNotify(EffectsValue);
        ApplyVolumes();
    }

    public void ClickSoundChange(float value)
    {
        ClickSoundsValue = SettingsRules.Volume(value);
        VolumeChanged(PrefKeys.ClickChange, ClickSoundsValue);
    }

    public void GameMusicSoundChange(float value)
    {
        GameMusicValue = SettingsRules.Volume(value);
        VolumeChanged(PrefKeys.MusicChange, GameMusicValue);
    }

    public void MasterVolumeChange(float value)
    {
        MasterValue = SettingsRules.Volume(value);
        VolumeChanged(PrefKeys.MasterVolume, MasterValue);
    }

    public void EffectsVolumeChange(float value)
    {
        EffectsValue = SettingsRules.Volume(value);
        VolumeChanged(PrefKeys.EffectsVolume, EffectsValue);
    }

    private void VolumeChanged(string key, float value)
    {
        ApplyVolumes();
        if (StoresAtOnce) Store.SetFloat(key, value);
    }

    public void SetGfxRight() => Step(+1);

    public void SetGfxLeft() => Step(-1);

    private void Step(int by)
    {
        tempValueofGraphics = SettingsRules.Step(tempValueofGraphics + by);
        SettingsRules.SetShadowMode(Device, ShadowValue);
        SettingsRules.ShowStep(Device, tempValueofGraphics, GraphicStatus, leftGfxButton, rightGfxButton);
        graphicsFinal_Value = tempValueofGraphics;
        SetLeftRightButtonsOfGfx(tempValueofGraphics, 0, 2);
        if (StoresAtOnce) Store.SetInt(PrefKeys.Graphics, tempValueofGraphics);
    }

    public void ShadowOn() => SetShadow(1);

    public void ShadowOff() => SetShadow(0);

    private void SetShadow(int value)
    {
        ShadowValue = value;
        SettingsRules.ApplyShadows(Device, value, ShadowOnObj, ShadowOffObj, ShadowOnText, ShadowOffText);
        if (StoresAtOnce) Store.SetInt(PrefKeys.Shadow, value);
    }

    public void SetLeftRightButtonsOfGfx(int number, int min, int max) =>
        SettingsRules.StepButtons(number, min, max, leftGfxButton, rightGfxButton);

    /// <summary>The screen's volumes heard at once: on its own sources and through the run's mix.</summary>
    protected virtual void ApplyVolumes()
    {
        SoundVolumes.SetSource(ClickSoundAudioSource, ClickSoundsValue);
        SoundVolumes.SetSource(GameMusicAudioSource, GameMusicValue);
        if (GameObject.Runtime is not { } rt) return;
        var v = SoundVolumes.Of(rt);
        v.Master = MasterValue;
        v.Effects = EffectsValue;
        v.Interface = ClickSoundsValue;
        v.Music = GameMusicValue;
    }
}
