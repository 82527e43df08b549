/*
 * Runs the rhythm mode's screen. OnViewReady binds a presenter to each part of the HUD and
 * subscribes to the signals that then drive the screen: notes switch the hint circle, the end of
 * the normal phase shows the overlay, and a closed congratulation popup leads to the offer popup.
 * A death with no win or loss recorded starts PlayLoseSequence, which plays the cut-scene and ends
 * in OpenLosePopup. That sequence outlives single calls, so it checks the disposed flag after its
 * waits. Dispose ends the subscriptions before it disposes the HUD.
 */
using Engine;
using Engine.Tasks;
using Engine.Timeline;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Header;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Popups.Congratulation;
using Lumeno.Script.UIs.Popups.LoseMusic;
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
using Log = Engine.Logging.Log;

namespace Lumeno.Script.UIs.Screens;

/// <summary>
/// The rhythm mode's screen: the classroom HUD with the lives drawn as notes, the hint circle while
/// a note can be played, the overlay at the end of the normal phase, and, when the lives run out,
/// the lose cut-scene followed by the lose popup.
/// </summary>
[ScreenInfo(ViewKey)]
public sealed class MusicModeScreenPresenter(
    SignalBus signalBus,
    ILogService logger,
    LocalDataHandleService localDataHandleService,
    IGameAssets gameAssets,
    IDependencyContainer dependencyContainer,
    IScreenManager screenManager,
    ObjectPoolManager objectPoolManager,
    GameEngine engine) : BaseScreenPresenter<MusicModeScreenView>(signalBus, logger)
{
    public const string ViewKey = ScreenKeys.MusicMode;
    public const string LOSE_CUTSCENE_NAME = "CutScene_028";

    private ItemSelectButtonContainerPresenter? itemContainerPresenter;
    private ButtonContextItemPresenter? buttonContextPresenter;
    private MusicHealthPresenter? musicHealthPresenter;
    private TeacherStatePresenter? teacherStatePresenter;
    private HeaderPresenter? headerPresenter;
    private AdsItemPresenter? adsItem15Presenter;
    private AdsItemPresenter? adsItem3Presenter;
    /// <summary>
    /// True while the signal handlers are attached: it keeps a second OnViewReady from attaching
    /// them twice and lets Unsubscribe return early when there is nothing to detach.
    /// </summary>
    private bool subscribed;
    /// <summary>
    /// Besides guarding a repeated Dispose, this tells a lose sequence that is still waiting that
    /// it must not touch the bus or the screens any more.
    /// </summary>
    private bool disposed;

    /// <summary>
    /// Follows the last OnChangeWinLoseStateSignal; OnPlayerDie reads it, so the state has to be
    /// signalled before a death that should play nothing.
    /// </summary>
    public PlayerWinLoseState PlayerWinLoseState { get; private set; }

    public MusicHealthPresenter? MusicHealth => musicHealthPresenter;

    /// <summary>
    /// There is nothing to bind here, because OnViewReady binds the HUD.
    /// </summary>
    public override Task BindData() => Task.CompletedTask;

    public override void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            // The handlers go first, so no signal reaches this screen while its HUD is being taken
            // apart.
            Unsubscribe();
            DisposeHud();
        }

        base.Dispose();
    }

    protected override void OnViewReady()
    {
        OpenTutorial();

        itemContainerPresenter = dependencyContainer.BindItem<ItemSelectButtonContainerPresenter, ItemSelectButtonContainerView, ItemSelectButtonContainerModel>(View.itemSelectButtonContainerView, new ItemSelectButtonContainerModel());
        musicHealthPresenter = dependencyContainer.BindItem<MusicHealthPresenter, MusicHealthView, MusicHealthModel>(View.musicHealthView, new MusicHealthModel());
        buttonContextPresenter = dependencyContainer.BindItem<ButtonContextItemPresenter, ButtonContextItemView, ButtonContextItemModel>(View.buttonContextItemView, new ButtonContextItemModel());
        teacherStatePresenter = dependencyContainer.BindItem<TeacherStatePresenter, TeacherStateView, TeacherStateModel>(View.teacherStateView, new TeacherStateModel());
        headerPresenter = dependencyContainer.BindItem<HeaderPresenter, HeaderView, HeaderModel>(View.headerView, new HeaderModel { CanShowBtnHome = true });
        adsItem15Presenter = dependencyContainer.BindItem<AdsItemPresenter, AdsItemView, AdsItemModel>(View.adsItem15View, new AdsItemModel());
        adsItem3Presenter = dependencyContainer.BindItem<AdsItemPresenter, AdsItemView, AdsItemModel>(View.adsItem3View, new AdsItemModel());

        // The template builds the circle visible, so it is hidden here until the first note enters
        // the playable zone.
        View.TutorialCircleVFX?.SetActive(false);
        if (!subscribed)
        {
            subscribed = true;
            SignalBus.Subscribe<EndNormalModeSignal>(OnEndNormalMode);
            SignalBus.Subscribe<OnChangeWinLoseStateSignal>(OnChangePlayerState);
            SignalBus.Subscribe<OnPlayerDieSignal>(OnPlayerDie);
            SignalBus.Subscribe<OnMusicNoteEnterSignal>(OnMusicNoteEnter);
            SignalBus.Subscribe<OnNotePlayableZoneEmptySignal>(OnNotePlayableZoneEmpty);
            SignalBus.Subscribe<ScreenCloseSignal>(OnScreenClose);
        }

        base.OnViewReady();
    }

    protected override void OnViewDestroyed()
    {
        // The item bar goes with its view. Setting the field to null keeps DisposeHud from
        // disposing the same presenter again; the other HUD presenters wait for Dispose.
        itemContainerPresenter?.Dispose();
        itemContainerPresenter = null;
        base.OnViewDestroyed();
    }

    private void OpenTutorial()
    {
        // Opens on each start of the screen until the saved flag is set; this class only reads the
        // flag.
        if (!localDataHandleService.DoneTutorialMusic)
        {
            screenManager.OpenScreen<UIPopupTutorialMusicPresenter, UIPopupTutorialMusicModel>(new UIPopupTutorialMusicModel()).Forget();
        }
    }

    private void OnEndNormalMode() => View.overlayManager?.DisplayOverlay().Forget();

    private void OnChangePlayerState(OnChangeWinLoseStateSignal signal) => PlayerWinLoseState = signal.State;

    private void OnPlayerDie()
    {
        // A death after a win or a loss plays nothing.
        if (PlayerWinLoseState != PlayerWinLoseState.None)
        {
            return;
        }

        PlayLoseSequence().Forget();
    }

    private void OnMusicNoteEnter() => View.TutorialCircleVFX?.SetActive(true);

    private void OnNotePlayableZoneEmpty() => View.TutorialCircleVFX?.SetActive(false);

    private void OnScreenClose(ScreenCloseSignal signal)
    {
        // The signal arrives for other closing screens too; only the congratulation popup is
        // followed by the offer.
        if (signal.ScreenPresenter is not UIPopupCongratulationPresenter)
        {
            return;
        }

        var model = new UIPopupOfferModel();
        model.BonusTypes.Add(BonusType.DoubleIncome);
        model.BonusTypes.Add(BonusType.DoubleItemEffectiveness);
        screenManager.OpenScreen<UIPopupOfferPresenter, UIPopupOfferModel>(model).Forget();
    }

    /// <summary>
    /// Loads, spawns and waits out the cut-scene, then clears it away and opens the lose popup. A
    /// failure on the way is logged and the popup still follows; only a cancellation or a disposed
    /// screen ends the sequence early.
    /// </summary>
    private async Task PlayLoseSequence()
    {
        Log.Info("Play Cut Scene");
        // Paired with HideCutScene below, which is also fired when loading or spawning failed, so
        // listeners are not left in the cut-scene state while the screen lives.
        SignalBus.Fire(new OpenCutscene());
        SceneObject? cutScene = null;
        try
        {
            var template = await gameAssets.LoadAssetAsync<SceneObject>(LOSE_CUTSCENE_NAME, true).Task;
            cutScene = objectPoolManager.Spawn(template);
            var seconds = 0;
            if (cutScene is not null)
            {
                cutScene.Transform.Position = System.Numerics.Vector3.Zero;
                cutScene.Transform.LocalScale = System.Numerics.Vector3.One;
                // The cast drops the fraction, so a Duration of 4.9 waits 4. Without a
                // TimelinePlayer, or without a spawned object, the wait is 0 and the popup follows
                // at once.
                seconds = (int)(cutScene.GetComponent<TimelinePlayer>()?.Duration ?? 0f);
            }

            await engine.Scheduler.Delay(seconds, DelayClock.Real);
        }
        catch (OperationCanceledException)
        {
            // The engine is closing: nothing is left to hide or to open.
            return;
        }
#pragma warning disable CA1031 // a broken cut-scene must not keep the lose popup away
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error("The lose cut-scene " + LOSE_CUTSCENE_NAME + " could not be played: " + exception.Message);
        }

        // The scene was left during the cut-scene: its bus and screens are gone.
        if (disposed)
        {
            return;
        }

        SignalBus.Fire(new HideCutScene());
        // The object is null when loading failed and may have been destroyed during the wait; in
        // both cases there is nothing to give back to the pool.
        if (cutScene is { IsAlive: true })
        {
            objectPoolManager.Recycle(cutScene);
        }

        OpenLosePopup().Forget();
    }

    private async Task OpenLosePopup()
    {
        // The caller does not await this task, so a failure is caught and logged here.
        try
        {
            await screenManager.OpenScreen<UIPopupLoseMusicPresenter>();
        }
#pragma warning disable CA1031 // the screen stays; the failure is only logged
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error("The lose popup could not be opened: " + exception);
        }
    }

    private void Unsubscribe()
    {
        if (!subscribed)
        {
            return;
        }

        // The list below mirrors the subscriptions in OnViewReady; a signal added there needs its
        // line here as well, or its handler stays attached after Dispose.
        subscribed = false;
        SignalBus.TryUnsubscribe<EndNormalModeSignal>(OnEndNormalMode);
        SignalBus.TryUnsubscribe<OnChangeWinLoseStateSignal>(OnChangePlayerState);
        SignalBus.TryUnsubscribe<OnPlayerDieSignal>(OnPlayerDie);
        SignalBus.TryUnsubscribe<OnMusicNoteEnterSignal>(OnMusicNoteEnter);
        SignalBus.TryUnsubscribe<OnNotePlayableZoneEmptySignal>(OnNotePlayableZoneEmpty);
        SignalBus.TryUnsubscribe<ScreenCloseSignal>(OnScreenClose);
    }

    private void DisposeHud()
    {
        // This one is already null when the view was destroyed before Dispose ran.
        itemContainerPresenter?.Dispose();
        musicHealthPresenter?.Dispose();
        buttonContextPresenter?.Dispose();
        teacherStatePresenter?.Dispose();
        headerPresenter?.Dispose();
        adsItem15Presenter?.Dispose();
        adsItem3Presenter?.Dispose();
        itemContainerPresenter = null;
    }
}
