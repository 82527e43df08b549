/*
 * Connects the fight's HUD and its signals to popups and game states. OnViewReady binds one child
 * presenter to each view part, hides the spectator panel and subscribes the handlers; after that,
 * signals drive the screen. Losing leads to the failed popup through a delayed task, winning to
 * the win popup, and the end of a cut-scene to the tutorial or the offer. Spectator and cut-scene
 * signals only switch parts of the view on and off, apart from that last step. OnViewDestroyed
 * reverses the setup and disposes the child presenters.
 */
using Engine.Logging;
using Engine.Tasks;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Header;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Popups.WinCrazyMode;
using Lumeno.Script.UIs.Screen.Tutorial;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screens;

/// <summary>
/// The crazy fights' screen. It builds the fight's HUD, opens the failed popup a second after the
/// player falls or the teacher wins, the win popup when the win cut-scene ends, and after each
/// cut-scene the fight tutorial (first fight) or the bonus offer.
/// </summary>
[ScreenInfo(ViewKey)]
public sealed class Gameplay2ScreenPresenter(
    SignalBus signalBus,
    ILogService logger,
    LocalDataHandleService localDataHandleService,
    IDependencyContainer dependencyContainer,
    IScreenManager screenManager,
    CrazyModeLocalDataHandleService crazyModeLocalDataHandleService,
    GameStateMachine gameStateMachine) : BaseScreenPresenter<Gameplay2ScreenView>(signalBus, logger)
{
    public const string ViewKey = ScreenKeys.Gameplay2;
    /// <summary>
    /// In milliseconds, so 1000 is one second. It runs before the failed popup is opened.
    /// </summary>
    public const int FailedPopupDelay = 1000;

    private TeacherHealthPresenter? teacherHealth;
    private PlayerHealthPresenter? playerHealth;
    private ButtonContextItemPresenter? contextButtons;
    private CrazyModeWinPresenter? winItem;
    private HeaderPresenter? header;
    private AdsItemPresenter? adsItem15Presenter;
    private AdsItemPresenter? adsItem3Presenter;
    /// <summary>
    /// Keeps a repeated OnViewReady from subscribing twice, which would make one death open two
    /// failed popups.
    /// </summary>
    private bool subscribed;

    public TeacherHealthPresenter? TeacherHealth => teacherHealth;

    public PlayerHealthPresenter? PlayerHealth => playerHealth;

    public override Task BindData() => Task.CompletedTask;

    protected override void OnViewReady()
    {
        var view = View;
        teacherHealth = dependencyContainer.BindItem<TeacherHealthPresenter, TeacherHealthView, TeacherHealthModel>(view.teacherHealthView, new TeacherHealthModel());
        playerHealth = dependencyContainer.BindItem<PlayerHealthPresenter, PlayerHealthView, PlayerHealthModel>(view.playerHealthView, new PlayerHealthModel());
        contextButtons = dependencyContainer.BindItem<ButtonContextItemPresenter, ButtonContextItemView, ButtonContextItemModel>(view.buttonContextItemView, new ButtonContextItemModel());
        winItem = dependencyContainer.BindItem<CrazyModeWinPresenter, CrazyModeWinView, CrazyModeWinModel>(view.crazyModeWinView, new CrazyModeWinModel());
        header = dependencyContainer.BindItem<HeaderPresenter, HeaderView, HeaderModel>(view.headerView, new HeaderModel { CanShowBtnHome = true });
        // The panel is built visible, so it has to be hidden here; EnableSpectatorModeSignal shows
        // it again.
        view.SpectatorMode?.SetActive(false);
        if (!subscribed)
        {
            SignalBus.Subscribe<OnPlayerDieSignal>(OpenFailedPopup);
            SignalBus.Subscribe<OnTeacherWinSignal>(OpenFailedPopupOnTeacherWin);
            SignalBus.Subscribe<OnCutSceneGameWinFinishSignal>(OpenWinPopup);
            SignalBus.Subscribe<EnableSpectatorModeSignal>(OnEnableSpectatorMode);
            SignalBus.Subscribe<ReviveAllSignal>(OnReviveAll);

            // These end with the scene's bus.
            SignalBus.TrySubscribe<OpenCutscene>(OpenCutScene);
            SignalBus.TrySubscribe<HideCutScene>(HideCutScene);
            subscribed = true;
        }

        view.HomeButton?.OnClick.AddListener(OnHome);
        adsItem15Presenter = dependencyContainer.BindItem<AdsItemPresenter, AdsItemView, AdsItemModel>(view.adsItem15View, new AdsItemModel());
        adsItem3Presenter = dependencyContainer.BindItem<AdsItemPresenter, AdsItemView, AdsItemModel>(view.adsItem3View, new AdsItemModel());
        base.OnViewReady();
    }

    protected override void OnViewDestroyed()
    {
        // Clears the data service's callback completely, so it no longer refers to anything
        // belonging to the closed screen.
        localDataHandleService.OnChangeRemainingTimeUseItem = null;
        // The list mirrors the seven subscriptions of OnViewReady. A handler added there needs its
        // line here, or the bus would keep calling a presenter whose view is gone.
        SignalBus.TryUnsubscribe<OnPlayerDieSignal>(OpenFailedPopup);
        SignalBus.TryUnsubscribe<OnTeacherWinSignal>(OpenFailedPopupOnTeacherWin);
        SignalBus.TryUnsubscribe<OnCutSceneGameWinFinishSignal>(OpenWinPopup);
        SignalBus.TryUnsubscribe<EnableSpectatorModeSignal>(OnEnableSpectatorMode);
        SignalBus.TryUnsubscribe<ReviveAllSignal>(OnReviveAll);
        SignalBus.TryUnsubscribe<OpenCutscene>(OpenCutScene);
        SignalBus.TryUnsubscribe<HideCutScene>(HideCutScene);
        // Lets a later OnViewReady on the same presenter subscribe again.
        subscribed = false;
        View.HomeButton?.OnClick.RemoveListener(OnHome);
        // The null-conditional calls cover a view destroyed before its parts were bound. Setting
        // the fields to null afterwards keeps TeacherHealth and PlayerHealth from handing out
        // disposed presenters.
        teacherHealth?.Dispose();
        playerHealth?.Dispose();
        contextButtons?.Dispose();
        winItem?.Dispose();
        header?.Dispose();
        adsItem15Presenter?.Dispose();
        adsItem3Presenter?.Dispose();
        teacherHealth = null;
        playerHealth = null;
        contextButtons = null;
        winItem = null;
        header = null;
        adsItem15Presenter = null;
        adsItem3Presenter = null;
        base.OnViewDestroyed();
    }

    /// <summary>
    /// Signal handlers return nothing, so the delayed work is started here and left to run;
    /// OpenFailedPopupLater logs its own exceptions.
    /// </summary>
    public void OpenFailedPopup() => OpenFailedPopupLater().Forget();

    public void OpenWinPopup()
    {
        try
        {
            screenManager.OpenScreen<UIPopupWinCrazyModePresenter>().Forget();
        }
#pragma warning disable CA1031 // a popup that cannot open is logged; the fight goes on
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error(exception.ToString());
        }
    }

    public void OnEnableSpectatorMode() => View.SpectatorMode?.SetActive(true);

    /// <summary>
    /// Counterpart of OnEnableSpectatorMode: after a revival the player fights again, so the panel
    /// and its Home button go away.
    /// </summary>
    public void OnReviveAll() => View.SpectatorMode?.SetActive(false);

    /// <summary>
    /// The dot is hidden during a cut-scene and comes back in HideCutScene, so the two signals have
    /// to arrive in pairs.
    /// </summary>
    public void OpenCutScene() => View.redDot?.SceneObject.SetActive(false);

    /// <summary>
    /// Does two things in order: restores the dot, then lets InitTutorialScreen choose the popup.
    /// That choice is made after every cut-scene, not only the first.
    /// </summary>
    public void HideCutScene()
    {
        View.redDot?.SceneObject.SetActive(true);
        InitTutorialScreen();
    }

    public void InitTutorialScreen()
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "InitTutorialScreen : {0}", crazyModeLocalDataHandleService.EnterModeCount));
        // Only a count of exactly 1 gives the tutorial, and the return keeps the offer from
        // opening on top of it. A count of 2, for example, goes straight to the offer.
        if (crazyModeLocalDataHandleService.EnterModeCount == 1)
        {
            screenManager.OpenScreen<UIPopupCrazyModeTutorialPresenter, UIPopupCrazyModeTutorialModel>(new UIPopupCrazyModeTutorialModel()).Forget();
            return;
        }

        // A new model is made each time because the bonuses are added to its list; a reused one
        // would collect duplicates.
        var offer = new UIPopupOfferModel();
        offer.BonusTypes.Add(BonusType.DoubleDamage);
        offer.BonusTypes.Add(BonusType.ExtraHeart);
        screenManager.OpenScreen<UIPopupOfferPresenter, UIPopupOfferModel>(offer).Forget();
    }

    /// <summary>
    /// Leaves the fight by changing the game state, and does not close this screen itself.
    /// </summary>
    public void OnHome() => gameStateMachine.TransitionTo<ChooseChapterState>();

    /// <summary>
    /// Gives the teacher's win its own handler while sharing the delay and popup with the player's
    /// death, so a change to OpenFailedPopup applies to both.
    /// </summary>
    private void OpenFailedPopupOnTeacherWin() => OpenFailedPopup();

    private async Task OpenFailedPopupLater()
    {
        try
        {
            // Both the delay and the opening are awaited inside the try. Nobody awaits this task,
            // so the log below is where a failure of either one is reported.
            await SafeTask.Delay(FailedPopupDelay);
            await screenManager.OpenScreen<UIPopupFailedPresenter>();
        }
#pragma warning disable CA1031 // a popup that cannot open is logged; the fight goes on
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error(exception.ToString());
        }
    }
}
