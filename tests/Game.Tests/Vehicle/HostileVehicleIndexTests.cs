/*
 * Gives the test drive extreme stored vehicle indexes, from int.MinValue to int.MaxValue, and
 * expects a vehicle whose name starts with that of the catalogue entry for the same index.
 */
using SkyRamps.Game.Content.Vehicles;

namespace SkyRamps.Game.Tests.Vehicle;

public class HostileVehicleIndexTests
{
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(3)]
    [InlineData(24)]
    [InlineData(30)]
    public void TheTestDriveBuildsAVehicleForAnyStoredIndex(int stored)
    {
        using var f = new TestDriveFixture(vehicle: stored);
        Assert.NotNull(f.Session.Bike);
        Assert.StartsWith(VehicleCatalogue.Entry(stored).Name, f.Session.Bike!.GameObject.Name, StringComparison.Ordinal);
    }
}
