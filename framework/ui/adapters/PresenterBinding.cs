using Tekvel.DI;

namespace Tekvel.Scripts.UIModule.Adapter;

/// <summary>
/// One presenter per cell view, kept with the cell when it is recycled, and the presenter that
/// last showed each item index.
/// </summary>
internal sealed class PresenterBinding<TModel, TView, TPresenter>
    where TView : class
    where TPresenter : class, IListItemPresenter<TView, TModel>
{
    private readonly Dictionary<TView, TPresenter> viewToPresenter = [];
    private readonly Dictionary<int, TPresenter> indexToPresenter = [];

    public int ViewCount => viewToPresenter.Count;

    public void Bind(IDependencyContainer container, int itemIndex, TModel model, TView view)
    {
        if (viewToPresenter.TryGetValue(view, out var presenter))
        {
            // The cell moves on to another item: end the last one's binding first.
            presenter.Dispose();
        }
        else
        {
            presenter = container.Instantiate<TPresenter>();
            viewToPresenter.Add(view, presenter);
            presenter.SetView(view);
            presenter.OnViewReady();
        }

        indexToPresenter[itemIndex] = presenter;
        presenter.BindData(model);
    }

    public TPresenter AtIndex(int index) => indexToPresenter[index];

    public List<TPresenter> InIndexOrder()
    {
        var indices = new List<int>(indexToPresenter.Keys);
        indices.Sort();
        var result = new List<TPresenter>(indices.Count);
        for (var i = 0; i < indices.Count; i++)
        {
            result.Add(indexToPresenter[indices[i]]);
        }

        return result;
    }
}
