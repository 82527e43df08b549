using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Kitrel.Screens;

/// <summary>The template's screen presenter: a framework screen whose buttons click when pressed.</summary>
public abstract class KitrelBaseScreenPresenter<TView> : BaseScreenPresenter<TView>
    where TView : IScreenView
{
    protected KitrelBaseScreenPresenter(SignalBus signalBus, ILogService logger)
        : base(signalBus, logger)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(logger);
        KitrelBaseScreenUtils.Init();
    }

    public override Task BindData() => Task.CompletedTask;

    /// <summary>Once the view is attached, every button active in the view now gets the click sound.</summary>
    protected override void OnViewReady()
    {
        base.OnViewReady();
        KitrelBaseScreenUtils.Init();
        var buttons = View.RectTransform.SceneObject.GetComponentsInChildren<Button>(includeInactive: false);
        KitrelBaseScreenUtils.Instance!.BindOnClickButton(typeof(TView).Name, buttons);
    }
}
