using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// A container that places its active children (each with a <see cref="UiRect"/>) inside its own
/// rect, minus <see cref="Padding"/>, with <see cref="Spacing"/> between them, once a layout pass,
/// before they are laid out themselves. A child keeps its own size and pivot unless the container
/// stretches it; one with <see cref="UiRect.IgnoreLayout"/> is left where it is. With
/// <see cref="AutoSize"/> the container takes the size of what it holds. Children are placed in
/// order, so keyboard focus, which follows what is on screen, follows the container's order.
/// </summary>
public abstract class UiLayoutGroup : Component
{
    public UiPadding Padding;

    /// <summary>Space between neighbours: X between columns, Y between rows.</summary>
    public Vector2 Spacing;

    /// <summary>Where a child sits across its line (or, in a grid, inside its cell).</summary>
    public UiAlign CrossAlign = UiAlign.Start;

    /// <summary>Where the lines sit along the container when they do not fill it.</summary>
    public UiAlign MainAlign = UiAlign.Start;

    /// <summary>The container's own size follows its content (its anchors should be a point).</summary>
    public bool AutoSize;

    private readonly List<UiRect> _items = [];

    /// <summary>Sets how the children are spaced and padded; returns this for chaining.</summary>
    public UiLayoutGroup With(float spacing, UiPadding padding = default, UiAlign cross = UiAlign.Start)
    {
        Spacing = new Vector2(spacing, spacing);
        Padding = padding;
        CrossAlign = cross;
        return this;
    }

    /// <summary>The size the content needs for a given width (flows wrap by width).</summary>
    public Vector2 Measure(float width) => Arrange(Items(), width, place: false, default);

    /// <summary>The children that are placed: active, with a rect, not opted out.</summary>
    protected List<UiRect> Items()
    {
        _items.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            var r = go.GetComponent<UiRect>();
            if (r != null && !r.IgnoreLayout) _items.Add(r);
        }
        return _items;
    }

    /// <summary>
    /// Works out the children's places inside <paramref name="inner"/> (content box) for a container
    /// of the given width and returns the size the whole content needs, padding included. With
    /// <paramref name="place"/> it also moves each child there.
    /// </summary>
    protected abstract Vector2 Arrange(List<UiRect> items, float width, bool place, RectF inner);

    /// <summary>The size a child asks for: a nested auto-sized container's content, else its own size.</summary>
    protected static Vector2 Preferred(UiRect child, float width)
    {
        var g = child.GetComponent<UiLayoutGroup>();
        if (g != null && g.IsActiveAndEnabled && g.AutoSize) return g.Measure(width);
        return child.AnchorMin == child.AnchorMax ? child.SizeDelta : child.Rect.Size;
    }

    /// <summary>Puts a child's rect at a place given from the container's top-left corner, keeping its pivot.</summary>
    protected static void Put(UiRect child, Vector2 at, Vector2 size)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = size;
        child.AnchoredPosition = at + size * child.Pivot;
    }

    /// <summary>Offset of something of <paramref name="size"/> inside <paramref name="room"/>.</summary>
    protected static float Align(UiAlign align, float room, float size) => align switch
    {
        UiAlign.Center => (room - size) / 2f,
        UiAlign.End => room - size,
        _ => 0f,
    };

    /// <summary>Before the container's own rect is laid out: with <see cref="AutoSize"/>, size it to its content.</summary>
    internal void FitSelf(UiRect self, RectF parent)
    {
        if (!AutoSize) return;
        float width = self.AnchorMin.X == self.AnchorMax.X ? self.SizeDelta.X : parent.Width * (self.AnchorMax.X - self.AnchorMin.X) + self.SizeDelta.X;
        var need = Arrange(Items(), width, place: false, default);
        var size = self.SizeDelta;
        if (self.AnchorMin.X == self.AnchorMax.X && FitsWidth) size.X = need.X;
        if (self.AnchorMin.Y == self.AnchorMax.Y) size.Y = need.Y;
        self.SizeDelta = size;
    }

    /// <summary>Whether auto-size sets the width too (a flow keeps its width: it wraps at it).</summary>
    protected virtual bool FitsWidth => true;

    /// <summary>After the container's own rect is laid out, before its children are: place them.</summary>
    internal void PlaceChildren(RectF own)
    {
        var inner = new RectF(Padding.Left, Padding.Top, MathF.Max(0f, own.Width - Padding.Horizontal), MathF.Max(0f, own.Height - Padding.Vertical));
        Arrange(Items(), own.Width, place: true, inner);
    }
}
