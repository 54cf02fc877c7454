using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>The pieces the boot and placeholder screens share: a backdrop, centred texts, a bar.</summary>
internal static class BootUi
{
    public static readonly Color Sky = new(0.10f, 0.16f, 0.30f, 1f);

    public static Canvas Canvas(string name)
    {
        var canvas = UiKit.Canvas(name);
        var back = UiKit.Image(canvas, "Backdrop", UiAnchor.Stretch, 0, 0, 0, 0, Sky);
        back.Rect.Stretch();
        back.RaycastTarget = false;
        return canvas;
    }

    public static Text Label(Component parent, string name, string value, float size, float y, float height, bool bold = false)
    {
        var text = UiKit.Text(parent, name, value, UiAnchor.Center, 0f, y, 1100f, height, size, TextAlign.Center, bold: bold);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
        return text;
    }

    /// <summary>A progress bar: the kit's slider without a handle, not draggable and not dimmed.</summary>
    public static Slider Bar(Component parent, float y)
    {
        var slider = UiKit.Slider(parent, "LoadingBar", UiAnchor.Center, 0f, y, 640f, 28f);
        slider.HandleRect?.GameObject.SetActive(false);
        slider.HandleRect = null;
        slider.Interactable = false;
        slider.TintTransition = false;
        slider.Navigable = false;
        slider.Value = 0f;
        return slider;
    }

    /// <summary>The splash's title, tagline, bar and percentage, which the load screen repeats so one follows the other unseen.</summary>
    public static (Slider Bar, Text Percent) TitleAndBar(Canvas canvas, string prefix = "")
    {
        Label(canvas, prefix + "Title", "SkyRamps", 96f, -90f, 130f, bold: true).Color = UiKit.Accent;
        Label(canvas, prefix + "Tagline", "Stunt racing high above the ground", 30f, 10f, 44f);
        var bar = Bar(canvas, 150f);
        bar.GameObject.Name = prefix + bar.GameObject.Name;
        var percent = Label(canvas, prefix + "Percent", "0 %", 26f, 190f, 36f);
        return (bar, percent);
    }
}
