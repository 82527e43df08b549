using Engine;
using Tekvel.DI;

namespace Tekvel.Scripts.UIModule.MVP;

/// <summary>Gives a part of a screen its own presenter, as a screen does for each part it was built with.</summary>
public static class UIItemPresenterBinding
{
    /// <summary>
    /// Makes a <typeparamref name="TPresenter"/> through <paramref name="container"/>, gives it
    /// <paramref name="view"/> and binds <paramref name="model"/>; null, with nothing made, when the
    /// screen has no such part.
    /// </summary>
    public static TPresenter? BindItem<TPresenter, TView, TModel>(this IDependencyContainer container, TView? view, TModel model)
        where TPresenter : BaseUIItemPresenter<TView, TModel>
        where TView : Component, IUIView
    {
        ArgumentNullException.ThrowIfNull(container);
        if (view is null)
        {
            return null;
        }

        var presenter = container.Instantiate<TPresenter>();
        presenter.SetView(view);
        presenter.BindData(model);
        return presenter;
    }
}
