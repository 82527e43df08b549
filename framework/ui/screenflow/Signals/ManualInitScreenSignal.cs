using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace Tekvel.Scripts.UIModule.ScreenFlow.Signals;

/// <summary>Asks the screen manager to bind a presenter to a view placed in the scene in advance.</summary>
public class ManualInitScreenSignal
{
    public IScreenPresenter ScreenPresenter = null!;

    public bool IncludingBindData;
}
