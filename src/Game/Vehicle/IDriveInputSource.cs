namespace SkyRamps.Game.Vehicle;

/// <summary>
/// Where one vehicle's <see cref="DriveInput"/> comes from. The vehicle calls <see cref="Read"/>
/// exactly once at the start of each of its fixed steps and reads its driving input nowhere else,
/// so a recorder can observe it (<see cref="IDriveInputTap"/>) and a replay can stand in for the
/// player by setting <see cref="BikeControl.InputSource"/>.
/// </summary>
public interface IDriveInputSource
{
    /// <summary>The input for the step that is starting.</summary>
    DriveInput Read(BikeControl vehicle);
}
