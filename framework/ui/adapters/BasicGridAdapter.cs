/*
 * Shows a list of models as grid cells and drives one presenter per cell view. InitItemAdapter
 * waits until Start has run, then hands the models to the data list, whose reset makes the view
 * lay out and fill the cells in sight. Each fill comes back through UpdateCellViewsHolder, which
 * binds the model at the cell's index.
 */
using Engine;
using Engine.Tasks;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.Adapter.Recycling;
using Tekvel.Scripts.UIModule.MVP;

namespace Tekvel.Scripts.UIModule.Adapter;

/// <summary>A recycling grid of models; each cell view keeps one item presenter for as long as the grid lives.</summary>
public class BasicGridAdapter<TModel, TView, TPresenter> : GridView<GridParams, MyGridItemViewsHolder>
    where TView : class, IUIView
    where TPresenter : class, IListItemPresenter<TView, TModel>
{
    [RuntimeState]
    private readonly PresenterBinding<TModel, TView, TPresenter> binding = new();

    [RuntimeState]
    private IDependencyContainer? container;

    public DataList<TModel> Models { get; private set; } = null!;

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

    /// <summary>
    /// Scrolling can move a presenter on to another item, so an index out of view may return one
    /// that now shows something else; an index never bound throws KeyNotFoundException.
    /// </summary>
    public TPresenter GetPresenterAtIndex(int index) => binding.AtIndex(index);

    public List<TPresenter> GetPresenters() => binding.InIndexOrder();

    public void ForceUpdateFullVisibleItems() => ItemAdapterRefresh.RefreshVisible(this);

    protected override void Start()
    {
        base.Start();
        container = DIExtensions.GetCurrentContainer();
        Models = new DataList<TModel>(this, keepVelocityOnCountChange: true);
    }

    protected override void UpdateCellViewsHolder(MyGridItemViewsHolder viewsHolder)
    {
        var index = viewsHolder.ItemIndex;
        if (index < 0 || index >= Models.Count)
        {
            return;
        }

        var view = viewsHolder.Root.SceneObject.GetComponentInChildren<TView>(includeInactive: true);
        binding.Bind(container!, index, Models[index], view!);
    }
}
