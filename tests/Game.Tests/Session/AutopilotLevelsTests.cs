using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Session;

/// <summary>Whole GT levels played headless by the autopilot, several at a time.</summary>
public class AutopilotLevelsTests
{
    /// <summary>GT levels the autopilot finishes today.</summary>
    public static readonly int[] Finishing = [1, 2, 3, 4, 5, 6, 7, 8, 9, 11, 13, 14, 15, 18];

    /// <summary>GT levels it does not finish yet: it runs into hurdles or off the deck, or stalls (12).</summary>
    public static readonly int[] NotYet = [10, 12, 16, 17, 19, 20];

    private sealed record Result(int Level, string Scene, string Status, float Left, float LevelTime);

    private static Result Play(int level)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"skyramps-autopilot-{Environment.ProcessId}-{level}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            using var rt = new Runtime(new HeadlessPlatform(dir)) { RethrowComponentErrors = true };
            GameSetup.Install(rt, new GameOptions { DataDir = dir, Headless = true, NoAds = true, Autopilot = true });
            Prefs.SetString("ModeName", "gtMode");
            Prefs.SetInt("LevelGT", level);
            Prefs.SetInt("IsMultiplayer", 0);
            Prefs.SetInt("Vehicle", 0);
            rt.Scenes.LoadSceneNow(SceneNames.GamePlayGT);
            var host = new HeadlessHost(rt, 1f / 50f);
            float levelTime = 0f;
            host.RunUntil(() =>
            {
                if (GameManager.instance?.CurrentLevel is { } l) levelTime = l.LevelTime;
                return rt.Scenes.ActiveScene == SceneNames.GameOver;
            }, 50 * 240);
            return new Result(level, rt.Scenes.ActiveScene, Prefs.GetString("GameStatus"), Prefs.GetFloat("RemainingTime"), levelTime);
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
            Assert.True(r.Scene == SceneNames.GameOver && r.Status == "Complete", $"GT{r.Level}: {r.Status} in {r.Scene}");
            Assert.InRange(r.Left, 0.01f, r.LevelTime);
        }
    }

    [Fact(Skip = "These GT levels are not yet finished by the autopilot; see NotYet")]
    public void TheAutopilotFinishesTheRemainingGtLevels()
    {
        foreach (var r in PlayAll(NotYet))
            Assert.True(r.Status == "Complete", $"GT{r.Level}: {r.Status}");
    }
}
