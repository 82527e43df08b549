/*
 * Walks a tutorial popup through the numbered steps in its view, where tutorialStep is the index
 * into View.TutorialSteps. BindData resets the view, shows step 0, subscribes to the gameplay
 * signals and pauses the game; Dispose unsubscribes and resumes it. Buttons and signals lead to
 * IncreaseTutorialStep, which either has UpdateTutorialProcess swap the visible step or, past the
 * last one, calls MarkDone and closes. Subclasses supply the world id, the way completion is
 * recorded and the reaction to a finished gameplay step.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screen.Tutorial;

/// <summary>
/// The step machine of the classroom and music tutorials: board steps advanced by the Next button,
/// highlighted HUD buttons, the look step reported by the player and the throw step, which ends
/// the tutorial. The gameplay is held by signals meanwhile, not by the time scale.
/// </summary>
public abstract class TutorialPopupPresenter<TView, TModel> : BasePopupPresenter<TView, TModel>
    where TView : TutorialPopupView
{
    public const float HighlightSeconds = 0.3f;
    public const float HighlightScale = 0.8f;
    /// <summary>
    /// Step 4 appears 1.1 seconds after the previous step is hidden; other steps ask for a delay of
    /// 0.
    /// </summary>
    public const double DelayedStepSeconds = 1.1d;
    public const int DelayedStep = 4;

    /// <summary>
    /// The steps that show the board; entering a step outside this set hides it.
    /// </summary>
    public static readonly IReadOnlySet<int> UIContainerSteps = new HashSet<int> { 0, 1, 2 };
    public static readonly IReadOnlySet<int> InteractableSteps = new HashSet<int> { 3, 4, 6 };
    /// <summary>
    /// In these steps the canvas group neither reacts nor blocks raycasts, so drags and taps reach
    /// the game's own controls under the overlay.
    /// </summary>
    public static readonly IReadOnlySet<int> NonInteractableSteps = new HashSet<int> { 5, 6 };

#pragma warning disable CA1051, IDE1006 // the names the tutorial's steps are told by
    protected int tutorialStep;
    /// <summary>
    /// The last aim reported by ChangeTrajectoryColorSignal; ThrowItem does nothing while it is
    /// false.
    /// </summary>
    protected bool isTrajectoryOnTarget;
#pragma warning restore CA1051, IDE1006

    /// <summary>
    /// True from the pause signal to its matching resume signal, so that binding twice does not
    /// pause twice.
    /// </summary>
    private bool holdsGame;
    /// <summary>
    /// True while a level start has been logged without its end.
    /// </summary>
    private bool levelOpen;

    protected TutorialPopupPresenter(LocalDataHandleService localDataHandleService, SignalBus signalBus, ITrackingService trackingService, GameEngine engine, ILogService logger)
        : base(signalBus, logger)
    {
        LocalData = localDataHandleService;
        Tracking = trackingService;
        Engine = engine;
    }

    public int TutorialStepIndex => tutorialStep;

    public bool IsTrajectoryOnTarget => isTrajectoryOnTarget;

    protected LocalDataHandleService LocalData { get; }

    protected ITrackingService Tracking { get; }

    protected GameEngine Engine { get; }

    /// <summary>The analytics world of this tutorial's level: 0 the classroom, 1 the music room.</summary>
    protected abstract int WorldId { get; }

    private int StepCount => View.TutorialSteps.Count;

    /// <summary>
    /// The throw button and its hints start off and wait for the first on-target report. Listeners
    /// are added here and not in BindData, which would add them again with each binding.
    /// </summary>
    protected override void OnViewReady()
    {
        SetActive(View.VFXThrowItemBtn, false);
        SetActive(View.HandThrowItemBtn, false);
        if (View.ThrowItemBtn is { } throwButton)
        {
            throwButton.Interactable = false;
            throwButton.OnClick.AddListener(ThrowItem);
        }

        View.NextStepBtn?.OnClick.AddListener(IncreaseTutorialStep);
        if (View.OpenItemBoardBtn is { } openItemBoard)
        {
            openItemBoard.OnClick.AddListener(() => OnClickHighlightButton(openItemBoard));
        }

        if (View.UseItemBtn is { } useItem)
        {
            useItem.OnClick.AddListener(() => OnClickHighlightButton(useItem));
        }

        base.OnViewReady();
    }

    public override async Task OpenViewAsync()
    {
        // Tested before the base call opens the view, so opening a popup that is already open logs
        // no second start.
        if (ScreenStatus != ScreenStatus.Opened)
        {
            levelOpen = true;
            Tracking.LogLevelStart(1, WorldId);
        }

        await base.OpenViewAsync();
    }

    public override async Task CloseViewAsync()
    {
        // The flag pairs each logged end with one logged start, so a repeated close logs nothing
        // more.
        if (levelOpen && ScreenStatus != ScreenStatus.Closed)
        {
            levelOpen = false;
            Tracking.LogLevelEnd(1, ZOLV.LevelState.win, WorldId);
        }

        await base.CloseViewAsync();
    }

    /// <summary>
    /// Every step is hidden before step 0 is shown, because an earlier run may have stopped at any
    /// of them. OnBind runs in between, so overrides work on a view with no step showing.
    /// </summary>
    public override Task BindData(TModel popupModel)
    {
        tutorialStep = 0;
        isTrajectoryOnTarget = false;
        foreach (var step in View.TutorialSteps)
        {
            step.SetActive(false);
        }

        OnBind();
        if (StepCount > 0)
        {
            View.TutorialSteps[0].SetActive(true);
        }

        SignalBus.TrySubscribe<OnExitTutorialStepSignal>(OnExitTutorialStep);
        SignalBus.TrySubscribe<ChangeTrajectoryColorSignal>(OnChangeTrajectoryColorSignal);
        SignalBus.TrySubscribe<OnBtnContextActionClickSignal>(OnContextClick);
        if (!holdsGame)
        {
            holdsGame = true;
            SignalBus.Fire(new PauseGameSignal());
        }

        return Task.CompletedTask;
    }

    public override void Dispose()
    {
        SignalBus.TryUnsubscribe<OnExitTutorialStepSignal>(OnExitTutorialStep);
        SignalBus.TryUnsubscribe<ChangeTrajectoryColorSignal>(OnChangeTrajectoryColorSignal);
        SignalBus.TryUnsubscribe<OnBtnContextActionClickSignal>(OnContextClick);

        // Dispose ends every close and hide; the game is released once per hold.
        if (holdsGame)
        {
            // Cleared before the signal goes out, so a Dispose called in response cannot send a
            // second resume.
            holdsGame = false;
            SignalBus.Fire(new ResumeGameSignal());
        }

        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The step is raised first and then compared with the count. With seven steps, 5 becomes 6 and
    /// is shown; 6 becomes 7, which is past the end, so the tutorial is marked done and closed.
    /// </summary>
    public void IncreaseTutorialStep()
    {
        tutorialStep++;
        if (tutorialStep < StepCount)
        {
            // Runs up to its delay before returning, so the previous step is already hidden when
            // the enter signal is fired.
            UpdateTutorialProcess().Forget();
            SignalBus.Fire(new OnEnterTutorialStepSignal(tutorialStep));
        }
        else
        {
            MarkDone();
            CloseView();
        }
    }

    /// <summary>Only a fire on target counts: the player's hand throws, and this popup moves on twice.</summary>
    public void ThrowItem()
    {
        if (!isTrajectoryOnTarget)
        {
            return;
        }

        // OnContextClick listens to this same signal and raises the step as well, so with the call
        // below a throw at step 6 takes the count to 8.
        SignalBus.Fire(new OnBtnContextActionClickSignal(ContextActionType.Fire));
        IncreaseTutorialStep();
    }

    /// <summary>Resets what a previous run of the tutorial faded on this view.</summary>
    protected virtual void OnBind()
    {
        ResetHighlight(View.OpenItemBoardBtn);
        ResetHighlight(View.UseItemBtn);
    }

    /// <summary>
    /// Called once the step count is used up. A throw raises the step twice, so this can run more
    /// than once in a run and an override must bear repetition.
    /// </summary>
    protected abstract void MarkDone();

    /// <summary>
    /// Receives the steps that gameplay reports as finished, between BindData and Dispose; the
    /// override decides whether the tutorial moves on.
    /// </summary>
    protected abstract void OnExitTutorialStep(OnExitTutorialStepSignal signal);

    protected virtual void OnClickHighlightButton(Button button)
    {
        DisableButtonSmoothly(button);
        IncreaseTutorialStep();
    }

    /// <summary>
    /// Fades the button's graphic to nothing and shrinks it to 0.8 of its size in 0.3 seconds.
    /// ResetHighlight restores both for the next run.
    /// </summary>
    protected static void DisableButtonSmoothly(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);

        // A second tap while it fades would skip a step.
        button.Interactable = false;
        if (button.TargetGraphic is { } graphic)
        {
            graphic.TweenFade(0f, HighlightSeconds);
        }

        button.Transform.TweenScale(HighlightScale, HighlightSeconds);
    }

    protected static void ResetHighlight(Button? button)
    {
        if (button is null)
        {
            return;
        }

        // Tweens are stopped before values are restored, or a fade still running would write over
        // them. Scale returns to 1 and alpha to 1, while the graphic's red, green and blue are
        // kept.
        button.Transform.KillTweens();
        button.Interactable = true;
        button.Transform.LocalScale = Vector3.One;
        if (button.TargetGraphic is { } graphic)
        {
            graphic.KillTweens();
            graphic.Color = graphic.Color with { A = 1f };
        }
    }

    /// <summary>
    /// Sets up the board and touch handling and hides the previous step at once, then shows the
    /// current step after the delay.
    /// </summary>
    private async Task UpdateTutorialProcess()
    {
        var step = tutorialStep;
        if (UIContainerSteps.Contains(step))
        {
            SetActive(View.FullScreenLayout, true);
            SetActive(View.Board, true);
        }
        else
        {
            SetActive(View.Board, false);
        }

        if (View.CanvasGroup is { } group)
        {
            var interactable = !NonInteractableSteps.Contains(step);
            group.Interactable = interactable;
            group.BlocksRaycasts = interactable;
        }

        // Guards the index below: step 3 hides entry 2, and step 0 has nothing before it.
        if (step > 0 && StepCount >= step)
        {
            View.TutorialSteps[step - 1].SetActive(false);
        }

        // The view can be destroyed or the step raised during this wait, which is why tutorialStep
        // is read again below in place of the local copy.
        await Engine.Scheduler.Delay(step == DelayedStep ? DelayedStepSeconds : 0d);

        // The step may have moved on meanwhile; the current one is shown.
        if (tutorialStep < StepCount && View.IsAlive)
        {
            View.TutorialSteps[tutorialStep].SetActive(true);
        }
    }

    private void OnChangeTrajectoryColorSignal(ChangeTrajectoryColorSignal signal)
    {
        Log.Info("OnChangeTrajectoryColorSignal");
        isTrajectoryOnTarget = signal.IsOnTarget;
        SetActive(View.VFXThrowItemBtn, signal.IsOnTarget);
        SetActive(View.HandThrowItemBtn, signal.IsOnTarget);
        if (signal.IsOnTarget)
        {
            if (View.ThrowItemBtn is { } throwButton)
            {
                // Losing the target does not switch the button off again; ThrowItem checks the aim
                // itself and ignores such a tap.
                throwButton.Interactable = true;
            }

            SignalBus.Fire(new OnEnableContextActionSignal(ContextActionType.Fire));
        }
        else
        {
            SignalBus.Fire(new OnDisableContextActionSignal(ContextActionType.Fire));
        }
    }

    /// <summary>
    /// A Fire click moves the tutorial on whether it came from ThrowItem or from another sender;
    /// other actions are ignored.
    /// </summary>
    private void OnContextClick(OnBtnContextActionClickSignal signal)
    {
        if (signal.ContextActionType == ContextActionType.Fire)
        {
            IncreaseTutorialStep();
        }
    }

    /// <summary>
    /// View parts are optional, so one that does not exist is skipped.
    /// </summary>
    private static void SetActive(SceneObject? target, bool active)
    {
        if (SceneObject.Exists(target))
        {
            target!.SetActive(active);
        }
    }
}
