/*
 * Runs the classroom HUD for as long as its view lives. OnViewReady binds the child presenters,
 * hides the two temporary objects and subscribes the signal handlers; after that, control arrives
 * through signals. Two handlers start long async flows that are not awaited: LaunchMiniGame, and
 * RunLoadingReward, which can be cancelled. These flows check that the view is alive before they
 * touch its temporary objects after a wait. Two fields carry state between handlers:
 * canShowBustedPopup gates the busted popup, and loadingTimeCTS marks the current reward run.
 * OnViewDestroyed takes the subscriptions back and cancels that run.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Lumeno.Script.Data;
using Lumeno.Script.Signals;
using Lumeno.Script.Signals.Gameplay;
using Lumeno.Script.UIs.Header;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.MiniGame;
using Lumeno.Script.UIs.Popups.Congratulation;
using Lumeno.Script.UIs.Screen.Tutorial;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.UIModule.ScreenFlow.Signals;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screens;

/// <summary>
/// The in-game screen of the two classroom modes. It builds the HUD's child presenters and turns
/// gameplay signals into screens: the busted popup after a slap, the mini-game, the loading-reward
/// bar, the end overlay, the first-play tutorial and the offer after a congratulation.
/// </summary>
[ScreenInfo(ViewKey)]
public sealed class Gameplay1ScreenPresenter(
    LocalDataHandleService localDataHandleService,
    IGameAssets gameAssets,
    SignalBus signalBus,
    ILogService logger,
    IDependencyContainer dependencyContainer,
    IScreenManager screenManager,
    GameEngine engine) : BaseScreenPresenter<Gameplay1ScreenView>(signalBus, logger)
{
    public const string ViewKey = ScreenKeys.Gameplay1;
    /// <summary>
    /// Seconds of game clock between two updates of the reward bar, and also the amount that
    /// trackingTime grows at each update, so the bar follows the clock only while both uses share
    /// this value.
    /// </summary>
    public const float LoadingStep = 0.02f;
    public const double MiniGameDelaySeconds = 3d;
    public const double BoardHintSeconds = 2d;

    private ItemSelectButtonContainerPresenter? itemContainerPresenter;
    private ButtonContextItemPresenter? contextPresenter;
    private TeacherStatePresenter? teacherStatePresenter;
    private HeaderPresenter? headerPresenter;
    private QuestCompletedPresenter? questCompletedPresenter;
    private AdsItemPresenter? adsItem15Presenter;
    private AdsItemPresenter? adsItem3Presenter;
    private float trackingTime;
    private float trackingThreshold;
    /// <summary>
    /// Gate for the busted popup. ShowPopupBusted and an opening cut-scene close it; the
    /// camera-enable signal and the end of a cut-scene open it again.
    /// </summary>
    private bool canShowBustedPopup;
    /// <summary>
    /// Not null while a reward run is current. It also serves as that run's identity: a run
    /// compares it with its own source to learn whether it was replaced or cancelled.
    /// </summary>
    private CancellationTokenSource? loadingTimeCTS;
    /// <summary>
    /// Set once the whole list of subscriptions is made, and cleared by Unsubscribe, so a view
    /// destroyed before it was ready skips the unsubscribing.
    /// </summary>
    private bool subscribed;

    public bool CanShowBustedPopup => canShowBustedPopup;

    public ItemSelectButtonContainerPresenter? ItemContainerPresenter => itemContainerPresenter;

    public float TrackingTime => trackingTime;

    public bool IsLoadingRewardRunning => loadingTimeCTS is not null;

    public override Task BindData() => Task.CompletedTask;

    protected override void OnViewReady()
    {
        // The tutorial is opened without waiting for it, so the HUD below is still built in the
        // same call.
        if (!localDataHandleService.DoneTutorial)
        {
            screenManager.OpenScreen<UIPopupTutorialPresenter, UIPopupTutorialModel>(new UIPopupTutorialModel()).Forget();
        }

        var view = View;
        itemContainerPresenter = dependencyContainer.BindItem<ItemSelectButtonContainerPresenter, ItemSelectButtonContainerView, ItemSelectButtonContainerModel>(view.itemSelectButtonContainerView, new ItemSelectButtonContainerModel());
        contextPresenter = dependencyContainer.BindItem<ButtonContextItemPresenter, ButtonContextItemView, ButtonContextItemModel>(view.buttonContextItemView, new ButtonContextItemModel());
        teacherStatePresenter = dependencyContainer.BindItem<TeacherStatePresenter, TeacherStateView, TeacherStateModel>(view.teacherStateView, new TeacherStateModel());
        headerPresenter = dependencyContainer.BindItem<HeaderPresenter, HeaderView, HeaderModel>(view.headerView, new HeaderModel { CanShowBtnHome = true });
        questCompletedPresenter = dependencyContainer.BindItem<QuestCompletedPresenter, QuestCompleted, QuestCompletedModel>(view.questCompleted, new QuestCompletedModel());
        adsItem15Presenter = dependencyContainer.BindItem<AdsItemPresenter, AdsItemView, AdsItemModel>(view.adsItem15View, new AdsItemModel());
        adsItem3Presenter = dependencyContainer.BindItem<AdsItemPresenter, AdsItemView, AdsItemModel>(view.adsItem3View, new AdsItemModel());

        // Both objects start hidden. RunLoadingReward shows the first and StartCleanTheBoard the
        // second, each for a limited time.
        SetActive(view.LoadingReward, false);
        SetActive(view.TutCleanTheBoard, false);
        canShowBustedPopup = true;

        // Each handler in this list has its counterpart in Unsubscribe, so a subscription added
        // here must be added there too. Named methods are used because a lambda written again
        // there would be a different delegate.
        SignalBus.TrySubscribe<EnableCameraControllerSignal>(OnEnableCameraController);
        SignalBus.TrySubscribe<OpenCutscene>(OnOpenCutscene);
        SignalBus.TrySubscribe<HideCutScene>(OnHideCutScene);
        SignalBus.TrySubscribe<GetTeacherSlapSignal>(ShowPopupBusted);
        SignalBus.TrySubscribe<OpenPopupMiniGameSignal>(ShowOverlay);
        SignalBus.TrySubscribe<ResetEyeTrackSignal>(HideLoadingReward);
        SignalBus.TrySubscribe<OnSelectItemSignal>(OnSelectItem);
        SignalBus.TrySubscribe<ShowLoadingRewardSignal>(ShowLoadingReward);
        SignalBus.TrySubscribe<EndNormalModeSignal>(OnEndNormalMode);
        SignalBus.TrySubscribe<ScreenCloseSignal>(OnScreenClose);
        subscribed = true;
        base.OnViewReady();
    }

    protected override void OnViewDestroyed()
    {
        // Assigns null instead of removing one handler, so whatever was attached to this callback
        // is dropped when the screen goes.
        localDataHandleService.OnChangeRemainingTimeUseItem = null;
        itemContainerPresenter?.Dispose();
        itemContainerPresenter = null;
        Unsubscribe();
        CancelLoading();
        base.OnViewDestroyed();
    }

    public void ShowPopupBusted()
    {
        // After one slap, further slaps are ignored until a signal opens the gate again.
        if (!canShowBustedPopup)
        {
            return;
        }

        // The gate closes before the signal is fired, so a slap raised while the signal's handlers
        // run finds it closed already.
        canShowBustedPopup = false;
        SignalBus.Fire(new DisableCameraControllerSignal());
        screenManager.OpenScreen<UIPopupBustedPresenter, UIPopupBustedModel>(new UIPopupBustedModel()).Forget();
    }

    public void ShowOverlay(OpenPopupMiniGameSignal signal) => LaunchMiniGame(signal.MiniGameType).Forget();

    public void ShowLoadingReward(ShowLoadingRewardSignal signal) => RunLoadingReward(signal.TrackingThreshold).Forget();

    /// <summary>
    /// Hides the bar itself instead of leaving that to the run: CancelLoading clears
    /// loadingTimeCTS, so the cancelled run no longer counts as current and skips its own clean-up.
    /// </summary>
    public void HideLoadingReward()
    {
        CancelLoading();
        SetActive(View.LoadingReward, false);
    }

    private void OnSelectItem(OnSelectItemSignal signal) => HideLoadingReward();

    private void OnEnableCameraController() => canShowBustedPopup = true;

    private void OnOpenCutscene() => canShowBustedPopup = false;

    private void OnHideCutScene() => canShowBustedPopup = true;

    private void OnEndNormalMode() => View.overlayManager?.DisplayOverlay().Forget();

    private void OnScreenClose(ScreenCloseSignal signal)
    {
        // The negated type test is also true for a null signal or a null presenter, so both return
        // here and the offer follows only a closed congratulation popup.
        if (signal?.ScreenPresenter is not UIPopupCongratulationPresenter)
        {
            return;
        }

        var model = new UIPopupOfferModel();
        model.BonusTypes.Add(BonusType.DoubleIncome);
        model.BonusTypes.Add(BonusType.DoubleItemEffectiveness);
        screenManager.OpenScreen<UIPopupOfferPresenter, UIPopupOfferModel>(model).Forget();
    }

    /// <summary>
    /// Starts the overlay, waits three seconds while it plays, takes the camera from the player and
    /// then starts the chosen mini-game. A type without a case starts nothing.
    /// </summary>
    private async Task LaunchMiniGame(MiniGameType type)
    {
        try
        {
            View.overlayManager?.DisplayOverlay().Forget();
            await engine.Scheduler.Delay(MiniGameDelaySeconds);
            SignalBus.Fire(new DisableCameraControllerSignal());
            switch (type)
            {
                case MiniGameType.CleanTheBoard:
                    // Awaited, so an exception from loading or spawning the board reaches the
                    // catch below, which gives the camera back.
                    await StartCleanTheBoard();
                    break;
                case MiniGameType.Quizz:
                    screenManager.OpenScreen<QuizGameHaveImagePresenter, QuizGameHaveImageModel>(new QuizGameHaveImageModel()).Forget();
                    break;
            }
        }
#pragma warning disable CA1031 // a failed launch is logged and the player gets the camera back
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error("The mini-game " + type + " could not start, so the classroom goes on: " + exception.Message);
            // Undoes the disable signal sent above. This screen listens to the same signal, so the
            // busted popup is allowed again as well.
            SignalBus.Fire(new EnableCameraControllerSignal());
        }
    }

    private async Task StartCleanTheBoard()
    {
        var sceneName = View.SceneObject.Scene?.Name ?? string.Empty;
        string? key = null;
        // Maps the scene's name to the asset key of its board. The first matching entry wins, so a
        // later entry for the same scene has no effect.
        foreach (var entry in View.nameSceneToMiniGame)
        {
            if (entry.nameScene == sceneName)
            {
                key = entry.miniGameName;
                break;
            }
        }

        if (key is null)
        {
            Log.Warning("The scene \"" + sceneName + "\" has no cleaning board, so the mini-game is skipped.");
            // LaunchMiniGame has already disabled the camera by now, so leaving early must enable
            // it again or the player would stay locked.
            SignalBus.Fire(new EnableCameraControllerSignal());
            return;
        }

        var template = await gameAssets.LoadAssetAsync<SceneObject>(key, true, string.Empty).Task;
        template.SpawnWithAutoInject(Vector3.Zero, Quaternion.Identity);
        // The screen can be destroyed while the asset loads, and the hint belongs to the view, so
        // it is shown only if the view is still there.
        if (!View.IsAlive)
        {
            return;
        }

        SetActive(View.TutCleanTheBoard, true);
        await engine.Scheduler.Delay(BoardHintSeconds);
        if (View.IsAlive)
        {
            SetActive(View.TutCleanTheBoard, false);
        }
    }

    /// <summary>
    /// Fills the bar step by step until the threshold is reached. With a threshold of 0.05 the time
    /// goes 0.02, 0.04, 0.06 and the fill 40%, 80%, then 120% clamped to full; the fourth delay
    /// finds 0.06 past the threshold and ends the run.
    /// </summary>
    private async Task RunLoadingReward(float threshold)
    {
        // At most one run is current: an earlier one is cancelled before the shared time and
        // threshold fields are reset for this one.
        CancelLoading();
        var source = new CancellationTokenSource();
        loadingTimeCTS = source;
        trackingTime = 0f;
        trackingThreshold = threshold;
        SetActive(View.LoadingReward, true);
        SetFill(0f);

        // Counted in whole steps, so the sum does not drift past the threshold.
        var steps = 0;
        try
        {
            while (true)
            {
                await engine.Scheduler.Delay(LoadingStep, DelayClock.Game, source.Token);
                // Tested after the delay and before the next step, so the full bar stays visible
                // for one more step. A threshold of zero or less ends the run after the first
                // delay.
                if (trackingTime >= trackingThreshold)
                {
                    break;
                }

                trackingTime = ++steps * LoadingStep;
                SetFill(trackingThreshold > 0f ? trackingTime / trackingThreshold : 1f);
            }
        }
        catch (OperationCanceledException)
        {
        }

        // Only the current run cleans up. If CancelLoading ended it, the source is already
        // disposed and the bar may belong to a newer run, which must not be hidden.
        if (ReferenceEquals(loadingTimeCTS, source))
        {
            loadingTimeCTS = null;
            source.Dispose();
            if (View.IsAlive)
            {
                SetActive(View.LoadingReward, false);
            }
        }
    }

    private void CancelLoading()
    {
        if (loadingTimeCTS is { } source)
        {
            // Cleared before Cancel, because cancelling can resume the waiting run at once, and
            // that run must already see that it is no longer current.
            loadingTimeCTS = null;
            source.Cancel();
            source.Dispose();
        }
    }

    private void SetFill(float fill)
    {
        // A missing or destroyed slider is skipped, so the run keeps its timing even when there is
        // no bar to draw.
        if (View.LoadingSlider is { IsAlive: true } slider)
        {
            slider.FillAmount = Math.Clamp(fill, 0f, 1f);
        }
    }

    private void Unsubscribe()
    {
        if (!subscribed)
        {
            return;
        }

        subscribed = false;
        SignalBus.TryUnsubscribe<EnableCameraControllerSignal>(OnEnableCameraController);
        SignalBus.TryUnsubscribe<OpenCutscene>(OnOpenCutscene);
        SignalBus.TryUnsubscribe<HideCutScene>(OnHideCutScene);
        SignalBus.TryUnsubscribe<GetTeacherSlapSignal>(ShowPopupBusted);
        SignalBus.TryUnsubscribe<OpenPopupMiniGameSignal>(ShowOverlay);
        SignalBus.TryUnsubscribe<ResetEyeTrackSignal>(HideLoadingReward);
        SignalBus.TryUnsubscribe<OnSelectItemSignal>(OnSelectItem);
        SignalBus.TryUnsubscribe<ShowLoadingRewardSignal>(ShowLoadingReward);
        SignalBus.TryUnsubscribe<EndNormalModeSignal>(OnEndNormalMode);
        SignalBus.TryUnsubscribe<ScreenCloseSignal>(OnScreenClose);
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        // Lets callers pass optional view fields directly. The null-forgiving call below relies on
        // Exists turning a null target away.
        if (SceneObject.Exists(target))
        {
            target!.SetActive(active);
        }
    }
}
