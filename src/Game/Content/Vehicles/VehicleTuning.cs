namespace SkyRamps.Game.Content.Vehicles;

/// <summary>Everything that makes one vehicle of the roster itself: the builder turns it into a template.</summary>
public sealed record VehicleTuning
{
    public required string Name { get; init; }

    public required VehicleKind Kind { get; init; }
}
