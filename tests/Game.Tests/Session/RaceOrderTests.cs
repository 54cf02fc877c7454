/*
 * Plays nine whole races in child processes, three levels against three rivals, and checks who
 * wins and in what order the rivals finish. Play starts one race, then builds a Race from two
 * sources: the child's log, which the regular expressions search for the rival's side, and the
 * save store, which holds the player's result. The test waits for all nine, checks each race by
 * itself, and only then compares the rivals level by level.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Tests.App;
using Xunit.Abstractions;

namespace SkyRamps.Game.Tests.Session;

/// <summary>
/// The three rivals against a good human, the autopilot at 80 % of its pace, on one level of each
/// mode: one process per race, side by side. Every race is run to the finish line, none is lost to
/// contact, the player beats the easy rival and the hard one beats the player.
/// </summary>
[Collection(WholeRuns.Name)]
public partial class RaceOrderTests(ITestOutputHelper output)
{
    /// <summary>Seeds whose first draw picks the green, orange and purple rival.</summary>
    private static readonly int[] _rivalSeeds = [1, 5, 2];

    /// <summary>
    /// Share of the autopilot's full pace, handed to the child as --autopilot-pace.
    /// </summary>
    private const float GoodHuman = 0.8f;

    /// <summary>
    /// Mode holds the file prefix, such as GT, because Play passes its file argument here.
    /// </summary>
    private sealed record Race(string Mode, int Level, int Rival, string Log, bool Victory, bool TimeUp, string Status, float PlayerTime)
    {
        /// <summary>
        /// Null when the log has no finish line for the rival.
        /// </summary>
        public float? RivalTime => RivalFinished().Match(Log) is { Success: true } m ? float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;

        /// <summary>
        /// Empty when nothing matches, so the check on the drawn rival fails instead of throwing.
        /// </summary>
        public string Drawn => RivalRaced().Match(Log).Groups[1].Value;

        public string[] ContactLosses => [.. ContactLoss().Matches(Log).Select(m => m.Value)];

        public override string ToString() =>
            $"{Mode} {Level} against Rival{Rival}: {Status}{(Victory ? ", won" : ", lost")} in {PlayerTime:0.00} s, rival {RivalTime?.ToString("0.00", CultureInfo.InvariantCulture) ?? "did not finish"}";
    }

    [GeneratedRegex(@"the rival finished in ([0-9.]+) s")]
    private static partial Regex RivalFinished();

    [GeneratedRegex(@"Race: (\w+) races from")]
    private static partial Regex RivalRaced();

    [GeneratedRegex(@"Race: the player (was pushed off by|was wedged by|was stuck after contact with|fell after contact with) the rival at [0-9]+ m")]
    private static partial Regex ContactLoss();

    private static Race Play(string file, int level, int rival)
    {
        var m = RaceModes.All.First(x => x.File == file);
        // Races run side by side, so each needs a directory, and with it a save.db, of its own.
        string dir = Path.Combine(Path.GetTempPath(), $"skyramps-order-{Environment.ProcessId}-{file}{level}-{rival}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            string log = ChildRun.Game(
            [
                "--headless", "--no-ads", "--log", "--autopilot", "--autopilot-pace", GoodHuman.ToString(CultureInfo.InvariantCulture),
                "--scene", m.Scene, "--data-dir", dir, "--frames", "20000", "--seed", _rivalSeeds[rival].ToString(CultureInfo.InvariantCulture),
                "--pref", $"ModeName=string:{m.Mode}", "--pref", $"{m.Key}=int:{level}", "--pref", "IsMultiplayer=int:1", "--pref", "Vehicle=int:0",
            ]).Output;
            float levelTime = LevelLibrary.Shipped.Load(m.Mode, level).Level!.LevelTime;
            using var store = PreferencesStore.Open(Path.Combine(dir, "save.db"));
            // The store keeps the time left, so the time driven is the level's limit less that: a
            // limit of 60 s with 12.5 s left gives 47.5 s.
            return new Race(file, level, rival, log, store.GetInt("Victory") == 1, store.GetInt("MultiTimeUp") == 1,
                store.GetString("GameStatus"), levelTime - store.GetFloat("RemainingTime"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // Levels whose races are not close calls in the measured table (--tool races), one per mode.
    [Fact]
    public void AGoodDriverBeatsTheEasyRivalAndLosesToTheHardOneAtTheFinishLine()
    {
        (string File, int Level)[] levels = [("GT", 2), ("Impossible", 8), ("Vexa", 2)];
        // The index into _rivalSeeds doubles as the rival's number, 0 to 2.
        var cases = levels.SelectMany(l => Enumerable.Range(0, _rivalSeeds.Length).Select(r => (l.File, l.Level, Rival: r))).ToArray();
        var races = new Race[cases.Length];
        // Half the cores, but at least 2 and at most one per race: 8 cores run 4 at once, 32 run
        // 9. Each race writes only its own slot, so no lock is needed.
        Parallel.For(0, cases.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, cases.Length) },
            i => races[i] = Play(cases[i].File, cases[i].Level, cases[i].Rival));
        // Printed before the first assertion, so the full table is there even when a race fails.
        foreach (var r in races) output.WriteLine(r.ToString());

        foreach (var r in races)
        {
            // Comes first because the later comparisons mean nothing if a seed no longer draws the
            // rival it is listed for.
            Assert.True(r.Drawn == $"Rival{r.Rival}", $"{r}: drew {r.Drawn}\n{Tail(r.Log)}");
            Assert.True(r.Status == "Complete" && !r.TimeUp, $"{r}: the player did not reach the finish line\n{Tail(r.Log)}");
            Assert.True(r.RivalTime != null, $"{r}: the rival did not reach the finish line\n{Tail(r.Log)}");
            Assert.True(r.ContactLosses.Length == 0, $"{r}: {string.Join("; ", r.ContactLosses)}");
        }
        foreach (var level in races.GroupBy(r => (r.Mode, r.Level)))
        {
            // Sorted so that index 0 is the easy rival and 2 the hard one. The middle rival's race
            // may go either way; only its time is checked.
            var byRival = level.OrderBy(r => r.Rival).ToArray();
            Assert.True(byRival[0].Victory, $"the easy rival beat a good driver: {byRival[0]}");
            Assert.False(byRival[2].Victory, $"a good driver beat the hard rival: {byRival[2]}");
            // Green is slower than orange, orange slower than purple, on the same track.
            Assert.True(byRival[0].RivalTime > byRival[1].RivalTime && byRival[1].RivalTime > byRival[2].RivalTime,
                string.Join("; ", byRival.Select(r => r.ToString())));
        }
    }

    /// <summary>
    /// Keeps failure messages short by quoting just the last 15 lines of the log.
    /// </summary>
    private static string Tail(string text) => string.Join('\n', text.Split('\n').TakeLast(15));
}
