namespace SkyRamps.Game.Content.Vehicles;

/// <summary>Measures the whole roster (vehicles side by side, one runtime each) and prices it.</summary>
public static class VehicleStatsMeasurer
{
    public static IReadOnlyList<(string Name, VehicleStatsFile.Row Row)> MeasureRoster()
    {
        var stats = new VehicleStats[VehicleCatalogue.Count];
        Parallel.For(0, stats.Length, i => stats[i] = VehicleRating.Stats(VehicleTestRun.Measure(VehicleRoster.Tuning(i))));
        var rows = new (string, VehicleStatsFile.Row)[stats.Length];
        for (int i = 0; i < stats.Length; i++)
            rows[i] = (VehicleRoster.Tuning(i).Name, new VehicleStatsFile.Row(stats[i], i == 0 ? 0 : VehicleRating.Price(VehicleRating.Ability(stats[i]))));
        return rows;
    }
}
