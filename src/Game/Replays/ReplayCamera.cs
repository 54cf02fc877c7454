namespace SkyRamps.Game.Replays;

/// <summary>The views a replay can be watched from.</summary>
public enum ReplayCamera
{
    /// <summary>The game's own follow camera, as the player saw the run.</summary>
    Chase,
    /// <summary>From the driver's seat.</summary>
    Head,
    /// <summary>Orbits the vehicle: drag, wheel, the right stick or W A S D.</summary>
    Free,
    /// <summary>Cameras standing beside the track, each filming the vehicle as it passes.</summary>
    Trackside,
}
