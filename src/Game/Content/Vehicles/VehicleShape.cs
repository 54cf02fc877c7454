namespace SkyRamps.Game.Content.Vehicles;

/// <summary>The procedural model a vehicle is drawn with; each brings its own wheel layout.</summary>
public enum VehicleShape
{
    SportsCar = 1,
    Hatchback,
    Van,
    Pickup,
    Buggy,
    Rally,
    Muscle,
    Suv,
    Roadster,
    Coupe,
    Hyper,
    Formula,
    SportBike = 50,
    Scooter,
    DirtBike,
    Chopper,
    Tourer,
    CafeRacer,
    Supermoto,
    Superbike,
}
