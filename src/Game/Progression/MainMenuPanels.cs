using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Effects;

namespace SkyRamps.Game.Progression;

/// <summary>
/// Switches the menu scene between the garage and the hub, opens the settings with the right
/// footer, serves the contact and privacy links, and on start opens the panel the results screen
/// asked for through the routing flags.
/// </summary>
public sealed class MainMenuPanels : Component
{
    [Dependency] private IPreferences _prefs = null!;

    public static MainMenuPanels? instance => Runtime.Current?.Objects.Instance<MainMenuPanels>();

    public GameObject? VehicleSelectionScript;
    public GameObject? TryRoomScript;
    public GameObject? VehicleSelectionPanel;
    public GameObject? TryRoomPanel;
    public GameObject? SettingPanel;
    public GameObject? FooterBgTryRoom;
    public GameObject? FooterBgVehicleSelectionn;
    public GameObject? CamLerp;
    public GameObject? Loadingcp;

    /// <summary>The mode and level selection panel reached from the hub.</summary>
    public GameObject? LevelSelectionPanel;

    /// <summary>Opened when no routing flag is set: the garage in the menu scene, the hub in "Try Room".</summary>
    public bool openHubByDefault;

    protected override void Awake()
    {
        GameObject.Runtime?.Objects.Claim(this);
    }

    protected override void Start()
    {
        var device = GameObject.Runtime!.Platform.Device;
        device.SleepTimeout = -1;
        int shadow = _prefs.GetInt(PrefKeys.Shadow);
        if (shadow is 0 or 1) device.ShadowsEnabled = shadow == 1;

        bool routed = false;
        if (_prefs.GetInt(PrefKeys.ForGarage) == 1)
        {
            OpenGarage();
            _prefs.SetInt(PrefKeys.ForGarage, 0);
            routed = true;
        }
        if (_prefs.GetInt(PrefKeys.ForMode) == 1)
        {
            OpenTryRoom();
            _prefs.SetInt(PrefKeys.ForMode, 0);
            routed = true;
        }
        if (_prefs.GetInt(PrefKeys.FromGameOver) == 1)
        {
            OpenTryRoom();
            _prefs.SetInt(PrefKeys.FromGameOver, 0);
            routed = true;
        }
        if (!routed && openHubByDefault) ShowHub();
    }

    public void OpenGarage()
    {
        SetRotate(true);
        TryRoomPanel?.SetActive(false);
        TryRoomScript?.SetActive(false);
        LevelSelectionPanel?.SetActive(false);
        VehicleSelectionPanel?.SetActive(true);
        VehicleSelectionScript?.SetActive(true);
    }

    public void OpenTryRoom()
    {
        int first = _prefs.GetInt(PrefKeys.UserFirstTimeEnterInGame);
        if (first == 0)
        {
            // The guided first levels go on where they were left: GT 1 for a new player.
            if (GuidedStart.Enter(_prefs, GuidedStart.Next(_prefs)) is { } scene)
            {
                Loadingcp?.SetActive(true);
                MenuLoads.Load(GameObject.Runtime, scene);
                return;
            }
            _prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
            first = 1;
        }
        if (first != 1) return;
        ShowHub();
    }

    /// <summary>
    /// Shows the hub without the first-time check, and stops the camera's turning, which OpenGarage
    /// starts.
    /// </summary>
    private void ShowHub()
    {
        SetRotate(false);
        VehicleSelectionPanel?.SetActive(false);
        VehicleSelectionScript?.SetActive(false);
        LevelSelectionPanel?.SetActive(false);
        TryRoomPanel?.SetActive(true);
        TryRoomScript?.SetActive(true);
    }

    public void OpenLevelSelection()
    {
        TryRoomPanel?.SetActive(false);
        TryRoomScript?.SetActive(false);
        LevelSelectionPanel?.SetActive(true);
    }

    /// <summary>
    /// Returns to the hub directly, without the first-time check in OpenTryRoom.
    /// </summary>
    public void CloseLevelSelection()
    {
        LevelSelectionPanel?.SetActive(false);
        TryRoomScript?.SetActive(true);
        TryRoomPanel?.SetActive(true);
    }

    public void ContactUs() => GameLinks.OpenFeedbackMail(GameObject.Runtime);

    public void VisitWeb() => GameLinks.OpenPrivacyPolicy(GameObject.Runtime);

    /// <summary>
    /// The settings panel is shared, so each opener sets both footers; otherwise the one from the
    /// previous visit would remain.
    /// </summary>
    public void OpenSettingPanelTryRoom()
    {
        SettingPanel?.SetActive(true);
        FooterBgTryRoom?.SetActive(true);
        FooterBgVehicleSelectionn?.SetActive(false);
    }

    public void OpenSettingPanelVehicleSelection()
    {
        SettingPanel?.SetActive(true);
        FooterBgVehicleSelectionn?.SetActive(true);
        FooterBgTryRoom?.SetActive(false);
    }

    /// <summary>
    /// Neither footer belongs to the level selection, so both are hidden.
    /// </summary>
    public void OpenSettingPanelLevelSelection()
    {
        SettingPanel?.SetActive(true);
        FooterBgTryRoom?.SetActive(false);
        FooterBgVehicleSelectionn?.SetActive(false);
    }

    /// <summary>Closes the settings panel (its own close and save controls call this after saving or cancelling).</summary>
    public void CloseSettingPanel() => SettingPanel?.SetActive(false);

    /// <summary>
    /// Toggles only the CameraRotate component, so the camera object stays active. Without a camera
    /// or that component nothing happens.
    /// </summary>
    private void SetRotate(bool on)
    {
        var rotate = CamLerp?.GetComponent<CameraRotate>();
        if (rotate != null) rotate.Enabled = on;
    }
}
