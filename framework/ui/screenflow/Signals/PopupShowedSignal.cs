using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace Tekvel.Scripts.UIModule.ScreenFlow.Signals;

/// <summary>Fired when a popup opened, right after its ScreenShowSignal.</summary>
public class PopupShowedSignal
{
    public IScreenPresenter ScreenPresenter = null!;
}
