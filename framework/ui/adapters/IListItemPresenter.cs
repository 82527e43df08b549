namespace Tekvel.Scripts.UIModule.Adapter;

/// <summary>
/// What the list and grid adapters call on an item presenter: attach a recycled cell's view, say
/// once that it is ready, bind a model, and end a model's binding before the next.
/// </summary>
public interface IListItemPresenter<in TView, in TModel> : IDisposable
{
    void SetView(TView viewInstance);

    void OnViewReady();

    void BindData(TModel param);
}
