/*
 * Runs the crazy-fight tutorial as an index over the view's step list. BindData hides the steps,
 * shows the first, subscribes to the exit signal and pauses the game. Each exit signal then sets
 * the index and moves it on by one, and passing the last step closes the view. Dispose ends the
 * subscription and resumes the game if this presenter still holds the pause.
 */
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screen.Tutorial;

/// <summary>The first crazy fight's tutorial: steps reported done, one after the other; it keeps no flag.</summary>
[PopupInfo(ScreenKeys.PopupCrazyModeTutorial)]
public sealed class UIPopupCrazyModeTutorialPresenter(SignalBus signalBus, ILogService logger)
    : BasePopupPresenter<UIPopupCrazyModeTutorial, UIPopupCrazyModeTutorialModel>(signalBus, logger)
{
#pragma warning disable IDE1006 // the name the tutorial's steps are told by
    private int tutorialStep;
#pragma warning restore IDE1006
    /// <summary>
    /// True from the pause signal until its resume, so a second bind without a dispose between
    /// fires no second pause.
    /// </summary>
    private bool holdsGame;

    public int TutorialStepIndex => tutorialStep;

    private int StepCount => View.TutorialSteps.Count;

    public override Task BindData(UIPopupCrazyModeTutorialModel popupModel)
    {
        tutorialStep = 0;
        foreach (var step in View.TutorialSteps)
        {
            step.SetActive(false);
        }

        if (StepCount > 0)
        {
            View.TutorialSteps[0].SetActive(true);
        }

        SignalBus.TrySubscribe<OnExitTutorialStepSignal>(OnExitTutorialStep);
        if (!holdsGame)
        {
            holdsGame = true;
            SignalBus.Fire(new PauseGameSignal());
        }

        SignalBus.Fire(new OnEnterTutorialStepSignal(0));
        return Task.CompletedTask;
    }

    public override void Dispose()
    {
        SignalBus.TryUnsubscribe<OnExitTutorialStepSignal>(OnExitTutorialStep);
        if (holdsGame)
        {
            holdsGame = false;
            SignalBus.Fire(new ResumeGameSignal());
        }

        base.Dispose();
        GC.SuppressFinalize(this);
    }

    public void IncreaseTutorialStep()
    {
        tutorialStep++;
        if (tutorialStep < StepCount)
        {
            UpdateTutorialProcess();
            SignalBus.Fire(new OnEnterTutorialStepSignal(tutorialStep));
        }
        else
        {
            CloseView();
        }
    }

    private void UpdateTutorialProcess()
    {
        // The index already names the new step, so the one to hide lies just below: moving to 2
        // hides entry 1 and shows entry 2.
        if (tutorialStep > 0 && StepCount >= tutorialStep)
        {
            View.TutorialSteps[tutorialStep - 1].SetActive(false);
        }

        if (tutorialStep < StepCount)
        {
            View.TutorialSteps[tutorialStep].SetActive(true);
        }
    }

    private void OnExitTutorialStep(OnExitTutorialStepSignal signal)
    {
        // The reported step replaces the index before it grows, so a report of step 1 leads to
        // step 2.
        tutorialStep = signal.Step;
        IncreaseTutorialStep();
    }
}
