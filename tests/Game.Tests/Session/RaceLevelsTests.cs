using System.Globalization;
using System.Text.RegularExpressions;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Tests.App;
using Xunit.Abstractions;

namespace SkyRamps.Game.Tests.Session;

/// <summary>
/// Whole races played headless by the game itself, one process per race, several side by side:
/// the rival against a player who idles, and against the autopilot.
/// </summary>
[Collection(WholeRuns.Name)]
public partial class RaceLevelsTests(ITestOutputHelper output)
{
    private sealed record Race(string Mode, int Level, string Output, Dictionary<string, string> Keys, string Dir)
    {
        public float? RivalTime
        {
            get
            {
                var m = RivalFinished().Match(Output);
                return m.Success ? float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
            }
        }

        public bool ReachedGameOver => Output.Contains("Scene loaded: Game Over", StringComparison.Ordinal);
    }

    [GeneratedRegex(@"Race: (\w+) races from")]
    private static partial Regex RivalRaced();

    [GeneratedRegex(@"the rival finished in ([0-9.]+) s")]
    private static partial Regex RivalFinished();

    private static Race Play(string mode, int level, bool autopilot, int seed, bool keepDir = false)
    {
        var m = RaceModes.All.First(x => x.Mode == mode);
        string dir = Path.Combine(Path.GetTempPath(), $"skyramps-race-{Environment.ProcessId}-{m.File}{level}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var args = new List<string>
        {
            "--headless", "--no-ads", "--log",
            "--scene", m.Scene, "--data-dir", dir, "--frames", "20000",
            "--pref", $"ModeName=string:{mode}", "--pref", $"{m.Key}=int:{level}", "--pref", "IsMultiplayer=int:1",
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--pref", "RivalFlag=int:7", "--pref", "SelectedFlagID=int:3", "--pref", "PlayerName=string:Tester",
        };
        if (autopilot) args.Add("--autopilot");
        string text = ChildRun.Game(args).Output;
        var keys = new Dictionary<string, string>();
        using (var store = PreferencesStore.Open(Path.Combine(dir, "save.db")))
        {
            foreach (var k in new[] { "Victory", "MultiTimeUp", "IsGameCompleteMultiplayer" }) keys[k] = store.GetInt(k).ToString(CultureInfo.InvariantCulture);
            keys["GameStatus"] = store.GetString("GameStatus");
            keys["RivalName"] = store.GetString("RivalName");
        }
        if (!keepDir) Delete(dir);
        return new Race(mode, level, text, keys, dir);
    }

    private static void Delete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static IEnumerable<(string Mode, int Level)> EveryRaceLevel()
    {
        foreach (var m in RaceModes.All)
            for (int n = 1; n <= 20; n++)
                if (LevelLibrary.Shipped.Load(m.Mode, n).Level != null) yield return (m.Mode, n);
    }

    // The player never touches the controls: the race ends at time-up, lost, and by then the rival
    // must have crossed the line. Its time per level is printed to compare with the player's.
    [Fact]
    public void TheRivalFinishesEveryRaceLevelWhileAnIdlePlayerLoses()
    {
        // Three seeds a level, which draw the three rivals in turn.
        var levels = EveryRaceLevel().SelectMany(l => new[] { (l.Mode, l.Level, Seed: 1), (l.Mode, l.Level, Seed: 5), (l.Mode, l.Level, Seed: 2) }).ToArray();
        Assert.NotEmpty(levels);
        var races = new Race[levels.Length];
        // Half the cores: the machine's other tests (windows with a time limit) keep theirs.
        Parallel.For(0, levels.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) },
            i => races[i] = Play(levels[i].Mode, levels[i].Level, autopilot: false, levels[i].Seed));
        foreach (var r in races)
        {
            float limit = LevelLibrary.Shipped.Load(r.Mode, r.Level).Level!.LevelTime;
            output.WriteLine($"{r.Mode} {r.Level} ({RivalRaced().Match(r.Output).Groups[1].Value}): rival {r.RivalTime?.ToString("0.00", CultureInfo.InvariantCulture) ?? "did not finish"} s of {limit} s");
            Assert.True(r.RivalTime is { } t && t < limit, $"{r.Mode} {r.Level}: the rival did not finish in {limit} s\n{Tail(r.Output)}");
            Assert.True(r.ReachedGameOver, $"{r.Mode} {r.Level}: no results screen\n{Tail(r.Output)}");
            Assert.Equal(("0", "1", "0", "TimeUp"), (r.Keys["Victory"], r.Keys["MultiTimeUp"], r.Keys["IsGameCompleteMultiplayer"], r.Keys["GameStatus"]));
            Assert.Contains(r.Keys["RivalName"], _rivalNames);
        }
        // The three rivals are not equally strong: over all levels the green is the slowest, the purple the fastest.
        var totals = races.GroupBy(r => RivalRaced().Match(r.Output).Groups[1].Value)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => (Rival: g.Key, Seconds: g.Sum(r => r.RivalTime ?? 0f)))
            .ToArray();
        output.WriteLine(string.Join(", ", totals.Select(t => $"{t.Rival} {t.Seconds:0} s in all")));
        Assert.Equal(["Rival0", "Rival1", "Rival2"], totals.Select(t => t.Rival));
        Assert.True(totals[0].Seconds > totals[1].Seconds && totals[1].Seconds > totals[2].Seconds, string.Join(", ", totals));
    }

    private static readonly string[] _rivalNames = Game.Session.RivalTemplates.Names;

    // The autopilot is the stronger driver on these levels: it wins, and both photos are taken.
    [Theory]
    [InlineData("gtMode", 3)]
    [InlineData("gtMode", 15)]
    public void AGoodRunWinsTheRaceAndBothPhotosAreTaken(string mode, int level)
    {
        var r = Play(mode, level, autopilot: true, seed: 1, keepDir: true);
        try
        {
            Assert.True(r.ReachedGameOver, Tail(r.Output));
            Assert.Equal(("1", "1", "Complete"), (r.Keys["Victory"], r.Keys["IsGameCompleteMultiplayer"], r.Keys["GameStatus"]));
            foreach (var file in new[] { "CameraScreenshot.png", "CameraScreenshot1.png" })
            {
                var photo = Png.Load(Path.Combine(r.Dir, "SS", file));
                Assert.NotNull(photo);
                Assert.Equal((551, 345), (photo!.Width, photo.Height));
            }
        }
        finally
        {
            Delete(r.Dir);
        }
    }

    private static string Tail(string text) => string.Join('\n', text.Split('\n').TakeLast(15));
}
