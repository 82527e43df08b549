using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

/// <summary>A screen presenter opened with a model; each open binds the model, also when the screen is already open.</summary>
public abstract class BaseScreenPresenter<TView, TModel> : BaseScreenPresenter<TView>, IScreenPresenter<TModel>
    where TView : IScreenView
{
    protected BaseScreenPresenter(SignalBus signalBus, ILogService logger)
        : base(signalBus, logger)
    {
    }

    /// <summary>The model given last; a null model keeps the previous one.</summary>
    protected TModel? Model { get; private set; }

    public virtual async Task OpenView(TModel model)
    {
        if (model is not null)
        {
            Model = model;
        }

        await OpenViewAsync();
    }

    public override async Task OpenViewAsync()
    {
        if (Model is not null)
        {
            await BindData(Model);
        }
        else
        {
            Logger.Warning(GetType().Name + " don't have Model!!!");
        }

        await base.OpenViewAsync();
    }

    public sealed override Task BindData() => Task.CompletedTask;

    public abstract Task BindData(TModel screenModel);
}
