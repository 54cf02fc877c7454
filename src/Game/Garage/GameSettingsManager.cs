using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Garage;

/// <summary>
/// The menu's settings screen: the volumes, graphics step 0–2 and shadows. Changes are heard and seen
/// at once but stored only by <see cref="SaveSettings"/>; <see cref="CancelSettings"/> goes back to the
/// stored values.
/// </summary>
public sealed class GameSettingsManager : SettingsScreen
{
    public static GameSettingsManager? instance => Runtime.Current?.Objects.Instance<GameSettingsManager>();

    /// <summary>The desktop part of the screen (window, frame rate, controls), saved and cancelled with the rest.</summary>
    public DesktopSettingsPanel? Desktop;

    protected override bool StoresAtOnce => false;

    protected override void Awake()
    {
        GameObject.Runtime?.Objects.Claim(this);
        ListenToSliders();
    }

    protected override void OnDisable()
    {
        if (GameObject.Runtime?.GetService<SoundVolumes>() is { } v) v.Live = false;
    }

    protected override void OnEnable()
    {
        ShowEarning();
        SettingsModel.WriteFirstRun(Store);
        LoadStored();
        SettingsRules.ShadowLabels(ShadowValue, ShadowOnObj, ShadowOffObj, ShadowOnText, ShadowOffText);
        SettingsCheck();
        Desktop?.Load();
    }

    public void SettingsCheck()
    {
        TakeVolumes(Shown);
        SettingsRules.ShowStep(Device, gfxValue, GraphicStatus, leftGfxButton, rightGfxButton);
        SettingsRules.ApplyShadows(Device, ShadowValue, ShadowOnObj, ShadowOffObj, ShadowOnText, ShadowOffText);
        Store.SetInt(PrefKeys.FirstRunSet, 1);
    }

    public void SetGraphicQuality()
    {
        SettingsRules.SetShadowMode(Device, ShadowValue);
        SettingsRules.ShowStep(Device, tempValueofGraphics, GraphicStatus, leftGfxButton, rightGfxButton);
        graphicsFinal_Value = tempValueofGraphics;
    }

    public void SaveSettings()
    {
        Shown.Save(Store);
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

    public void CheckBeforeSavingSettings()
    {
        var m = SettingsModel.Load(Store);
        TakeVolumes(m);
        ShadowValue = m.Shadow;
        SettingsRules.SetShadowMode(Device, ShadowValue);
        gfxValue = m.Graphics;
        SettingsRules.ShowStep(Device, gfxValue, GraphicStatus, leftGfxButton, rightGfxButton);
    }

    protected override void ApplyVolumes()
    {
        base.ApplyVolumes();
        if (GameObject.Runtime is { } rt) SoundVolumes.Of(rt).Live = IsActiveAndEnabled;
    }
}
