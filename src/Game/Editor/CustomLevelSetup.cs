using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Editor;

/// <summary>
/// Puts custom levels in front of the shipped ones: while a <see cref="CustomPlay"/> runs, the
/// gameplay scenes build its level, paid at the rates of the mode's first level so that a custom
/// level cannot mint coins; otherwise the shipped source answers. Ends a custom play when a scene
/// outside it loads, and gives a test drive its way back to the editor.
/// </summary>
public sealed class CustomLevelSetup : IPersistentSetup
{
    public int Order => 12;

    public void Install(Runtime runtime, GameOptions options)
    {
        var shipped = runtime.GetService<ILevelSource>();
        runtime.SetService(ILevelSource.From((mode, index) =>
        {
            var play = runtime.GetService<CustomPlay>();
            if (play == null || LevelLibrary.ModeOf(mode) != play.Level.Mode) return shipped?.Level(mode, index);
            var record = TrackLevelSource.Build(play.Level, mode, index);
            if (LevelLibrary.Shipped.Load(mode, 1).Level is { } first)
            {
                record.LevelEarning = [.. first.LevelEarning];
                record.LevelSpeed = [.. first.LevelSpeed];
            }
            return record;
        }));
        runtime.Scenes.SceneLoaded += name =>
        {
            var play = runtime.GetService<CustomPlay>();
            if (play == null) return;
            if (Array.IndexOf(CustomPlay.Scenes, name) < 0)
            {
                runtime.SetService<CustomPlay>(null!);
                if (play.ReturnToList && name == SceneNames.Garage) new GameObject("CustomReturn").AddComponent<CustomReturn>();
                return;
            }
            if (play.TestDrive) new GameObject("TestDriveReturn").AddComponent<TestDriveReturn>();
        };
    }
}
