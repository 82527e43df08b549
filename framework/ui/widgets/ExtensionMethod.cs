using Engine;
using Engine.Injection;
using Engine.UI;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using Tekvel.Scripts.UIModule.ScreenFlow.Signals;
using Tekvel.Signals;

namespace Tekvel.Scripts.UIModule.Utilities;

/// <summary>Creates item presenters through the container and binds them; binds a screen to a view placed in advance.</summary>
public static class ExtensionMethod
{
    /// <summary>Creates the presenter through <paramref name="container"/>, loads its view under <paramref name="parentView"/>, then binds <paramref name="model"/>.</summary>
    public static async Task<TPresenter> InstantiateUIPresenter<TPresenter, TView, TModel>(IDependencyContainer container, Transform parentView, TModel model)
        where TPresenter : IUIItemPresenter<TView, TModel>
    {
        ArgumentNullException.ThrowIfNull(container);
        var presenter = container.Instantiate<TPresenter>();
        await presenter.SetView(parentView);
        presenter.BindData(model);
        return presenter;
    }

    /// <summary>
    /// Creates the presenter into <paramref name="presenter"/> with <paramref name="view"/> when the
    /// variable is empty; binds <paramref name="model"/> in every case.
    /// </summary>
    public static void InstantiateUIPresenter<TPresenter, TView, TModel>(IDependencyContainer container, ref TPresenter? presenter, TView view, TModel model)
        where TPresenter : IUIItemPresenter<TView, TModel>
        where TView : IUIView
    {
        ArgumentNullException.ThrowIfNull(container);
        if (presenter is null)
        {
            presenter = container.Instantiate<TPresenter>();
            presenter.SetView(view);
        }

        presenter.BindData(model);
    }

    /// <summary>
    /// Loads the presenter's view, binds it and appends it to <paramref name="listPresenter"/>, without
    /// waiting: presenters join the list as their views arrive. A failure surfaces on the frame loop.
    /// </summary>
    public static void Add<TPresenter, TView, TModel>(this List<TPresenter> listPresenter, TPresenter presenter, Transform parentView, TModel model)
        where TPresenter : IUIItemPresenter<TView, TModel>
    {
        ArgumentNullException.ThrowIfNull(listPresenter);
        ArgumentNullException.ThrowIfNull(presenter);
        _ = AddAsync();

        async Task AddAsync()
        {
            await presenter.SetView(parentView);
            presenter.BindData(model);
            listPresenter.Add(presenter);
        }
    }

    /// <summary>
    /// Once the container is built, creates a <typeparamref name="T"/> through it and asks the screen
    /// manager to bind it to the view already under the root UI canvas.
    /// </summary>
    public static void InitScreenManually<T>(IContainerBuilder builder, bool autoBindData)
        where T : IScreenPresenter
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterBuildCallback(resolver =>
        {
            var signalBus = resolver.Resolve<SignalBus>();
            var presenter = resolver.Resolve<IDependencyContainer>().Instantiate<T>();
            signalBus.Fire(new ManualInitScreenSignal { ScreenPresenter = presenter, IncludingBindData = autoBindData });
        });
    }

    /// <summary>Removes the listeners code added to every button on the view's object and its active descendants.</summary>
    public static void OnRemoveButtonListener(Component view)
    {
        ArgumentNullException.ThrowIfNull(view);
        foreach (var button in view.SceneObject.GetComponentsInChildren<Button>())
        {
            button.OnClick.RemoveAllListeners();
        }
    }

    /// <summary>True when the boxes overlap or touch on all three axes.</summary>
    public static bool CheckObjectOnBound(BaseView? view, Bounds bounds, Bounds g)
    {
        _ = view;
        var aMin = bounds.Min;
        var aMax = bounds.Max;
        var bMin = g.Min;
        var bMax = g.Max;
        return aMin.X <= bMax.X && bMin.X <= aMax.X
            && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y
            && aMin.Z <= bMax.Z && bMin.Z <= aMax.Z;
    }

    /// <summary>Makes the child as wide as the parent's rectangle is now; its height stays.</summary>
    public static void FillChildWidthWithParentWidth(IUIPresenter? presenter, RectTransform childRect, RectTransform parentRect)
    {
        _ = presenter;
        ArgumentNullException.ThrowIfNull(childRect);
        ArgumentNullException.ThrowIfNull(parentRect);
        childRect.SetSizeWithCurrentAnchors(0, parentRect.Rect.Width);
    }
}
