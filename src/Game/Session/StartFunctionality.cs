/*
 * Ends the intro and, on the finish fade, brings in the driver figure. Shifting is the central
 * step, reached directly or through SessionHud.SkipIntro: it swaps cameras, clears the intro's
 * objects, then enables controls and the vehicles. Objects come from the level manager, and
 * missing ones are skipped.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Cameras;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Session.Level;

namespace SkyRamps.Game.Session;

/// <summary>The intro's hand-over to the driver, and the intro's extras.</summary>
public sealed class StartFunctionality : Component
{
    [Dependency] private LevelSession? _session = null;
    [Dependency] private IPreferences _prefs = null!;

    private GameManager? Gm => _session?.Host;

    /// <summary>
    /// Optional overrides; when null, Shifting uses the level manager's cameras.
    /// </summary>
    public GameObject? AnimatedCam;
    public GameObject? FollowCam;

    private bool isGenerated;

    /// <summary>Ends the intro: follow camera, controls and timer on.</summary>
    public void Shifting()
    {
        var gm = Gm;
        (FollowCam ?? gm?.FollowCamera)?.SetActive(true);
        (AnimatedCam ?? gm?.StartCamera)?.SetActive(false);
        // The camera swap above works with the overrides alone; everything below needs the level
        // manager.
        if (gm == null) return;
        // Repeated because AnimatedCam may have been a different camera.
        gm.StartCamera?.SetActive(false);
        gm.bikePhysicsCntrl?.Vehicle_Items.AnimatedObj?.SetActive(false);
        gm.SkipBtn?.SetActive(false);
        var countdown = gm.StartAnimatedObject?.GetComponent<StartAnimation>();
        countdown?.AllObjOff();
        gm.CarControls?.SetActive(true);
        gm.IsGameStart = true;
        gm.MouseDrag?.SetActive(true);
        // In multiplayer the rival is released at the same moment as the player.
        if (_prefs.GetInt(PrefKeys.IsMultiplayer) == 1 && gm.TempRivalCar != null)
        {
            var driver = gm.TempRivalCar.GetComponent<ComputerDriver>();
            if (driver != null) driver.Enabled = true;
            var rival = gm.TempRivalCar.GetComponent<ISessionVehicle>();
            if (rival != null) rival.activeControl = true;
        }
        gm.BikeAllControl?.SetActive(true);
        var controls = gm.Controls;
        if (controls != null && gm.ActiveVehicle != null) controls.target = gm.ActiveVehicle.Transform;
        var vehicle = gm.BikeRigidBody;
        if (vehicle != null) vehicle.activeControl = true;
        var follow = gm.FollowCamera?.GetComponent<FollowCameraRig>();
        if (follow != null && gm.ActiveVehicle != null && follow.target != gm.ActiveVehicle.Transform)
        {
            follow.target = gm.ActiveVehicle.Transform;
            // Snaps only when the target changed, so a camera already following is not disturbed.
            follow.Snap();
        }
    }

    /// <summary>Hides the start-line figure in the Impossible and GT modes.</summary>
    public void InvokeGirl()
    {
        var gm = Gm;
        // Both of the first two names are read below, so a shorter list ends here.
        if (gm == null || gm.ModesName.Length < 2) return;
        string mode = _prefs.GetString(PrefKeys.ModeName);
        if (mode == gm.ModesName[1] || mode == gm.ModesName[0]) gm.CurrentLevel?.Girl?.SetActive(false);
    }

    public void GenerateDriver()
    {
        if (isGenerated) return;
        // Never reset, so repeated events create at most one driver per component.
        isGenerated = true;
        Gm?.bikePhysicsCntrl?.InstantiateDriver();
    }

    public void Off() => GameObject.SetActive(false);
}
