/*
 * Runs the scripted parts of the tutorial from signals and input. Entering the move or look step
 * arms a flag, and the next performed input that isn't zero clears it and fires
 * OnExitTutorialStepSignal. Entering the throw step loads and shows a hint object, whose progress
 * HintPhase records, while ChangeTrajectoryColorSignal hides or reveals it. ResumeGameSignal ends
 * the hint, at once or after a pending load, and FinishTutorial then waits before offering the
 * daily reward. Start hooks the input and signals, and OnDestroy unhooks them.
 */
using System.Numerics;
using Engine;
using Engine.Input.Actions;
using Engine.Logging;
using Engine.Tasks;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Popups.DailyReward;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;
using GameplayPlayerInput = Lumeno.Script.Gameplay.Player.PlayerInput;

namespace Lumeno.Script;

/// <summary>
/// Watches the player's input for the tutorial's move and look steps, shows the hint arc at the
/// throw step, and once the classroom tutorial is over brings up the daily-reward button and popup.
/// </summary>
public sealed class PlayerTutorialHandler : Behaviour
{
    public const int MoveStep = 0;
    public const int LookStep = 5;
    public const int ThrowStep = 6;
    public const string HintAddress = "TutorialTrajectory";
    public const string MusicHintAddress = "TutorialTrajectoryMusic";
    public const string HasShowDailyRewardUIKey = "HasShowDailyRewardUI";
    public const float DailyRewardDelaySeconds = 3f;

    /// <summary>
    /// Applied to each axis by IsZero: (0.00001, 0) still counts as no input, (0.0001, 0) counts as
    /// input.
    /// </summary>
    private const float ZeroTolerance = 0.00001f;

#pragma warning disable CA1051, IDE1006 // set by the scene's builder
    public GameplayMode GameplayMode = GameplayMode.Normal;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private string trajectoryName = HintAddress;
    [RuntimeState]
    private InputSystem? inputSystem;
    [RuntimeState]
    private SceneObject? tutorialThrowableItemTrajectory;
    [RuntimeState]
    private bool isTrackingMovement;
    [RuntimeState]
    private bool isTrackingCameraRotation;
    /// <summary>
    /// The last move or look step entered, from which the exit signal's number is worked out. The
    /// throw step leaves it unchanged.
    /// </summary>
    [RuntimeState]
    private int recentUpdatedStep;
    [RuntimeState]
    private HintPhase hint;
    /// <summary>
    /// Remembers a resume that arrives during the load. CreateHint consumes it once the load has
    /// settled, so the resume isn't lost.
    /// </summary>
    [RuntimeState]
    private bool resumeWhileLoading;
    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private IGameAssets? gameAssets;
    [RuntimeState]
    private IScreenManager? screenManager;
    [RuntimeState]
    private GameStateMachine? gameStateMachine;
    /// <summary>
    /// Set once Start has subscribed, so OnDestroy doesn't try to remove handlers that were not
    /// added.
    /// </summary>
    [RuntimeState]
    private bool subscribed;

    /// <summary>
    /// A finished tutorial goes back to None, so the throw step can load the hint again. Failed is
    /// kept apart from Shown because it has no loaded asset to release.
    /// </summary>
    private enum HintPhase
    {
        None,
        Loading,
        Shown,
        Failed,
    }

    public string TrajectoryName => trajectoryName;

    public SceneObject? Hint => tutorialThrowableItemTrajectory;

    public bool IsTrackingMovement => isTrackingMovement;

    public bool IsTrackingCameraRotation => isTrackingCameraRotation;

    [Inject]
    public void Construct(SignalBus signalBus, IGameAssets? gameAssets = null, IScreenManager? screenManager = null, GameStateMachine? gameStateMachine = null)
    {
        this.signalBus = signalBus;
        this.gameAssets = gameAssets;
        this.screenManager = screenManager;
        this.gameStateMachine = gameStateMachine;
    }

    protected override void Awake()
    {
        // The container is asked only when Construct supplied no bus. This has to happen before
        // Start, which subscribes only if a bus is there.
        if (signalBus is null && DIExtensions.GetCurrentContainer() is { } container)
        {
            container.TryResolve(out signalBus);
            container.TryResolve(out gameAssets);
            container.TryResolve(out screenManager);
            container.TryResolve(out gameStateMachine);
        }
    }

    protected override void Start()
    {
        // The builder sets the mode after adding the component, so the address is chosen here.
        trajectoryName = GameplayMode == GameplayMode.Music ? MusicHintAddress : HintAddress;
        // The alias is needed because plain PlayerInput would mean the class of that name in this
        // namespace, which has no inputSystem.
        if (SceneObject.GetComponent<GameplayPlayerInput>() is { } input)
        {
            inputSystem = input.inputSystem;
            inputSystem.PlayerInput.Look.Performed += OnLookPerformed;
            inputSystem.PlayerInput.Move.Performed += OnMovePerformed;
        }

        if (signalBus is { } bus)
        {
            bus.Subscribe<OnEnterTutorialStepSignal>(HandleEnterTutorialStep);
            bus.Subscribe<ResumeGameSignal>(HandleResumeGame);
            bus.Subscribe<ChangeTrajectoryColorSignal>(HandleTrajectoryColor);
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed && signalBus is { } bus)
        {
            bus.TryUnsubscribe<OnEnterTutorialStepSignal>(HandleEnterTutorialStep);
            bus.TryUnsubscribe<ResumeGameSignal>(HandleResumeGame);
            bus.TryUnsubscribe<ChangeTrajectoryColorSignal>(HandleTrajectoryColor);
        }

        if (inputSystem is { } input)
        {
            input.PlayerInput.Look.Performed -= OnLookPerformed;
            input.PlayerInput.Move.Performed -= OnMovePerformed;
        }
    }

    /// <summary>A performed "Move" value.</summary>
    public void MovePerformed(Vector2 value)
    {
        // Input outside an armed step is ignored, as are zero values.
        if (!IsZero(value) && isTrackingMovement)
        {
            // Cleared before firing, so the signal goes out once per entered step even if a
            // handler causes more input.
            isTrackingMovement = false;
            // Moving reports the number after the recorded step: entering step 0 gives 0 + 1 = 1.
            signalBus?.Fire(new OnExitTutorialStepSignal(recentUpdatedStep + 1));
        }
    }

    /// <summary>A performed "Look" value.</summary>
    public void LookPerformed(Vector2 value)
    {
        if (!IsZero(value) && isTrackingCameraRotation)
        {
            isTrackingCameraRotation = false;
            // Looking reports the recorded step itself, with nothing added: entering step 5 gives
            // 5.
            signalBus?.Fire(new OnExitTutorialStepSignal(recentUpdatedStep));
        }
    }

    private static bool IsZero(Vector2 value) => MathF.Abs(value.X) <= ZeroTolerance && MathF.Abs(value.Y) <= ZeroTolerance;

    private void OnMovePerformed(InputActionContext context) => MovePerformed(context.ReadValue<Vector2>());

    private void OnLookPerformed(InputActionContext context) => LookPerformed(context.ReadValue<Vector2>());

    private void HandleEnterTutorialStep(OnEnterTutorialStepSignal signal)
    {
        // Steps other than 0, 5 and 6 need nothing here and fall through the switch.
        switch (signal.Step)
        {
            case MoveStep:
                isTrackingMovement = true;
                recentUpdatedStep = MoveStep;
                break;
            case LookStep:
                isTrackingCameraRotation = true;
                recentUpdatedStep = LookStep;
                break;
            case ThrowStep:
                // Only an idle hint starts a load, so entering the step again while one is
                // loading, shown or failed does nothing.
                if (hint == HintPhase.None && Engine is { } engine)
                {
                    engine.StartTask(CreateHint).Forget();
                }

                break;
        }
    }

    private void HandleTrajectoryColor(ChangeTrajectoryColorSignal signal)
    {
        // Covers both a hint not created yet and one that was already destroyed.
        if (tutorialThrowableItemTrajectory is { IsAlive: true } shown)
        {
            shown.SetActive(!signal.IsOnTarget);
        }
    }

    private void HandleResumeGame()
    {
        // In phase None there is no hint to finish, so a resume at any other point of the game is
        // ignored.
        switch (hint)
        {
            case HintPhase.Loading:
                // The hint is dropped, and the tutorial goes on, once its load ends.
                resumeWhileLoading = true;
                break;
            case HintPhase.Shown:
            case HintPhase.Failed:
                Engine?.StartTask(FinishTutorial).Forget();
                break;
        }
    }

    private async Task CreateHint()
    {
        hint = HintPhase.Loading;
        SceneObject? template = null;
        try
        {
            if (gameAssets is null)
            {
                // Thrown inside the try so that a missing service takes the same path as a failed
                // load: logged, then Failed.
                throw new InvalidOperationException("The scene has no asset service.");
            }

            template = await gameAssets.LoadAssetAsync<SceneObject>(trajectoryName, true, string.Empty).Task;
        }
#pragma warning disable CA1031 // the tutorial goes on without its hint; the failure is logged
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error("The tutorial hint \"" + trajectoryName + "\" could not be loaded, so none is shown: " + exception.Message);
        }

        // The component may have been destroyed during the await. Leaving here avoids creating a
        // hint that OnDestroy could no longer clean up after.
        if (!IsAlive)
        {
            return;
        }

        if (template is not null)
        {
            var shown = SceneObject.Instantiate(template);
            shown.SetActive(true);
            tutorialThrowableItemTrajectory = shown;
            hint = HintPhase.Shown;
        }
        else
        {
            hint = HintPhase.Failed;
        }

        // Runs after the phase is settled, because FinishTutorial decides by it whether there is
        // an asset to release.
        if (resumeWhileLoading)
        {
            resumeWhileLoading = false;
            await FinishTutorial();
        }
    }

    private async Task FinishTutorial()
    {
        // Has to be read before the reset below. The release uses the address the asset was loaded
        // with, which Start fixed.
        if (hint == HintPhase.Shown)
        {
            gameAssets?.ReleaseAsset(trajectoryName);
        }

        if (tutorialThrowableItemTrajectory is { IsAlive: true } shown)
        {
            SceneObject.Destroy(shown);
        }

        tutorialThrowableItemTrajectory = null;
        // Reset before the wait, so another resume signal during those seconds matches no case and
        // can't bring up the popup twice.
        hint = HintPhase.None;

        await SafeTask.WaitForSeconds(DailyRewardDelaySeconds);
        // Checked again after the wait, since the player may have moved on. Any state but
        // Gameplay1State, or no state machine at all, ends here with neither the preference stored
        // nor the popup opened.
        if (!IsAlive || gameStateMachine?.CurrentState is not Gameplay1State || Engine is not { } engine)
        {
            return;
        }

        engine.Preferences.SetInt(HasShowDailyRewardUIKey, 1);
        signalBus?.Fire(new ShowUIBtnSignal { BtnType = ButtonType.DailyReward });
        screenManager?.OpenScreen<UIPopupDailyRewardPresenter>().Forget();
    }
}
