using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Children in cells of a fixed number of columns, filled row by row. A cell is
/// <see cref="CellSize"/>; a zero width shares the container's width between the columns, a zero
/// height makes each row as tall as its tallest child.
/// </summary>
public sealed class UiGrid : UiLayoutGroup
{
    public int Columns = 2;

    public Vector2 CellSize;

    protected override Vector2 Arrange(List<UiRect> items, float width, bool place, RectF inner)
    {
        int cols = Math.Max(1, Columns);
        float innerWidth = MathF.Max(0f, width - Padding.Horizontal);
        float cellWidth = CellSize.X > 0f ? CellSize.X : MathF.Max(0f, (innerWidth - Spacing.X * (cols - 1)) / cols);
        int rows = (items.Count + cols - 1) / cols;
        float y = 0f;
        for (int row = 0; row < rows; row++)
        {
            int first = row * cols, end = Math.Min(items.Count, first + cols);
            float rowHeight = CellSize.Y;
            if (rowHeight <= 0f)
                for (int k = first; k < end; k++) rowHeight = MathF.Max(rowHeight, Preferred(items[k], cellWidth).Y);
            if (place)
            {
                for (int k = first; k < end; k++)
                {
                    var p = Preferred(items[k], cellWidth);
                    var size = CrossAlign == UiAlign.Stretch ? new Vector2(cellWidth, rowHeight) : new Vector2(MathF.Min(p.X, cellWidth), p.Y);
                    float x = (k - first) * (cellWidth + Spacing.X);
                    Put(items[k], new Vector2(inner.X + x + Align(CrossAlign, cellWidth, size.X), inner.Y + y + Align(CrossAlign, rowHeight, size.Y)), size);
                }
            }
            y += rowHeight + (row < rows - 1 ? Spacing.Y : 0f);
        }
        float contentWidth = cols * cellWidth + Spacing.X * (cols - 1);
        return new Vector2(contentWidth + Padding.Horizontal, y + Padding.Vertical);
    }
}
