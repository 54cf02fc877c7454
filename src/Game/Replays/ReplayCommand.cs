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
}
