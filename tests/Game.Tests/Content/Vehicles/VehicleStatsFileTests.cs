/*
 * Checks that vehicle stats survive a save and load, and that broken, out-of-range or oversized
 * files give bounded or empty results without an exception. Each test works on files in a folder
 * that the constructor makes and Dispose removes.
 */
using SkyRamps.Game.Content.Vehicles;

namespace SkyRamps.Game.Tests.Content.Vehicles;

public sealed class VehicleStatsFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder and cases
    /// cannot see each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyramps-stats-" + Guid.NewGuid().ToString("N"));

    public VehicleStatsFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that is still in use raises IOException; it is then left behind so that cleanup
        // does not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void WrittenRowsReadBackAndNoTemporaryFileIsLeft()
    {
        string path = Path.Combine(_dir, "stats.json");
        var a = new VehicleStatsFile.Row(new VehicleStats(181.25f, 4.5f, 1.2f, 45, 80, 75), 0);
        var b = new VehicleStatsFile.Row(new VehicleStats(222f, 3.125f, 0.9f, 66, 90, 50), 12300);
        VehicleStatsFile.Save(path, [("One", a), ("Two", b)]);
        // Saving twice also covers replacing a file that already exists.
        VehicleStatsFile.Save(path, [("One", a), ("Two", b)]);
        var read = VehicleStatsFile.Load(path);
        Assert.Equal(a, read["One"]);
        Assert.Equal(b, read["Two"]);
        // The folder must hold just the stats file, so anything else left by either save fails
        // here.
        Assert.Equal([path], Directory.GetFiles(_dir));
    }

    [Theory]
    [InlineData("{ \"vehicles\": [ { \"name\": \"One\" ")]                      // cut short
    [InlineData("{ \"vehicles\": [ { \"name\": \"One\", \"price\": 3 } ] }")]   // fields missing
    [InlineData("[1, 2, 3]")]                                                    // not an object
    [InlineData("\u0000\u0001binary")]
    public void ABrokenFileReadsAsEmpty(string text)
    {
        string path = Path.Combine(_dir, "stats.json");
        File.WriteAllText(path, text);
        Assert.Empty(VehicleStatsFile.Load(path));
    }

    [Fact]
    public void HostileValuesAreBoundedAndAnOversizedFileIsNotRead()
    {
        string path = Path.Combine(_dir, "stats.json");
        File.WriteAllText(path, """
            { "vehicles": [ { "name": "X", "topSpeedKmh": 1e30, "zeroTo100Seconds": -5, "lateralGrip": 2,
              "speed": 900, "acceleration": -40, "handling": 50, "price": -7 } ] }
            """);
        var row = VehicleStatsFile.Load(path)["X"];
        // Values outside the range move to its nearest end: 1e30 becomes 10000, -5 becomes 0, 900
        // becomes 100 and -40 becomes 0. The grip of 2 and handling of 50 are in range and stay.
        Assert.Equal(new VehicleStats(10000f, 0f, 2f, 100, 0, 50), row.Stats);
        Assert.Equal(0, row.Price);

        // The spaces alone fill MaxBytes, so the JSON before them takes the file over the limit.
        File.WriteAllText(path, "{ \"vehicles\": [] }" + new string(' ', (int)VehicleStatsFile.MaxBytes));
        Assert.Empty(VehicleStatsFile.Load(path));
        Assert.Empty(VehicleStatsFile.Load(Path.Combine(_dir, "missing.json")));
    }
}
