/*
 * Lays out equal cells by arithmetic on the item index, in place of the per-item sizes and starts
 * the base view keeps. The base's visibility pass asks FirstItemAt where to begin, follows
 * ItemStart until a line begins past the viewport, then places and fills the cells. CellsPerLine
 * must be at least one, which GridParams checks at start.
 */
using System.Numerics;
using Engine.UI;

namespace Tekvel.Scripts.UIModule.Adapter.Recycling;

/// <summary>
/// A recycling view whose items are cells of one template, <see cref="GridParams.CellsPerLine"/>
/// to a line; lines scroll like the items of a list.
/// </summary>
public abstract class GridView<TParams, TCellHolder> : RecyclingView<TParams, TCellHolder>
    where TParams : GridParams, new()
    where TCellHolder : CellViewsHolder, new()
{
    /// <summary>Fills a cell for the item it shows now.</summary>
    protected abstract void UpdateCellViewsHolder(TCellHolder viewsHolder);

    protected override TCellHolder CreateViewsHolder(int itemIndex)
    {
        var holder = new TCellHolder();
        holder.Init(Parameters.CellPrefab!, Parameters.Content!, itemIndex);
        return holder;
    }

    protected sealed override void UpdateViewsHolder(TCellHolder holder) => UpdateCellViewsHolder(holder);

    private Vector2 Cell => Parameters.CellPrefab!.SizeDelta;

    private int AlongAxis => Parameters.Horizontal ? 0 : 1;

    private float LineStep => Cell[AlongAxis] + Parameters.CellSpacing[AlongAxis];

    private protected override float ItemStart(int index) => index / Parameters.CellsPerLine * LineStep;

    private protected override float ItemLength(int index) => Cell[AlongAxis];

    private protected override float ContentLength
    {
        get
        {
            // Rounds up so a part-filled line counts: 7 items at 3 per line make 3 lines.
            var lines = (ItemsCount + Parameters.CellsPerLine - 1) / Parameters.CellsPerLine;
            return lines == 0 ? 0f : (lines * LineStep) - Parameters.CellSpacing[AlongAxis];
        }
    }

    private protected override int FirstItemAt(float offset)
    {
        var line = (int)MathF.Floor(offset / LineStep);
        // The cap returns ItemsCount for an offset past the last line, so no item is shown.
        return Math.Min(ItemsCount, Math.Max(0, line) * Parameters.CellsPerLine);
    }

    private protected override void Place(RectTransform root, int index)
    {
        var cell = Cell;
        var across = index % Parameters.CellsPerLine;
        var start = ItemStart(index);
        root.AnchorMin = new Vector2(0f, 1f);
        root.AnchorMax = new Vector2(0f, 1f);
        root.Pivot = new Vector2(0f, 1f);
        root.SizeDelta = cell;
        root.AnchoredPosition = Parameters.Horizontal
            ? new Vector2(start, -across * (cell.Y + Parameters.CellSpacing.Y))
            : new Vector2(across * (cell.X + Parameters.CellSpacing.X), -start);
    }
}
