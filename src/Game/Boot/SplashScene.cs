using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>The first scene: title, progress bar and percentage while the menu loads.</summary>
public sealed class SplashScene : ISceneDefinition
{
    public string Name => SceneNames.Splash;

    public const string FirstRunButton = "FirstRun";

    public void Build(Runtime runtime)
    {
        var prefs = runtime.Preferences;
        var canvas = BootUi.Canvas("SplashCanvas");
        var (bar, percent) = BootUi.TitleAndBar(canvas);
        var splash = canvas.GameObject.AddComponent<Splash>();
        splash.loadingBar = bar;
        splash.loadingText = percent;
        // A first launch may start with the guided drive instead of the menu.
        if (prefs.GetInt(PrefKeys.AppInstalled) == 1 && runtime.Scenes.Exists(SceneNames.Tutorial))
        {
            var learn = UiKit.Button(canvas, FirstRunButton, "LEARN TO DRIVE  (T)", UiAnchor.Bottom, 0f, -60f, 380f, 64f, new Color(0.2f, 0.55f, 0.85f, 1f), 26f);
            learn.HoldKeys = [Key.T];
            learn.HoldPadButtons = [GamepadButton.North];
            learn.OnClick.AddListener(splash.FirstRun);
        }
    }
}
