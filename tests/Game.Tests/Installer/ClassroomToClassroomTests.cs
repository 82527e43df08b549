/*
 * Moves the state machine from one classroom directly to the next, without going home, and checks
 * that nothing is logged as an error. The first classroom runs long enough to fill the item pool,
 * which the second then draws from in its own scope. The log is captured only around the second
 * transition and half a second of play after it.
 */
using Engine.Logging;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace Game.Tests.Installer;

[Collection(nameof(SharedStatics))]
public sealed class ClassroomToClassroomTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("classrooms-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void Going_from_the_classroom_straight_into_the_chemistry_classroom_wakes_its_pooled_items_in_the_new_scope_without_an_error()
    {
        using var run = StartupRun.Start(dataDirectory);
        run.RunHome();
        var machine = run.Resolve<GameStateMachine>();
        var screens = (ScreenManager)run.Resolve<IScreenManager>();
        // Both classrooms show the same presenter type, so the scene name tells them apart. The
        // Opened status rules out a screen that is still opening or closing.
        bool In(string scene) => run.Engine.Scenes.ActiveScene.Name == scene && screens.ActiveScreens.Any(s => s is Gameplay1ScreenPresenter { ScreenStatus: ScreenStatus.Opened });

        machine.TransitionTo<Gameplay1State>();
        Assert.True(run.RunUntil(() => In(Gameplay1State.SceneName)), "the classroom");
        // Long enough for the classroom's items to be made and pooled: the next classroom takes them from the pool.
        for (var i = 0; i < 240; i++)
        {
            run.Engine.Step(1d / 60d);
        }

        using var log = Log.Capture();
        machine.TransitionTo<Gameplay1ChemistryState>();
        Assert.True(run.RunUntil(() => In(Gameplay1ChemistryState.SceneName)), "the chemistry classroom");
        // 30 steps of 1/60 s give the reused items half a second of updates, so that a fault in an
        // early frame is caught too.
        for (var i = 0; i < 30; i++)
        {
            run.Engine.Step(1d / 60d);
        }

        var faults = log.Entries.Where(e => e.Channel is LogChannel.Error or LogChannel.Exception).Select(e => e.ToString()).ToList();
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }
}
