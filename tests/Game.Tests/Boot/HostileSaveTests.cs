/*
 * Starts each listed scene on an in-memory save where every string preference key holds the same
 * extreme integer, then runs it for a while. Cases pairs scenes with values, and the test builds a
 * fresh runtime and folder for each pair. There is no assertion: a case passes when no exception
 * gets out.
 */
using System.Reflection;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Tests.Boot;

/// <summary>Every scene started on a save whose every number is hostile: nothing may throw.</summary>
public class HostileSaveTests
{
    /// <summary>
    /// Collected by reflection, so a string constant added to PrefKeys is covered without touching
    /// this test.
    /// </summary>
    private static readonly string[] _keys = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!)
        .Distinct().ToArray();

    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        string[] scenes =
        [
            SceneNames.Splash, SceneNames.Garage, SceneNames.TryRoom, SceneNames.LevelSelection, SceneNames.GamePlayGT,
            SceneNames.GamePlayImpossible, SceneNames.GamePlayVexa, SceneNames.GamePlayInfinite, SceneNames.GameOver,
            SceneNames.Tutorial, SceneNames.Show, SceneNames.TestDrive,
        ];
        // Twelve scenes by three values gives 36 cases. A new scene has to be added to the list by
        // hand.
        foreach (var scene in scenes)
            foreach (int v in new[] { int.MinValue, int.MaxValue, -1 })
                data.Add(scene, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EverySceneRunsOnASaveOfHostileNumbers(string scene, int value)
    {
        string dir = Directory.CreateTempSubdirectory("skyramps-hostile-").FullName;
        var rt = new Runtime(new HeadlessPlatform(dir)) { RethrowComponentErrors = true };
        try
        {
            var store = new MemoryPreferences();
            // Keys that normally hold text or a float get an integer too.
            foreach (var key in _keys) store.SetInt(key, value);
            // Put in place before Install, so that setup also reads the hostile values.
            rt.SetService<IPreferences>(store);
            GameSetup.Install(rt, new GameOptions { DataDir = dir, Headless = true, NoAds = true });
            var host = new HeadlessHost(rt);
            rt.Scenes.LoadSceneNow(scene);
            host.Run(120);
        }
        finally
        {
            rt.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
