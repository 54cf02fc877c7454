namespace SkyRamps.Game.Vehicle;

/// <summary>
/// Observes the input a vehicle actually used, once per fixed step, right after it was read and
/// before the step runs (see <see cref="BikeControl.InputTap"/>). Called on the main thread; keep
/// it allocation-free.
/// </summary>
public interface IDriveInputTap
{
    void Observe(BikeControl vehicle, in DriveInput input);
}
