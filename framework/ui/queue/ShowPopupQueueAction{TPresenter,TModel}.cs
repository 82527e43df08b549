using Engine.Tasks;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace Tekvel.Scripts.UIModule.Utilities.GameQueueAction;

/// <summary>Opens a screen or popup with the model held in the action's state, and completes once it is no longer open.</summary>
public class ShowPopupQueueAction<TPresenter, TModel> : BaseQueueAction
    where TPresenter : IScreenPresenter<TModel>
{
    private readonly IScreenManager screenManager;

    public ShowPopupQueueAction(IScreenManager screenManager, string actionId, string location)
        : base(actionId, location)
    {
        ArgumentNullException.ThrowIfNull(screenManager);
        this.screenManager = screenManager;
    }

    protected override void Action()
    {
        base.Action();
        Show().Forget();
    }

    private async Task Show()
    {
        await screenManager.OpenScreen<TPresenter, TModel>((TModel)state!);
        var presenter = await screenManager.GetScreen<TPresenter>();
        await Frames.WaitUntil(() => presenter.ScreenStatus != ScreenStatus.Opened);
        Complete();
    }
}
