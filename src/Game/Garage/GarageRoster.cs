using SkyRamps.Engine;
using SkyRamps.Game.Content.Vehicles;

namespace SkyRamps.Game.Garage;

/// <summary>The garage's view of the vehicle catalogue: names, prices, the three stats and the showroom model.</summary>
public static class GarageRoster
{
    public static int Count => VehicleCatalogue.Count;

    public static GarageVehicle Vehicle(int index)
    {
        var e = VehicleCatalogue.Entry(Math.Clamp(index, 0, Count - 1));
        return new GarageVehicle(e.Index, e.Name, e.IsMotorbike, Math.Max(0, e.Price),
            Math.Clamp(e.Stats.SpeedValue, 0, 100), Math.Clamp(e.Stats.AccelerationValue, 0, 100), Math.Clamp(e.Stats.HandleValue, 0, 100));
    }

    /// <summary>A new template of the vehicle's model for the showroom: no physics, no controller.</summary>
    public static GameObject ShowroomModel(int index) => VehicleCatalogue.ShowroomModel(Math.Clamp(index, 0, Count - 1));
}
