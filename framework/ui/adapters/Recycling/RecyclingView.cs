using System.Numerics;
using Engine;
using Engine.UI;

namespace Tekvel.Scripts.UIModule.Adapter.Recycling;

/// <summary>
/// A scroll view that shows any number of items over the few cells that fit in its viewport:
/// cells leaving the viewport go to a recycle bin and come back for the items that come into
/// view. Items are laid out one after the other along the scroll axis, each with its own size.
/// Derived views make the cells (<see cref="CreateViewsHolder"/>), fill them for an item
/// (<see cref="UpdateViewsHolder"/>) and may refuse a cell for an item (<see cref="IsRecyclable"/>).
/// A frame that does not scroll does no work; one that scrolls allocates nothing once cells exist.
/// </summary>
public abstract class RecyclingView<TParams, THolder> : Behaviour, IRecyclingView
    where TParams : BaseParams, new()
    where THolder : ItemViewsHolder
{
    private const string DuringPassMessage =
        "You shouldn't call ForceUpdateVisibleItems during a ComputeVisibilityForCurrentPosition, UpdateViewsHolder or CreateViewsHolder";

    public TParams Parameters = new();

    [RuntimeState]
    private readonly List<THolder> visible = [];

    [RuntimeState]
    private readonly List<THolder> bin = [];

    [RuntimeState]
    private float[] sizes = [];

    [RuntimeState]
    private float[] starts = [];

    [RuntimeState]
    private int count;

    [RuntimeState]
    private bool initialized;

    [RuntimeState]
    private bool inPass;

    [RuntimeState]
    private bool layoutChanged;

    [RuntimeState]
    private Vector2 lastWindow = new(float.NaN);

    public bool IsInitialized => initialized;

    public int ItemsCount => count;

    /// <summary>True while cells are being made, recycled or filled.</summary>
    public bool IsInVisibilityPass => inPass;

    public int VisibleItemsCount => visible.Count;

    /// <summary>Every cell made so far: in view and in the bin.</summary>
    public int CellsCount => visible.Count + bin.Count;

    public ScrollRect? ScrollRect { get; private set; }

    /// <summary>The cell in view at <paramref name="visibleIndex"/> (0 = the first shown), in item order.</summary>
    public THolder GetItemViewsHolder(int visibleIndex) => visible[visibleIndex];

    /// <summary>The cell showing <paramref name="itemIndex"/>, or null when it is out of view.</summary>
    public THolder? GetItemViewsHolderIfVisible(int itemIndex)
    {
        for (var i = 0; i < visible.Count; i++)
        {
            if (visible[i].ItemIndex == itemIndex)
            {
                return visible[i];
            }
        }

        return null;
    }

    public void ResetItems(int count, bool contentPanEndEdgeStationary = false, bool keepVelocity = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        RequireInitialized();
        CheckNotInPass();
        for (var i = visible.Count - 1; i >= 0; i--)
        {
            Recycle(visible[i]);
        }

        visible.Clear();
        if (sizes.Length < count)
        {
            Array.Resize(ref sizes, Math.Max(count, sizes.Length * 2));
            Array.Resize(ref starts, sizes.Length);
        }

        Array.Fill(sizes, Parameters.DefaultItemSize, 0, count);
        this.count = count;
        RecomputeStarts(0);
        UpdateContentSize();
        if (contentPanEndEdgeStationary)
        {
            SetScrollOffset(float.MaxValue);
        }

        ComputeVisibilityForCurrentPosition();
    }

    /// <summary>Gives an item its own size along the scroll axis and lays the items out again.</summary>
    public void RequestChangeItemSizeAndUpdateLayout(int itemIndex, float requestedSize, bool itemEndEdgeStationary = false, bool computeVisibility = true, bool correctItemPosition = false, bool keepVelocity = false)
    {
        RequireInitialized();
        ArgumentOutOfRangeException.ThrowIfNegative(itemIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(itemIndex, count);
        if (!(requestedSize >= 0f) || !float.IsFinite(requestedSize))
        {
            throw new ArgumentOutOfRangeException(nameof(requestedSize), requestedSize, "An item size must be a finite number, zero or above.");
        }

        sizes[itemIndex] = requestedSize;
        RecomputeStarts(itemIndex);
        UpdateContentSize();
        layoutChanged = true;
        if (computeVisibility)
        {
            ComputeVisibilityForCurrentPosition();
        }
    }

    /// <summary>Fills the cell of <paramref name="itemIndex"/> again when it is in view.</summary>
    public void ForceUpdateViewsHolderIfVisible(int itemIndex)
    {
        CheckNotInPass();
        var holder = GetItemViewsHolderIfVisible(itemIndex);
        if (holder is not null)
        {
            RunInPass(holder, static (view, h) => view.UpdateViewsHolder(h));
        }
    }

    /// <summary>Fails when called from inside a visibility pass.</summary>
    protected void CheckNotInPass()
    {
        if (inPass)
        {
            throw new InvalidOperationException(DuringPassMessage);
        }
    }

    /// <summary>Makes a new cell for <paramref name="itemIndex"/>, under the content.</summary>
    protected abstract THolder CreateViewsHolder(int itemIndex);

    /// <summary>Fills a cell for the item it shows now (<see cref="ItemViewsHolder.ItemIndex"/>).</summary>
    protected abstract void UpdateViewsHolder(THolder holder);

    /// <summary>Whether a cell from the bin may show <paramref name="indexOfItemThatWillBecomeVisible"/>.</summary>
    protected virtual bool IsRecyclable(THolder holder, int indexOfItemThatWillBecomeVisible, float sizeOfItemThatWillBecomeVisible) => true;

    protected override void Start()
    {
        Parameters.InitIfNeeded(this);
        var content = Parameters.Content!;
        var horizontal = Parameters.Horizontal;
        content.AnchorMin = horizontal ? Vector2.Zero : new Vector2(0f, 1f);
        content.AnchorMax = horizontal ? new Vector2(0f, 1f) : Vector2.One;
        content.Pivot = horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        ScrollRect = GetComponent<ScrollRect>();
        if (ScrollRect is not null)
        {
            ScrollRect.Content = content;
            ScrollRect.Viewport ??= Parameters.Viewport;
            ScrollRect.Horizontal = horizontal;
            ScrollRect.Vertical = !horizontal;
        }

        initialized = true;
    }

    protected override void LateUpdate()
    {
        if (!initialized || inPass)
        {
            return;
        }

        var window = new Vector2(ScrollOffset, ViewLength);
        if (window != lastWindow || layoutChanged)
        {
            ComputeVisibilityForCurrentPosition();
        }
    }

    // Along the scroll axis, from the content's leading edge; the grid lays items out in lines.
    private protected virtual float ItemStart(int index) => starts[index];

    private protected virtual float ItemLength(int index) => sizes[index];

    private protected virtual float ContentLength => count == 0 ? 0f : starts[count - 1] + sizes[count - 1];

    private protected virtual int FirstItemAt(float offset)
    {
        // The first item whose far edge lies past the offset.
        int low = 0, high = count - 1, found = count;
        while (low <= high)
        {
            var mid = (low + high) >>> 1;
            if (starts[mid] + sizes[mid] > offset)
            {
                found = mid;
                high = mid - 1;
            }
            else
            {
                low = mid + 1;
            }
        }

        return found;
    }

    /// <summary>Places a cell's root for its item.</summary>
    private protected virtual void Place(RectTransform root, int index)
    {
        var start = ItemStart(index);
        var length = ItemLength(index);
        if (Parameters.Horizontal)
        {
            root.AnchorMin = Vector2.Zero;
            root.AnchorMax = new Vector2(0f, 1f);
            root.Pivot = new Vector2(0f, 0.5f);
            root.AnchoredPosition = new Vector2(start, 0f);
            root.SizeDelta = new Vector2(length, 0f);
        }
        else
        {
            root.AnchorMin = new Vector2(0f, 1f);
            root.AnchorMax = Vector2.One;
            root.Pivot = new Vector2(0.5f, 1f);
            root.AnchoredPosition = new Vector2(0f, -start);
            root.SizeDelta = new Vector2(0f, length);
        }
    }

    private float ScrollOffset
    {
        get
        {
            var position = Parameters.Content!.AnchoredPosition;
            return MathF.Max(0f, Parameters.Horizontal ? -position.X : position.Y);
        }
    }

    private float ViewLength
    {
        get
        {
            var view = Parameters.Viewport ?? ScrollRect?.Viewport ?? (SceneObject.Transform as RectTransform);
            return view is null ? 0f : view.Rect.Size[Parameters.Horizontal ? 0 : 1];
        }
    }

    private void ComputeVisibilityForCurrentPosition()
    {
        inPass = true;
        try
        {
            var offset = ScrollOffset;
            var viewLength = ViewLength;
            lastWindow = new Vector2(offset, viewLength);
            var end = offset + viewLength;
            var first = count == 0 ? 0 : FirstItemAt(offset);
            var last = first - 1;
            while (last + 1 < count && ItemStart(last + 1) < end)
            {
                last++;
            }

            for (var i = visible.Count - 1; i >= 0; i--)
            {
                var holder = visible[i];
                if (holder.ItemIndex < first || holder.ItemIndex > last)
                {
                    visible.RemoveAt(i);
                    Recycle(holder);
                }
            }

            if (layoutChanged)
            {
                for (var i = 0; i < visible.Count; i++)
                {
                    Place(visible[i].Root, visible[i].ItemIndex);
                }

                layoutChanged = false;
            }

            // What stays in view is one unbroken run of items; fill in before and after it.
            var keptFirst = visible.Count == 0 ? last + 1 : visible[0].ItemIndex;
            var keptLast = visible.Count == 0 ? last : visible[^1].ItemIndex;
            for (var index = first; index < keptFirst; index++)
            {
                visible.Insert(index - first, Show(index));
            }

            for (var index = Math.Max(keptLast + 1, first); index <= last; index++)
            {
                visible.Add(Show(index));
            }
        }
        finally
        {
            inPass = false;
        }
    }

    private THolder Show(int index)
    {
        THolder? holder = null;
        var length = ItemLength(index);
        for (var i = bin.Count - 1; i >= 0; i--)
        {
            if (IsRecyclable(bin[i], index, length))
            {
                holder = bin[i];
                bin.RemoveAt(i);
                break;
            }
        }

        holder ??= CreateViewsHolder(index);
        holder.ItemIndex = index;
        var root = holder.Root.SceneObject;
        if (!root.ActiveSelf)
        {
            root.SetActive(true);
        }

        Place(holder.Root, index);
        UpdateViewsHolder(holder);
        return holder;
    }

    private void Recycle(THolder holder)
    {
        // The item index stays: it names the item the cell showed last.
        holder.Root.SceneObject.SetActive(false);
        bin.Add(holder);
    }

    private void RunInPass(THolder holder, Action<RecyclingView<TParams, THolder>, THolder> action)
    {
        inPass = true;
        try
        {
            action(this, holder);
        }
        finally
        {
            inPass = false;
        }
    }

    private void RecomputeStarts(int from)
    {
        var spacing = Parameters.Spacing;
        for (var i = from; i < count; i++)
        {
            starts[i] = i == 0 ? 0f : starts[i - 1] + sizes[i - 1] + spacing;
        }
    }

    private void UpdateContentSize()
    {
        var content = Parameters.Content!;
        var length = ContentLength;
        content.SizeDelta = Parameters.Horizontal ? new Vector2(length, 0f) : new Vector2(0f, length);
        layoutChanged = true;
    }

    private void SetScrollOffset(float offset)
    {
        var content = Parameters.Content!;
        var max = MathF.Max(0f, ContentLength - ViewLength);
        var clamped = Math.Clamp(offset, 0f, max);
        content.AnchoredPosition = Parameters.Horizontal ? new Vector2(-clamped, 0f) : new Vector2(0f, clamped);
    }

    private void RequireInitialized()
    {
        if (!initialized)
        {
            throw new InvalidOperationException("The recycling view has not started yet.");
        }
    }
}
