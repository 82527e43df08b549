/*
 * Runs the pause popup. OnViewReady attaches the buttons and OnViewDestroyed detaches them,
 * BindData shows or hides the home button from the model, and OpenViewAsync starts the panel's
 * opening animation. Home and settings close the view directly before they go on, whereas the
 * close button hands CloseView to a closing animation.
 */
using Engine;
using Engine.Tasks;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.UIs.Popups.BasePopup;
using Lumeno.Script.UIs.Screens;
using Lumeno.Scripts.UIs.Popup;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>The pause menu of the top bar: home (where the screen allows it), settings, shop and close.</summary>
[PopupInfo(ScreenKeys.PopupPause)]
public sealed class UIPopupPausePresenter(
    SignalBus signalBus,
    ILogService logger,
    IScreenManager screenManager,
    GameStateMachine gameStateMachine,
    GameEngine engine) : FrondiBasePopupPresenter<UIPopupPause, UIPopupPauseModel>(signalBus, logger, engine)
{
    /// <summary>
    /// A tenth of a second, waited between closing this popup and opening the settings.
    /// </summary>
    public const float SettingDelayMilliseconds = 100f;

    protected override void OnViewReady()
    {
        View.BtnHome?.OnClick.AddListener(OnHome);
        View.BtnSetting?.OnClick.AddListener(OnSetting);
        View.BtnShop?.OnClick.AddListener(OnShop);
        View.BtnClose?.OnClick.AddListener(OnCloseScreen);
        base.OnViewReady();
    }

    protected override void OnViewDestroyed()
    {
        base.OnViewDestroyed();
        // The same method groups as in OnViewReady, since a listener is removed by matching the
        // one added.
        View.BtnHome?.OnClick.RemoveListener(OnHome);
        View.BtnSetting?.OnClick.RemoveListener(OnSetting);
        View.BtnShop?.OnClick.RemoveListener(OnShop);
        View.BtnClose?.OnClick.RemoveListener(OnCloseScreen);
    }

    public override Task BindData(UIPopupPauseModel popupModel)
    {
        // The model decides whether home is offered, so a null one is refused rather than taken as
        // a default.
        ArgumentNullException.ThrowIfNull(popupModel);
        View.BtnHome?.SceneObject.SetActive(popupModel.CanShowBtnHome);
        return Task.CompletedTask;
    }

    public override Task OpenViewAsync()
    {
        if (View.Rect is { } rect)
        {
            // The animation is started and not awaited, so it runs alongside the base class's own
            // opening.
            _ = PopupScaleAnimation.OnOpenScreen(rect, 1f);
        }

        return base.OpenViewAsync();
    }

    public void OnHome()
    {
        // The popup is closed before the state changes, so it is not carried into the chapter
        // choice.
        CloseView();
        gameStateMachine.TransitionTo<ChooseChapterState>();
    }

    /// <summary>The settings open only once the pause has closed and the game has run a moment.</summary>
    public void OnSetting() => OpenSettings().Forget();

    public void OnShop() => CloseViewAsync().Forget();

    /// <summary>
    /// Without a panel there is nothing to animate, so the view is closed directly instead of
    /// staying open.
    /// </summary>
    public void OnCloseScreen()
    {
        if (View.Rect is { } rect)
        {
            _ = PopupScaleAnimation.OnCloseScreen(rect, CloseView);
        }
        else
        {
            CloseView();
        }
    }

    /// <summary>
    /// The order matters: close, wait 100 ms, then open. OnSetting starts this without awaiting it,
    /// so the click handler returns at the first wait and the rest runs later.
    /// </summary>
    private async Task OpenSettings()
    {
        CloseView();
        await SafeTask.Delay(SettingDelayMilliseconds);
        await screenManager.OpenScreen<UIPopupSettingPresenter>();
    }
}
