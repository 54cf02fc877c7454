/*
 * Covers the best time kept for each level and the medal for beating the author's time, from the
 * stored values to the text shown to the player. AuthorMedal.RecordFinish stores a finish and
 * answers whether the medal was earned by it; BestTime and Earned read the result back from the
 * same store. Times are compared and shown in whole hundredths, rounded down, and AuthorTimeText
 * writes them into level files by the same rule, so an author's own drive cannot beat itself. The
 * last test drives the shipped levels again and holds their files to the result.
 */
using SkyRamps.App;
using SkyRamps.Engine;
using SkyRamps.Game.BestRuns;
using SkyRamps.Game.Content;
using SkyRamps.Game.Tests.Session;

namespace SkyRamps.Game.Tests.BestRuns;

public class AuthorMedalTests
{
    /// <summary>
    /// The medal is stored apart from the best time: in the row with 29 before and 28 now, the old
    /// best was already under the author's 30, yet the medal is earned only with this finish.
    /// Comparison is by hundredths, so 77.134 counts as 77.13 and ties, while 77.1299 counts as
    /// 77.12 and wins.
    /// </summary>
    [Theory]
    // author, best before (0 = none), finish, best after, medal after, earned now
    [InlineData(30f, 0f, 35f, 35f, false, false)]
    [InlineData(30f, 0f, 29.5f, 29.5f, true, true)]
    [InlineData(30f, 33f, 31f, 31f, false, false)]
    [InlineData(30f, 31f, 32f, 31f, false, false)]
    [InlineData(30f, 29f, 28f, 28f, true, true)]
    [InlineData(30f, 0f, 30f, 30f, false, false)]   // equalling the author is not beating it
    [InlineData(77.13f, 0f, 77.134f, 77.134f, false, false)]   // the clock shows 1:17.13 for both
    [InlineData(77.13f, 0f, 77.1299f, 77.1299f, true, true)]   // shows 1:17.12
    [InlineData(0f, 0f, 12f, 12f, false, false)]    // no author time on file
    public void AFinishKeepsTheBestTimeAndBeatingTheAuthorEarnsTheMedalOnce(float author, float before, float finish, float after, bool medal, bool earned)
    {
        var store = new MemoryPreferences();
        // Written under the literal key, which pins the name that existing saves use. The calls
        // below reach it through both "vexaMode" and "Vexa".
        if (before > 0f) store.SetFloat("BestTimeVexa4", before);
        float? a = author > 0f ? author : null;
        Assert.Equal(earned, AuthorMedal.RecordFinish(store, "vexaMode", 4, finish, a));
        Assert.Equal(after, AuthorMedal.BestTime(store, "Vexa", 4));
        Assert.Equal(medal, AuthorMedal.Earned(store, "Vexa", 4));
        Assert.False(AuthorMedal.RecordFinish(store, "vexaMode", 4, finish, a), "a second finish earns nothing new");
        Assert.Equal(medal, AuthorMedal.Earned(store, "vexaMode", 4));
    }

    /// <summary>
    /// A plain "is it faster" test would never replace NaN or -3, as 40 is less than neither. Such
    /// a value must read as no time at all, so that the next finish of 40 is stored.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-3f)]
    [InlineData(1e30f)]
    public void AHostileStoredBestTimeReadsAsNone(float stored)
    {
        var store = new MemoryPreferences();
        store.SetFloat("BestTimeGT2", stored);
        Assert.Null(AuthorMedal.BestTime(store, "GT", 2));
        AuthorMedal.RecordFinish(store, "GT", 2, 40f, null);
        Assert.Equal(40f, AuthorMedal.BestTime(store, "GT", 2));
    }

    /// <summary>
    /// A finish of 10 s against an author time of 20 s would earn the medal on a valid level, so
    /// false here shows that a missing key stops the record.
    /// </summary>
    [Theory]
    [InlineData("freeMode", 3)]
    [InlineData("GT", 0)]
    [InlineData("GT", 21)]
    public void NoKeyOutsideTheMissionLevels(string mode, int level)
    {
        var store = new MemoryPreferences();
        Assert.Null(AuthorMedal.BestTimeKey(mode, level));
        Assert.False(AuthorMedal.RecordFinish(store, mode, level, 10f, 20f));
    }

    /// <summary>
    /// Rounding down also keeps 599.999 at 9:59.99 instead of carrying it over to ten minutes.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(21.884f, "0:21.88")]
    [InlineData(65.425f, "1:05.42")]   // rounded down, as the author time is written
    [InlineData(77.13f, "1:17.13")]
    [InlineData(599.999f, "9:59.99")]
    [InlineData(float.NaN, "0:00.00")]
    public void TimesShowWithHundredths(float seconds, string text) => Assert.Equal(text, AuthorMedal.Format(seconds));

    /// <summary>
    /// Zero stands for an absent time and is passed as null. The star follows the earned flag, not
    /// a comparison of the two times. The compact form drops the word BEST and breaks the line, but
    /// only when there is a best time to show.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, false, "")]
    [InlineData(0f, 21.88f, false, false, "AUTHOR 0:21.88")]
    [InlineData(23.1f, 21.88f, false, false, "BEST 0:23.10   ·   AUTHOR 0:21.88")]
    [InlineData(20.72f, 21.88f, true, false, "★ BEST 0:20.72   ·   AUTHOR 0:21.88")]
    [InlineData(20.72f, 21.88f, true, true, "★ 0:20.72\nAUTHOR 0:21.88")]
    [InlineData(0f, 21.88f, false, true, "AUTHOR 0:21.88")]
    [InlineData(44f, 0f, false, false, "BEST 0:44.00")]
    public void TheLineShowsTheBestTimeAgainstTheAuthor(float best, float author, bool earned, bool compact, string text) =>
        Assert.Equal(text, AuthorMedalLine.Describe(best > 0f ? best : null, author > 0f ? author : null, earned, compact));

    /// <summary>
    /// A level without an author time, one property to a line, so that the tool has a line to
    /// insert and the tests can take it out again.
    /// </summary>
    private const string Level = "{\n  \"mode\": \"GT\",\n  \"level\": 3,\n  \"LevelTime\": 60,\n  \"LevelEarning\": [100, 200, 300],\n  \"LevelSpeed\": [50, 60, 70],\n  \"pieces\": [ { \"type\": \"start\" }, { \"type\": \"straight\", \"length\": 40 }, { \"type\": \"finish\" } ]\n}\n";

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void TheToolWritesTheTimeIntoTheFileAndLeavesTheRestAlone(string newline)
    {
        string text = Level.Replace("\n", newline, StringComparison.Ordinal);
        string once = AuthorTimeText.Apply(text, 41.234f)!;
        Assert.Equal(41.23f, LevelFileReader.Parse(once, "GT03.json").AuthorTime);
        // Removing exactly one line gives back the input byte for byte, so the inserted line must
        // use the file's own indentation and line ending.
        Assert.Equal(text, once.Replace($"  \"authorTime\": 41.23,{newline}", "", StringComparison.Ordinal));
        string twice = AuthorTimeText.Apply(once, 39.5f)!;
        // A second run replaces the number in place, with two decimals even for 39.5, and adds no
        // second property.
        Assert.Equal(once.Replace("41.23", "39.50", StringComparison.Ordinal), twice);
        Assert.Null(AuthorTimeText.Apply("{ \"mode\": \"GT\" }", 3f));
    }

    // The author's own drive, written by the tool and read back, never beats the author: on 28
    // levels a time rounded up to the hundredth used to go to the drive that set it.
    [Theory]
    [InlineData(77.137f)]
    [InlineData(77.1349f)]
    [InlineData(21.885f)]
    [InlineData(41.2399f)]
    [InlineData(30f)]
    public void TheAuthorsOwnDriveDoesNotEarnTheMedal(float drive)
    {
        var store = new MemoryPreferences();
        // The level's time is raised to 120 s because some drives last longer than 60. A drive of
        // 77.137 is written as 77.13, which is not above the drive and shows as the same clock
        // time.
        float author = LevelFileReader.Parse(AuthorTimeText.Apply(Level.Replace("60,", "120,", StringComparison.Ordinal), drive)!, "GT03.json").AuthorTime;
        Assert.True(author <= drive, $"written {author} for a drive of {drive}");
        Assert.Equal(AuthorMedal.Format(drive), AuthorMedal.Format(author));
        Assert.False(AuthorMedal.RecordFinish(store, "GT", 3, drive, author));
        Assert.True(AuthorMedal.RecordFinish(store, "GT", 3, author - 0.01f, author), "a hundredth under the author earns it");
    }

    /// <summary>
    /// A level that fails to load has a null Level, which the pattern rejects along with levels
    /// that have no author time.
    /// </summary>
    public static TheoryData<string, int> LevelsWithAnAuthorTime()
    {
        var data = new TheoryData<string, int>();
        foreach (var mode in LevelFileReader.Modes)
            foreach (int n in LevelLibrary.Shipped.Available(mode))
                if (LevelLibrary.Shipped.Load(mode, n).Level is { AuthorTime: > 0f }) data.Add(LevelLibrary.ModeOf(mode)!, n);
        return data;
    }

    // The author time in the file is what the computer driver does now: a fresh run of the first
    // car (the shared autopilot batch) finishes within a frame of it. A level changed since the
    // tool ran fails here: rerun --tool author-times.
    [Theory]
    [MemberData(nameof(LevelsWithAnAuthorTime))]
    public void TheAuthorTimeMatchesAFreshRunOfTheComputerDriver(string mode, int level)
    {
        var file = LevelLibrary.Shipped.Load(mode, level).Level!;
        var run = AutopilotLevelsTests.ResultOf(new AutopilotLevelsTests.Run(mode, level, AuthorTimesTool.AuthorVehicle));
        Assert.True(run.Status == "Complete", $"{mode}{level:00}: the computer driver did not finish (\"{run.Status}\")");
        // The run reports the time left on the clock, so the time taken is the limit minus that:
        // 60 s with 20 left is a drive of 40.
        float fresh = file.LevelTime - run.Left;
        // One frame plus half a hundredth is about 0.0217 s, so a file time of 41.23 accepts fresh
        // runs from about 41.208 to 41.252.
        Assert.True(MathF.Abs(fresh - file.AuthorTime) <= 1f / 60f + 0.005f,
            $"{mode}{level:00}: the file says {file.AuthorTime:0.00} s, a fresh run takes {fresh:0.00} s; rerun --tool author-times");
    }
}
