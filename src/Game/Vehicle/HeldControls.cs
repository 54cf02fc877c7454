namespace SkyRamps.Game.Vehicle;

/// <summary>
/// The input of a vehicle in <see cref="ControlMode.touch"/>: the driver inputs that the controls
/// hold on the vehicle. The keyboard, gamepad and touch tiles write them through
/// <see cref="BikePhysicsControls"/>; the autopilot and the rival's computer driver write them too,
/// and so do session rules (a finish holds the handbrake, a respawn the throttle).
/// </summary>
public sealed class HeldControls : IDriveInputSource
{
    public static readonly HeldControls Instance = new();

    public DriveInput Read(BikeControl vehicle) => new(
        vehicle.accelFwd,
        vehicle.accelBack,
        vehicle.steerAmount,
        vehicle.brake,
        vehicle.shift,
        vehicle.NosItems.IsNosRun,
        vehicle.brakeButton);
}
