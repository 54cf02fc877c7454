using System.Collections.Concurrent;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Tests.App;

namespace SkyRamps.Game.Tests.Session;

/// <summary>
/// Whole levels played by the game itself with <c>--headless --autopilot</c>: every level file of
/// every mode, with the first car and with the first motorbike, one process per run and as many side
/// by side as most of the cores allow (separate processes keep each run to itself). The runs are made once,
/// all together, when the first case asks; each case then reads its own result.
/// </summary>
public class AutopilotLevelsTests
{
    /// <summary>Garage index of the first car.</summary>
    public static readonly int FirstCar = VehicleCatalogue.Entries.First(e => !e.IsMotorbike).Index;

    /// <summary>Garage index of the first motorbike: its short wheelbase makes jumps far less forgiving.</summary>
    public static readonly int FirstMotorbike = VehicleCatalogue.Entries.First(e => e.IsMotorbike).Index;

    /// <summary>Seconds a level of the first ten must have left when the autopilot finishes it.</summary>
    public const float EarlySpare = 20f;

    public sealed record Run(string Mode, int Level, int Vehicle);

    internal sealed record Result(bool ReachedGameOver, string Status, float Left, string Output, string? Replay = null);

    /// <summary>Where each run's replay is kept for <see cref="EveryAutopilotRunVerifiesInAFreshProcess"/>.</summary>
    private static readonly string _replayStore = Path.Combine(Path.GetTempPath(), $"skyramps-autopilot-replays-{Environment.ProcessId}");

    private static readonly Lazy<ConcurrentDictionary<Run, Result>> _all = new(() => PlayAll(Runs().ToArray()));

    private static IEnumerable<Run> Runs()
    {
        foreach (var mode in LevelFileReader.Modes)
            foreach (int n in LevelLibrary.Shipped.Available(mode))
                foreach (int vehicle in new[] { FirstCar, FirstMotorbike })
                    yield return new Run(LevelLibrary.ModeOf(mode)!, n, vehicle);
    }

    public static TheoryData<string, int, int> EveryLevelWithBothVehicles()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var r in Runs()) data.Add(r.Mode, r.Level, r.Vehicle);
        return data;
    }

    private static (string ModeName, string LevelKey, string Scene) Keys(string mode) => mode switch
    {
        PrefKeys.ModeImpossible => (PrefKeys.ImpossibleMode, PrefKeys.LevelImpossible, SceneNames.GamePlayImpossible),
        PrefKeys.ModeVexa => (PrefKeys.VexaMode, PrefKeys.LevelVexa, SceneNames.GamePlayVexa),
        _ => (PrefKeys.GtMode, PrefKeys.LevelGT, SceneNames.GamePlayGT),
    };

    // Three in four cores for all the game processes of every test class together: the rest of the
    // suite, window tests among them, keeps some room while they run.
    private static int Parallelism => Math.Max(2, Environment.ProcessorCount * 3 / 4);

    private static readonly SemaphoreSlim _slots = new(Parallelism);

    private static Result Play(Run run)
    {
        _slots.Wait();
        try
        {
            return PlayNow(run);
        }
        finally
        {
            _slots.Release();
        }
    }

    private static Result PlayNow(Run run)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"skyramps-autopilot-{Environment.ProcessId}-{run.Mode}{run.Level}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var (modeName, levelKey, scene) = Keys(run.Mode);
            // Frames at the headless 60 a second: the level's whole time, the intro and the finish show.
            float levelTime = LevelLibrary.Shipped.Load(modeName, run.Level).Level?.LevelTime ?? 200f;
            int frames = (int)((levelTime + 40f) * 60f);
            string output = ChildRun.Game(
            [
                "--headless", "--autopilot", "--no-ads", "--log",
                "--scene", scene, "--data-dir", dir, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--pref", $"ModeName=string:{modeName}", "--pref", $"{levelKey}=int:{run.Level}",
                "--pref", "IsMultiplayer=int:0", "--pref", $"Vehicle=int:{run.Vehicle}",
            ]).Output;
            bool over = output.Contains("Scene loaded: Game Over", StringComparison.Ordinal);
            // The run's replay outlives its data folder, for the verification in one process afterwards.
            string? replay = null;
            string recorded = Path.Combine(dir, "replays", $"{run.Mode}{run.Level:00}-last.replay");
            if (File.Exists(recorded))
            {
                Directory.CreateDirectory(_replayStore);
                replay = Path.Combine(_replayStore, $"{run.Mode}{run.Level:00}-v{run.Vehicle}-{Guid.NewGuid():N}.replay");
                File.Copy(recorded, replay);
            }
            using var store = PreferencesStore.Open(Path.Combine(dir, "save.db"));
            return new Result(over, store.GetString("GameStatus"), store.GetFloat("RemainingTime"), output, replay);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    internal static Result[] PlayEach(Run[] runs)
    {
        var results = new Result[runs.Length];
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = Parallelism },
            i => results[i] = Play(runs[i]));
        return results;
    }

    private static ConcurrentDictionary<Run, Result> PlayAll(Run[] runs)
    {
        // Later levels first: they are the longest, so the last processes to start are short ones.
        var order = runs.OrderByDescending(r => r.Level).ToArray();
        var results = PlayEach(order);
        return new ConcurrentDictionary<Run, Result>(order.Zip(results, KeyValuePair.Create));
    }

    /// <summary>The result of one run of the shared batch (every level file, first car and first motorbike).</summary>
    internal static Result ResultOf(Run run) => _all.Value[run];

    [Theory]
    [MemberData(nameof(EveryLevelWithBothVehicles))]
    public void TheAutopilotFinishesTheLevelWithinItsTime(string mode, int level, int vehicle)
    {
        var r = _all.Value[new Run(mode, level, vehicle)];
        string what = $"{mode}{level:00} with vehicle {vehicle}";
        Assert.True(r.ReachedGameOver && r.Status == "Complete", $"{what}: \"{r.Status}\"\n{Tail(r.Output)}");
        float spare = level <= 10 ? EarlySpare : 1f;
        Assert.True(r.Left > spare, $"{what}: finished with {r.Left:0.0} s left, wanted more than {spare} s");
    }

    // The same level launched twice must end alike, to the last bit of the time left: nothing a
    // process picks at random (hash seeds, addresses) may reach the physics. GT14's hurdles and
    // loop, and GT5's jumps, turn the smallest difference into seconds.
    [Fact]
    public void TwoLaunchesOfALevelEndAlike()
    {
        Run[] twice = [new("GT", 14, FirstCar), new("GT", 14, FirstCar), new("GT", 5, FirstCar), new("GT", 5, FirstCar)];
        var r = PlayEach(twice);
        for (int i = 0; i < r.Length; i += 2)
            Assert.True(r[i].Status == r[i + 1].Status && r[i].Left == r[i + 1].Left,
                $"GT{twice[i].Level}: \"{r[i].Status}\" with {r[i].Left} s left, then \"{r[i + 1].Status}\" with {r[i + 1].Left} s left");
    }

    // Every run above kept its replay; one fresh process re-simulates them all and must find each
    // run as it was, finish, time and all.
    [Fact]
    public void EveryAutopilotRunVerifiesInAFreshProcess()
    {
        var runs = _all.Value;
        var missing = runs.Where(kv => kv.Value.Replay == null).Select(kv => $"{kv.Key.Mode}{kv.Key.Level:00} v{kv.Key.Vehicle}").ToList();
        Assert.True(missing.Count == 0, "no replay kept for " + string.Join(", ", missing));
        var files = runs.Values.Select(r => r.Replay!).ToList();
        var result = SkyRamps.Game.Tests.App.ChildRun.Run(SkyRamps.Game.Tests.App.ChildRun.Dotnet,
            [SkyRamps.Game.Tests.App.ChildRun.App, "--verify-replay", .. files], timeoutSeconds: 600);
        var lines = result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var rejected = lines.Where(l => !l.Contains(": verified (", StringComparison.Ordinal)).ToList();
        Assert.True(result.ExitCode == 0 && rejected.Count == 0 && lines.Length == files.Count,
            $"exit {result.ExitCode}, {lines.Length} of {files.Count} lines:\n{string.Join('\n', rejected.Take(10))}\n{result.Stderr}");
        try { Directory.Delete(_replayStore, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    internal static string Tail(string output) => string.Join('\n', output.Split('\n').TakeLast(12));
}
