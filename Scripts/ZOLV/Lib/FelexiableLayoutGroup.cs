using System.Numerics;
using Engine.UI;

namespace ZOLV.Lib;

/// <summary>
/// Places its children in a grid of fixed cells, row by row. The uniform fits make the grid
/// square; the fixed fits keep the set column or row count and work out the other. A last row
/// that is not full is centred when the alignment is a centre one.
/// </summary>
public sealed class FelexiableLayoutGroup : LayoutGroup
{
#pragma warning disable SA1401, CA1051 // Fields as scenes set them.
    public FitType fitType;
    public int rows;
    public int columns;
    public Vector2 cellSize;
    public Vector2 spacing;
    public bool FitX;
    public bool FitY;
#pragma warning restore SA1401, CA1051

    public override void CalculateLayoutInputVertical()
    {
        var count = RectChildren.Count;
        if (fitType is FitType.Uniform or FitType.Width or FitType.Heigh)
        {
            FitX = true;
            FitY = true;
            rows = columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        }

        // A grid with no columns or rows would divide by zero: it has at least one of each.
        columns = Math.Max(1, columns);
        rows = Math.Max(1, rows);
        if (fitType is FitType.Width or FitType.FixedColum)
        {
            rows = Math.Max(1, (int)MathF.Ceiling(count / (float)columns));
        }

        if (fitType is FitType.Heigh or FitType.FixedRow)
        {
            columns = Math.Max(1, (int)MathF.Ceiling(count / (float)rows));
        }

        var width = RectTransform.Rect.Width;
        var centred = ChildAlignment is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter;
        var remainder = count % columns;
        for (var i = 0; i < count; i++)
        {
            var row = i / columns;
            var column = i % columns;
            var offset = 0f;
            if (centred && remainder != 0 && row == rows - 1)
            {
                offset = (width - (cellSize.X * remainder) - (spacing.X * (columns - 1)) - Padding.Left - Padding.Right) * 0.5f;
            }

            var child = RectChildren[i];
            SetChildAlongAxis(child, 0, Padding.Left + offset + (column * (cellSize.X + spacing.X)), cellSize.X);
            SetChildAlongAxis(child, 1, Padding.Top + (row * (cellSize.Y + spacing.Y)), cellSize.Y);
        }
    }

    public override void SetLayoutHorizontal()
    {
    }

    public override void SetLayoutVertical()
    {
    }
}
