namespace Engine.UI;

/// <summary>
/// What the UI draws this frame: one batch per enabled canvas, lowest sorting order first, each
/// with its items in drawing order. Rebuilt each frame from the canvases' cached items.
/// </summary>
public sealed class UIDrawList
{
    private Canvas[] canvases = new Canvas[8];

    public int BatchCount { get; private set; }

    /// <summary>Items over every batch.</summary>
    public int ItemCount
    {
        get
        {
            var total = 0;
            for (var i = 0; i < BatchCount; i++)
            {
                total += canvases[i].ItemCount;
            }

            return total;
        }
    }

    public UIDrawBatch GetBatch(int index)
    {
        var canvas = Canvas(index);
        var world = canvas.RenderMode == CanvasRenderMode.WorldSpace;
        return new UIDrawBatch(canvas, canvas.SortingOrder, world, world ? canvas.PlaneToWorld : System.Numerics.Matrix4x4.Identity, canvas.ItemCount);
    }

    public ReadOnlySpan<UIDrawItem> GetItems(int index) => Canvas(index).Items;

    internal ReadOnlySpan<Canvas> Canvases => canvases.AsSpan(0, BatchCount);

    /// <summary>Takes the canvases in drawing order: by sorting order, ties in enabling order.</summary>
    internal void Set(List<Canvas> enabled)
    {
        if (canvases.Length < enabled.Count)
        {
            canvases = new Canvas[Math.Max(enabled.Count, canvases.Length * 2)];
        }

        var count = 0;
        for (var i = 0; i < enabled.Count; i++)
        {
            var canvas = enabled[i];
            if (!canvas.IsRootCanvas)
            {
                continue;
            }

            var at = count;
            while (at > 0 && canvases[at - 1].SortingOrder > canvas.SortingOrder)
            {
                canvases[at] = canvases[at - 1];
                at--;
            }

            canvases[at] = canvas;
            count++;
        }

        for (var i = count; i < BatchCount; i++)
        {
            canvases[i] = null!;
        }

        BatchCount = count;
    }

    private Canvas Canvas(int index)
    {
        if ((uint)index >= (uint)BatchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such batch.");
        }

        return canvases[index];
    }
}
