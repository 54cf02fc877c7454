using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Garage;

/// <summary>
/// The look shared by every menu screen: dark glass panels, amber accent, large bold captions,
/// buttons with a key hint, and the back control that Esc and the gamepad's B press.
/// Layouts are in 1280×720 canvas units.
/// </summary>
public static class MenuUi
{
    public static readonly Color Accent = Color.FromHex("#F2A516");
    public static readonly Color AccentDark = Color.FromHex("#B9770A");
    public static readonly Color Glass = new(0.05f, 0.07f, 0.12f, 0.86f);
    public static readonly Color GlassLight = new(0.12f, 0.15f, 0.22f, 0.92f);
    public static readonly Color Line = new(1f, 1f, 1f, 0.14f);
    public static readonly Color Muted = new(0.72f, 0.76f, 0.84f, 1f);
    public static readonly Color Good = Color.FromHex("#2FBF71");
    public static readonly Color Bad = Color.FromHex("#E5484D");
    public static readonly Color Blue = Color.FromHex("#3C8CE7");
    public static readonly Color Steel = new(0.22f, 0.26f, 0.34f, 1f);

    /// <summary>An empty full-size node under a parent (a panel root, a layer).</summary>
    public static GameObject Layer(Component parent, string name)
    {
        var rect = UiKit.Rect(parent, name, UiAnchor.Stretch, 0, 0, 0, 0);
        rect.Stretch();
        return rect.GameObject;
    }

    public static Image Panel(Component parent, string name, UiAnchor anchor, float x, float y, float w, float h, Color? color = null, float radius = 18f)
    {
        var img = UiKit.Image(parent, name, anchor, x, y, w, h, color ?? Glass, radius);
        img.OutlineColor = Line;
        img.OutlineWidth = 1.5f;
        img.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        img.ShadowOffset = new Vector2(0f, 6f);
        return img;
    }

    public static Text Caption(Component parent, string name, string value, UiAnchor anchor, float x, float y, float w, float h, float size = 30f,
        TextAlign align = TextAlign.Left, Color? color = null, bool bold = true)
    {
        var t = UiKit.Text(parent, name, value, anchor, x, y, w, h, size, align, color, bold);
        t.BestFit = true;
        t.MinFontSize = size * 0.55f;
        t.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        return t;
    }

    /// <summary>A menu button: solid colour, bold label, optional small key hint on the right.</summary>
    public static Button Button(Component parent, string name, string label, UiAnchor anchor, float x, float y, float w, float h,
        Color? color = null, float labelSize = 26f, string? hint = null)
    {
        var b = UiKit.Button(parent, name, "", anchor, x, y, w, h, color ?? Steel, labelSize);
        var img = b.GetComponent<Image>()!;
        img.CornerRadius = MathF.Min(12f, h / 2f);
        var text = UiKit.Label(img, label, labelSize, color: Color.White);
        text.BestFit = true;
        text.MinFontSize = labelSize * 0.5f;
        if (hint != null)
        {
            text.Rect.Stretch(8, 4, 58, 4);
            var keyBack = UiKit.Image(img, "Hint", UiAnchor.Right, -10, 0, 44, MathF.Min(28f, h - 12f), new Color(0f, 0f, 0f, 0.35f), 6f);
            keyBack.RaycastTarget = false;
            var k = UiKit.Text(keyBack, "HintText", hint, UiAnchor.Stretch, 0, 0, 0, 0, 15f, TextAlign.Center, Muted, true);
            k.Rect.Stretch(2, 0, 2, 0);
            k.BestFit = true;
            k.MinFontSize = 9f;
        }
        return b;
    }

    /// <summary>A big tile of the hub: title, one line of description, accent strip along the left.</summary>
    public static Button Tile(Component parent, string name, string title, string line, UiAnchor anchor, float x, float y, float w, float h, Color accent,
        Action<UiRect>? firstChildren = null)
    {
        var b = UiKit.Button(parent, name, "", anchor, x, y, w, h, GlassLight);
        var img = b.GetComponent<Image>()!;
        firstChildren?.Invoke(img.Rect);
        img.CornerRadius = 14f;
        img.OutlineColor = Line;
        img.OutlineWidth = 1.5f;
        // The parts follow the tile's size, so a container can make it wider or narrower.
        var strip = UiKit.Image(img, "Strip", UiAnchor.StretchLeft, 12, 0, 6, -32, accent, 4f);
        strip.Rect.Pivot = new Vector2(0f, 0.5f);
        strip.RaycastTarget = false;
        var t = UiKit.Text(img, "Title", title, UiAnchor.StretchTop, 0, 18, 0, MathF.Min(48f, h * 0.42f), MathF.Min(38f, h * 0.3f), TextAlign.Left, Color.White, true);
        t.Rect.Pivot = new Vector2(0.5f, 0f);
        t.Rect.SizeDelta = new Vector2(-52f, MathF.Min(48f, h * 0.42f));
        t.Rect.AnchoredPosition = new Vector2(6f, 18f);
        t.BestFit = true;
        t.MinFontSize = 14f;
        var d = UiKit.Text(img, "Line", line, UiAnchor.StretchBottom, 0, -16, 0, MathF.Min(60f, h * 0.4f), 19f, TextAlign.BottomLeft, Muted);
        d.Rect.Pivot = new Vector2(0.5f, 1f);
        d.Rect.SizeDelta = new Vector2(-52f, MathF.Min(60f, h * 0.4f));
        d.Rect.AnchoredPosition = new Vector2(6f, -16f);
        d.Wrap = true;
        d.BestFit = true;
        d.MinFontSize = 11f;
        return b;
    }

    /// <summary>The back control, bottom left; Esc and the gamepad's B press it.</summary>
    public static Button Back(Component parent, string label = "BACK")
    {
        var b = Button(parent, "Back", label, UiAnchor.BottomLeft, 32, -28, 190, 56, Steel, 24f, "ESC");
        b.HoldKeys = [Key.Escape];
        b.HoldPadButtons = [GamepadButton.East];
        return b;
    }

    /// <summary>A modal dialog: shade over everything, a card in the middle, title and message.</summary>
    public static (GameObject Root, Image Card, Text Message) Dialog(Component layer, string name, string title, string message, float w = 560f, float h = 300f)
    {
        var root = Layer(layer, name);
        var shade = root.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.62f);
        var card = Panel(root.GetComponent<UiRect>()!, "Card", UiAnchor.Center, 0, 0, w, h, GlassLight, 20f);
        card.OutlineColor = new Color(Accent.R, Accent.G, Accent.B, 0.55f);
        card.OutlineWidth = 2f;
        Caption(card, "Title", title, UiAnchor.Top, 0, 22, w - 60, 48, 36f, TextAlign.Center, Accent);
        var msg = UiKit.Text(card, "Message", message, UiAnchor.Top, 0, 82, w - 70, h - 180, 24f, TextAlign.Center, Color.White);
        msg.Wrap = true;
        msg.BestFit = true;
        msg.MinFontSize = 14f;
        root.SetActive(false);
        return (root, card, msg);
    }

    /// <summary>A horizontal stat bar with a caption and value text; returns the fill image and the value text.</summary>
    public static (Image Fill, Text Value) StatBar(Component parent, string name, string caption, float x, float y, float w)
    {
        var root = UiKit.Rect(parent, name, UiAnchor.TopLeft, x, y, w, 52);
        UiKit.Text(root, "Caption", caption, UiAnchor.TopLeft, 0, 0, w * 0.5f, 24, 18f, TextAlign.Left, Muted, true);
        var value = UiKit.Text(root, "Value", "", UiAnchor.TopRight, 0, 0, w * 0.5f, 24, 18f, TextAlign.Right, Color.White, true);
        var track = UiKit.Image(root, "Track", UiAnchor.TopLeft, 0, 30, w, 12, UiKit.Track, 6f);
        track.RaycastTarget = false;
        var fill = UiKit.Image(track, "Fill", UiAnchor.Stretch, 0, 0, 0, 0, Accent, 6f);
        fill.Rect.Stretch();
        fill.Fill = ImageFill.Horizontal;
        fill.RaycastTarget = false;
        return (fill, value);
    }

    /// <summary>A frame of four bars just outside its parent: a selection marker that leaves the parent visible.</summary>
    public static GameObject Frame(Component parent, string name, float thickness, Color color, float outset = 4f)
    {
        var root = UiKit.Rect(parent, name, UiAnchor.Stretch, 0, 0, 0, 0);
        root.Stretch(-outset, -outset, -outset, -outset);
        UiKit.Image(root, "Top", UiAnchor.StretchTop, 0, 0, 0, thickness, color).RaycastTarget = false;
        UiKit.Image(root, "Bottom", UiAnchor.StretchBottom, 0, 0, 0, thickness, color).RaycastTarget = false;
        UiKit.Image(root, "Left", UiAnchor.StretchLeft, 0, 0, thickness, 0, color).RaycastTarget = false;
        UiKit.Image(root, "Right", UiAnchor.StretchRight, 0, 0, thickness, 0, color).RaycastTarget = false;
        return root.GameObject;
    }

    /// <summary>A column that places what is put in it top to bottom; focus and the arrows follow that order.</summary>
    public static UiStack Column(Component parent, string name, UiAnchor anchor, float x, float y, float w, float h, float spacing = 10f,
        UiAlign cross = UiAlign.Start)
    {
        var rect = UiKit.Rect(parent, name, anchor, x, y, w, h);
        var stack = rect.GameObject.AddComponent(new UiStack { Axis = UiAxis.Vertical });
        stack.With(spacing, default, cross);
        return stack;
    }

    /// <summary>A row that places what is put in it left to right; <paramref name="autoSize"/> makes it as wide as its content.</summary>
    public static UiStack Row(Component parent, string name, UiAnchor anchor, float x, float y, float w, float h, float spacing = 10f,
        UiAlign cross = UiAlign.Center, bool autoSize = false)
    {
        var rect = UiKit.Rect(parent, name, anchor, x, y, w, h);
        var stack = rect.GameObject.AddComponent(new UiStack { Axis = UiAxis.Horizontal, AutoSize = autoSize });
        stack.With(spacing, default, cross);
        return stack;
    }

    /// <summary>A flat full-screen backdrop: deep blue with a lighter band, for menus without a 3D view.</summary>
    public static void Backdrop(Canvas canvas)
    {
        var back = UiKit.Image(canvas, "Backdrop", UiAnchor.Stretch, 0, 0, 0, 0, new Color(0.06f, 0.09f, 0.17f, 1f));
        back.Rect.Stretch();
        back.RaycastTarget = false;
        var band = UiKit.Image(canvas, "Band", UiAnchor.StretchMiddle, 0, 120, 0, 260, new Color(0.14f, 0.2f, 0.34f, 0.55f));
        band.RaycastTarget = false;
    }

    /// <summary>Clips a player-typed string for one-line display: at most <paramref name="max"/> text elements, whole graphemes only.</summary>
    public static string ClipForDisplay(string? s, int max)
    {
        if (string.IsNullOrEmpty(s)) return "";
        var clean = new System.Text.StringBuilder(s.Length);
        foreach (var rune in s.EnumerateRunes())
            if (!IsHidden(rune)) clean.Append(rune.ToString());
        var info = new System.Globalization.StringInfo(clean.ToString());
        if (info.LengthInTextElements <= max) return info.String;
        return info.SubstringByTextElements(0, Math.Max(1, max - 1)) + "…";
    }

    // Control characters and the bidirectional overrides would reorder or break the line they sit in.
    private static bool IsHidden(System.Text.Rune r) =>
        System.Text.Rune.IsControl(r) || r.Value is >= 0x202A and <= 0x202E or >= 0x2066 and <= 0x2069;
}
