using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Tests.Session;

namespace SkyRamps.Game.Tests.Content.Vehicles;

/// <summary>
/// Every vehicle of the garage finishes the first level of each mode by autopilot, in the game
/// itself (one process per run, side by side); the runs are made together when the first case asks.
/// </summary>
public class RosterDriveTests
{
    private static readonly string[] _modes = ["GT", "Impossible", "Vexa"];

    private static readonly Lazy<Dictionary<AutopilotLevelsTests.Run, AutopilotLevelsTests.Result>> _all = new(() =>
    {
        var runs = Enumerable.Range(0, VehicleCatalogue.Count).SelectMany(v => _modes.Select(m => new AutopilotLevelsTests.Run(m, 1, v))).ToArray();
        return runs.Zip(AutopilotLevelsTests.PlayEach(runs)).ToDictionary(p => p.First, p => p.Second);
    });

    public static TheoryData<int> EveryVehicle() => [.. Enumerable.Range(0, VehicleCatalogue.Count)];

    [Theory]
    [MemberData(nameof(EveryVehicle))]
    public void TheVehicleFinishesTheFirstLevelOfEveryMode(int vehicle)
    {
        foreach (var mode in _modes)
        {
            var r = _all.Value[new AutopilotLevelsTests.Run(mode, 1, vehicle)];
            string what = $"{VehicleCatalogue.Entries[vehicle].Name} (vehicle {vehicle}) on {mode}01";
            Assert.True(r.ReachedGameOver && r.Status == "Complete", $"{what}: \"{r.Status}\"\n{AutopilotLevelsTests.Tail(r.Output)}");
            Assert.True(r.Left > AutopilotLevelsTests.EarlySpare, $"{what}: finished with {r.Left:0.0} s left");
        }
    }
}
