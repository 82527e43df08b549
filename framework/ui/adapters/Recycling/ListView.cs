namespace Tekvel.Scripts.UIModule.Adapter.Recycling;

/// <summary>A recycling list whose cells come from the block's single item template.</summary>
public abstract class ListView<THolder> : RecyclingView<BaseParams, THolder>
    where THolder : ItemViewsHolder
{
}
