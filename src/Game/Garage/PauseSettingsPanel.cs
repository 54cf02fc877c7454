/*
 * Builds the settings card in a level's pause dialog and ties it to a PauseSettings component.
 * Build makes that component first, unattached, and fills its fields as each slider, button and
 * label is created. It then attaches the component to an object of its own and connects the click
 * handlers. After that PauseSettings drives the controls: its Awake listens to the sliders and its
 * Start loads the stored values into them.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Garage;

/// <summary>
/// Adds the settings card to a level's pause dialog: beside the pause actions, the card with the
/// volumes, graphics step, shadows and the links.
/// </summary>
public static class PauseSettingsPanel
{
    /// <summary>
    /// The dialog must carry a UiRect. Either sound may be null: PauseSettings.ApplyVolumes then
    /// looks for it on the level's GameManager.
    /// </summary>
    public static PauseSettings Build(GameObject dialog, GameObject? clickSound, GameObject? music)
    {
        var dialogRect = dialog.GetComponent<UiRect>()!;
        // Beside the actions, in the dialog's row of cards.
        var row = dialog.Transform.Find("Cards")?.GameObject.GetComponent<UiRect>() ?? dialogRect;
        var card = MenuUi.Panel(row, "SettingsCard", UiAnchor.Center, 0, 0, 470, 500, new Color(0.06f, 0.08f, 0.14f, 0.92f), 24f);
        var p = new PauseSettings { ClickSoundAudioSource = clickSound, GameMusicAudioSource = music };
        MenuUi.Caption(card, "Title", GameText.T("settings.title"), UiAnchor.Top, 0, 20, 400, 50, 34f, TextAlign.Center, MenuUi.Accent);
        p.MasterSlider = Row(card, "Master", GameText.T("settings.master"), 80);
        p.EffectsSlider = Row(card, "Effects", GameText.T("settings.effects"), 124);
        p.ClickSlider = Row(card, "Interface", GameText.T("settings.interface"), 168);
        p.GameMusicSlider = Row(card, "Music", GameText.T("settings.music"), 212);

        UiKit.Text(card, "QualityCaption", GameText.T("settings.quality"), UiAnchor.TopLeft, 28, 266, 140, 44, 18f, TextAlign.Left, MenuUi.Muted, true);
        var left = MenuUi.Button(card, "GfxLeft", "←", UiAnchor.TopLeft, 190, 262, 50, 50, MenuUi.Steel, 26f);
        var right = MenuUi.Button(card, "GfxRight", "→", UiAnchor.TopLeft, 392, 262, 50, 50, MenuUi.Steel, 26f);
        // The three step labels share one rectangle between the arrows (x 242 to 390), so they
        // start hidden. TotalCheckSettings later hands this array to SettingsRules.ShowStep along
        // with the current step.
        var labels = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var t = UiKit.Text(card, "Step" + i, SettingsPanel.StepNames[i], UiAnchor.TopLeft, 242, 262, 148, 50, 22f, TextAlign.Center, MenuUi.Accent, true);
            t.GameObject.SetActive(false);
            labels[i] = t.GameObject;
        }
        p.leftGfxButton = left;
        p.rightGfxButton = right;
        p.GraphicStatus = labels;

        UiKit.Text(card, "ShadowCaption", GameText.T("settings.shadows"), UiAnchor.TopLeft, 28, 326, 140, 44, 18f, TextAlign.Left, MenuUi.Muted, true);
        var on = MenuUi.Button(card, "ShadowOn", GameText.T("settings.on"), UiAnchor.TopLeft, 190, 322, 120, 50, MenuUi.Steel, 20f);
        var off = MenuUi.Button(card, "ShadowOff", GameText.T("settings.off"), UiAnchor.TopLeft, 322, 322, 120, 50, MenuUi.Steel, 20f);
        p.ShadowOnObj = on.GameObject;
        p.ShadowOffObj = off.GameObject;
        // Both status lines occupy the same rectangle under the buttons; TotalCheckSettings passes
        // the pair to SettingsRules.ApplyShadows along with the buttons.
        p.ShadowOnText = UiKit.Text(card, "ShadowOnText", GameText.T("settings.shadowsOn"), UiAnchor.TopLeft, 190, 376, 252, 22, 15f, TextAlign.Left, MenuUi.Good).GameObject;
        p.ShadowOffText = UiKit.Text(card, "ShadowOffText", GameText.T("settings.shadowsOff"), UiAnchor.TopLeft, 190, 376, 252, 22, 15f, TextAlign.Left, MenuUi.Muted).GameObject;

        // RateUsDialoge opens the rating prompt if one exists; otherwise it goes to the store page
        // when the stored RateUs value is 1.
        var rate = MenuUi.Button(card, "RateUs", GameText.T("pause.rateUs"), UiAnchor.Bottom, -148, -24, 130, 46, MenuUi.Steel, 17f);
        var more = MenuUi.Button(card, "MoreApp", GameText.T("pause.moreGames"), UiAnchor.Bottom, 0, -24, 150, 46, MenuUi.Steel, 17f);
        var privacy = MenuUi.Button(card, "Privacy", GameText.T("pause.privacy"), UiAnchor.Bottom, 148, -24, 130, 46, MenuUi.Steel, 17f);

        // Parented to the whole dialog rather than the card, as its 620 width exceeds the card's
        // 470. The Privacy button shows it, and OK just hides it again without storing anything.
        var (policy, policyCard, _) = MenuUi.Dialog(dialogRect, "PrivacyPolicy", GameText.T("settings.privacyPolicy"),
            GameText.T("pause.policyText"), 620, 320);
        var open = MenuUi.Button(policyCard, "Open", GameText.T("pause.openInBrowser"), UiAnchor.Bottom, -120, -26, 240, 56, MenuUi.Steel, 20f);
        var accept = MenuUi.Button(policyCard, "Accept", GameText.T("pause.ok"), UiAnchor.Bottom, 140, -26, 200, 56, MenuUi.Accent, 22f);
        p.PrivacyPolicy = policy;
        // The rating prompt opens over the pause panel.
        Progression.RateUsPanel.Build(dialogRect);

        // The component lives beside the dialog, so it loads the saved settings when the level starts.
        var holder = new GameObject("PauseSettings");
        holder.Transform.SetParent(dialog.Transform.Parent, false);
        // Attached after the fields are filled, because PauseSettings.Awake calls ListenToSliders
        // and Start passes the buttons and labels on. If another PauseSettings is already
        // registered, Awake destroys this holder.
        holder.AddComponent(p);
        left.OnClick.AddListener(p.SetGfxLeft);
        right.OnClick.AddListener(p.SetGfxRight);
        on.OnClick.AddListener(p.ShadowOn);
        off.OnClick.AddListener(p.ShadowOff);
        rate.OnClick.AddListener(p.RateUsDialoge);
        more.OnClick.AddListener(p.MoreApp);
        privacy.OnClick.AddListener(p.PrivacyPolicyOpen);
        open.OnClick.AddListener(p.VisitWeb);
        accept.OnClick.AddListener(p.AcceptFunc);
        return p;
    }

    /// <summary>
    /// Adds one caption and slider at height y and returns the slider for the caller to store.
    /// Callers step y by 44, which leaves 6 between the 38-high captions. The slider ends at 190 +
    /// 252 = 442, in line with the right edge of the buttons below.
    /// </summary>
    private static Slider Row(Image card, string name, string caption, float y)
    {
        UiKit.Text(card, name + "Caption", caption, UiAnchor.TopLeft, 28, y, 160, 38, 15f, TextAlign.Left, MenuUi.Muted, true);
        return UiKit.Slider(card, name + "Slider", UiAnchor.TopLeft, 190, y + 2, 252, 34);
    }
}
