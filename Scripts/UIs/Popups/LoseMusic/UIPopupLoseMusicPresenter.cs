/*
 * Connects the home button to a handler that stops the audio, closes the popup and moves the game
 * to the chapter choice. The listener is added when the view is ready and removed when it is
 * destroyed, so the two overrides must stay paired.
 */
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Popups.LoseMusic;

/// <summary>Shown when the rhythm mode is lost; its one button goes home. It leaves the time scale alone.</summary>
[PopupInfo(ViewKey, true, true, false)]
public sealed class UIPopupLoseMusicPresenter(SignalBus signalBus, ILogService logger, GameStateMachine gameStateMachine, IAudioService audioService)
    : BasePopupPresenter<UIPopupLoseMusic>(signalBus, logger)
{
    public const string ViewKey = "UIPopupLoseMusic";

    public override Task BindData() => Task.CompletedTask;

    public void OnclickHomeBtn()
    {
        audioService.StopAll();
        CloseView();
        gameStateMachine.TransitionTo<ChooseChapterState>();
    }

    /// <summary>
    /// Closes the popup only; the audio and the game state stay as they are, unlike with the home
    /// button.
    /// </summary>
    public void OnClose() => CloseView();

    protected override void OnViewReady()
    {
        base.OnViewReady();
        View.BtnHome?.OnClick.AddListener(OnclickHomeBtn);
    }

    protected override void OnViewDestroyed()
    {
        // Removes just this handler and leaves other listeners in place.
        View.BtnHome?.OnClick.RemoveListener(OnclickHomeBtn);
        base.OnViewDestroyed();
    }
}
