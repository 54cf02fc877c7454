/*
 * Checks that a ScrollView, its content and its ScrollBar stay in step, whichever of them is
 * moved. Build makes the shared scene and lays it out once; the tests then script the mouse or set
 * the bar and run frames. Content 1000 high in a view 300 high leaves 700 units of travel, from
 * which the expected positions follow.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Ui;

public class ScrollTests
{
    private static (UiFixture F, ScrollView View, Button Item, ScrollBar Bar) Build()
    {
        var f = new UiFixture();
        var view = f.Add<Image>("view", UiAnchor.TopLeft, 100, 100, 400, 300);
        var content = f.Add<UiRect>("content", UiAnchor.TopLeft, 0, 0, 400, 1000, view.Transform);
        // The button is a child of the content, so a press on it can become either a click or a
        // drag.
        var item = f.AddButton("item", 0, 0, 400, 100, content.Transform);
        var bar = f.Add<Image>("bar", UiAnchor.TopLeft, 500, 100, 20, 300).GameObject.AddComponent<ScrollBar>();
        var sv = view.GameObject.AddComponent<ScrollView>();
        sv.Content = content;
        // Without inertia the content stops with the pointer, which keeps the expected positions
        // exact.
        sv.Inertia = false;
        sv.VerticalBar = bar;
        f.Frame();
        return (f, sv, item, bar);
    }

    [Fact]
    public void Dragging_from_a_button_scrolls_clamped_without_clicking()
    {
        var (f, sv, item, bar) = Build();
        int clicks = 0;
        item.OnClick.AddListener(() => clicks++);
        f.Input.MousePosition = new Vector2(200, 150);
        f.Input.SetMouse(0, true);
        f.Frame();
        f.Input.MousePosition = new Vector2(200, 80);   // 70 px up, past the drag threshold
        f.Frame();
        f.Input.SetMouse(0, false);
        f.Frame();
        Assert.Equal(0, clicks);
        Assert.Equal(70f / 700f, sv.VerticalPosition, 3);
        Assert.Equal(70f / 700f, bar.Value, 3);
        // The handle's share is the visible part of the content, 300 / 1000.
        Assert.Equal(0.3f, bar.Size, 3);
        f.Input.MousePosition = new Vector2(200, 200);
        f.Input.Scroll(-100f);   // far past the end
        f.Frame();
        Assert.Equal(1f, sv.VerticalPosition, 3);
    }

    [Fact]
    public void Moving_the_bar_scrolls_the_content()
    {
        var (f, sv, _, bar) = Build();
        bar.Value = 0.5f;
        f.Frame();
        Assert.Equal(0.5f, sv.VerticalPosition, 3);
        // Half of the 700 units moves the content's top from 100 up to -250.
        Assert.Equal(100f - 350f, sv.Content!.Rect.Y, 2);
    }
}
