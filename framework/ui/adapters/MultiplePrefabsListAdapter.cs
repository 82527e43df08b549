using Engine;
using Engine.Tasks;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.Adapter.Recycling;
using Tekvel.Scripts.UIModule.MVP;

namespace Tekvel.Scripts.UIModule.Adapter;

/// <summary>
/// A recycling list whose models choose their cell template and presenter type. A cell is reused
/// only for a model of the presenter type it was last bound for; presenters are kept by item index.
/// </summary>
public class MultiplePrefabsListAdapter<TModel, TView, TPresenter> : RecyclingView<MultiplePrefabsParams, ItemViewsHolder>
    where TModel : MultiplePrefabsModel
    where TView : class, IUIView
    where TPresenter : class, IListItemPresenter<TView, TModel>
{
    [RuntimeState]
    private readonly List<TPresenter?> presenters = [];

    [RuntimeState]
    private readonly HashSet<TView> readiedViewSet = [];

    // The presenter type each cell was last bound for: a replaced list must not reuse a cell by
    // what its index holds now.
    [RuntimeState]
    private readonly Dictionary<ItemViewsHolder, Type> boundTypes = [];

    [RuntimeState]
    private IDependencyContainer? container;

    public DataList<TModel> Models { get; private set; } = null!;

    public async Task InitItemAdapter(IList<TModel> models)
    {
        ArgumentNullException.ThrowIfNull(models);
        for (var i = 0; i < presenters.Count; i++)
        {
            presenters[i]?.Dispose();
        }

        while (!IsInitialized || Models is null)
        {
            await Frames.NextFrame(DestroyCancellationToken);
        }

        ResetItems(0);
        Models.ResetItems(models);
        for (var i = 0; i < models.Count; i++)
        {
            RequestChangeItemSizeAndUpdateLayout(i, Parameters.ItemSizes[models[i].PrefabName]);
        }
    }

    protected override void Start()
    {
        // The recycler needs its own start-up to know its content and viewport.
        base.Start();
        container = DIExtensions.GetCurrentContainer();
        Models = new DataList<TModel>(this, keepVelocityOnCountChange: true);
    }

    protected override ItemViewsHolder CreateViewsHolder(int itemIndex)
    {
        var holder = new ItemViewsHolder();
        holder.Init(Parameters.ItemPrefabs[Models[itemIndex].PrefabName], Parameters.Content!, itemIndex);
        return holder;
    }

    protected override bool IsRecyclable(ItemViewsHolder holder, int indexOfItemThatWillBecomeVisible, float sizeOfItemThatWillBecomeVisible) =>
        boundTypes.TryGetValue(holder, out var bound) && bound == Models[indexOfItemThatWillBecomeVisible].PresenterType;

    protected override void UpdateViewsHolder(ItemViewsHolder holder)
    {
        var index = holder.ItemIndex;
        if (index < 0 || index >= Models.Count)
        {
            return;
        }

        var model = Models[index];
        var view = holder.Root.SceneObject.GetComponentInChildren<TView>(includeInactive: true);
        var presenter = index < presenters.Count ? presenters[index] : null;
        if (presenter is not null && presenter.GetType() == model.PresenterType)
        {
            presenter.SetView(view!);
            presenter.Dispose();
            presenter.BindData(model);
        }
        else
        {
            // Places are kept by item index even when the first cells bound are not at the top.
            presenter = (TPresenter)container!.Instantiate(model.PresenterType);
            presenter.SetView(view!);
            presenter.BindData(model);
            while (presenters.Count <= index)
            {
                presenters.Add(null);
            }

            presenters[index] = presenter;
        }

        boundTypes[holder] = model.PresenterType;
        if (view is not null && readiedViewSet.Add(view))
        {
            presenter.OnViewReady();
        }
    }
}
