using Engine.Input;
using Engine.Logging;
using Engine.Storage;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace Game.Tests.Installer;

[Collection(nameof(SharedStatics))]
public sealed class ModeRoadTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("road-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void From_home_the_classroom_plays_its_intro_once_then_its_music_and_Escape_goes_back_home()
    {
        var input = new ScriptedInputSource();
        using (var run = StartupRun.Start(dataDirectory, engine => engine.Input.Source = input))
        {
            run.RunHome();
            var screens = run.Resolve<ScreenManager>();
            Assert.True(run.RunUntil(() => screens.ActiveScreens.Any(s => s is ChooseChapterPresenter)), "the home screen opens");
            Assert.Equal(1, run.Resolve<LocalDataHandleService>().sessionCount);

            using var log = Log.Capture();
            run.Resolve<GameStateMachine>().TransitionTo<Gameplay1State>();
            Assert.True(run.RunUntil(() => run.Engine.Scenes.ActiveScene.Name == Gameplay1State.SceneName && screens.ActiveScreens.Any(s => s is Gameplay1ScreenPresenter)), "the classroom after the intro");
            Assert.Contains("Playing music: bgm_ambient", log.Messages(LogChannel.Info));
            Assert.Equal(GameplayMode.Normal, run.Resolve<GameData>().GameplayMode);

            input.Tap(Key.Escape);
            Assert.True(run.RunUntil(() => run.IsHome && screens.ActiveScreens.Any(s => s is ChooseChapterPresenter)), "home again");
            run.Quit();
        }

        Assert.True(new PreferenceStore(dataDirectory).HasKey(Gameplay1State.HasFinishIntroKey));
        using (var again = StartupRun.Start(dataDirectory))
        {
            again.RunHome();
            Assert.Equal(2, again.Resolve<LocalDataHandleService>().sessionCount);
        }
    }
}
