using Engine.Tasks;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Items;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screens;

/// <summary>The in-game screen of the classroom modes: the teacher's rage bar, and the end overlay when his meter is full.</summary>
[ScreenInfo(ViewKey)]
public sealed class Gameplay1ScreenPresenter(
    SignalBus signalBus,
    ILogService logger,
    IGameAssets gameAssets,
    GameStateMachine gameStateMachine,
    ReactionTeacherBlueprints reactionTeacherBlueprints,
    LoadImageHelper loadImageHelper) : BaseScreenPresenter<Gameplay1ScreenView>(signalBus, logger)
{
    public const string ViewKey = ScreenKeys.Gameplay1;

    private TeacherStatePresenter? teacherState;

    public override Task BindData()
    {
        if (teacherState is null && View.teacherStateView is { } view)
        {
            teacherState = new TeacherStatePresenter(gameAssets, gameStateMachine, reactionTeacherBlueprints, loadImageHelper, SignalBus);
            teacherState.SetView(view);
            teacherState.BindData(new TeacherStateModel());
        }

        SignalBus.TrySubscribe<EndNormalModeSignal>(OnEndNormalMode);
        return Task.CompletedTask;
    }

    public override void Dispose()
    {
        SignalBus.TryUnsubscribe<EndNormalModeSignal>(OnEndNormalMode);
        base.Dispose();
    }

    private void OnEndNormalMode() => View.overlayManager?.DisplayOverlay().Forget();
}
