/*
 * Guards the names under which progress is saved. Reflection checks the constants for clashes, and
 * the theories pin the exact text of the keys built from a vehicle index or picked by a mode word.
 * Changing any of this text would cut existing saves off from their values.
 */
using System.Reflection;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Tests.Boot;

public class PrefKeysTests
{
    /// <summary>
    /// Two constants with the same text would overwrite each other's value in the save.
    /// </summary>
    [Fact]
    public void NoTwoNamesShareALiteral()
    {
        // The cast expects every public constant to be a string; one of another type would make
        // this test throw.
        var literals = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        Assert.Equal(literals.Count, literals.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [InlineData(0, "Car0")]
    [InlineData(5, "Car5")]
    [InlineData(12, "Car12")]
    [InlineData(30, "Car30")]
    public void VehicleKeyHasNoLeadingZeros(int index, string key) => Assert.Equal(key, PrefKeys.CarKey(index));

    /// <summary>
    /// The match is exact and case-sensitive: "GT" has keys, "gt" does not. An unmatched word gives
    /// null, so callers must be ready for that.
    /// </summary>
    [Theory]
    [InlineData("Impossible", "LevelImpossible", "UnlockedLevelImpossible", "MultiplayerImpossible")]
    [InlineData("GT", "LevelGT", "UnlockedLevelGT", "MultiplayerGT")]
    [InlineData("Vexa", "LevelVexa", "UnlockedLevelVexa", "MultiplayerVexa")]
    [InlineData("freeMode", null, null, null)]
    [InlineData("gt", null, null, null)]
    public void ModeWordPicksItsLiteralKeys(string word, string? level, string? unlocked, string? race)
    {
        Assert.Equal(level, PrefKeys.LevelKey(word));
        Assert.Equal(unlocked, PrefKeys.UnlockedLevelKey(word));
        Assert.Equal(race, PrefKeys.MultiplayerKey(word));
    }
}
