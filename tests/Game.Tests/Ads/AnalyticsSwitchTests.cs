/*
 * Checks that the AnalyticsOff preference takes effect between events of one running game, by
 * setting it to 1, 0 and 1 and counting the probe lines on disk after each flush.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Tests.Ads;

public class AnalyticsSwitchTests
{
    [Fact]
    public void TheSettingsSwitchStopsAndRestartsTheAnalyticsFile()
    {
        var dir = Directory.CreateTempSubdirectory("skyramps-analytics-").FullName;
        try
        {
            // The runtime is disposed at the end of this inner block, before the finally step
            // deletes the folder it writes to.
            using (var rt = new Runtime(new HeadlessPlatform(dir)) { RethrowComponentErrors = true })
            {
                GameSetup.Install(rt, new GameOptions { DataDir = dir, Headless = true, NoAds = true });
                var file = Assert.IsType<FileAnalytics>(rt.GetService<IAnalytics>());
                var prefs = rt.GetService<IPreferences>()!;
                var seen = new List<int>();
                foreach (int off in new[] { 1, 0, 1 })
                {
                    prefs.SetInt(PrefKeys.AnalyticsOff, off);
                    file.LogEvent("design", "Probe" + off);
                    file.Flush();
                    // The file may not exist yet while analytics are off. Counting just the
                    // "Probe" lines leaves out other events.
                    seen.Add(File.Exists(file.FilePath) ? File.ReadAllLines(file.FilePath).Count(l => l.Contains("\"Probe", StringComparison.Ordinal)) : 0);
                }
                // Off writes nothing, on writes the event, off again adds nothing more.
                Assert.Equal([0, 1, 1], seen);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
