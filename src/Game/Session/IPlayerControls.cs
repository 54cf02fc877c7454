using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>The driving controls and camera switcher of the player's vehicle, as the level session uses them.</summary>
public interface IPlayerControls
{
    /// <summary>The vehicle the controls drive.</summary>
    Transform? target { get; set; }

    bool isHeadCam { get; }

    /// <summary>The head camera's transform (detached on crashes so it is not destroyed with the vehicle).</summary>
    Transform? HeadCamera { get; }

    int switchcount { get; set; }

    void ChangeCamera();

    void StartFunc();

    void BikeAccelForward(bool down);

    bool isBrake { get; set; }
}
