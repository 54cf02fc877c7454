/*
 * Checks how a level outcome travels through the preferences: the factory methods build it, Write
 * stores it and Read rebuilds it for the results screen. One group of tests covers what the
 * factories pay and that a written outcome survives the round trip. The other plants bad values
 * under single keys and expects Read to bring them into range or replace them. Every test makes
 * its own in-memory store, so none depends on another.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Session;

/// <summary>The level outcome through the store: what is written is what the results screen reads, and nothing out of range gets through.</summary>
public sealed class LevelOutcomeTests
{
    /// <summary>
    /// Covers a time-up, a completion, a race won and lost, and a failed race. Their values are all
    /// within the limits that Read enforces; one outside them would come back changed and break the
    /// round trip.
    /// </summary>
    public static TheoryData<LevelOutcome> Outcomes => new()
    {
        LevelOutcome.TimeUp(0.6f, race: true),
        LevelOutcome.Complete(21.5f, [100, 200, 300], [10, 20, 30]),
        LevelOutcome.RaceFinish(14f, won: true, [100, 200, 300], [10, 20, 30]),
        LevelOutcome.RaceFinish(14f, won: false, [100, 200, 300], [10, 20, 30]),
        LevelOutcome.Fail(3f, missionMode: true, race: true, raceTimeUp: true, [100, 200, 300], [10, 20, 30]),
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void What_is_written_reads_back_the_same(LevelOutcome outcome)
    {
        var prefs = new MemoryPreferences();
        outcome.Write(prefs);
        Assert.Equal(outcome, LevelOutcome.Read(prefs));
    }

    [Fact]
    public void A_race_pays_by_place_but_keeps_the_stars_of_its_time()
    {
        // The two times are crossed with the results on purpose: the winner has only 14 seconds
        // left (2 stars) and the loser 25 (3 stars). Pay still goes by place, so the winner gets
        // the last entries, 300 and 30, and the loser the first, 100 and 10.
        var won = LevelOutcome.RaceFinish(14f, won: true, [100, 200, 300], [10, 20, 30]);
        var lost = LevelOutcome.RaceFinish(25f, won: false, [100, 200, 300], [10, 20, 30]);
        Assert.Equal((2, 300, 30, 1, 1), (won.StarsCollected, won.TotalEarnInLevel, won.TempEarnSpeed, won.IsGameCompleteMultiplayer, won.Victory));
        Assert.Equal((3, 100, 10, 1, 0), (lost.StarsCollected, lost.TotalEarnInLevel, lost.TempEarnSpeed, lost.IsGameCompleteMultiplayer, lost.Victory));
    }

    // Free mode counts its time up: a failure there earns nothing and leaves no time for a bonus,
    // instead of paying out whatever the last mission level left in the store.
    [Fact]
    public void A_failure_off_the_mission_modes_earns_nothing()
    {
        // Both outcomes go into the same store. Complete leaves earnings and 25 seconds behind, so
        // the zeros can only come from Fail overwriting those keys.
        var prefs = new MemoryPreferences();
        LevelOutcome.Complete(25f, [100, 200, 300], [10, 20, 30]).Write(prefs);
        LevelOutcome.Fail(340f, missionMode: false, race: false, raceTimeUp: false, [100, 200, 300], [10, 20, 30]).Write(prefs);
        var read = LevelOutcome.Read(prefs);
        Assert.Equal(("Fail", 0, 0, 0f), (read.GameStatus, read.TotalEarnInLevel, read.TempEarnSpeed, read.RemainingTime));
    }

    [Theory]
    [InlineData("StarsCollected", 12, 3)]
    [InlineData("StarsCollected", -4, 0)]
    [InlineData("TotalEarnInLevel", -500, 0)]
    [InlineData("TotalEarnInLevel", int.MaxValue, 999_999_999)]
    [InlineData("TempEarnSpeed", -7, 0)]
    [InlineData("Victory", 5, LevelOutcome.UnknownFlag)]
    [InlineData("IsGameCompleteMultiplayer", -1, LevelOutcome.UnknownFlag)]
    [InlineData("MultiTimeUp", 2, LevelOutcome.UnknownFlag)]
    public void Hostile_numbers_read_back_in_range(string key, int stored, int read)
    {
        // A valid outcome is stored first, so the planted key is the only bad one. Counts are
        // pulled to the nearest limit, such as 12 stars to 3, while a flag outside its values
        // becomes UnknownFlag.
        var prefs = new MemoryPreferences();
        LevelOutcome.Complete(25f, [100, 200, 300], [10, 20, 30]).Write(prefs);
        prefs.SetInt(key, stored);
        var o = LevelOutcome.Read(prefs);
        // The last arm stands for MultiTimeUp, so a new key in the data needs its own arm or it
        // would be compared with the wrong property.
        int got = key switch
        {
            "StarsCollected" => o.StarsCollected,
            "TotalEarnInLevel" => o.TotalEarnInLevel,
            "TempEarnSpeed" => o.TempEarnSpeed,
            "Victory" => o.Victory,
            "IsGameCompleteMultiplayer" => o.IsGameCompleteMultiplayer,
            _ => o.MultiTimeUp,
        };
        Assert.Equal(read, got);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, LevelOutcome.MaxRemainingTime)]
    [InlineData(-3f, 0f)]
    [InlineData(1e30f, LevelOutcome.MaxRemainingTime)]
    [InlineData(42.5f, 42.5f)]
    public void The_time_left_reads_back_within_a_level(float stored, float read)
    {
        // NaN needs its own case because it compares false with any limit and can slip through a
        // plain clamp; here it must read as 0.
        var prefs = new MemoryPreferences();
        prefs.SetFloat("RemainingTime", stored);
        Assert.Equal(read, LevelOutcome.Read(prefs).RemainingTime);
    }

    [Theory]
    [InlineData("Complete", "Complete")]
    [InlineData("Bogus", "")]
    [InlineData("fail", "")]
    public void An_unknown_status_reads_as_none(string stored, string read)
    {
        // Matching is exact and case-sensitive: "fail" is refused although "Fail" is a status the
        // game writes.
        var prefs = new MemoryPreferences();
        prefs.SetString("GameStatus", stored);
        Assert.Equal(read, LevelOutcome.Read(prefs).GameStatus);
    }
}
