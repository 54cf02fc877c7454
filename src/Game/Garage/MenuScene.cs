using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Progression;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Garage;

/// <summary>
/// Builds the menu scene: the showroom behind, the garage, hub and level selection panels, and the
/// dialogs (settings, profile, rating, loading) above them.
/// </summary>
public static class MenuScene
{
    public static MainMenuPanels Build(bool hubFirst)
    {
        MainMenuPanels? built = null;
        foreach (float _ in BuildSteps(hubFirst, p => built = p)) { }
        return built!;
    }

    /// <summary>The same build a part at a time, each step yielding the share done, so a load screen can move between them.</summary>
    public static IEnumerable<float> BuildSteps(bool hubFirst, Action<MainMenuPanels>? built = null)
    {
        var showroom = Showroom.Build();
        yield return 0.35f;
        var (canvas, screens, dialogs) = Layers("MenuCanvas");
        var click = Sound("ClickSound");
        var music = Sound("GameMusic");

        var panels = canvas.GameObject.AddComponent<MainMenuPanels>();
        panels.CamLerp = showroom.CamLerp;
        panels.openHubByDefault = hubFirst;

        var settings = SettingsPanel.Build(dialogs, click, music, panels.CloseSettingPanel, panels.ContactUs, panels.VisitWeb);
        panels.SettingPanel = settings.Panel;
        panels.FooterBgTryRoom = settings.FooterTryRoom;
        panels.FooterBgVehicleSelectionn = settings.FooterVehicleSelection;
        yield return 0.45f;

        var garage = GaragePanel.Build(screens, dialogs, showroom.Stage, panels.OpenSettingPanelVehicleSelection);
        yield return 0.6f;
        var profile = ProfilePanel.Build(dialogs);
        yield return 0.7f;
        var hub = HubPanel.Build(screens, dialogs, panels, profile.OpenProfile, garage.Selection.ExitFunc);
        yield return 0.8f;
        var levels = ModeSelectionPanel.Build(screens, dialogs, panels.CloseLevelSelection, panels.OpenSettingPanelLevelSelection);
        yield return 0.9f;
        RateUsPanel.Build(dialogs);

        panels.VehicleSelectionPanel = garage.Panel;
        panels.VehicleSelectionScript = garage.Script;
        panels.TryRoomPanel = hub.Panel;
        panels.TryRoomScript = hub.Script;
        panels.LevelSelectionPanel = levels.GameObject;
        panels.Loadingcp = hub.TryRoom.Loadingcp;

        // The scene opens on the garage (its component starts with it) unless it is the hub's own scene.
        hub.Panel.SetActive(hubFirst);
        hub.Script.SetActive(hubFirst);
        garage.Panel.SetActive(!hubFirst);
        garage.Script.SetActive(!hubFirst);
        showroom.Rotate.Enabled = !hubFirst;

        // The held loader's window is the top-most dialog.
        LoadingWindowPanel.Build(dialogs);
        built?.Invoke(panels);
        yield return 1f;
    }

    /// <summary>A canvas with a screens layer (gated while a dialog is open) and a dialog layer above it.</summary>
    public static (Canvas Canvas, UiRect Screens, UiRect Dialogs) Layers(string name, bool backdrop = false)
    {
        var canvas = UiKit.Canvas(name);
        if (backdrop) MenuUi.Backdrop(canvas);
        var screensObj = MenuUi.Layer(canvas, "Screens");
        var group = screensObj.AddComponent<UiGroup>();
        var dialogsObj = MenuUi.Layer(canvas, "Dialogs");
        dialogsObj.AddComponent<ModalLayer>().Screens = group;
        return (canvas, screensObj.GetComponent<UiRect>()!, dialogsObj.GetComponent<UiRect>()!);
    }

    private static GameObject Sound(string name)
    {
        var o = new GameObject(name);
        o.AddComponent<SoundCue>();
        return o;
    }
}
