/*
 * Extends the single-view presenter with one abstract binding step that takes two models, leaving
 * view loading and attachment to the base class.
 */
using Engine;
using Tekvel.Scripts.AssetLibrary;

namespace Tekvel.Scripts.UIModule.MVP;

/// <summary>An item presenter filled from two models.</summary>
public abstract class BaseUIItemPresenter<TView, TModel1, TModel2> : BaseUIItemPresenter<TView>
    where TView : Component, IUIView
{
    protected BaseUIItemPresenter(IGameAssets gameAssets)
        : base(gameAssets)
    {
    }

    public abstract void BindData(TModel1 param1, TModel2 param2);
}
