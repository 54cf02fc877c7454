using SkyRamps.Game.Content.Vehicles;

namespace SkyRamps.App;

/// <summary>
/// <c>--tool vehicle-stats [FILE]</c>: measures every vehicle of the roster on the test ground and
/// writes the figures, garage bars and prices into the shipped stats file
/// (default <c>assets/vehicles/stats.json</c> under the current folder).
/// </summary>
public sealed class VehicleStatsTool : ITool
{
    public string Name => "vehicle-stats";

    public int Run(CommandLine options)
    {
        string path = options.Rest.Count > 0 ? options.Rest[0] : Path.Combine("assets", "vehicles", VehicleStatsFile.FileName);
        if (options.Rest.Count == 0 && !Directory.Exists(Path.GetDirectoryName(path)))
        {
            Console.Error.WriteLine($"No {Path.GetDirectoryName(path)} here: run from the repository root or name the file.");
            return 2;
        }
        var results = VehicleStatsMeasurer.MeasureRoster();
        VehicleStatsFile.Save(path, results.Select(r => (r.Name, r.Row)));
        Console.WriteLine($"{"#",2} {"name",-16} {"kind",-9} {"top km/h",8} {"0-100 s",7} {"grip g",6} {"spd",3} {"acc",3} {"hnd",3} {"abil",5} {"price",6}");
        for (int i = 0; i < results.Count; i++)
        {
            var (name, row) = results[i];
            var s = row.Stats;
            Console.WriteLine($"{i,2} {name,-16} {VehicleRoster.Tuning(i).Kind,-9} {s.TopSpeedKmh,8:0.0} {s.ZeroTo100Seconds,7:0.00} {s.LateralGrip,6:0.00} {s.SpeedValue,3} {s.AccelerationValue,3} {s.HandleValue,3} {VehicleRating.Ability(s),5:0.0} {row.Price,6}");
        }
        Console.WriteLine($"wrote {path}");
        return 0;
    }
}
