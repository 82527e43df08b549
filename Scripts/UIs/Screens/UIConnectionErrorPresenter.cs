using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screens;

/// <summary>The connection-error popup. Its view and the pause while it is open come with the game's popups.</summary>
[PopupInfo(ViewKey)]
public sealed class UIConnectionErrorPresenter(SignalBus signalBus, ILogService logger) : BasePopupPresenter<PlaceholderScreenView>(signalBus, logger)
{
    public const string ViewKey = ScreenKeys.ConnectionError;

    public override Task BindData() => Task.CompletedTask;
}
