using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace Tekvel.Scripts.UIModule.ScreenFlow.Signals;

/// <summary>Fired when a presenter's view has finished closing.</summary>
public class ScreenCloseSignal
{
    public IScreenPresenter ScreenPresenter = null!;
}
