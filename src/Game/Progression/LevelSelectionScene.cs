/*
 * Assembles the level selection as a standalone scene: a camera for the background colour, then
 * the selection and its dialogs on the layers from MenuScene, with loading Try Room as the way
 * back. The selection is switched on last, once the settings, rating and loading dialogs exist.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Progression;

/// <summary>The mode and level selection as a scene of its own (the results screen's level button), with the rating prompt.</summary>
public sealed class LevelSelectionScene : ISceneDefinition
{
    public string Name => SceneNames.LevelSelection;

    public void Build(Runtime runtime)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.ClearColor = new Color(0.06f, 0.09f, 0.17f);
        var (_, screens, dialogs) = MenuScene.Layers("LevelSelectionCanvas", backdrop: true);
        // The close callback is needed before the panel exists, so it captures this variable,
        // which is filled right after Build returns.
        GameObject? settingsPanel = null;
        var settings = SettingsPanel.Build(dialogs, null, null, () => settingsPanel?.SetActive(false), () => GameLinks.OpenFeedbackMail(runtime), () => GameLinks.OpenPrivacyPolicy(runtime));
        settingsPanel = settings.Panel;
        settings.FooterTryRoom.SetActive(false);
        var ms = ModeSelectionPanel.Build(screens, dialogs, () => MenuLoads.Load(runtime, SceneNames.TryRoom), () => settings.Panel.SetActive(true));
        RateUsPanel.Build(dialogs);
        LoadingWindowPanel.Build(dialogs);
        ms.GameObject.SetActive(true);
    }
}
