/*
 * Lays its items out in two passes over the same list. The first adds up sizes and gives the
 * content size, which is all that measuring needs; the second, run only when placing, hands each
 * child to Put.
 */
using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>Children one after the other in a column (top to bottom) or a row (left to right).</summary>
public sealed class UiStack : UiLayoutGroup
{
    public UiAxis Axis = UiAxis.Vertical;

    protected override Vector2 Arrange(List<UiRect> items, float width, bool place, RectF inner)
    {
        bool vertical = Axis == UiAxis.Vertical;
        float gap = vertical ? Spacing.Y : Spacing.X;
        float innerWidth = MathF.Max(0f, width - Padding.Horizontal);
        float along = 0f, across = 0f;
        for (int i = 0; i < items.Count; i++)
        {
            var p = Preferred(items[i], innerWidth);
            // The gap goes before every item but the first: heights 20 and 30 with a gap of 5 give
            // 55.
            along += (i > 0 ? gap : 0f) + (vertical ? p.Y : p.X);
            across = MathF.Max(across, vertical ? p.X : p.Y);
        }
        var need = vertical ? new Vector2(across, along) : new Vector2(along, across);
        need += new Vector2(Padding.Horizontal, Padding.Vertical);
        if (!place) return need;

        float room = vertical ? inner.Height : inner.Width;
        float line = vertical ? inner.Width : inner.Height;
        // Content longer than the room gives a negative offset under Center or End, so it starts
        // before the inner edge.
        float at = Align(MainAlign, room, along);
        for (int i = 0; i < items.Count; i++)
        {
            // PlaceChildren derives inner.Width as innerWidth is derived above, so sizes here
            // match those summed in along.
            var p = Preferred(items[i], inner.Width);
            float mine = vertical ? p.Y : p.X;
            float cross = CrossAlign == UiAlign.Stretch ? line : vertical ? p.X : p.Y;
            float off = Align(CrossAlign, line, cross);
            var size = vertical ? new Vector2(cross, mine) : new Vector2(mine, cross);
            var pos = vertical ? new Vector2(inner.X + off, inner.Y + at) : new Vector2(inner.X + at, inner.Y + off);
            Put(items[i], pos, size);
            at += mine + gap;
        }
        return need;
    }
}
