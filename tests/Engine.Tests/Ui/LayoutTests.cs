/*
 * Checks how the UI turns canvas units into window pixels, what images draw for partial fills, and
 * when layout runs relative to drawing and input. Each test builds a UiFixture, adds rectangles or
 * buttons, and runs at least one frame before reading any result, because the rectangles are
 * worked out during frames. Coordinates grow right and down from the top left. The expected
 * numbers rest on a 1280 x 720 reference size, at which one canvas unit is one pixel.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// The expected scale is (w / 1280)^(1 - match) * (h / 720)^match. For 2560 x 720 at 0.5 that
    /// is 2^0.5 * 1^0.5 = 1.4142, and the canvas is then 2560 / 1.4142, about 1810 units wide.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 360, 0f, 0.5f)]
    [InlineData(1920, 720, 0f, 1.5f)]   // width-matched: wider window scales up
    [InlineData(1920, 720, 1f, 1f)]     // height-matched: wider window keeps the scale
    [InlineData(2560, 720, 0.5f, 1.41421356f)]  // halfway in log space between 2 and 1
    public void Canvas_scale_follows_window_and_match(int w, int h, float match, float expected)
    {
        var f = new UiFixture(w, h, match);
        f.Frame();
        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
        Assert.Equal(w / expected, f.Canvas.Size.X, 2);
        Assert.Equal(h / expected, f.Canvas.Size.Y, 2);
    }

    /// <summary>
    /// The rect's own reference point follows the anchor. TopRight with x = -20 puts the right edge
    /// 20 units inside the canvas, so the left edge is at 1280 - 20 - 100 = 1160; Center subtracts
    /// half the size instead.
    /// </summary>
    [Theory]
    [InlineData(UiAnchor.TopLeft, 20, 30, 20, 30)]
    [InlineData(UiAnchor.TopRight, -20, 30, 1280 - 20 - 100, 30)]
    [InlineData(UiAnchor.Center, 0, 0, 640 - 50, 360 - 25)]
    [InlineData(UiAnchor.BottomRight, -10, -10, 1280 - 110, 720 - 60)]
    public void Point_anchors_place_the_rect_in_canvas_units(UiAnchor anchor, float x, float y, float ex, float ey)
    {
        var f = new UiFixture(2560, 1440);
        var img = f.Add<Image>("i", anchor, x, y, 100, 50);
        f.Frame();
        Assert.Equal(new RectF(ex, ey, 100, 50), img.Rect.Rect);
        // Twice the window, twice the pixels.
        Assert.Equal(new RectF(ex * 2, ey * 2, 200, 100), img.Rect.ScreenRect);
    }

    [Fact]
    public void Stretch_with_margins_and_child_scale_about_pivot()
    {
        var f = new UiFixture();
        var panel = f.Add<Image>("panel", UiAnchor.TopLeft, 0, 0, 0, 0);
        // Margins run left, top, right, bottom and replace the zero size given above: 1280 - 10 -
        // 30 = 1240 wide and 720 - 20 - 40 = 660 high.
        panel.Rect.Stretch(10, 20, 30, 40);
        var child = f.Add<Image>("child", UiAnchor.Center, 0, 0, 100, 100, panel.Transform);
        child.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        f.Frame();
        Assert.Equal(new RectF(10, 20, 1240, 660), panel.Rect.Rect);
        var c = panel.Rect.Rect.Center;
        // The panel's centre is (630, 350). Halving the 100-unit child about its centred pivot
        // leaves 25 units on each side, so it starts at (605, 325).
        Assert.Equal(new RectF(c.X - 25, c.Y - 25, 50, 50), child.Rect.ScreenRect);
    }

    [Fact]
    public void Horizontal_fill_draws_only_the_filled_part()
    {
        var f = new UiFixture();
        var img = f.Add<Image>("bar", UiAnchor.TopLeft, 100, 100, 400, 20);
        img.Fill = ImageFill.Horizontal;
        img.FillAmount = 0.25f;
        var rec = new RecordingGraphics();
        // The frame lays the image out; the direct Draw call below then records this image alone,
        // a quarter of 400 units being 100 wide.
        f.Frame();
        img.Draw(new UiDrawContext(rec));
        Assert.Equal(new RectF(100, 100, 100, 20), Assert.Single(rec.Rects));
        img.FillAmount = 2f;
        Assert.Equal(1f, img.FillAmount);
        // NaN needs its own case, since an ordinary clamp compares false against it and would let
        // it through.
        img.FillAmount = float.NaN;
        Assert.Equal(0f, img.FillAmount);
    }

    [Fact]
    public void Radial_fill_sweeps_clockwise_from_twelve()
    {
        var f = new UiFixture();
        var img = f.Add<Image>("ring", UiAnchor.TopLeft, 0, 0, 100, 100);
        img.Fill = ImageFill.Radial360;
        img.FillAmount = 0.25f;
        var rec = new RecordingGraphics();
        f.Frame();
        img.Draw(new UiDrawContext(rec));
        var (start, end) = Assert.Single(rec.Sectors);
        // Zero degrees points right, so twelve o'clock is -90, and a quarter of the circle adds 90
        // to end at 0.
        Assert.Equal(-90f, start, 3);
        Assert.Equal(0f, end, 3);
    }

    [Fact]
    public void Group_alpha_multiplies_and_canvases_draw_in_sort_order_once_each()
    {
        var f = new UiFixture(record: true);
        var group = f.Add<UiGroup>("group", UiAnchor.TopLeft, 0, 0, 100, 100);
        group.Alpha = 0.5f;
        var img = f.Add<Image>("img", UiAnchor.TopLeft, 0, 0, 10, 10, group.Transform);
        img.Color = new Color(1, 1, 1, 0.8f);
        var top = UiKit.Canvas("top", sortOrder: 5);
        UiKit.Image(top, "over", UiAnchor.TopLeft, 0, 0, 20, 20, Color.Red);
        var nested = UiKit.Canvas("nested", sortOrder: -5);
        // The nested canvas sits under the main one in the hierarchy but must still be drawn by
        // its own sort order, and not a second time with its parent.
        nested.Transform.SetParent(f.Canvas.Transform, false);
        UiKit.Image(nested, "under", UiAnchor.TopLeft, 0, 0, 30, 30, Color.Blue);
        f.Frame();
        var fills = f.Drawn!.Fills;
        // Widths identify the images: 30 from order -5, 10 from the main canvas, 20 from order 5.
        // A canvas drawn twice would lengthen the list. The second fill has alpha 0.8 * 0.5 = 0.4.
        Assert.Equal([30f, 10f, 20f], fills.Select(x => x.Rect.Width));
        Assert.Equal(0.4f, fills[1].Color.A, 4);
    }

    [Fact]
    public void A_drawn_frame_lays_out_once_and_a_resized_window_is_laid_out_before_input()
    {
        var f = new UiFixture();
        int clicks = 0;
        var button = f.AddButton("B", 0, 0);
        button.OnClick.AddListener(() => clicks++);
        f.Frame(2);
        int passes = f.Ui.LayoutPasses;
        f.Frame(10);
        // Ten frames may add exactly ten passes, so a second layout within a drawn frame would
        // fail here.
        Assert.Equal(passes + 10, f.Ui.LayoutPasses);

        // Twice the size: the 200 x 80 button now covers 400 x 160 window pixels, at once.
        f.Graphics.Width = 2560;
        f.Graphics.Height = 1440;
        // This point lies outside the old 200 x 80 area, so the click counts only if layout has
        // run again before the input is handled.
        f.Click(new Vector2(300, 120));
        Assert.Equal(1, clicks);

        // Nothing drawn (a plain headless run): input still finds the button where it was moved to.
        f.Graphics.DrawsNothing = true;
        f.Frame();
        button.Rect.AnchoredPosition = new Vector2(500, 300);
        // At scale 2 the moved button covers x 1000 to 1400 and y 600 to 760, which makes this its
        // centre.
        f.Click(new Vector2(1200, 680));
        Assert.Equal(2, clicks);
    }
}
