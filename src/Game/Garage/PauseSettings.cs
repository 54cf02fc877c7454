using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Garage;

/// <summary>
/// The settings on a level's pause panel: the same volumes, graphics step and shadows as the menu's
/// settings screen (<see cref="SettingsScreen"/>), but every change is stored at once. Also carries the rating, more-games and
/// privacy links.
/// </summary>
public sealed class PauseSettings : SettingsScreen
{
    public static PauseSettings? instance => Runtime.Current?.Objects.Instance<PauseSettings>();

    public GameObject? PrivacyPolicy;

    protected override bool StoresAtOnce => true;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        GameObject.Runtime?.Objects.ClaimLatest(this);
        ListenToSliders();
    }

    protected override void Start() => TotalCheckSettings();

    public void TotalCheckSettings()
    {
        ShowEarning();
        // A level reached before any menu (the tutorial on a first run) starts from the same values as the menu's screen.
        SettingsModel.WriteFirstRun(Store);
        LoadStored();
        SettingsRules.ShowStep(Device, gfxValue, GraphicStatus, leftGfxButton, rightGfxButton);
        SettingsRules.ApplyShadows(Device, ShadowValue, ShadowOnObj, ShadowOffObj, ShadowOnText, ShadowOffText);
        Store.SetInt(PrefKeys.FirstRunSet, 1);
    }

    public void RateUsDialoge()
    {
        if (RateUs.instance != null) RateUs.instance.OpenRateUs();
        else if (Store.GetInt(PrefKeys.RateUs) == 1) GameLinks.OpenStorePage(GameObject.Runtime);
    }

    public void MoreApp() => GameLinks.OpenDeveloperPage(GameObject.Runtime);

    public void VisitWeb() => GameLinks.OpenPrivacyPolicy(GameObject.Runtime);

    /// <summary>
    /// Shows a panel within the game, which AcceptFunc hides again, whereas VisitWeb goes through
    /// GameLinks. Both calls do nothing if no panel is assigned.
    /// </summary>
    public void PrivacyPolicyOpen() => PrivacyPolicy?.SetActive(true);

    public void AcceptFunc() => PrivacyPolicy?.SetActive(false);

    protected override void ApplyVolumes()
    {
        // The level's sound objects may be made after the pause panel.
        ClickSoundAudioSource ??= Session.GameManager.In(GameObject.Runtime)?.ClickSound;
        GameMusicAudioSource ??= Session.GameManager.In(GameObject.Runtime)?.GameMusic;
        base.ApplyVolumes();
    }
}
