using System.Reflection;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Tests.Boot;

/// <summary>
/// Every scene started on a save whose every number is hostile: nothing may throw, the scene comes
/// up, and what the game writes back saturates instead of wrapping round.
/// </summary>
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

    private static string? ModeOf(string scene) => scene switch
    {
        SceneNames.GamePlayGT => PrefKeys.GtMode,
        SceneNames.GamePlayImpossible => PrefKeys.ImpossibleMode,
        SceneNames.GamePlayVexa => PrefKeys.VexaMode,
        SceneNames.GamePlayInfinite => PrefKeys.FreeMode,
        _ => null,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EverySceneRunsOnASaveOfHostileNumbers(string scene, int value)
    {
        string dir = Directory.CreateTempSubdirectory("skyramps-hostile-").FullName;
        var rt = new Runtime(new HeadlessPlatform(dir)) { RethrowComponentErrors = true };
        try
        {
            var store = new MemoryPreferences();
            foreach (var key in _keys) store.SetInt(key, value);
            // The mode is a name, not a number: a gameplay scene plays its own mode's level on
            // the hostile numbers instead of finding no level and ending at once.
            if (ModeOf(scene) is { } mode) store.SetString(PrefKeys.ModeName, mode);
            rt.SetService<IPreferences>(store);
            GameSetup.Install(rt, new GameOptions { DataDir = dir, Headless = true, NoAds = true });
            var host = new HeadlessHost(rt);
            rt.Scenes.LoadSceneNow(scene);
            host.Run(120);

            Assert.Equal(scene, rt.Scenes.ActiveScene);
            Assert.NotNull(GameObject.FindObjectOfType<Canvas>());
            foreach (var (key, stored) in store.Values)
            {
                if (stored is not int now) continue;
                // A wrapped sum lands about 2^32 away; setting a hostile value back to a default is at most 2^31.
                Assert.True(Math.Abs((long)now - value) < 3_000_000_000L, $"{key} went from {value} to {now}: it wrapped round");
            }
        }
        finally
        {
            rt.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
