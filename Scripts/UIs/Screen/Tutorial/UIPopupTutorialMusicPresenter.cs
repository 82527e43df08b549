/*
 * Runs the rhythm-mode tutorial on the shared TutorialPopupPresenter, giving it world 1, its own
 * done flag and a play-music button. Steps move on in two ways: an exit signal first sets the
 * index to the reported step, while the button goes on from wherever the index stands.
 */
using Engine;
using Engine.Logging;
using Lumeno.Script.Data;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screen.Tutorial;

/// <summary>The rhythm mode's first-play tutorial: the classroom's steps, then a note played by hand.</summary>
[PopupInfo(ScreenKeys.PopupTutorialMusic)]
public sealed class UIPopupTutorialMusicPresenter(LocalDataHandleService localDataHandleService, SignalBus signalBus, ITrackingService trackingService, GameEngine engine, ILogService logger)
    : TutorialPopupPresenter<UIPopupTutorialMusic, UIPopupTutorialMusicModel>(localDataHandleService, signalBus, trackingService, engine, logger)
{
    protected override int WorldId => 1;

    protected override void OnViewReady()
    {
        View.PlayMusicBtn?.OnClick.AddListener(OnClickPlayMusicButton);
        base.OnViewReady();
    }

    protected override void OnBind()
    {
        Log.Info(nameof(UIPopupTutorialMusicModel));
        ResetHighlight(View.PlayMusicBtn);
        base.OnBind();
    }

    protected override void MarkDone() => LocalData.DoneTutorialMusic = true;

    protected override void OnExitTutorialStep(OnExitTutorialStepSignal signal)
    {
        // No step is held back here, unlike in the classroom's tutorial, where some reports only
        // set the index.
        tutorialStep = signal.Step;
        IncreaseTutorialStep();
    }

    public void OnClickPlayMusicButton()
    {
        SignalBus.Fire(new PlayMusicTutorialSignal());
        // A view without the button only skips the disabling; the step still moves on.
        if (View.PlayMusicBtn is { } button)
        {
            DisableButtonSmoothly(button);
        }

        IncreaseTutorialStep();
    }
}
