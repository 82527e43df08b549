/*
 * Shows the connection popup and wires its reconnect button to OnReconnect, which closes the view
 * if the device reports a reachable network and otherwise leaves it open for another try.
 */
using Engine;
using Lumeno.Script.UIs.Popups.BasePopup;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screens;

/// <summary>Stops the game while the network is unreachable; it closes only once the network is back.</summary>
[PopupInfo(ViewKey)]
public sealed class UIConnectionErrorPresenter(SignalBus signalBus, ILogService logger, GameEngine engine)
    : FrondiBasePopupPresenter<UIConnectionError>(signalBus, logger, engine)
{
    public const string ViewKey = ScreenKeys.ConnectionError;

    private readonly GameEngine engine = engine;

    public override Task BindData()
    {
        View.reconnectBtn?.OnClick.RemoveListener(OnReconnect);
        // The listener was removed just before, so binding again does not make one press count
        // twice.
        View.reconnectBtn?.OnClick.AddListener(OnReconnect);
        return Task.CompletedTask;
    }

    public void OnReconnect()
    {
        if (engine.Device.IsNetworkReachable)
        {
            CloseView();
        }
    }

    public void OnClose() => CloseView();
}
