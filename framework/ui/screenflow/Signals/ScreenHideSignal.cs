using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace Tekvel.Scripts.UIModule.ScreenFlow.Signals;

/// <summary>Fired when declared for screens that are hidden; nothing fires it.</summary>
public class ScreenHideSignal
{
    public IScreenPresenter ScreenPresenter = null!;
}
