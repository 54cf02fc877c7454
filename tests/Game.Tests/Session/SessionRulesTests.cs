/*
 * Checks the session's pure rules: timer and countdown texts, plate names, warning and star
 * limits, and the results written when a level ends. No runtime or fixture is needed, since the
 * inputs are plain values and LevelOutcome writes to an in-memory store. The cases sit on and just
 * beside each limit, so moving a limit or changing a comparison breaks a row.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Session;

public class SessionRulesTests
{
    /// <summary>
    /// Fractions are cut, not rounded: 45.7 shows 45. From a minute up the text splits, 83 = 1 × 60
    /// + 23.
    /// </summary>
    [Theory]
    [InlineData(83f, " 1:23")]
    [InlineData(45f, " 45 Sec")]
    [InlineData(45.7f, " 45 Sec")]
    [InlineData(0.4f, " 00 Sec")]
    [InlineData(600f, " 0:00")] // ten minutes: only the last minute digit fits
    public void TimerText(float seconds, string text) => Assert.Equal(text, SessionRules.TimerText(seconds));

    [Theory]
    [InlineData(83f, " 01:23")]
    [InlineData(7f, " 07 Sec")]
    public void FreeModeTimerText(float seconds, string text) => Assert.Equal(text, SessionRules.InfiniteTimerText(seconds));

    [Theory]
    [InlineData("ada", "ADA")]
    [InlineData("  Zoë ", "ZOË")]
    [InlineData("", "YOU")]
    [InlineData("   ", "YOU")]
    [InlineData(null, "YOU")]
    public void RacePlateName(string? stored, string shown) => Assert.Equal(shown, BikePhysics.PlateName(stored));

    /// <summary>
    /// Both limits are inclusive: exactly 5 s warns and exactly 1 s already counts as time up.
    /// </summary>
    [Theory]
    [InlineData(5.01f, false, false)]
    [InlineData(5f, true, false)]
    [InlineData(1.01f, true, false)]
    [InlineData(1f, true, true)]
    [InlineData(0.2f, true, true)]
    public void WarningAndTimeUp(float left, bool warning, bool timeUp)
    {
        Assert.Equal(warning, SessionRules.IsWarning(left));
        Assert.Equal(timeUp, SessionRules.IsTimeUp(left));
    }

    /// <summary>
    /// 20 s and 10 s belong to the higher band, and a negative time still earns one star.
    /// </summary>
    [Theory]
    [InlineData(25f, 3)]
    [InlineData(20f, 3)]
    [InlineData(19.99f, 2)]
    [InlineData(15f, 2)]
    [InlineData(10f, 2)]
    [InlineData(9.99f, 1)]
    [InlineData(5f, 1)]
    [InlineData(-3f, 1)]
    public void StarBandsHaveNoGap(float left, int stars) => Assert.Equal(stars, SessionRules.StarsFor(left));

    /// <summary>
    /// The tables are indexed by stars - 1, so 15 s gives 2 stars, entry 1, hence 200 coins and
    /// rate 20.
    /// </summary>
    [Theory]
    [InlineData(25f, 3, 300, 30)]
    [InlineData(15f, 2, 200, 20)]
    [InlineData(5f, 1, 100, 10)]
    public void CompleteOutcomeUsesTheStarEntryOfTheTables(float left, int stars, int coins, int rate)
    {
        var o = LevelOutcome.Complete(left, [100, 200, 300], [10, 20, 30]);
        Assert.Equal(new LevelOutcome("Complete", stars, rate, left, coins), o);
    }

    [Fact]
    public void TimeUpAndFailOutcomesAreWrittenToTheStore()
    {
        var prefs = new MemoryPreferences();

        // Time up takes no tables: the rate of 1000 and the 150 coins are fixed outside a race.
        LevelOutcome.TimeUp(0.7f, race: false).Write(prefs);
        Assert.Equal(("TimeUp", 1, 1000, 0.7f, 150),
            (prefs.GetString("GameStatus"), prefs.GetInt("StarsCollected"), prefs.GetInt("TempEarnSpeed"), prefs.GetFloat("RemainingTime"), prefs.GetInt("TotalEarnInLevel")));

        // Written over the previous result in the same store, so a key left unwritten would show.
        // With 12 s left a completed level would earn 2 stars; a failed one gets 1 and the first
        // table entries.
        LevelOutcome.Fail(12f, missionMode: true, race: false, raceTimeUp: false, [100, 200, 300], [10, 20, 30]).Write(prefs);
        Assert.Equal(("Fail", 1, 10, 12f, 100),
            (prefs.GetString("GameStatus"), prefs.GetInt("StarsCollected"), prefs.GetInt("TempEarnSpeed"), prefs.GetFloat("RemainingTime"), prefs.GetInt("TotalEarnInLevel")));
    }

    [Theory]
    [InlineData(10f, "10")]
    [InlineData(9.98f, "09")]
    [InlineData(0.5f, "00")]
    public void RespawnCountdownDigits(float left, string digits) => Assert.Equal(digits, SessionRules.CountdownDigits(left));
}
