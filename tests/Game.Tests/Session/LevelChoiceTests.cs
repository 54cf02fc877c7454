/*
 * Checks how LevelChoice turns stored numbers into usable ones: levels are clamped to 1..20 and
 * then moved to the nearest playable one, and vehicles without a template become 0.
 */
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Session;

public class LevelChoiceTests
{
    /// <summary>
    /// With 20 and 19 broken, 20 falls to 18; with all twenty broken the result is 0.
    /// </summary>
    [Theory]
    [InlineData(4, "", 4)]
    [InlineData(0, "", 1)]
    [InlineData(57, "", 20)]
    [InlineData(-3, "", 1)]
    [InlineData(7, "7", 6)]       // broken file: the nearest level, lower first
    [InlineData(1, "1,2", 3)]
    [InlineData(20, "20,19", 18)]
    [InlineData(5, "1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20", 0)]
    public void FallsBackToTheNearestPlayableLevel(int stored, string broken, int played)
    {
        var bad = broken.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        Assert.Equal(played, LevelChoice.Level("LevelGT", stored, 20, n => !bad.Contains(n)));
    }

    /// <summary>
    /// Of 31 vehicles, 30 is the last valid index.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(99, 0)]
    [InlineData(-1, 0)]
    [InlineData(30, 30)]
    public void VehicleWithoutTemplateFallsBackToVehicleZero(int stored, int used) =>
        Assert.Equal(used, LevelChoice.Vehicle(stored, 31, _ => true));
}
