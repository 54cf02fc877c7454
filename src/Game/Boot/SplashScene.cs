using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>The first scene: title, progress bar and percentage while the menu loads.</summary>
public sealed class SplashScene : ISceneDefinition
{
    public string Name => SceneNames.Splash;

    public void Build()
    {
        var canvas = BootUi.Canvas("SplashCanvas");
        BootUi.Label(canvas, "Title", "SkyRamps", 96f, -90f, 130f, bold: true).Color = UiKit.Accent;
        BootUi.Label(canvas, "Tagline", "Stunt racing high above the ground", 30f, 10f, 44f);
        var bar = BootUi.Bar(canvas, 150f);
        var percent = BootUi.Label(canvas, "Percent", "0 %", 26f, 190f, 36f);
        var splash = canvas.GameObject.AddComponent<Splash>();
        splash.loadingBar = bar;
        splash.loadingText = percent;
    }
}
