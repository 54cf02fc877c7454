/*
 * Loads the level preview scene headless, with the mode and level chosen through stored
 * preferences, and checks which track is built and where the camera stands. The preferences are
 * set before the scene loads, and two frames run before anything is looked up.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Tests.Content;

public class LevelPreviewTests
{
    [Theory]
    [InlineData("gtMode", "LevelGT", 4, "Track_GT04")]
    [InlineData("vexaMode", "LevelVexa", 2, "Track_Vexa02")]
    [InlineData("impossibleMode", "LevelImpossible", 27, "Track_Impossible20")]
    [InlineData("", "LevelGT", 0, "Track_GT01")]
    public void ThePreviewBuildsTheChosenLevelWithACameraBehindItsStart(string mode, string key, int level, string root)
    {
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        var store = new MemoryPreferences();
        rt.SetService<IPreferences>(store);
        store.SetString("ModeName", mode);
        store.SetInt(key, level);
        rt.Scenes.RegisterAll(typeof(LevelPreviewScene).Assembly);
        rt.Scenes.LoadSceneNow(SceneNames.LevelPreview);
        new HeadlessHost(rt, 1f / 60f).Run(2);
        var track = GameObject.Find(root);
        Assert.NotNull(track);
        var cam = GameObject.FindObjectOfType<PreviewCamera>()!;
        var spawn = track!.Transform.Find("SpawnPoint")!;
        Assert.InRange(Vector3.Distance(cam.Transform.Position, spawn.Position), 5f, 40f);
        // A dot product above 0.7 keeps the two directions within about 45 degrees.
        Assert.True(Vector3.Dot(cam.Transform.Forward, spawn.Forward) > 0.7f, "the camera looks along the track");
    }
}
