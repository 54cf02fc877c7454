using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Children left to right in rows that wrap at the container's width, as words in a line of text;
/// each row is as tall as its tallest child. Auto-size sets the height only: a flow wraps at its width.
/// </summary>
public sealed class UiFlow : UiLayoutGroup
{
    protected override bool FitsWidth => false;

    protected override Vector2 Arrange(List<UiRect> items, float width, bool place, RectF inner)
    {
        float innerWidth = MathF.Max(0f, width - Padding.Horizontal);
        float y = 0f, widest = 0f;
        int i = 0;
        while (i < items.Count)
        {
            // One row: as many as fit, at least one.
            int end = i;
            float rowWidth = 0f, rowHeight = 0f;
            while (end < items.Count)
            {
                var p = Preferred(items[end], innerWidth);
                float next = rowWidth + (end > i ? Spacing.X : 0f) + p.X;
                if (end > i && next > innerWidth + 0.01f) break;
                rowWidth = next;
                rowHeight = MathF.Max(rowHeight, p.Y);
                end++;
            }
            if (place)
            {
                float x = Align(MainAlign, inner.Width, rowWidth);
                for (int k = i; k < end; k++)
                {
                    var p = Preferred(items[k], innerWidth);
                    float h = CrossAlign == UiAlign.Stretch ? rowHeight : p.Y;
                    Put(items[k], new Vector2(inner.X + x, inner.Y + y + Align(CrossAlign, rowHeight, h)), new Vector2(p.X, h));
                    x += p.X + Spacing.X;
                }
            }
            widest = MathF.Max(widest, rowWidth);
            y += rowHeight + (end < items.Count ? Spacing.Y : 0f);
            i = end;
        }
        return new Vector2(widest + Padding.Horizontal, y + Padding.Vertical);
    }
}
