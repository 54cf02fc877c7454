using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game;

/// <summary>The few widgets the boot and placeholder screens share: a backdrop, titles and a bar.</summary>
internal static class BootUi
{
    public static readonly Color Sky = new(0.10f, 0.16f, 0.30f, 1f);
    public static readonly Color Accent = new(1f, 0.62f, 0.12f, 1f);

    public static Canvas Canvas(string name)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        var back = Child(go.Transform, "Backdrop").AddComponent<Image>();
        back.Rect.Stretch();
        back.Color = Sky;
        back.RaycastTarget = false;
        return canvas;
    }

    public static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<UiRect>();
        return go;
    }

    public static Text Label(Transform parent, string name, string value, float size, float y, float height, bool bold = false)
    {
        var text = Child(parent, name).AddComponent<Text>();
        text.Rect.Place(UiAnchor.Center, 0f, y, 1100f, height);
        text.Value = value;
        text.FontSize = size;
        text.Font = bold ? Fonts.Bold : Fonts.Regular;
        text.Alignment = TextAlign.Center;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
        return text;
    }

    /// <summary>A non-interactive progress bar: a dark track with an accent fill.</summary>
    public static Slider Bar(Transform parent, float y)
    {
        var root = Child(parent, "LoadingBar");
        root.GetComponent<UiRect>()!.Place(UiAnchor.Center, 0f, y, 640f, 22f);
        var track = root.AddComponent<Image>();
        track.Color = new Color(0f, 0f, 0f, 0.45f);
        track.CornerRadius = 11f;
        var fill = Child(root.Transform, "Fill").AddComponent<Image>();
        fill.Color = Accent;
        fill.CornerRadius = 11f;
        fill.RaycastTarget = false;
        var slider = root.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        slider.Interactable = false;
        slider.Value = 0f;
        slider.UpdateVisuals();
        fill.Rect.SizeDelta = Vector2.Zero;
        return slider;
    }
}
