using Tekvel.Scripts.UIModule.Adapter.Recycling;

namespace Tekvel.Scripts.UIModule.Adapter;

internal static class ItemAdapterRefresh
{
    /// <summary>Fills again every cell in view, whatever part of the list is scrolled to.</summary>
    public static void RefreshVisible<TParams, THolder>(RecyclingView<TParams, THolder> view)
        where TParams : BaseParams, new()
        where THolder : ItemViewsHolder
    {
        if (view.IsInVisibilityPass)
        {
            throw new InvalidOperationException("You shouldn't call ForceUpdateVisibleItems during a ComputeVisibilityForCurrentPosition, UpdateViewsHolder or CreateViewsHolder");
        }

        var count = view.VisibleItemsCount;
        if (count == 0)
        {
            return;
        }

        // Refreshing does not change which cells are in view, so the run of indices stays.
        var first = view.GetItemViewsHolder(0).ItemIndex;
        for (var index = first; index < first + count; index++)
        {
            view.ForceUpdateViewsHolderIfVisible(index);
        }
    }
}
