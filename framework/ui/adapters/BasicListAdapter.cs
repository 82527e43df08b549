using Engine;
using Engine.Tasks;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.Adapter.Recycling;
using Tekvel.Scripts.UIModule.MVP;

namespace Tekvel.Scripts.UIModule.Adapter;

/// <summary>
/// A recycling list of models, one template for every cell; each cell view keeps one item
/// presenter, made by the scope's container, for as long as the list lives.
/// </summary>
public class BasicListAdapter<TModel, TView, TPresenter> : ListView<MyListItemViewsHolder>
    where TView : class, IUIView
    where TPresenter : class, IListItemPresenter<TView, TModel>
{
    [RuntimeState]
    private readonly PresenterBinding<TModel, TView, TPresenter> binding = new();

    [RuntimeState]
    private IDependencyContainer? container;

    public DataList<TModel> Models { get; private set; } = null!;

    /// <summary>Waits for the list to start, then shows <paramref name="modelList"/> from the top.</summary>
    public async Task InitItemAdapter(IList<TModel> modelList)
    {
        ArgumentNullException.ThrowIfNull(modelList);
        while (!IsInitialized || Models is null)
        {
            await Frames.NextFrame(DestroyCancellationToken);
        }

        ResetItems(0);
        Models.ResetItems(modelList);
    }

    public TPresenter GetPresenterAtIndex(int index) => binding.AtIndex(index);

    /// <summary>The presenter that last showed each index so far, by index.</summary>
    public List<TPresenter> GetPresenters() => binding.InIndexOrder();

    /// <summary>Binds the items in view again, to their current models.</summary>
    public void ForceUpdateFullVisibleItems() => ItemAdapterRefresh.RefreshVisible(this);

    protected override void Start()
    {
        base.Start();
        container = DIExtensions.GetCurrentContainer();
        Models = new DataList<TModel>(this, keepVelocityOnCountChange: true);
    }

    protected override MyListItemViewsHolder CreateViewsHolder(int itemIndex)
    {
        var holder = new MyListItemViewsHolder();
        holder.Init(Parameters.ItemPrefab ?? throw new InvalidOperationException("The list has no item template."), Parameters.Content!, itemIndex);
        return holder;
    }

    protected override void UpdateViewsHolder(MyListItemViewsHolder holder)
    {
        var index = holder.ItemIndex;
        if (index < 0 || index >= Models.Count)
        {
            return;
        }

        var view = holder.Root.SceneObject.GetComponentInChildren<TView>(includeInactive: true);
        binding.Bind(container!, index, Models[index], view!);
    }
}
