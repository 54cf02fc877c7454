/*
 * Follows preferences from the command line into the save file and back. A first runtime applies
 * the overrides and takes one write from game code; after it is disposed, the file is opened again
 * on its own to show what reached the disk.
 */
using SkyRamps.App;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Tests.Boot;

public class PreferencesSetupTests
{
    [Fact]
    public void SaveInTheDataFolderTakesCommandLineOverridesAndGameWrites()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-setup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Each override reads key=type:value, and the three types int, string and float are
            // all covered.
            var cl = CommandLine.Parse(
                ["--headless", "--pref", "Earning=int:10000", "--pref", "LevelGT=int:4",
                 "--pref", "ModeName=string:gtMode", "--pref", "MusicChange=float:0.25"], out var error);
            Assert.Null(error);
            // The block disposes the runtime before the save is opened a second time, so the
            // values below come from the file and not from a live store.
            using (var runtime = new Runtime(new HeadlessPlatform(dir)))
            {
                GameRunner.Prepare(runtime, cl, dir);
                Assert.IsType<PreferencesStore>(runtime.GetService<IPreferences>());
                Assert.Equal(10000, Prefs.GetInt(PrefKeys.Earning));
                // Written after the overrides, to show that both kinds of write end up in the same
                // file.
                Prefs.SetInt(PrefKeys.Vehicle, 12);
            }
            // Disposed at the end of the try block, before the finally deletes the folder that
            // holds the file.
            using var save = PreferencesStore.Open(Path.Combine(dir, PreferencesSetup.FileName));
            Assert.Equal(10000, save.GetInt(PrefKeys.Earning));
            Assert.Equal(4, save.GetInt(PrefKeys.LevelGT));
            Assert.Equal("gtMode", save.GetString(PrefKeys.ModeName));
            Assert.Equal(0.25f, save.GetFloat(PrefKeys.MusicChange));
            Assert.Equal(12, save.GetInt(PrefKeys.Vehicle));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
