/*
 * Builds interface controls from plain objects, images and texts, mostly in proportions taken from
 * the height passed in. Rect creates an object under a parent, Image and Text add a graphic to
 * such an object, and the larger builders nest these parts before adding the control component and
 * linking the parts to it. A canvas comes first, because the other builders need a parent to
 * attach to. No state is kept between calls; the builders share only the read-only colours. Links
 * are made after the control is added, so the slider and the scroll bar finish with UpdateVisuals
 * to place their parts.
 */
using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Builds ready-styled widgets in code: each call makes the objects, wires the parts together and
/// returns the control. Positions and sizes follow <see cref="UiRect.Place"/>; colours and sizes
/// can be changed afterwards on the returned components.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// Used for default button fills, slider fills, check marks, toggle outlines and input carets,
    /// so a change here restyles them together.
    /// </summary>
    public static readonly Color Accent = Color.FromHex("#F2A516");
    public static readonly Color Panel = new(0.08f, 0.10f, 0.16f, 0.88f);
    public static readonly Color Track = new(1f, 1f, 1f, 0.18f);
    public static readonly Color Field = new(0.03f, 0.04f, 0.07f, 0.9f);

    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty object with a rect under a parent (a canvas, a panel).</summary>
    public static UiRect Rect(Component parent, string name, UiAnchor anchor, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<UiRect>().Place(anchor, x, y, w, h);
    }

    /// <summary>
    /// Larger widgets reach the object through the returned component and add their control to it,
    /// so the background and the control share one rect.
    /// </summary>
    public static Image Image(Component parent, string name, UiAnchor anchor, float x, float y, float w, float h, Color color, float radius = 0f)
    {
        var img = Rect(parent, name, anchor, x, y, w, h).GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    public static Text Text(Component parent, string name, string value, UiAnchor anchor, float x, float y, float w, float h,
        float size = 28f, TextAlign align = TextAlign.Center, Color? color = null, bool bold = false)
    {
        var t = Rect(parent, name, anchor, x, y, w, h).GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = color ?? Color.White;
        // Without bold the component keeps its own default, Fonts.Regular.
        if (bold) t.Font = Fonts.Bold;
        return t;
    }

    /// <summary>A text filling its parent (a label on a button, a caption on a panel).</summary>
    public static Text Label(Component parent, string value, float size = 28f, TextAlign align = TextAlign.Center, Color? color = null, bool bold = true)
    {
        var t = Text(parent, "Label", value, UiAnchor.Stretch, 0, 0, 0, 0, size, align, color, bold);
        // Insets the text by 8 units at the sides and 4 above and below, so letters keep off the
        // parent's edges.
        t.Rect.Stretch(8, 4, 8, 4);
        return t;
    }

    public static Button Button(Component parent, string name, string label, UiAnchor anchor, float x, float y, float w, float h,
        Color? color = null, float labelSize = 28f)
    {
        // Capping the radius at half the height keeps low buttons pill-shaped: h = 30 gives 15,
        // while h = 60 stays at 18.
        var img = Image(parent, name, anchor, x, y, w, h, color ?? Accent, MathF.Min(18f, h / 2f));
        img.ShadowColor = new Color(0, 0, 0, 0.35f);
        var b = img.GameObject.AddComponent<Button>();
        // An empty label creates no text object, which leaves room for custom content; null is not
        // accepted, since its length is read.
        if (label.Length > 0) Label(img, label, labelSize, color: Color.White);
        return b;
    }

    /// <summary>A horizontal slider: rounded track, accent fill, round handle.</summary>
    public static Slider Slider(Component parent, string name, UiAnchor anchor, float x, float y, float w, float h = 36f)
    {
        var root = Rect(parent, name, anchor, x, y, w, h);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;   // catches presses on the whole height
        // Track and handle travel are inset by half a handle so the handle stays inside at both ends.
        var track = Image(root, "Track", UiAnchor.StretchMiddle, 0, 0, -h, h * 0.35f, Track, h * 0.175f);
        // The slider maps the pointer onto the fill's parent, so this area must span the same
        // width as the handle's travel. With w = 200 and h = 36 both run from 18 to 182, and a
        // press at 100 gives 0.5.
        var fillArea = Rect(track, "Fill Area", UiAnchor.Stretch, 0, 0, 0, 0);
        var fill = Image(fillArea, "Fill", UiAnchor.Stretch, 0, 0, 0, 0, Accent, h * 0.175f);
        fill.RaycastTarget = false;
        // The slider moves only the fill's anchors; any extra size here would make the fill
        // overshoot the value.
        fill.Rect.SizeDelta = Vector2.Zero;
        var handleArea = Rect(root, "Handle Area", UiAnchor.Stretch, 0, 0, 0, 0).Stretch(h / 2f, 0, h / 2f, 0);
        var handle = Image(handleArea, "Handle", UiAnchor.Center, 0, 0, h, h, Color.White, h / 2f);
        handle.ShadowColor = new Color(0, 0, 0, 0.35f);
        handle.ShadowOffset = new Vector2(0, 2);
        var s = root.GameObject.AddComponent<Slider>();
        s.FillRect = fill.Rect;
        s.HandleRect = handle.Rect;
        // Awake falls back to the first graphic on the object, here the transparent hit image, so
        // the handle must be named for state tints to show.
        s.TargetGraphic = handle;
        // FillRect and HandleRect are plain fields, so assigning them moves nothing. This call
        // sets the anchors for the starting value 0: an empty fill and the handle at the left end.
        s.UpdateVisuals();
        return s;
    }

    public static Toggle Toggle(Component parent, string name, string label, UiAnchor anchor, float x, float y, float w, float h = 44f)
    {
        var root = Rect(parent, name, anchor, x, y, w, h);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = Image(root, "Box", UiAnchor.Left, 0, 0, h, h, Field, 8f);
        box.OutlineColor = Accent;
        box.OutlineWidth = 2f;
        var check = Image(box, "Checkmark", UiAnchor.Center, 0, 0, h * 0.55f, h * 0.55f, Accent, 5f);
        check.RaycastTarget = false;
        // The label starts 14 units right of the square box and ends at the root's right edge: w =
        // 300 and h = 44 give a start of 58 and a width of 242. Keep w above h + 14.
        Text(root, "Label", label, UiAnchor.Left, h + 14f, 0, w - h - 14f, h, 26f, TextAlign.Left);
        var t = root.GameObject.AddComponent<Toggle>();
        t.TargetGraphic = box;
        t.Checkmark = check;
        // Matches the toggle's initial off state; later changes of IsOn show or hide the mark.
        check.Enabled = false;
        return t;
    }

    public static InputField InputField(Component parent, string name, string placeholder, UiAnchor anchor, float x, float y, float w, float h = 56f)
    {
        var bg = Image(parent, name, anchor, x, y, w, h, Field, 10f);
        bg.OutlineColor = new Color(1, 1, 1, 0.35f);
        bg.OutlineWidth = 2f;
        var area = Rect(bg, "Text Area", UiAnchor.Stretch, 0, 0, 0, 0).Stretch(16, 6, 16, 6);
        // Cuts off text that runs past the padded area, so a long entry does not draw over the
        // field's border.
        area.GameObject.AddComponent<UiClip>();
        var hint = Text(area, "Placeholder", placeholder, UiAnchor.Stretch, 0, 0, 0, 0, h * 0.45f, TextAlign.Left, new Color(1, 1, 1, 0.4f));
        hint.Rect.Stretch();
        var text = Text(area, "Text", "", UiAnchor.Stretch, 0, 0, 0, 0, h * 0.45f, TextAlign.Left);
        text.Rect.Stretch();
        var f = bg.GameObject.AddComponent<InputField>();
        f.TextComponent = text;
        f.Placeholder = hint;
        f.CaretColor = Accent;
        // Set only after the text and the placeholder are linked.
        f.Value = "";
        return f;
    }

    public static ScrollBar ScrollBar(Component parent, string name, UiAnchor anchor, float x, float y, float w, float h, bool vertical = true)
    {
        var track = Image(parent, name, anchor, x, y, w, h, Track, MathF.Min(w, h) / 2f);
        var area = Rect(track, "Sliding Area", UiAnchor.Stretch, 0, 0, 0, 0);
        var handle = Image(area, "Handle", UiAnchor.Stretch, 0, 0, 0, 0, new Color(1, 1, 1, 0.75f), MathF.Min(w, h) / 2f);
        var bar = track.GameObject.AddComponent<ScrollBar>();
        // A vertical bar has its minimum at the top, as layout Y grows downwards.
        bar.Direction = vertical ? SliderDirection.TopToBottom : SliderDirection.LeftToRight;
        bar.HandleRect = handle.Rect;
        bar.TargetGraphic = handle;
        bar.UpdateVisuals();
        return bar;
    }

    /// <summary>
    /// A vertical scroll view with a bar on the right; add items under <see cref="ScrollView.Content"/>
    /// and set the content's height to fit them.
    /// </summary>
    public static ScrollView ScrollView(Component parent, string name, UiAnchor anchor, float x, float y, float w, float h, float contentHeight)
    {
        var bg = Image(parent, name, anchor, x, y, w, h, Field, 12f);
        // The wider right inset of 30 keeps the content clear of the 14-unit bar.
        var viewport = Rect(bg, "Viewport", UiAnchor.Stretch, 0, 0, 0, 0).Stretch(8, 8, 30, 8);
        var content = Rect(viewport, "Content", UiAnchor.TopLeft, 0, 0, 0, contentHeight);
        content.SetAnchor(UiAnchor.StretchTop);
        // Pivot Y 0 is the top edge, so a taller content grows downwards and its first items stay
        // in place.
        content.Pivot = new Vector2(0.5f, 0f);
        // Zero width means exactly as wide as the viewport, while the height is absolute. With h =
        // 400 the viewport is 384 high, so a contentHeight of 1000 leaves 616 units out of view.
        content.SizeDelta = new Vector2(0f, contentHeight);
        // On a stretched axis the size is added to the parent's, so -16 makes the bar 16 units
        // shorter than the background.
        var bar = ScrollBar(bg, "Scrollbar", UiAnchor.StretchRight, -6, 0, 14, -16);
        var sv = bg.GameObject.AddComponent<ScrollView>();
        sv.Viewport = viewport;
        sv.Content = content;
        sv.VerticalBar = bar;
        return sv;
    }
}
