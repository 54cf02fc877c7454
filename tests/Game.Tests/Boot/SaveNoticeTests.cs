/*
 * Checks when the player is warned that progress will not be kept. MessageFor decides from the
 * store alone, and the first test covers the stores that give no message. The second forces a save
 * that cannot be written, installs the game on it and follows the notice through three scenes.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Tests.Boot;

public class SaveNoticeTests
{
    [Fact]
    public void AStoreThatKeepsProgressShowsNoNotice()
    {
        string dir = Directory.CreateTempSubdirectory("skyramps-notice-").FullName;
        try
        {
            using var store = PreferencesStore.Open(Path.Combine(dir, "save.db"));
            Assert.Null(SaveNotice.MessageFor(store));
            // A plain memory store, or none at all, gives no message either; the warning is for a
            // PreferencesStore that had to fall back to memory.
            Assert.Null(SaveNotice.MessageFor(new MemoryPreferences()));
            Assert.Null(SaveNotice.MessageFor(null));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AnUnwritableSaveIsNoticedOnTheMenusAndNotWhileDriving()
    {
        string dir = Directory.CreateTempSubdirectory("skyramps-notice-").FullName;
        // A folder path that is a file cannot hold a save: the store runs from memory.
        string blocker = Path.Combine(dir, "blocked");
        File.WriteAllText(blocker, "");
        var rt = new Runtime(new HeadlessPlatform(dir)) { RethrowComponentErrors = true };
        try
        {
            var store = PreferencesStore.Open(Path.Combine(blocker, "save.db"));
            Assert.False(store.IsPersistent);
            // Has to come before Install: the notice is looked up right after it, before any scene
            // is loaded, and must already carry its message.
            rt.SetService<IPreferences>(store);
            GameSetup.Install(rt, new GameOptions { DataDir = dir, Headless = true, NoAds = true });
            var host = new HeadlessHost(rt);
            var notice = GameObject.Find(SaveNotice.ObjectName)!.GetComponent<SaveNotice>()!;
            Assert.Contains("will not be saved", notice.Message!.Value);
            // Fetched once and read after each scene load, so the notice object has to outlive
            // scene changes; only its canvas is switched on and off.
            var canvas = notice.GetComponent<Canvas>()!;

            var seen = new List<(string, bool)>();
            // The menu after the drive matters: it shows that the notice comes back and is not
            // just hidden for good.
            foreach (var scene in new[] { SceneNames.Splash, SceneNames.TestDrive, SceneNames.Garage })
            {
                rt.Scenes.LoadSceneNow(scene);
                host.Run(2);
                seen.Add((scene, canvas.Enabled));
            }
            Assert.Equal([(SceneNames.Splash, true), (SceneNames.TestDrive, false), (SceneNames.Garage, true)], seen);
        }
        finally
        {
            rt.Dispose();
            Directory.Delete(dir, true);
        }
    }
}
