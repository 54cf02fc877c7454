using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Ui;

public class ContainerTests
{
    /// <summary>A container at (100, 50) of 400 × 300 on a canvas of window pixels.</summary>
    private static (UiFixture F, T Group) Container<T>(float w = 400, float h = 300) where T : UiLayoutGroup, new()
    {
        var f = new UiFixture();
        var group = f.Add<T>("group", UiAnchor.TopLeft, 100, 50, w, h);
        return (f, group);
    }

    private static UiRect Child(UiFixture f, Transform parent, string name, float w, float h, UiAnchor anchor = UiAnchor.Center) =>
        f.Add<Image>(name, anchor, 7, 9, w, h, parent).Rect;

    [Theory]
    // axis, cross align, main align: where the second child (60 × 20) lands, relative to the container
    [InlineData(UiAxis.Vertical, UiAlign.Start, UiAlign.Start, 10, 10 + 40 + 5, 60, 20)]
    [InlineData(UiAxis.Vertical, UiAlign.Center, UiAlign.Start, 10 + (380 - 60) / 2f, 55, 60, 20)]
    [InlineData(UiAxis.Vertical, UiAlign.Stretch, UiAlign.Start, 10, 55, 380, 20)]
    [InlineData(UiAxis.Vertical, UiAlign.Start, UiAlign.End, 10, 300 - 10 - 20, 60, 20)]
    [InlineData(UiAxis.Horizontal, UiAlign.Start, UiAlign.Start, 10 + 80 + 5, 10, 60, 20)]
    [InlineData(UiAxis.Horizontal, UiAlign.End, UiAlign.Center, 10 + (380 - 145) / 2f + 85, 300 - 10 - 20, 60, 20)]
    public void AStackPlacesItsChildrenInOrderWithPaddingSpacingAndAlignment(UiAxis axis, UiAlign cross, UiAlign main,
        float x, float y, float w, float h)
    {
        var (f, stack) = Container<UiStack>();
        stack.Axis = axis;
        stack.With(5f, new UiPadding(10f), cross);
        stack.MainAlign = main;
        Child(f, stack.Transform, "a", 80, 40);
        var second = Child(f, stack.Transform, "b", 60, 20, UiAnchor.BottomRight);
        f.Frame();
        Assert.Equal(new RectF(100 + x, 50 + y, w, h), second.Rect);
    }

    [Fact]
    public void AnAutoSizedStackTakesTheSizeOfWhatItHoldsAndSkipsHiddenAndIgnoredChildren()
    {
        var (f, stack) = Container<UiStack>();
        stack.With(4f, new UiPadding(6f, 8f));
        stack.AutoSize = true;
        Child(f, stack.Transform, "a", 120, 30);
        Child(f, stack.Transform, "b", 90, 50);
        Child(f, stack.Transform, "hidden", 500, 500).GameObject.SetActive(false);
        var badge = Child(f, stack.Transform, "badge", 500, 500, UiAnchor.TopRight);
        badge.IgnoreLayout = true;
        f.Frame();
        Assert.Equal(new RectF(100, 50, 6 + 120 + 6, 8 + 30 + 4 + 50 + 8), stack.GetComponent<UiRect>()!.Rect);
        // Left where its own anchors put it: the container's top-right corner, 7 in and 9 down.
        Assert.Equal(new RectF(100 + 132 + 7 - 500, 50 + 9, 500, 500), badge.Rect);

        // A nested auto-sized stack counts as its content.
        var inner = f.Add<UiStack>("inner", UiAnchor.TopLeft, 0, 0, 1, 1, stack.Transform);
        inner.AutoSize = true;
        inner.Axis = UiAxis.Horizontal;
        Child(f, inner.Transform, "c", 100, 10);
        Child(f, inner.Transform, "d", 100, 10);
        f.Frame();
        Assert.Equal(6 + 200 + 6, stack.GetComponent<UiRect>()!.Rect.Width);
        Assert.Equal(new RectF(106, 50 + 8 + 30 + 4 + 50 + 4, 200, 10), inner.GetComponent<UiRect>()!.Rect);
    }

    [Fact]
    public void AFlowWrapsAtItsWidthAndAutoSizeGrowsItsHeight()
    {
        var (f, flow) = Container<UiFlow>(250, 10);
        flow.Spacing = new Vector2(10f, 6f);
        flow.AutoSize = true;
        var items = Enumerable.Range(0, 5).Select(i => Child(f, flow.Transform, $"w{i}", 70, i == 1 ? 30 : 20)).ToList();
        f.Frame();
        // 70 + 10 + 70 + 10 + 70 = 230 fits in 250; the fourth starts a row under the tallest of the first.
        Assert.Equal(new Vector2(100 + 160, 50), new Vector2(items[2].Rect.X, items[2].Rect.Y));
        Assert.Equal(new Vector2(100, 50 + 30 + 6), new Vector2(items[3].Rect.X, items[3].Rect.Y));
        Assert.Equal(new Vector2(250, 30 + 6 + 20), flow.GetComponent<UiRect>()!.Rect.Size);
    }

    [Theory]
    // cell width, cross align: where child 4 (of 5, 40 × 20) lands, relative to the container
    [InlineData(0f, UiAlign.Stretch, (400 - 2 * 8) / 3f + 8, 20 + 4, (400 - 2 * 8) / 3f, 20)]
    [InlineData(100f, UiAlign.Start, 108, 24, 40, 20)]
    [InlineData(100f, UiAlign.Center, 108 + 30, 24, 40, 20)]
    public void AGridFillsItsCellsRowByRow(float cellWidth, UiAlign align, float x, float y, float w, float h)
    {
        var (f, grid) = Container<UiGrid>();
        grid.Columns = 3;
        grid.CellSize = new Vector2(cellWidth, 0f);
        grid.Spacing = new Vector2(8f, 4f);
        grid.CrossAlign = align;
        var items = Enumerable.Range(0, 5).Select(i => Child(f, grid.Transform, $"c{i}", 40, 20)).ToList();
        f.Frame();
        Assert.Equal(new RectF(100 + x, 50 + y, w, h), items[4].Rect);
    }

    [Fact]
    public void TabFocusFollowsTheOrderAContainerLaysOut()
    {
        var f = new UiFixture();
        var grid = f.Add<UiGrid>("grid", UiAnchor.Center, 0, 0, 600, 300);
        grid.Columns = 2;
        grid.Spacing = new Vector2(20f, 20f);
        grid.CrossAlign = UiAlign.Stretch;
        // Made in an order whose own places would read differently: the grid decides.
        var names = new[] { "one", "two", "three", "four" };
        foreach (var (n, i) in names.Select((n, i) => (n, i))) f.AddButton(n, 900 - 200 * i, 600 - 150 * i, parent: grid.Transform);
        f.Frame();
        var order = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            f.Tap(Key.Tab);
            order.Add(f.Ui.Focused!.GameObject.Name);
        }
        Assert.Equal(names, order);
        // Down from "one" is the control laid out under it.
        f.Ui.SetFocus(GameObject.Find("one")!.GetComponent<Button>());
        f.Tap(Key.Down);
        Assert.Equal("three", f.Ui.Focused!.GameObject.Name);
    }

    /// <summary>
    /// Two columns side by side, a stack of three on the left and a two-column grid of four on the
    /// right, over a footer of two loose buttons: the shape of a form with a picker beside it.
    /// </summary>
    private static UiFixture TwoColumnForm()
    {
        var f = new UiFixture();
        var row = f.Add<UiStack>("row", UiAnchor.TopLeft, 100, 100, 900, 400);
        row.Axis = UiAxis.Horizontal;
        row.With(40f);
        var left = f.Add<UiStack>("left", UiAnchor.TopLeft, 0, 0, 300, 400, row.Transform);
        left.With(20f);
        // The grid's cells start higher than the column's second control: reading order by
        // position alone would run across the columns row by row.
        var grid = f.Add<UiGrid>("grid", UiAnchor.TopLeft, 0, 0, 500, 400, row.Transform);
        grid.Columns = 2;
        grid.Spacing = new Vector2(20f, 20f);
        foreach (var n in new[] { "name", "avatar", "terms" }) f.AddButton(n, 0, 0, 300, 100, left.Transform);
        foreach (var n in new[] { "f1", "f2", "f3", "f4" }) f.AddButton(n, 0, 0, 200, 90, grid.Transform);
        f.AddButton("accept", 800, 600, 200, 60);
        f.AddButton("close", 100, 600, 200, 60);
        f.Frame();
        return f;
    }

    [Fact]
    public void TabRunsDownAColumnBeforeTheNextAndLooseControlsReadInPlace()
    {
        var f = TwoColumnForm();
        var order = new List<string>();
        for (int i = 0; i < 9; i++)
        {
            f.Tap(Key.Tab);
            order.Add(f.Ui.Focused!.GameObject.Name);
        }
        Assert.Equal(["name", "avatar", "terms", "f1", "f2", "f3", "f4", "close", "accept"], order);
    }

    [Theory]
    // from, arrow → focused after it: within a container first, then to the neighbouring one
    [InlineData("name", Key.Down, "avatar")]
    [InlineData("avatar", Key.Up, "name")]
    [InlineData("avatar", Key.Right, "f3")]    // the grid's cell beside it, not the first cell
    [InlineData("f1", Key.Right, "f2")]
    [InlineData("f2", Key.Right, "f2")]        // the grid's last column, nothing further right
    [InlineData("f2", Key.Down, "f4")]
    [InlineData("f3", Key.Left, "avatar")]
    [InlineData("f1", Key.Left, "name")]
    [InlineData("terms", Key.Down, "close")]   // past the column's end to what lies below
    [InlineData("f4", Key.Down, "accept")]
    [InlineData("name", Key.Up, "name")]
    public void ArrowsMoveThroughAContainerAndOnToItsNeighbour(string from, Key arrow, string to)
    {
        var f = TwoColumnForm();
        f.Ui.SetFocus(GameObject.Find(from)!.GetComponent<Button>());
        f.Tap(arrow);
        Assert.Equal(to, f.Ui.Focused!.GameObject.Name);
    }
}
