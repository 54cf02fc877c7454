namespace SkyRamps.Game.Content.Vehicles;

/// <summary>The tunings of the garage's vehicles, in garage order.</summary>
public static class VehicleRoster
{
    private static readonly VehicleTuning[] All = Build();

    /// <summary>The tuning of vehicle <paramref name="index"/> (0…<see cref="VehicleCatalogue.Count"/> − 1).</summary>
    public static VehicleTuning Tuning(int index) => All[index];

    private static VehicleTuning[] Build()
    {
        var list = new VehicleTuning[VehicleCatalogue.Count];
        for (int i = 0; i < list.Length; i++)
            list[i] = i % 2 == 0
                ? new VehicleTuning { Name = StarterVehicles.CarName, Kind = VehicleKind.Car }
                : new VehicleTuning { Name = StarterVehicles.MotorbikeName, Kind = VehicleKind.Motorbike };
        return list;
    }
}
