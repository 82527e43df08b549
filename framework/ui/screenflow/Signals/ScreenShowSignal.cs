using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace Tekvel.Scripts.UIModule.ScreenFlow.Signals;

/// <summary>Fired when a presenter enters the opened state, before its view opens.</summary>
public class ScreenShowSignal
{
    public IScreenPresenter ScreenPresenter = null!;
}
