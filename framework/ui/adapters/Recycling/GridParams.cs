using System.Numerics;
using Engine.UI;

namespace Tekvel.Scripts.UIModule.Adapter.Recycling;

/// <summary>A grid's block: cells of one template, so many to a line, lines scrolling.</summary>
public class GridParams : BaseParams
{
    public int CellsPerLine = 1;
    public Vector2 CellSpacing;

    /// <summary>The cell template; its size is the cell size.</summary>
    public RectTransform? CellPrefab;

    public override void InitIfNeeded(IRecyclingView adapter)
    {
        base.InitIfNeeded(adapter);
        if (CellPrefab is null)
        {
            throw new InvalidOperationException("A recycling grid needs its cell template set.");
        }

        AssertValidWidthHeight(CellPrefab);
        if (CellsPerLine < 1)
        {
            throw new InvalidOperationException("A recycling grid needs at least one cell to a line.");
        }

        DefaultItemSize = Horizontal ? CellPrefab.SizeDelta.X : CellPrefab.SizeDelta.Y;
    }
}
