/*
 * Reports the size that a grid of equal cells needs, then gives each child its cell. The width
 * calculation can only estimate the columns of an unconstrained grid; the height calculation
 * counts them from the width the element was given, and placement reads both computed sizes. The
 * order is therefore width input, width, height input, height, placement. The children's own size
 * wishes are not read here: the cell size decides.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Places children in cells of one size, row by row (or column by column) from the upper left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private GridAxis startAxis;
    private GridConstraint constraint;
    private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set
        {
            // IsFinite also turns away NaN, which would slip through the comparisons with zero.
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 0f || value.Y < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A grid cell size must be finite and not negative.");
            }

            cellSize = value;
            SetDirty();
        }
    }

    public Vector2 Spacing
    {
        get => spacing;
        set
        {
            // Negative spacing is accepted and makes neighbouring cells overlap.
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Grid spacing must be finite.");
            }

            spacing = value;
            SetDirty();
        }
    }

    public GridAxis StartAxis
    {
        get => startAxis;
        set
        {
            startAxis = value;
            SetDirty();
        }
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set
        {
            constraint = value;
            SetDirty();
        }
    }

    public int ConstraintCount
    {
        get => constraintCount;
        set
        {
            // Must be 1 or more because the child count is divided by it. It is read only under
            // the two fixed constraints.
            constraintCount = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A grid needs at least one column or row.");
            SetDirty();
        }
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up so a partly filled last column counts: 7 children in 3 rows need 3
                // columns.
                minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)constraintCount);
                break;
            default:
                minColumns = 1;
                // The preferred shape is about square: 10 children have a root of 3.16, so 4
                // columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }

        // Each column is counted with one spacing, so the surplus one is taken off: 3 cells of 100
        // with spacing 10 and no padding give 330 - 10 = 320.
        SetLayoutInputForAxis(
            Padding.Horizontal + ((cellSize.X + spacing.X) * minColumns) - spacing.X,
            Padding.Horizontal + ((cellSize.X + spacing.X) * preferredColumns) - spacing.X,
            -1f,
            0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var count = RectChildren.Count;
        int rows;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                rows = (int)MathF.Ceiling(count / (float)constraintCount);
                break;
            case GridConstraint.FixedRowCount:
                rows = constraintCount;
                break;
            default:
                var width = RectTransform.ComputedSize.X;
                // Spacing is added to the room because n columns have only n - 1 gaps: a width of
                // 320 with cells of 100 and spacing 10 gives 330.001 / 110, so 3 columns. The
                // 0.001 keeps a rounding error from losing a column that fits exactly, and Max
                // keeps one column when not even one cell fits.
                var columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                rows = (int)MathF.Ceiling(count / (float)columns);
                break;
        }

        var space = Padding.Vertical + ((cellSize.Y + spacing.Y) * rows) - spacing.Y;
        // Minimum and preferred are equal, because the row count is already settled and leaves no
        // range to choose from.
        SetLayoutInputForAxis(space, space, -1f, 1);
    }

    /// <summary>
    /// Empty because even a child's column can depend on the height: an unconstrained grid that
    /// fills downwards starts a new column when the height is used up. SetLayoutVertical places
    /// both axes.
    /// </summary>
    public override void SetLayoutHorizontal()
    {
    }

    public override void SetLayoutVertical()
    {
        var children = RectChildren;
        var count = children.Count;
        // With a count of 0 the Math.Clamp calls below would get an upper bound under their lower
        // bound and throw.
        if (count == 0)
        {
            return;
        }

        var size = RectTransform.ComputedSize;
        int cellsX, cellsY;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = constraintCount;
                cellsY = (int)MathF.Ceiling(count / (float)cellsX);
                break;
            case GridConstraint.FixedRowCount:
                cellsY = constraintCount;
                cellsX = (int)MathF.Ceiling(count / (float)cellsY);
                break;
            default:
                cellsX = Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                cellsY = Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
                break;
        }

        // The cells along the start axis decide where the fill wraps; the actual counts give only
        // the size of the block to align. They are cut to what the children occupy: 5 children
        // filling downwards in 4 fixed columns have 2 rows, so they use 3 columns and the block is
        // aligned as 3 wide, not 4.
        int perMainAxis, actualX, actualY;
        if (startAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellsX;
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }

        var startX = GetStartOffset(0, (actualX * cellSize.X) + ((actualX - 1) * spacing.X));
        var startY = GetStartOffset(1, (actualY * cellSize.Y) + ((actualY - 1) * spacing.Y));
        for (var i = 0; i < count; i++)
        {
            // The remainder runs along the start axis and the quotient steps across it: with 3
            // cells per line, child 4 is second in the second line.
            var column = startAxis == GridAxis.Horizontal ? i % perMainAxis : i / perMainAxis;
            var row = startAxis == GridAxis.Horizontal ? i / perMainAxis : i % perMainAxis;
            SetChildAlongAxis(children[i], 0, startX + ((cellSize.X + spacing.X) * column), cellSize.X);
            SetChildAlongAxis(children[i], 1, startY + ((cellSize.Y + spacing.Y) * row), cellSize.Y);
        }
    }
}
