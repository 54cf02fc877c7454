namespace SkyRamps.Game.Content.Vehicles;

/// <summary>What a vehicle of the roster is, for the garage's label and the rider-less finish show.</summary>
public enum VehicleKind
{
    Car = 1,
    Motorbike = 2,
}
