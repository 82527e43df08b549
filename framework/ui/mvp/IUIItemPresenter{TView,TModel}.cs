using Engine;

namespace Tekvel.Scripts.UIModule.MVP;

/// <summary>An item presenter that attaches a view of <typeparamref name="TView"/> and fills it from a <typeparamref name="TModel"/>.</summary>
public interface IUIItemPresenter<TView, TModel>
{
    /// <summary>Loads the view's template and attaches a copy under <paramref name="parent"/>; does nothing when a view is attached.</summary>
    Task SetView(Transform parent);

    void SetView(TView viewInstance);

    void BindData(TModel param);
}
