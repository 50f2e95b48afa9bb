/*
 * Places a layout group's children in equal cells, filling each row before the next. GridSize
 * turns a child count and inner width into columns and rows, and both measuring and placing go
 * through it, so they wrap alike for the same width. When FitContent is on, Fit records the coming
 * width before ContentSize derives the height from it; Arrange then positions the cells.
 */
using System.Numerics;

namespace Gobble.Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in cells of one size, in rows from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);

    public Vector2 Spacing;

    public GridConstraint Constraint = GridConstraint.Flexible;

    public int ConstraintCount = 2;

    /// <summary>The group's height follows its rows.</summary>
    public bool FitContent;

    /// <summary>
    /// NaN until Fit first runs with FitContent on; until then ContentSize uses the rect's current
    /// width.
    /// </summary>
    private float _lastWidth = float.NaN;

    public (int Columns, int Rows) GridSize(int count, float innerWidth)
    {
        if (count <= 0) return (0, 0);
        int columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount),
            _ => CellSize.X + Spacing.X > 0 ? Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 1e-3f) / (CellSize.X + Spacing.X))) : count,
        };
        columns = Math.Clamp(columns, 1, count);
        return (columns, (count + columns - 1) / columns);
    }

    public override Vector2 ContentSize(UiRect rect)
    {
        int n = LaidOutChildren(rect).Count;
        float width = float.IsNaN(_lastWidth) ? rect.LocalRect.Width : _lastWidth;
        var (cols, rows) = GridSize(n, width - Padding.Left - Padding.Right);
        return new Vector2(
            cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X + Padding.Left + Padding.Right,
            rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y + Padding.Top + Padding.Bottom);
    }

    protected override void Fit(UiRect rect, in RectF parentRect)
    {
        if (!FitContent) return;
        // Must precede ContentSize, which wraps by this width.
        _lastWidth = rect.ComputeIn(parentRect).Width;
        FitAxis(rect, parentRect, 1, ContentSize(rect).Y);
    }

    protected override void Arrange(UiRect rect, RectF area)
    {
        var children = LaidOutChildren(rect);
        if (children.Count == 0) return;
        float innerW = area.Width - Padding.Left - Padding.Right;
        float innerH = area.Height - Padding.Top - Padding.Bottom;
        var (cols, rows) = GridSize(children.Count, innerW);
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var (fx, fy) = ChildAlignment.Fractions();
        // Alignment shifts the whole block, so a partly filled last row still starts at the first
        // column.
        float x0 = Padding.Left + (innerW - blockW) * fx;
        float y0 = Padding.Top + (innerH - blockH) * fy;
        for (int i = 0; i < children.Count; i++)
        {
            int c = i % cols, r = i / cols;
            PlaceChild(children[i], x0 + c * (CellSize.X + Spacing.X), y0 + r * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
