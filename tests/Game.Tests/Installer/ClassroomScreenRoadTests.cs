/*
 * Walks a first start from home through the language popup into the classroom with its tutorial,
 * and back home by Escape. Each stage waits with a bounded RunUntil for the scene and screens it
 * needs before acting, since they open over several frames. The log is captured from the moment
 * the classroom is requested, and the test fails on any error or exception in it.
 */
using Engine.Input;
using Engine.Logging;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.UIs.Popups.Language;
using Lumeno.Script.UIs.Screen.Tutorial;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace Game.Tests.Installer;

[Collection(nameof(SharedStatics))]
public sealed class ClassroomScreenRoadTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("classroom-road-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void A_first_start_walks_home_to_the_classroom_s_intro_screen_and_tutorial_and_back_home_without_an_error()
    {
        var input = new ScriptedInputSource();
        using var run = StartupRun.Start(dataDirectory, engine => engine.Input.Source = input);
        run.RunHome();
        var screens = (ScreenManager)run.Resolve<IScreenManager>();
        Assert.True(run.RunUntil(() => screens.ActiveScreens.Any(s => s is UIPopupChooseLanguagePresenter)), "the first start's language popup");
        var language = (UIPopupChooseLanguagePresenter)screens.ActiveScreens.Single(s => s is UIPopupChooseLanguagePresenter);
        // The popup scales up as it opens, so the test waits until it is nearly in place before
        // confirming.
        Assert.True(run.RunUntil(() => language.View.Rect!.LocalScale.X > 0.79f), "the language popup popped in");
        // The click goes through the engine's StartTask, not straight from the test, so its
        // handler starts as engine work.
        run.Engine.StartTask(() =>
        {
            language.View.BtnConfirmLanguage!.OnClick.Invoke();
            return Task.CompletedTask;
        });
        // Closing has two parts: the popup leaves the active screens and the time scale returns to
        // 1. Going on earlier could leave the game held.
        Assert.True(run.RunUntil(() => !screens.ActiveScreens.Contains(language) && run.Engine.Time.TimeScale == 1f), "the language popup closes");

        using var log = Log.Capture();
        run.Resolve<GameStateMachine>().TransitionTo<Gameplay1State>();
        Assert.True(
            run.RunUntil(() => run.Engine.Scenes.ActiveScene.Name == Gameplay1State.SceneName && screens.ActiveScreens.Any(s => s is Gameplay1ScreenPresenter) && screens.ActiveScreens.Any(s => s is UIPopupTutorialPresenter)),
            "the classroom after the intro, with its tutorial");
        // 180 steps of 1/60 s are three seconds of play, time for late errors to show up in the
        // log.
        for (var i = 0; i < 180; i++)
        {
            run.Engine.Step(1d / 60d);
        }

        input.Tap(Key.Escape);
        Assert.True(run.RunUntil(() => run.IsHome && screens.ActiveScreens.Any(s => s is ChooseChapterPresenter)), "home again");
        var errors = log.Entries.Where(e => e.Channel is LogChannel.Error or LogChannel.Exception).Select(e => e.ToString()).ToList();
        // The joined entries become the failure message, so a failed run names its errors.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
