using System.Diagnostics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Tests.Session;

/// <summary>
/// Whole GT levels played by the game itself with <c>--headless --autopilot</c>, one process per
/// level and several side by side (separate processes keep each run to itself).
/// </summary>
public class AutopilotLevelsTests
{
    /// <summary>Every GT level.</summary>
    public static readonly int[] Levels = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20];

    private sealed record Result(int Level, bool ReachedGameOver, string Status, float Left, string Output);

    private static Result Play(int level, int vehicle)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"skyramps-autopilot-{Environment.ProcessId}-{level}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[]
            {
                Path.Combine(AppContext.BaseDirectory, "SkyRamps.dll"), "--headless", "--autopilot", "--no-ads", "--log",
                "--scene", "GamePlayGT", "--data-dir", dir, "--frames", "15000",
                "--pref", "ModeName=string:gtMode", "--pref", $"LevelGT=int:{level}",
                "--pref", "IsMultiplayer=int:0", "--pref", $"Vehicle=int:{vehicle}",
            }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(TimeSpan.FromMinutes(4))) p.Kill(entireProcessTree: true);
            output += stderr.Result;
            bool over = output.Contains("Scene loaded: Game Over", StringComparison.Ordinal);
            using var store = PreferencesStore.Open(Path.Combine(dir, "save.db"));
            return new Result(level, over, store.GetString("GameStatus"), store.GetFloat("RemainingTime"), output);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static Result[] PlayAll(int[] levels, int vehicle = 0)
    {
        var results = new Result[levels.Length];
        Parallel.For(0, levels.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount) },
            i => results[i] = Play(levels[i], vehicle));
        return results;
    }

    // Vehicle 0 is the car, 1 the motorbike: its short wheelbase makes jumps far less forgiving.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheAutopilotFinishesEveryGtLevelWithinItsTime(int vehicle)
    {
        foreach (var r in PlayAll(Levels, vehicle))
        {
            Assert.True(r.ReachedGameOver && r.Status == "Complete", $"vehicle {vehicle}, GT{r.Level}: \"{r.Status}\"\n{Tail(r.Output)}");
            Assert.True(r.Left > 1f, $"vehicle {vehicle}, GT{r.Level}: finished with {r.Left} s left");
        }
    }

    // The same level launched twice must end alike, to the last bit of the time left: nothing a
    // process picks at random (hash seeds, addresses) may reach the physics. GT14's hurdles and
    // loop, and GT5's jumps, turn the smallest difference into seconds.
    [Fact]
    public void TwoLaunchesOfALevelEndAlike()
    {
        var r = PlayAll([14, 14, 5, 5]);
        for (int i = 0; i < r.Length; i += 2)
            Assert.True(r[i].Status == r[i + 1].Status && r[i].Left == r[i + 1].Left,
                $"GT{r[i].Level}: \"{r[i].Status}\" with {r[i].Left} s left, then \"{r[i + 1].Status}\" with {r[i + 1].Left} s left");
    }

    private static string Tail(string output) => string.Join('\n', output.Split('\n').TakeLast(12));
}
