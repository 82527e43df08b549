/*
 * Two popups for the queue tests that share one view template, one without a model and one with a
 * string model. The manager opens them by type; the second writes its model to the journal, so a
 * test can see that it arrived.
 */
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Framework.Tests.UI.Queue;

public static class QueuedPopups
{
    [PopupInfo(nameof(QueuedPopupView))]
    public sealed class QueuedPopup(SignalBus signalBus, ILogService logger) : BasePopupPresenter<QueuedPopupView>(signalBus, logger)
    {
        public override Task BindData() => Task.CompletedTask;
    }

    [PopupInfo(nameof(QueuedPopupView))]
    public sealed class QueuedModelPopup(SignalBus signalBus, ILogService logger, ScreenJournal journal) : BasePopupPresenter<QueuedPopupView, string>(signalBus, logger)
    {
        public override Task BindData(string popupModel)
        {
            // This line is the sole trace of the model: queuing "gift" must yield "bind gift".
            journal.Add("bind " + popupModel);
            return Task.CompletedTask;
        }
    }
}
