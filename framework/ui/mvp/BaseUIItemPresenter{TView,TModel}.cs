using Engine;
using Tekvel.Scripts.AssetLibrary;

namespace Tekvel.Scripts.UIModule.MVP;

/// <summary>The base of the game's item presenters: a view filled from one model.</summary>
public abstract class BaseUIItemPresenter<TView, TModel> : BaseUIItemPresenter<TView>, IUIItemPresenter<TView, TModel>, IDisposable
    where TView : Component, IUIView
{
    protected BaseUIItemPresenter(IGameAssets gameAssets)
        : base(gameAssets)
    {
    }

    /// <summary>Called once a view is attached, by whoever attached it.</summary>
    public virtual void OnViewReady()
    {
    }

    public abstract void BindData(TModel param);

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }
}
