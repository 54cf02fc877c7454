/*
 * Lays out a single canvas by hand in three panels: buttons and fills on the left, value controls
 * in the middle, a scrolling list and a fading group on the right. Build does all the work once;
 * after that the scene lives through tweens and event listeners. Most listeners write to the
 * shared status line at the bottom, which shows that a control responded. Widgets are children of
 * their panel, so their offsets count from the panel's anchor and moving a panel moves its
 * contents.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Dev;

/// <summary>
/// A look-check scene for the interface kit: every widget on one canvas, with a few tweens
/// running (pulse, fill ring, fade), for screenshots and for trying the controls by hand.
/// </summary>
public sealed class UiDemoScene : ISceneDefinition
{
    public string Name => "UiDemo";

    public void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.ClearColor = new Color(0.16f, 0.22f, 0.34f);

        var canvas = UiKit.Canvas("Demo Canvas");
        var title = UiKit.Text(canvas, "Title", "SkyRamps interface kit", UiAnchor.Top, 0, 24, 900, 64, 48f, bold: true);
        title.OutlineColor = new Color(0, 0, 0, 0.8f);
        title.OutlineWidth = 2f;

        // Created before the controls because their click and edit handlers capture it.
        var status = UiKit.Text(canvas, "Status", "Click a button", UiAnchor.Bottom, 0, -18, 1000, 40, 24f, color: new Color(1, 1, 1, 0.8f));

        // Left column: buttons.
        var left = UiKit.Image(canvas, "Buttons Panel", UiAnchor.TopLeft, 40, 110, 380, 560, UiKit.Panel, 20f);
        UiKit.Text(left, "Caption", "Buttons", UiAnchor.Top, 0, 14, 340, 40, 30f, bold: true);
        var play = UiKit.Button(left, "Play", "PLAY", UiAnchor.Top, 0, 70, 300, 84, labelSize: 38f);
        play.OnClick.AddListener(() => status.Value = "PLAY clicked");
        // Ping-pong runs the scale down to 0.95 and back without end. Like the other tweens here
        // it uses unscaled time, so the motion does not depend on the game's time scale.
        var pulse = Tween.Scale(play.GameObject, new Vector3(0.95f), 0.45f).SetEase(Ease.InOutSine).SetPingPong().SetUnscaled();
        _ = pulse;
        var settings = UiKit.Button(left, "Settings", "Settings", UiAnchor.Top, 0, 174, 300, 70, new Color(0.2f, 0.55f, 0.95f));
        settings.OnClick.AddListener(() => status.Value = "Settings clicked");
        var off = UiKit.Button(left, "Locked", "Locked", UiAnchor.Top, 0, 264, 300, 70, new Color(0.45f, 0.75f, 0.3f));
        off.Interactable = false;
        var round = UiKit.Button(left, "Close", "X", UiAnchor.TopRight, -16, 14, 44, 44, new Color(0.85f, 0.2f, 0.2f), 26f);
        round.OnClick.AddListener(() => status.Value = "Close clicked");

        // Fills: horizontal, vertical, radial.
        UiKit.Text(left, "Fills", "Fills", UiAnchor.Top, 0, 350, 340, 36, 26f, bold: true);
        var barBg = UiKit.Image(left, "Bar", UiAnchor.TopLeft, 30, 400, 230, 26, UiKit.Track, 13f);
        // Stretched with zero insets, the fill covers the whole track, so FillAmount reads
        // directly as a share of it: 0.7 of the 230 wide bar is 161.
        var bar = UiKit.Image(barBg, "Bar Fill", UiAnchor.Stretch, 0, 0, 0, 0, UiKit.Accent, 13f);
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 0.7f;
        // Swings between the 0.7 set above and 0.15, so the starting amount has to be assigned
        // before the tween.
        Tween.Fill(bar, 0.15f, 1.6f).SetEase(Ease.InOutQuad).SetPingPong().SetUnscaled();
        var vBg = UiKit.Image(left, "Column", UiAnchor.TopLeft, 30, 440, 26, 100, UiKit.Track);
        var col = UiKit.Image(vBg, "Column Fill", UiAnchor.Stretch, 0, 0, 0, 0, new Color(0.3f, 0.85f, 0.45f));
        col.Fill = ImageFill.Vertical;
        col.FillAmount = 0.6f;
        // A corner radius of 50 on a 100 × 100 image makes it a circle.
        var ringBg = UiKit.Image(left, "Ring", UiAnchor.TopLeft, 90, 440, 100, 100, UiKit.Track, 50f);
        var ring = UiKit.Image(ringBg, "Ring Fill", UiAnchor.Stretch, 0, 0, 0, 0, new Color(0.95f, 0.35f, 0.3f));
        ring.Fill = ImageFill.Radial360;
        ring.FillAmount = 0f;
        // Loops by starting over from empty, where the bar above swings back and forth.
        Tween.Fill(ring, 1f, 2.5f).SetLoops(-1).SetUnscaled();
        var ringText = UiKit.Text(ringBg, "Ring Text", "", UiAnchor.Center, 0, 0, 100, 40, 24f, bold: true);
        ringText.ShadowColor = new Color(0, 0, 0, 0.7f);
        // Same 2.5 s length and endless restart as the ring's tween, so number and ring agree;
        // change both together. The cast drops the fraction, so 99.9 still reads 99 %.
        Tween.Value(0f, 100f, 2.5f, v => ringText.Value = $"{(int)v} %", ringText.GameObject).SetLoops(-1).SetUnscaled();
        var sprite = Checker(32);
        var spr = UiKit.Image(left, "Sprite", UiAnchor.TopLeft, 220, 440, 100, 100, Color.White);
        spr.Sprite = sprite;

        // Middle column: slider, toggles, input field.
        var mid = UiKit.Image(canvas, "Controls Panel", UiAnchor.Top, 0, 110, 400, 560, UiKit.Panel, 20f);
        UiKit.Text(mid, "Caption", "Controls", UiAnchor.Top, 0, 14, 360, 40, 30f, bold: true);
        UiKit.Text(mid, "Volume Label", "Music volume", UiAnchor.TopLeft, 30, 70, 240, 32, 24f, TextAlign.Left);
        var volText = UiKit.Text(mid, "Volume Value", "", UiAnchor.TopRight, -30, 70, 100, 32, 24f, TextAlign.Right);
        var slider = UiKit.Slider(mid, "Volume", UiAnchor.Top, 0, 110, 340);
        // Attached before the value is set: the label starts empty and nothing else writes it, so
        // a change raised by the assignment must find the listener in place.
        slider.OnValueChanged.AddListener(v => volText.Value = $"{v:0.00}");
        slider.Value = 0.65f;
        UiKit.Text(mid, "Steps Label", "Graphics (whole steps)", UiAnchor.TopLeft, 30, 160, 340, 32, 24f, TextAlign.Left);
        var steps = UiKit.Slider(mid, "Steps", UiAnchor.Top, 0, 200, 340);
        // The range and whole-number mode are set before the value, so that 1 is taken against the
        // final limits.
        steps.MaxValue = 2;
        steps.WholeNumbers = true;
        steps.Value = 1;

        var group = new ToggleGroup();
        var t1 = UiKit.Toggle(mid, "Shadows", "Shadows", UiAnchor.TopLeft, 30, 260, 340);
        t1.IsOn = true;
        var t2 = UiKit.Toggle(mid, "Left", "Steer with buttons", UiAnchor.TopLeft, 30, 316, 340);
        var t3 = UiKit.Toggle(mid, "Tilt", "Steer by tilting", UiAnchor.TopLeft, 30, 366, 340);
        // Both steering toggles join the group before one is switched on, so the group already
        // knows them when the choice is made. Shadows stays outside and switches independently.
        t2.Group = group;
        t3.Group = group;
        t2.IsOn = true;

        UiKit.Text(mid, "Name Label", "Player name", UiAnchor.TopLeft, 30, 426, 340, 32, 24f, TextAlign.Left);
        var name = UiKit.InputField(mid, "Name", "Type your name...", UiAnchor.TopLeft, 30, 464, 340);
        name.CharacterLimit = 16;
        name.Value = "Rider";
        name.OnEndEdit.AddListener(v => status.Value = $"Name: {v}");

        // Right column: scroll view and a faded group.
        var right = UiKit.Image(canvas, "List Panel", UiAnchor.TopRight, -40, 110, 380, 560, UiKit.Panel, 20f);
        UiKit.Text(right, "Caption", "Levels", UiAnchor.Top, 0, 14, 340, 40, 30f, bold: true);
        // The last argument is the content height: 12 rows of 64 plus 8 makes 776, against 300
        // visible, so 476 is left to scroll. The row count is repeated in the loop below, and the
        // two must change together.
        var list = UiKit.ScrollView(right, "Level List", UiAnchor.Top, 0, 64, 340, 300, 12 * 64f + 8f);
        for (int i = 0; i < 12; i++)
        {
            // A fresh copy for each pass, because the click handler captures the variable itself.
            // The loop's i is shared by all passes and would read 12 in every handler by the time
            // of a click.
            int n = i + 1;
            // Rows are 64 apart: a 54 high button and a gap of 10. The last one starts at 712 and
            // ends at 766, inside the content height.
            var item = UiKit.Button(list.Content!, $"Level {n}", $"Level {n}", UiAnchor.Top, 0, 8 + i * 64, 280, 54,
                i < 4 ? UiKit.Accent : new Color(0.35f, 0.38f, 0.45f), 24f);
            // Uses the same test as the button colour above, so the grey rows are exactly the ones
            // that cannot be clicked.
            item.Interactable = i < 4;
            item.OnClick.AddListener(() => status.Value = $"Level {n} chosen");
        }
        var fade = UiKit.Image(right, "Faded Group", UiAnchor.Top, 0, 384, 340, 150, new Color(0.2f, 0.55f, 0.95f), 16f);
        // The group's alpha covers the panel and the text inside it, so a single tween fades both.
        var g = fade.GameObject.AddComponent<UiGroup>();
        g.Alpha = 1f;
        var wrapped = UiKit.Text(fade, "Wrapped", "A canvas group fading in and out; this text wraps onto several lines.",
            UiAnchor.Stretch, 0, 0, 0, 0, 24f);
        // Replaces the zero insets given at creation, leaving 308 × 126 of the 340 × 150 panel for
        // the wrapped lines.
        wrapped.Rect.Stretch(16, 12, 16, 12);
        wrapped.Wrap = true;
        Tween.Fade(g, 0.35f, 1.5f).SetEase(Ease.InOutSine).SetPingPong().SetUnscaled();

        // Start with the name field focused so the caret shows.
        name.BeginEdit();
    }

    private static Texture2D Checker(int size)
    {
        var t = new Texture2D(size, size) { Name = "Checker" };
        // Integer division groups the pixels into 8 × 8 blocks: x 0 to 7 gives 0, x 8 gives 1 and
        // flips the colour. At size 32 that makes four blocks each way.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / 8 + y / 8) & 1) == 0 ? new Color(1f, 0.85f, 0.3f) : new Color(0.3f, 0.3f, 0.4f));
        // Called once after the last pixel is written, so the texture is marked with its finished
        // contents.
        t.MarkChanged();
        return t;
    }
}
