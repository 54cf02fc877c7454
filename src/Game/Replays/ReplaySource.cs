using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Replays;

/// <summary>
/// The player's vehicle reads its input through this while a run is recorded or played back. While
/// recording it passes on what the vehicle's own source gives, in the steps a replay can store;
/// in playback it gives the recorded step.
/// </summary>
internal sealed class ReplaySource(ReplayDirector director) : IDriveInputSource
{
    /// <summary>The source this one stands in front of while recording (null: the vehicle's default for its control mode).</summary>
    public IDriveInputSource? Inner;

    public DriveInput Read(BikeControl vehicle)
    {
        if (director.Playback is { } playback) return ReplayInputs.ToDrive(playback.Input);
        var inner = Inner ?? (vehicle.controlMode == ControlMode.simple ? AxesControls.Instance : HeldControls.Instance);
        var stored = ReplayInputs.From(inner.Read(vehicle));
        // A player's analog stick goes onto the byte grid before the vehicle drives on it (a change
        // no hand can feel, a quarter of the file); the computer driver's exact values are kept.
        if (!director.KeepsExactInput) stored = stored.OnGrid();
        director.Observe(stored);
        return ReplayInputs.ToDrive(stored);
    }
}
