using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>Stands in for the menu scene until the garage and main menu are built.</summary>
public sealed class GaragePlaceholderScene : ISceneDefinition
{
    public string Name => SceneNames.Garage;

    public void Build()
    {
        var canvas = BootUi.Canvas("GarageCanvas");
        BootUi.Label(canvas, "Title", "SkyRamps", 80f, -140f, 110f, bold: true).Color = UiKit.Accent;
        BootUi.Label(canvas, "Notice", "The menu is on its way.", 32f, -40f, 46f);
        var menu = canvas.GameObject.AddComponent<PlaceholderMenu>();

        var play = UiKit.Button(canvas, "PlayGT", "PLAY GT  (Enter)", UiAnchor.Center, -170f, 90f, 320f, 72f);
        play.OnClick.AddListener(menu.PlayGT);
        play.HoldKeys = [Key.Enter];
        var drive = UiKit.Button(canvas, "TestDrive", "TEST DRIVE  (T)", UiAnchor.Center, 170f, 90f, 320f, 72f,
            new Color(0.20f, 0.55f, 0.85f, 1f));
        drive.OnClick.AddListener(menu.TestDrive);
        drive.HoldKeys = [Key.T];
    }
}

/// <summary>Gets a player from the placeholder menu into a level or the test drive.</summary>
public sealed class PlaceholderMenu : Component
{
    /// <summary>Plays the GT level the save points at (the first one on a new save).</summary>
    public void PlayGT()
    {
        Prefs.SetString(PrefKeys.ModeName, PrefKeys.GtMode);
        if (Prefs.GetInt(PrefKeys.LevelGT) < 1) Prefs.SetInt(PrefKeys.LevelGT, 1);
        Load(SceneNames.GamePlayGT);
    }

    public void TestDrive() => Load(SceneNames.TestDrive);

    private static void Load(string scene)
    {
        var scenes = Runtime.Current?.Scenes;
        if (scenes == null) return;
        if (scenes.Exists(scene)) scenes.LoadScene(scene);
        else Log.Warn($"Menu: scene \"{scene}\" is not available.");
    }
}
