/*
 * Passes the session's calls through IPlayerControls on to the vehicle's BikePhysicsControls and
 * keeps no state of its own. Without that component, reads give fixed defaults, while writes and
 * calls do nothing.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Session;

/// <summary>The level session's handle on the <see cref="BikePhysicsControls"/> on the same object.</summary>
public sealed class PlayerControlsLink : Component, IPlayerControls
{
    /// <summary>
    /// Looked up at each use, so controls added after this link are still found.
    /// </summary>
    private BikePhysicsControls? Controls => GetComponent<BikePhysicsControls>();

    public Transform? target
    {
        get => Controls?.target;
        set
        {
            if (Controls != null) Controls.target = value;
        }
    }

    public bool isHeadCam => Controls?.CameraItems.isHeadCam ?? false;

    public Transform? HeadCamera => Controls?.CameraItems.HeadCam?.Transform;

    public int switchcount
    {
        // The fallback is 1 rather than 0 when there are no controls.
        get => Controls?.CameraItems.switchcount ?? 1;
        set
        {
            if (Controls != null) Controls.CameraItems.switchcount = value;
        }
    }

    public void ChangeCamera() => Controls?.ChangeCamera();

    public void StartFunc() => Controls?.StartFunc();

    public void BikeAccelForward(bool down) => Controls?.bikeacclbol(down);

    public bool isBrake
    {
        get => Controls?.isBrake ?? false;
        set
        {
            if (Controls != null) Controls.isBrake = value;
        }
    }
}
