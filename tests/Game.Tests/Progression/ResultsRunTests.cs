using SkyRamps.Engine;
using SkyRamps.Game.Tests.App;

namespace SkyRamps.Game.Tests.Progression;

/// <summary>
/// The game's loop played by the game itself, headless, from a fresh save: the menu and the
/// results screen are driven only by <c>--invoke</c>, the computer driver plays GT 1.
/// </summary>
public class ResultsRunTests
{
    // Frames: the menu is up well before 300; GT 1 with the autopilot reaches the results by
    // about 3,700 (intro, drive, finish show); Next is pressed with a wide margin after that.
    private const int NextFrame = 6000;

    private static string Run(string dir, params string[] invokes) => Run(dir, [], invokes);

    private static string Run(string dir, string[] prefs, params string[] invokes)
    {
        var args = new List<string>
        {
            "--headless", "--autopilot", "--no-ads", "--log",
            "--data-dir", dir, "--frames", (NextFrame + 60).ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        foreach (var p in prefs)
        {
            args.Add("--pref");
            args.Add(p);
        }
        foreach (var i in invokes)
        {
            args.Add("--invoke");
            args.Add(i);
        }
        return ChildRun.Game(args).Output;
    }

    private static string[] Scenes(string output) =>
        [.. output.Split('\n').Where(l => l.Contains("Scene loaded: ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("Scene loaded: ", StringComparison.Ordinal) + 14)..].Trim())];

    [Fact]
    public void AFreshSavePlaysGtOneThroughTheResultsAndNextLeadsOn()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"skyramps-results-run-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            // First launch: the menu starts a new player on GT 1; Next after it is the guided start's step to Vexa 1.
            string first = Run(dir, "300:MainMenuPanels.OpenTryRoom", $"{NextFrame}:GameOver.NextBtnFun");
            Assert.True(Scenes(first).SequenceEqual(["Splash", "Garage", "GamePlayGT", "Game Over", "GamePlayVexa"]), first);
            int total;
            using (var save = PreferencesStore.Open(Path.Combine(dir, "save.db")))
            {
                Assert.Equal("Complete", save.GetString("GameStatus"));
                total = save.GetInt("NewEarnComplete");
                Assert.True(total > 0);
                Assert.Equal((2, total), (save.GetInt("UnlockedLevelGT"), save.GetInt("Earning")));
                Assert.Equal(("vexaMode", 1, 1), (save.GetString("ModeName"), save.GetInt("LevelVexa"), save.GetInt("UnlockedLevelVexa")));
            }

            // Second launch of a player who has left the guided start (a menu button, the pause
            // menu): GT 1 from the level selection, then Next plays GT 2.
            string second = Run(dir, ["UserFirstTimeEnterInGame=int:1"], "300:MainMenuPanels.OpenLevelSelection", "310:ModeSelection.SelectMode:gtMode",
                "320:ModeSelection.LoadLevelGt:1", $"{NextFrame}:GameOver.NextBtnFun");
            Assert.True(Scenes(second).SequenceEqual(["Splash", "Garage", "GamePlayGT", "Game Over", "GamePlayGT"]), second);
            using (var save = PreferencesStore.Open(Path.Combine(dir, "save.db")))
            {
                Assert.Equal(("gtMode", 2, 2), (save.GetString("ModeName"), save.GetInt("LevelGT"), save.GetInt("UnlockedLevelGT")));
                // The same level played the same way earns the same again, banked once.
                Assert.Equal((total, 2 * total), (save.GetInt("NewEarnComplete"), save.GetInt("Earning")));
                Assert.Equal(1, save.GetInt("UserFirstTimeEnterInGame"));
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
