/*
 * Builds the whole settings dialog once in code and wires it to a GameSettingsManager. Build makes
 * the controls first and hands each to a field of the manager, then adds the manager to the
 * dialog's root, and last connects the buttons to the manager's methods. From then on the manager
 * works the controls through those fields; Build only returns the objects a caller needs to show
 * the panel and switch its footer. Section and SliderRow keep headings and volume rows in one
 * layout.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Garage;

/// <summary>Builds the settings screen: the four volumes, graphics and shadows on the left, the desktop settings on the right, save and cancel.</summary>
public static class SettingsPanel
{
    /// <summary>
    /// The index is the graphics step, 0 to 2, as SettingsRules.Step limits it. Texts are looked up
    /// on each read, so a panel built after a language change gets the new words.
    /// </summary>
    public static string[] StepNames => [GameText.T("settings.step.low"), GameText.T("settings.step.medium"), GameText.T("settings.step.high")];

    /// <summary>
    /// The two footers lie on the same spot. The hub's starts shown and the garage's hidden, so a
    /// caller that shows one has to hide the other.
    /// </summary>
    public sealed record Parts(GameObject Panel, GameSettingsManager Manager, GameObject FooterTryRoom, GameObject FooterVehicleSelection);

    /// <summary>
    /// Save and Cancel both end in close, after the manager has stored or dropped the changes. The
    /// actions contact and privacy are connected straight to their buttons and leave the manager
    /// out.
    /// </summary>
    public static Parts Build(UiRect dialogs, GameObject? clickSource, GameObject? musicSource, Action close, Action contact, Action privacy)
    {
        var (root, card, msg) = MenuUi.Dialog(dialogs, "SettingPanel", GameText.T("settings.title"), "", 1040, 640);
        msg.GameObject.SetActive(false);
        var m = new GameSettingsManager { ClickSoundAudioSource = clickSource, GameMusicAudioSource = musicSource };

        var leftCol = UiKit.Rect(card, "Sound", UiAnchor.TopLeft, 40, 84, 440, 440);
        Section(leftCol, "SOUND", 0, GameText.T("settings.sound"));
        m.MasterSlider = SliderRow(leftCol, "Master", GameText.T("settings.master"), 40);
        m.EffectsSlider = SliderRow(leftCol, "Effects", GameText.T("settings.effects"), 82);
        m.ClickSlider = SliderRow(leftCol, "Interface", GameText.T("settings.interface"), 124);
        m.GameMusicSlider = SliderRow(leftCol, "Music", GameText.T("settings.music"), 166);
        Section(leftCol, "GRAPHICS", 214, GameText.T("settings.graphics"));
        UiKit.Text(leftCol, "QualityCaption", GameText.T("settings.quality"), UiAnchor.TopLeft, 0, 258, 150, 44, 19f, TextAlign.Left, MenuUi.Muted, true);
        var left = MenuUi.Button(leftCol, "GfxLeft", "←", UiAnchor.TopLeft, 180, 256, 48, 48, MenuUi.Steel, 28f);
        var right = MenuUi.Button(leftCol, "GfxRight", "→", UiAnchor.TopLeft, 392, 256, 48, 48, MenuUi.Steel, 28f);
        m.leftGfxButton = left;
        m.rightGfxButton = right;
        // One label per graphics step, at the index SettingsRules.ShowStep uses: it hides them
        // all, then shows the label at the chosen step.
        var labels = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            // The three labels share one rectangle between the arrows: the left arrow ends at 180
            // + 48 = 228 and the right begins at 392, so the text takes 232 to 388. Two active at
            // once would overprint, so each starts hidden.
            var t = UiKit.Text(leftCol, "Step" + i, StepNames[i], UiAnchor.TopLeft, 232, 256, 156, 48, 24f, TextAlign.Center, MenuUi.Accent, true);
            t.GameObject.SetActive(false);
            labels[i] = t.GameObject;
        }
        m.GraphicStatus = labels;
        UiKit.Text(leftCol, "ShadowCaption", GameText.T("settings.shadows"), UiAnchor.TopLeft, 0, 312, 170, 30, 19f, TextAlign.Left, MenuUi.Muted, true);
        var on = MenuUi.Button(leftCol, "ShadowOn", GameText.T("settings.on"), UiAnchor.TopLeft, 180, 312, 124, 48, MenuUi.Steel, 22f);
        var off = MenuUi.Button(leftCol, "ShadowOff", GameText.T("settings.off"), UiAnchor.TopLeft, 316, 312, 124, 48, MenuUi.Steel, 22f);
        m.ShadowOnObj = on.GameObject;
        m.ShadowOffObj = off.GameObject;
        // The state line sits under the caption, leaving the rows below for the ghost and the language.
        var onText = UiKit.Text(leftCol, "ShadowOnText", GameText.T("settings.shadowsOn"), UiAnchor.TopLeft, 0, 343, 170, 18, 14f, TextAlign.Left, MenuUi.Good);
        // Drawn in the same place as the "on" text; SettingsRules.ShadowLabels shows one and hides
        // the other.
        var offText = UiKit.Text(leftCol, "ShadowOffText", GameText.T("settings.shadowsOff"), UiAnchor.TopLeft, 0, 343, 170, 18, 14f, TextAlign.Left, MenuUi.Muted);
        onText.BestFit = offText.BestFit = true;
        m.ShadowOnText = onText.GameObject;
        m.ShadowOffText = offText.GameObject;

        var rightCol = UiKit.Rect(card, "Desktop", UiAnchor.TopRight, -40, 84, 460, 440);
        var desktop = rightCol.GameObject.AddComponent<DesktopSettingsPanel>();
        desktop.Build(rightCol);
        desktop.BuildGhostRow(leftCol, 366);
        desktop.BuildLanguageRow(leftCol, 416);
        // The runtime is read when the language changes, not while the panel is being built.
        desktop.LanguageChanged = () => Progression.MenuRebuild.InNewLanguage(desktop.GameObject.Runtime);
        m.Desktop = desktop;

        var save = MenuUi.Button(card, "Save", GameText.T("settings.save"), UiAnchor.BottomRight, -40, -28, 200, 60, MenuUi.Good, 26f);
        // Sits left of Save: 40 margin + 200 width + 16 gap = 256 from the right edge.
        var cancel = MenuUi.Button(card, "Cancel", GameText.T("settings.cancel"), UiAnchor.BottomRight, -256, -28, 200, 60, MenuUi.Steel, 24f, "ESC");
        cancel.HoldKeys = [Key.Escape];
        cancel.HoldPadButtons = [GamepadButton.East];

        var footerHub = UiKit.Rect(card, "FooterBgTryRoom", UiAnchor.BottomLeft, 40, -28, 480, 60);
        MenuUi.Button(footerHub, "Contact", GameText.T("settings.contact"), UiAnchor.Left, 0, 0, 200, 52, MenuUi.Steel, 20f).OnClick.AddListener(contact);
        MenuUi.Button(footerHub, "Privacy", GameText.T("settings.privacyPolicy"), UiAnchor.Left, 212, 0, 230, 52, MenuUi.Steel, 20f).OnClick.AddListener(privacy);
        var footerGarage = UiKit.Rect(card, "FooterBgVehicleSelectionn", UiAnchor.BottomLeft, 40, -28, 480, 60);
        MenuUi.Button(footerGarage, "Privacy", GameText.T("settings.privacyPolicy"), UiAnchor.Left, 0, 0, 230, 52, MenuUi.Steel, 20f).OnClick.AddListener(privacy);
        footerGarage.GameObject.SetActive(false);

        // Added while the panel is hidden: the settings load when it is first shown, not when the scene is built.
        root.AddComponent(m);
        left.OnClick.AddListener(m.SetGfxLeft);
        right.OnClick.AddListener(m.SetGfxRight);
        on.OnClick.AddListener(m.ShadowOn);
        off.OnClick.AddListener(m.ShadowOff);
        save.OnClick.AddListener(() =>
        {
            // The manager finishes before close runs, so storing the values does not depend on
            // what close does to the panel.
            m.SaveSettings();
            close();
        });
        cancel.OnClick.AddListener(() =>
        {
            m.CancelSettings();
            close();
        });
        save.GameObject.AddComponent<ModalDefault>();
        // The controls dialog opens over the settings.
        var controls = ControlsPanelBuilder.Build(dialogs);
        // The controls dialog is built once, here; opening it only makes it active.
        desktop.OpenBindings = () => controls.GameObject.SetActive(true);
        return new Parts(root, m, footerHub.GameObject, footerGarage.GameObject);
    }

    /// <summary>
    /// The title names the objects and the caption is what the player reads, so object names stay
    /// the same in every language. Without a caption the title is shown.
    /// </summary>
    internal static void Section(UiRect parent, string title, float y, string? caption = null)
    {
        UiKit.Text(parent, title, caption ?? title, UiAnchor.TopLeft, 0, y, 300, 30, 22f, TextAlign.Left, MenuUi.Accent, true);
        var line = UiKit.Image(parent, title + "Line", UiAnchor.TopLeft, 0, y + 32, parent.SizeDelta.X, 2, MenuUi.Line);
        // The line is decoration and must not catch the pointer.
        line.RaycastTarget = false;
    }

    /// <summary>
    /// The slider starts at 180 and is 260 wide, which fills the 440 column. It is 32 high beside a
    /// 38 high caption, so 3 units down centres it. Callers place rows 42 apart.
    /// </summary>
    private static Slider SliderRow(UiRect parent, string name, string caption, float y)
    {
        UiKit.Text(parent, name + "Caption", caption, UiAnchor.TopLeft, 0, y, 176, 38, 16f, TextAlign.Left, MenuUi.Muted, true);
        var s = UiKit.Slider(parent, name + "Slider", UiAnchor.TopLeft, 180, y + 3, 260, 32);
        return s;
    }
}
