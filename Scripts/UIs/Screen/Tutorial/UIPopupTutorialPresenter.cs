/*
 * Runs the classroom tutorial on the shared TutorialPopupPresenter, giving it world 0 and the
 * DoneTutorial flag. An exit signal sets the index to the reported step, but the popup goes on
 * from here only when that step is in neither InteractableSteps nor UIContainerSteps.
 */
using Engine;
using Engine.Logging;
using Engine.UI;
using Lumeno.Script.Data;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screen.Tutorial;

/// <summary>The classroom's first-play tutorial; its end lets the classmates' pranks start.</summary>
[PopupInfo(ScreenKeys.PopupTutorial)]
public sealed class UIPopupTutorialPresenter(LocalDataHandleService localDataHandleService, SignalBus signalBus, ITrackingService trackingService, GameEngine engine, ILogService logger)
    : TutorialPopupPresenter<UIPopupTutorial, UIPopupTutorialModel>(localDataHandleService, signalBus, trackingService, engine, logger)
{
    protected override int WorldId => 0;

    protected override void MarkDone() => LocalData.DoneTutorial = true;

    // Board steps and the highlighted buttons move on through the popup itself.
    protected override void OnExitTutorialStep(OnExitTutorialStepSignal signal)
    {
        // Set before the check, so a report for a listed step still updates the index; advancing
        // on that report as well would count the step twice.
        tutorialStep = signal.Step;
        if (InteractableSteps.Contains(signal.Step) || UIContainerSteps.Contains(signal.Step))
        {
            return;
        }

        IncreaseTutorialStep();
    }

    protected override void OnClickHighlightButton(Button button)
    {
        Log.Info("OnClickHighlightButton");
        base.OnClickHighlightButton(button);
    }
}
