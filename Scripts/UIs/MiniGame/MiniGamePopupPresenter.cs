/*
 * Runs the popup that offers a mini-game. OnViewReady wires the buttons, and BindData stores the
 * model and writes the game's name. Both buttons fire a signal and then close: the close button
 * releases the camera, while play passes the model's mode on in OpenPopupMiniGameSignal.
 */
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.MiniGame;

/// <summary>Offers a mini-game: play starts it (camera control stays frozen), close gives control back.</summary>
[ScreenInfo(ScreenKeys.MiniGamePopup)]
public sealed class MiniGamePopupPresenter(SignalBus signalBus, ILogService logger) : BaseScreenPresenter<MiniGamePopup, MiniGamePopupModel>(signalBus, logger)
{
    private MiniGamePopupModel model = new();

    protected override void OnViewReady()
    {
        base.OnViewReady();
        View.CloseBtn?.OnClick.AddListener(OnClickCloseBtn);
        View.PLayBtn?.OnClick.AddListener(OnClickPlayBtn);
    }

    public override Task BindData(MiniGamePopupModel screenModel)
    {
        model = screenModel;
        return UpdateLocalizedUI();
    }

    public Task UpdateLocalizedUI()
    {
        if (View.MiniGameNameText is { } text)
        {
            // The title is the mode value's own text; no translation is looked up. BindData must
            // store the model first, or the name of the default mode would show.
            text.Value = model.NameMode.ToString();
        }

        return Task.CompletedTask;
    }

    public void OnClickCloseBtn()
    {
        SignalBus.Fire(new EnableCameraControllerSignal());
        CloseView();
    }

    public void OnClickPlayBtn()
    {
        // The mode is read at the press, so it is the one bound last. No camera signal is sent, as
        // the game about to open still needs the camera frozen.
        SignalBus.Fire(new OpenPopupMiniGameSignal(model.NameMode));
        CloseView();
    }
}
