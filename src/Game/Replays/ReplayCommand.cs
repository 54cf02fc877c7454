namespace SkyRamps.Game.Replays;

/// <summary>
/// What the player asked of the level between fixed steps, beside driving: stored at the frame it
/// happened in and asked again there when the run is re-simulated.
/// </summary>
public enum ReplayCommand : byte
{
    SkipIntro = 1,
    ResetVehicle = 2,
    Continue = 3,

    /// <summary>The continue video was asked for: the respawn countdown stops while it plays.</summary>
    VideoStarted = 4,

    /// <summary>The continue video ended unpaid: the countdown runs on.</summary>
    VideoLost = 5,

    /// <summary>A video was asked for with no network: the level ends as failed there.</summary>
    VideoRefused = 6,
}
