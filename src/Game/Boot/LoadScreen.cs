using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>
/// What the window shows while a scene is built over several frames: the splash's title and bar,
/// the bar going on from where the last screen's stood. It lives for the whole run and is drawn
/// only in those frames, alone, so nothing half built shows and nothing under it takes input.
/// </summary>
public sealed class LoadScreen : Component, ILoadScreen
{
    public const string ObjectName = "LoadScreen";

    public Slider? Bar;

    public Text? Percent;

    private Canvas? _canvas;

    public static LoadScreen Create()
    {
        var canvas = BootUi.Canvas(ObjectName);
        canvas.SortOrder = 950;
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var (bar, percent) = BootUi.TitleAndBar(canvas, ObjectName);
        var screen = canvas.GameObject.AddComponent<LoadScreen>();
        screen.Bar = bar;
        screen.Percent = percent;
        screen._canvas = canvas;
        // Off for ordinary frames; the scene manager asks for it by name.
        canvas.Enabled = false;
        return screen;
    }

    public void Draw(Runtime runtime, float fraction)
    {
        if (_canvas == null) return;
        fraction = Math.Clamp(fraction, 0f, 1f);
        if (Bar != null) Bar.Value = fraction;
        if (Percent != null) Percent.Value = LoadProgress.Percent(fraction * 0.9f);
        runtime.GetSystem<UiSystem>()?.DrawAlone(_canvas);
    }
}
