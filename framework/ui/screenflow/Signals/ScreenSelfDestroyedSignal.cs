using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace Tekvel.Scripts.UIModule.ScreenFlow.Signals;

/// <summary>Fired when a presenter's view object was destroyed.</summary>
public class ScreenSelfDestroyedSignal
{
    public IScreenPresenter ScreenPresenter = null!;
}
