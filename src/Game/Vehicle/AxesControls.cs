namespace SkyRamps.Game.Vehicle;

/// <summary>
/// The input of a vehicle in <see cref="ControlMode.simple"/>: the bound keys and the gamepad's
/// axes, read at the start of the step. The nitro and the brake button are held on the vehicle as
/// in <see cref="HeldControls"/>.
/// </summary>
public sealed class AxesControls : IDriveInputSource
{
    public static readonly AxesControls Instance = new();

    public DriveInput Read(BikeControl vehicle)
    {
        var b = DrivingBindings.Of(vehicle.GameObject.Runtime);
        float vertical = VehicleAxes.Vertical(b);
        return new DriveInput(
            vertical > 0f ? vertical : 0f,
            vertical < 0f ? vertical : 0f,
            VehicleAxes.Horizontal(b),
            VehicleAxes.Jump(b),
            VehicleAxes.Shift(b),
            vehicle.NosItems.IsNosRun,
            vehicle.brakeButton);
    }
}
