using System.Diagnostics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Tests.Session;

/// <summary>
/// Whole GT levels played by the game itself with <c>--headless --autopilot</c>, one process per
/// level and several side by side (separate processes keep each run to itself).
/// </summary>
public class AutopilotLevelsTests
{
    /// <summary>GT levels the autopilot finishes.</summary>
    public static readonly int[] Finishing = [1, 2, 3, 4, 5, 6, 7, 9, 10, 13, 15, 18];

    /// <summary>
    /// GT levels it does not finish every time yet: 8 and 11 only mostly (the loop after a jump,
    /// the swinging hurdles), 12 and 17 lose the vehicle among the sliding hurdles of a narrow deck,
    /// 14 and 20 at their swinging hurdles, 16 and 19 drop off narrow beams.
    /// </summary>
    public static readonly int[] NotYet = [8, 11, 12, 14, 16, 17, 19, 20];

    private sealed record Result(int Level, bool ReachedGameOver, string Status, float Left, string Output);

    private static Result Play(int level)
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
                "--pref", "IsMultiplayer=int:0", "--pref", "Vehicle=int:0",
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

    private static Result[] PlayAll(int[] levels)
    {
        var results = new Result[levels.Length];
        Parallel.For(0, levels.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount) },
            i => results[i] = Play(levels[i]));
        return results;
    }

    [Fact]
    public void TheAutopilotFinishesGtLevelsWithinTheirTime()
    {
        foreach (var r in PlayAll(Finishing))
        {
            Assert.True(r.ReachedGameOver && r.Status == "Complete", $"GT{r.Level}: \"{r.Status}\"\n{Tail(r.Output)}");
            Assert.True(r.Left > 1f, $"GT{r.Level}: finished with {r.Left} s left");
        }
    }

    [Fact(Skip = "These GT levels are not yet finished by the autopilot every time; see NotYet")]
    public void TheAutopilotFinishesTheRemainingGtLevels()
    {
        foreach (var r in PlayAll(NotYet))
            Assert.True(r.Status == "Complete", $"GT{r.Level}: {r.Status}");
    }

    private static string Tail(string output) => string.Join('\n', output.Split('\n').TakeLast(12));
}
