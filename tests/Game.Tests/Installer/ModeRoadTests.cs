/*
 * Plays the way from the home screen into the classroom and back, once by asking the state machine
 * and once by clicking Play as a player would. Both tests start the full game in a temporary data
 * directory with scripted input, and wait for scenes and screens with bounded RunUntil calls. The
 * first also starts the game a second time on the same directory to see what was kept. The second
 * checks that the language popup blocks Play, that two quick clicks enter the classroom once, and
 * that coming home builds a new screen.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Logging;
using Engine.Storage;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.UIs.Popups.Language;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.Utilities;
using ZOLV;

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
        // The block ends the first run before the same data directory is opened again below.
        using (var run = StartupRun.Start(dataDirectory, engine => engine.Input.Source = input))
        {
            run.RunHome();
            var screens = (ScreenManager)run.Resolve<IScreenManager>();
            Assert.True(run.RunUntil(() => screens.ActiveScreens.Any(s => s is ChooseChapterPresenter)), "the home screen opens");
            Assert.Equal(1, run.Resolve<LocalDataHandleService>().sessionCount);

            // Capturing starts just before the transition, so the music message found below
            // belongs to the classroom and not to home.
            using var log = Log.Capture();
            run.Resolve<GameStateMachine>().TransitionTo<Gameplay1State>();
            Assert.True(run.RunUntil(() => run.Engine.Scenes.ActiveScene.Name == Gameplay1State.SceneName && screens.ActiveScreens.Any(s => s is Gameplay1ScreenPresenter)), "the classroom after the intro");
            Assert.Contains("Playing music: bgm_ambient", log.Messages(LogChannel.Info));
            Assert.Equal(GameplayMode.Normal, run.Resolve<GameData>().GameplayMode);

            input.Tap(Key.Escape);
            Assert.True(run.RunUntil(() => run.IsHome && screens.ActiveScreens.Any(s => s is ChooseChapterPresenter)), "home again");
            // Quitting comes before the disk check below, which opens its own store on the
            // directory.
            run.Quit();
        }

        Assert.True(new PreferenceStore(dataDirectory).HasKey(Gameplay1State.HasFinishIntroKey));
        using (var again = StartupRun.Start(dataDirectory))
        {
            again.RunHome();
            // The count was 1 in the first run, so 2 proves that it was saved and raised by the
            // second start.
            Assert.Equal(2, again.Resolve<LocalDataHandleService>().sessionCount);
        }
    }

    [Fact]
    public void The_home_screen_s_Play_enters_the_chosen_card_s_classroom_once_with_its_music_and_capping_and_Escape_goes_back_home()
    {
        var input = new ScriptedInputSource();
        using var run = StartupRun.Start(dataDirectory, engine => engine.Input.Source = input);
        run.RunHome();
        var machine = run.Resolve<GameStateMachine>();
        var screens = (ScreenManager)run.Resolve<IScreenManager>();
        var home = Home(run, screens);
        Assert.True(run.RunUntil(() => home.Cards.Count == 4 && screens.ActiveScreens.Any(s => s is UIPopupChooseLanguagePresenter)), "the cards and the first start's language popup");

        // The language popup covers the screen until it is confirmed.
        var language = (UIPopupChooseLanguagePresenter)screens.ActiveScreens.Single(s => s is UIPopupChooseLanguagePresenter);
        // Both conditions are needed: the popup must be large enough to cover Play, and the time
        // scale of 0 shows that it holds the game.
        Assert.True(run.RunUntil(() => language.View.Rect!.LocalScale.X > 0.79f && run.Engine.Time.TimeScale == 0f), "the language popup popped in and holds the game");
        input.Click(WindowPoint(home.View.PlayBtn!, run.Engine.Screen));
        // Two frames let the click be handled. If it had passed through the popup, the state would
        // no longer be ChooseChapterState.
        run.Engine.Step(1d / 60d);
        run.Engine.Step(1d / 60d);
        Assert.IsType<ChooseChapterState>(machine.CurrentState);
        input.Click(WindowPoint(language.View.BtnConfirmLanguage!, run.Engine.Screen));
        Assert.True(run.RunUntil(() => !screens.ActiveScreens.Contains(language) && run.Engine.Time.TimeScale == 1f), "the language popup closes");
        // Play enters the state named here, so this fixes which classroom the clicks below should
        // reach.
        Assert.Equal(nameof(Gameplay1State), home.NameMode);

        var play = home.View.PlayBtn!;
        var entered = 0;
        // Counts entries into Gameplay1State alone, ignoring other states. Subscribing before the
        // clicks means that a first entry cannot be missed.
        run.Resolve<Tekvel.Signals.SignalBus>().Subscribe<Kitrel.StateMachines.OnStateEnterSignal>(s => entered += s.State is Gameplay1State ? 1 : 0);

        // Two clicks in a row: the second finds the screen already gone.
        input.Click(WindowPoint(play, run.Engine.Screen));
        run.Engine.Step(1d / 60d);
        run.Engine.Step(1d / 60d);
        input.Click(WindowPoint(play, run.Engine.Screen));
        Assert.True(
            run.RunUntil(() => run.Engine.Scenes.ActiveScene.Name == Gameplay1State.SceneName && screens.ActiveScreens.Any(s => s is Gameplay1ScreenPresenter)),
            "the classroom after Play");
        // The service, its source and the clip may each still be null while the scene loads, so
        // the chain yields null and the wait goes on.
        Assert.True(run.RunUntil(() => AudioService.Instance?.MusicAudioSource?.Clip?.Name == "bgm_ambient"), "the classroom's music");

        // Checked only after the scene, the screen and the music are up, by which time a second
        // entry from the second click would have been counted.
        Assert.Equal(1, entered);
        Assert.IsType<Gameplay1State>(machine.CurrentState);
        Assert.Equal(GameplayMode.Normal, run.Resolve<GameData>().GameplayMode);
        Assert.True(AdBridge.Instant.CappingTimes[AD_TYPE.Inter].ContainsKey(0), "the classroom's interstitial capping");

        input.Tap(Key.Escape);
        Assert.True(run.RunUntil(() => run.IsHome && screens.ActiveScreens.Any(s => s is ChooseChapterPresenter)), "home again");
        var again = Home(run, screens);
        // The presenter must be a new object: the old one has spent its Play button, and returning
        // it would leave home without a working one.
        Assert.NotSame(home, again);
        Assert.True(again.View.PlayBtn!.Interactable, "a fresh home scene has a fresh Play");
        // The choice was confirmed earlier in this run, so the popup must not ask again.
        Assert.DoesNotContain(screens.ActiveScreens, s => s is UIPopupChooseLanguagePresenter);
    }

    /// <summary>
    /// Waits for the home screen before taking it, because the presenter joins the active screens
    /// some frames after the scene starts.
    /// </summary>
    private static ChooseChapterPresenter Home(StartupRun run, ScreenManager screens)
    {
        Assert.True(run.RunUntil(() => screens.ActiveScreens.Any(s => s is ChooseChapterPresenter)), "the home screen");
        return (ChooseChapterPresenter)screens.ActiveScreens.First(s => s is ChooseChapterPresenter);
    }

    /// <summary>The middle of <paramref name="button"/> in top-left window pixels, the way the mouse counts.</summary>
    private static Vector2 WindowPoint(Engine.UI.Button button, Screen screen)
    {
        // Corners 0 and 2 lie diagonally opposite, so their average is the middle. World y counts
        // upwards and the mouse downwards: with corners at y 100 and 200 in a window 720 high, the
        // result is 720 - 150 = 570.
        var corners = new Vector3[4];
        ((Engine.UI.RectTransform)button.Transform).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, screen.Height - ((corners[0].Y + corners[2].Y) / 2f));
    }
}
