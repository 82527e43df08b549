/*
 * Waits for the home button and then leads from the won fight to chapter choice. The click handler
 * is attached when the view is ready and removed when it is destroyed, and there is no data to
 * bind.
 */
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Popups.WinCrazyMode;

/// <summary>The won fight's popup; it leaves the time scale alone, and its one way out is home.</summary>
[PopupInfo(ScreenKeys.PopupWinCrazyMode, true, true, false)]
public sealed class UIPopupWinCrazyModePresenter(SignalBus signalBus, ILogService logger, GameStateMachine gameStateMachine, IAudioService audioService)
    : BasePopupPresenter<UIPopupWinCrazyMode>(signalBus, logger)
{
    public override Task BindData() => Task.CompletedTask;

    /// <summary>
    /// Silences the audio and asks the popup to close before the state changes, so neither is left
    /// for ChooseChapterState to deal with.
    /// </summary>
    public void OnclickHomeBtn()
    {
        audioService.StopAll();
        OnClose();
        gameStateMachine.TransitionTo<ChooseChapterState>();
    }

    public void OnClose() => CloseView();

    protected override void OnViewReady()
    {
        View.BtnHome?.OnClick.AddListener(OnclickHomeBtn);
        base.OnViewReady();
    }

    protected override void OnViewDestroyed()
    {
        View.BtnHome?.OnClick.RemoveListener(OnclickHomeBtn);
        base.OnViewDestroyed();
    }
}
