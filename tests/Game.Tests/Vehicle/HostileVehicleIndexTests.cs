namespace SkyRamps.Game.Tests.Vehicle;

public class HostileVehicleIndexTests
{
    [Theory]
    [InlineData(int.MinValue, false)]
    [InlineData(-1, false)]
    [InlineData(int.MaxValue, true)]
    [InlineData(3, true)]
    public void TheTestDriveBuildsAVehicleForAnyStoredIndex(int stored, bool motorbike)
    {
        using var f = new TestDriveFixture(vehicle: stored);
        Assert.NotNull(f.Session.Bike);
        Assert.Equal(motorbike, f.Session.Bike!.GameObject.Name.Contains("Motorbike", StringComparison.OrdinalIgnoreCase));
    }
}
