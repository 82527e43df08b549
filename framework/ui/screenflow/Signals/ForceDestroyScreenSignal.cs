using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace Tekvel.Scripts.UIModule.ScreenFlow.Signals;

/// <summary>Fired when a presenter destroys its view on purpose.</summary>
public class ForceDestroyScreenSignal
{
    public IScreenPresenter ScreenPresenter = null!;
}
