/*
 * Runs the popup shown after the player falls. OnViewReady attaches the buttons and listens for
 * the teacher's win, and OnViewDestroyed undoes both. OpenViewAsync decides which choices are
 * visible from the students still standing and from isPlayerRevived, the one piece of state kept
 * here. Watching and reviving leave through PopOut and report by signal, while going home closes
 * at once and changes the game state.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Popups.BasePopup;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>
/// The fight's popup once the player has fallen: revive everybody after a rewarded ad (once per
/// fight), watch as a spectator while classmates still stand, or go home.
/// </summary>
[PopupInfo(ScreenKeys.PopupFailed)]
public sealed class UIPopupFailedPresenter(
    SignalBus signalBus,
    ILogService logger,
    CrazyModeStudentContainer crazyModeStudentContainer,
    IAdServices adServices,
    GameStateMachine gameStateMachine,
    GameEngine engine) : FrondiBasePopupPresenter<UIPopupFailed>(signalBus, logger, engine)
{
    public const string RevivePlacement = "revive_all";

    /// <summary>
    /// Set once a revive has been rewarded and not reset in this class, so it lasts as long as the
    /// presenter does.
    /// </summary>
    private bool isPlayerRevived;

    public bool IsPlayerRevived => isPlayerRevived;

    protected override void OnViewReady()
    {
        View.BtnSpectator?.OnClick.AddListener(OnSpectator);
        View.BtnHome?.OnClick.AddListener(OnHome);
        View.BtnReviveAll?.OnClick.AddListener(OnReviveAll);
        SignalBus.Subscribe<OnTeacherWinSignal>(OnTeacherWin);
        base.OnViewReady();
    }

    protected override void OnViewDestroyed()
    {
        View.BtnSpectator?.OnClick.RemoveListener(OnSpectator);
        View.BtnHome?.OnClick.RemoveListener(OnHome);
        View.BtnReviveAll?.OnClick.RemoveListener(OnReviveAll);
        // Pairs with the Subscribe in OnViewReady; without it a later win would still call into a
        // view that is gone.
        SignalBus.TryUnsubscribe<OnTeacherWinSignal>(OnTeacherWin);
        base.OnViewDestroyed();
    }

    public override Task BindData() => Task.CompletedTask;

    public override Task OpenViewAsync()
    {
        // With no student left standing there is nobody to watch.
        if (crazyModeStudentContainer.IsStudentsDieAll())
        {
            HideUIElement(View.BtnSpectator?.SceneObject);
        }

        if (isPlayerRevived)
        {
            HideUIElement(View.BtnReviveAll?.SceneObject);
            if (View.BtnHome?.Transform is RectTransform home)
            {
                // Home was built 230 left of the centre; X becomes 0 and Y is kept.
                home.AnchoredPosition = new Vector2(0f, home.AnchoredPosition.Y);
            }
        }

        if (View.Rect is { } rect)
        {
            // Runs on completion and on kill alike, so an animation cut short cannot leave the
            // panel at a partial scale.
            void Snap() => rect.LocalScale = Vector3.One;
            _ = PopupScaleAnimation.OnOpenScreen(rect, 1f).OnComplete(Snap).OnKill(Snap);
        }

        return base.OpenViewAsync();
    }

    public void OnSpectator()
    {
        PopOut();
        SignalBus.Fire(new EnableSpectatorModeSignal());
    }

    public void OnHome()
    {
        CloseView();
        gameStateMachine.TransitionTo<ChooseChapterState>();
    }

    /// <summary>An ad that ends without its reward leaves the popup open and the game stopped.</summary>
    public void OnReviveAll()
    {
        // Stops a second revive even if this is called without the button, which is public code's
        // to do.
        if (isPlayerRevived)
        {
            return;
        }

        adServices.ShowRewardedAd(RevivePlacement, () =>
        {
            PopOut();
            SignalBus.Fire(new ReviveAllSignal());
            // Set only inside the reward callback, so an ad that pays nothing does not use up the
            // revive.
            isPlayerRevived = true;
        });
    }

    /// <summary>
    /// A missing element is skipped, which lets callers pass the result of a null-conditional
    /// chain.
    /// </summary>
    public static void HideUIElement(SceneObject? element) => element?.SetActive(false);

    /// <summary>
    /// Covers a win that comes after the opening check, when the watch button may already be
    /// showing.
    /// </summary>
    private void OnTeacherWin() => HideUIElement(View.BtnSpectator?.SceneObject);

    /// <summary>
    /// Hands CloseView to the closing animation as its callback; without a panel to animate it
    /// closes directly, so the popup goes away in both cases.
    /// </summary>
    private void PopOut()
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
}
