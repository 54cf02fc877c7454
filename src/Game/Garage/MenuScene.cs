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
        var showroom = Showroom.Build();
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

        var garage = GaragePanel.Build(screens, dialogs, showroom.Stage, panels.OpenSettingPanelVehicleSelection);
        var profile = ProfilePanel.Build(dialogs);
        var hub = HubPanel.Build(screens, dialogs, panels, profile.OpenProfile, garage.Selection.ExitFunc);
        var levels = ModeSelectionPanel.Build(screens, dialogs, panels.CloseLevelSelection, panels.OpenSettingPanelLevelSelection);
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
        return panels;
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
