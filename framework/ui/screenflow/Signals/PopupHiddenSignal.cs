using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace Tekvel.Scripts.UIModule.ScreenFlow.Signals;

/// <summary>Fired when a popup closed or was hidden.</summary>
public class PopupHiddenSignal
{
    public IScreenPresenter ScreenPresenter = null!;
}
