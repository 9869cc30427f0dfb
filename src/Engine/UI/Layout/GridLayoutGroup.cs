/*
 * Places children in a grid of equal cells. Shape turns the child count and the constraint into
 * columns and rows, and both the preferred size and ApplyLayout build on it, so the size asked for
 * matches the grid laid out. Setters go through the inherited Set.
 */
using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>Children in cells of one size, filled from the top-left along <see cref="StartAxis"/>.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [Authored]
    private Vector2 cellSize = new(100, 100);

    [Authored]
    private Vector2 spacing;

    [Authored]
    private GridAxis startAxis;

    [Authored]
    private GridConstraint constraint;

    [Authored]
    private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set => Set(ref cellSize, value);
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    public GridAxis StartAxis
    {
        get => startAxis;
        set => Set(ref startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set => Set(ref constraint, value);
    }

    public int ConstraintCount
    {
        get => constraintCount;
        // At least 1, since Shape divides by it.
        set => Set(ref constraintCount, Math.Max(1, value));
    }

    public override float GetMinSize(int axis) => GetPreferredSize(axis);

    public override float GetPreferredSize(int axis)
    {
        var (columns, rows) = Shape(LayoutChildren.Count);
        var cells = axis == 0 ? columns : rows;
        // Gaps lie only between cells: three columns of 100 with spacing 10 need 320 plus padding.
        return Padding.Total(axis) + (cells * Axis(cellSize, axis)) + (Math.Max(0, cells - 1) * Axis(spacing, axis));
    }

    public override void ApplyLayout()
    {
        var children = LayoutChildren;
        var (columns, rows) = Shape(children.Count);
        var block = new Vector2(
            (columns * cellSize.X) + (Math.Max(0, columns - 1) * spacing.X),
            (rows * cellSize.Y) + (Math.Max(0, rows - 1) * spacing.Y));
        // ChildAlignment decides what share of the leftover space goes before the block.
        var startX = Padding.Left + ((InnerSize(0) - block.X) * ChildAlignment.Fraction(0));
        var startY = Padding.Top + ((InnerSize(1) - block.Y) * ChildAlignment.Fraction(1));
        for (var i = 0; i < children.Count; i++)
        {
            // With 3 columns and 3 rows, child 5 goes to column 2, row 1 along rows, but to column
            // 1, row 2 down columns.
            var (column, row) = startAxis == GridAxis.Horizontal ? (i % columns, i / columns) : (i / rows, i % rows);
            SetChild(children[i], 0, startX + (column * (cellSize.X + spacing.X)), cellSize.X);
            SetChild(children[i], 1, startY + (row * (cellSize.Y + spacing.Y)), cellSize.Y);
        }
    }

    private (int Columns, int Rows) Shape(int count)
    {
        // Returns early because Math.Clamp below throws when its upper bound, the count, is under
        // 1.
        if (count == 0)
        {
            return (0, 0);
        }

        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                return (Math.Min(constraintCount, count), Ceiling(count, constraintCount));
            case GridConstraint.FixedRowCount:
                return (Ceiling(count, constraintCount), Math.Min(constraintCount, count));
            default:
                var width = InnerSize(0);
                // The last column needs no gap after it, so one spacing is added to the width: 320
                // with cells of 100 and spacing 10 gives 330/110 = 3. The small extra keeps
                // rounding from losing a column that just fits.
                var fit = cellSize.X + spacing.X <= 0 ? count : (int)MathF.Floor((width + spacing.X + 0.001f) / (cellSize.X + spacing.X));
                var columns = Math.Clamp(fit, 1, count);
                return (columns, Ceiling(count, columns));
        }
    }

    /// <summary>
    /// Rounds up in whole numbers: 7 children at 3 per line give 9 / 3 = 3 lines.
    /// </summary>
    private static int Ceiling(int count, int per) => (count + per - 1) / per;
}
