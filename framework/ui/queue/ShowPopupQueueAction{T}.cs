using Engine.Tasks;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace Tekvel.Scripts.UIModule.Utilities.GameQueueAction;

/// <summary>Opens a screen or popup when its turn comes and completes once it is no longer open.</summary>
public class ShowPopupQueueAction<T> : BaseQueueAction
    where T : IScreenPresenter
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
        await screenManager.OpenScreen<T>();

        // Opening yields no presenter for a popup: the manager's own one is the one to watch.
        var presenter = await screenManager.GetScreen<T>();
        await Frames.WaitUntil(() => presenter.ScreenStatus != ScreenStatus.Opened);
        Complete();
    }
}
