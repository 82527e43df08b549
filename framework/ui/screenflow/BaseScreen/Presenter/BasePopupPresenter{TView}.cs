using Engine.Tasks;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using Tekvel.Scripts.UIModule.ScreenFlow.Signals;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

/// <summary>
/// The base of every popup: it opens over the current screen without hiding it and announces its
/// opening and closing with <see cref="PopupShowedSignal"/> and <see cref="PopupHiddenSignal"/>.
/// </summary>
public abstract class BasePopupPresenter<TView> : BaseScreenPresenter<TView>
    where TView : IScreenView
{
    protected BasePopupPresenter(SignalBus signalBus, ILogService logger)
        : base(signalBus, logger)
    {
    }

    public override async Task OpenViewAsync()
    {
        await BindData();
        if (ScreenStatus == ScreenStatus.Opened)
        {
            return;
        }

        ScreenStatus = ScreenStatus.Opened;
        SignalBus.Fire(new ScreenShowSignal { ScreenPresenter = this });
        SignalBus.Fire(new PopupShowedSignal { ScreenPresenter = this });

        // The fade-in starts at the end of the frame, once the frame's layout is done.
        await Frames.Yield(FramePhase.EndOfFrame);
        if (ScreenStatus != ScreenStatus.Opened)
        {
            // Closed or hidden before its fade-in began.
            return;
        }

        await View.Open();
    }

    public override async Task CloseViewAsync()
    {
        if (ScreenStatus == ScreenStatus.Closed)
        {
            return;
        }

        ScreenStatus = ScreenStatus.Closed;
        await View.Close();
        SignalBus.Fire(new PopupHiddenSignal { ScreenPresenter = this });
        SignalBus.Fire(new ScreenCloseSignal { ScreenPresenter = this });
        Dispose();
    }

    public override void HideView()
    {
        if (ScreenStatus is ScreenStatus.Hide or ScreenStatus.Destroyed)
        {
            return;
        }

        ScreenStatus = ScreenStatus.Hide;
        View.Hide();
        SignalBus.Fire(new PopupHiddenSignal { ScreenPresenter = this });
        Dispose();
    }
}
