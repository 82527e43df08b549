/*
 * Clicks through the real home screen in a window: the language popup is confirmed, Play is
 * pressed, and the classroom has to appear. One test goes on to Escape and checks the log, the ad
 * capping and the home screen drawn again; the other photographs the classroom. Both go through
 * the nested Game, which starts the game on the window's engine and answers questions about its
 * current state. Script conditions poll those answers, so its properties look everything up afresh
 * and cope with screens that are not there yet.
 */
using App.Tests.UI;
using App.Tests.Window;
using Engine.Input;
using Engine.Logging;
using Engine.UI;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Installer;
using Lumeno.Script.UIs.Popups.Language;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.Utilities;
using ZOLV;

namespace App.Tests.Modes;

[Collection(WindowCollection.Name)]
public sealed class HomePlayWindowTests
{
    /// <summary>
    /// The upper limit on frames for a whole script, shared by both tests, so it has to cover
    /// startup, both clicks and the scene changes.
    /// </summary>
    private const int FrameBound = 4000;

    [Fact]
    public void In_the_window_the_home_screen_s_Play_enters_the_classroom_with_its_music_and_capping_and_Escape_returns_home()
    {
        using var window = InProcessWindow.Open();
        // Capture starts before the game does, so the state messages checked below cover the whole
        // session.
        using var log = Log.Capture();
        var game = new Game(window);
        var capping = false;
        var shot = TestScreenshots.PathFor("home-after-classroom.png");
        // The popup grows as it appears, so the click waits until its scale is above 0.79 and the
        // button is near its final place. With no popup or no rect the comparison is with null,
        // which is false, and the step goes on waiting.
        var script = new WindowScript()
            .Until("home with the language popup popped in", () => game.IsHome && game.Language?.View.Rect?.LocalScale.X > 0.79f)
            .Wait(10, () => window.Input.Click(UIDemoCanvas.WindowPoint((RectTransform)game.Language!.View.BtnConfirmLanguage!.Transform, window.Engine.Screen)))
            .Until("the language confirmed", () => game.Language is null && window.Engine.Time.TimeScale == 1f)
            .Wait(10, () => window.Input.Click(UIDemoCanvas.WindowPoint((RectTransform)game.Play.Transform, window.Engine.Screen)))
            .Until("the classroom playing its music", () => game.InClassroom && game.Music == "bgm_ambient", () =>
            {
                // Read while the classroom is still up and kept for the assertion after the run,
                // because Escape leaves the classroom straight afterwards.
                capping = AdBridge.Instant.CappingTimes.TryGetValue(AD_TYPE.Inter, out var units) && units.ContainsKey(0);
                window.Input.Tap(Key.Escape);
            })
            .Until("home again", () => game.IsHome)
            .Wait(10);

        window.Run(script, FrameBound, shot);

        Assert.True(capping, "the classroom installed its interstitial capping");
        var messages = log.Messages(LogChannel.Info);
        // Entering must be logged exactly once, so a second click or a repeated transition would
        // fail here; leaving only has to be logged at least once.
        Assert.Single(messages, m => m == "Enter Gameplay1State State!!!");
        Assert.Contains("Exit Gameplay1State State!!!", messages);

        // Home again, with its Play button drawn: green with a white label.
        var image = Shot.Load(shot, window.Engine.Screen);
        var play = (RectTransform)game.Play.Transform;
        // Samples 6% across and halfway up the button, to the side of the centred label, so the
        // button's own colour is read and not a letter.
        Shot.Near(Shot.Rgb(Tekvel.Builders.Palette.Go), image.At(play, 0.06f, 0.5f), "the Play button");
        Assert.True(image.WhiteAcross(play) > 3, "the Play label's glyphs are drawn");
    }

    [Fact]
    public void A_screenshot_shows_the_classroom_the_Play_button_entered()
    {
        using var window = InProcessWindow.Open();
        var game = new Game(window);
        RectTransform? play = null;
        var shot = TestScreenshots.PathFor("classroom-from-play.png");
        var script = new WindowScript()
            .Until("home with the language popup popped in", () => game.IsHome && game.Language?.View.Rect?.LocalScale.X > 0.79f)
            .Wait(10, () => window.Input.Click(UIDemoCanvas.WindowPoint((RectTransform)game.Language!.View.BtnConfirmLanguage!.Transform, window.Engine.Screen)))
            .Until("the language confirmed", () => game.Language is null && window.Engine.Time.TimeScale == 1f)
            .Wait(10, () =>
            {
                // Kept before the click, since game.Play throws once the home screen is gone, and
                // the place is needed later to look for the button in the classroom shot.
                play = (RectTransform)game.Play.Transform;
                window.Input.Click(UIDemoCanvas.WindowPoint(play, window.Engine.Screen));
            })
            .Until("the classroom and its screen", () => game.InClassroom)
            .Wait(30);

        window.Run(script, FrameBound, shot);

        Assert.IsType<Gameplay1State>(game.Machine.CurrentState);
        var image = Shot.Load(shot, window.Engine.Screen);
        Assert.True(image.DistinctColours() > 8, "the classroom is drawn, not a blank frame");
        var there = image.At(play!, 0.06f, 0.5f);
        // Fails only if green and red are both within 10 of the button's colour; one channel
        // further off is enough to pass, and blue is not compared.
        Assert.False(
            Math.Abs(there.G - Shot.Rgb(Tekvel.Builders.Palette.Go).G) < 10 && Math.Abs(there.R - Shot.Rgb(Tekvel.Builders.Palette.Go).R) < 10,
            $"the home's Play button is gone from the classroom, yet {there} is where it stood");
    }

    /// <summary>The game started on the window's engine, and what the tests ask of it.</summary>
    private sealed class Game
    {
        private readonly InProcessWindow window;
        private readonly GameLifetimeScope root;

        /// <summary>
        /// Starts the game at once, so a test has to create this object before it runs its script.
        /// </summary>
        public Game(InProcessWindow window)
        {
            this.window = window;
            root = GameStartup.Start(window.Engine);
        }

        public GameStateMachine Machine => Resolve<GameStateMachine>();

        /// <summary>
        /// The checks stop at the first false one. The state alone is not enough: the scene must be
        /// live, the presenter active and the Play button alive before a click can land.
        /// </summary>
        public bool IsHome =>
            Machine.CurrentState is ChooseChapterState
            && window.Engine.Scenes.GetSceneByName(MainScene.Name) is { IsLive: true }
            && ((ScreenManager)Resolve<IScreenManager>()).ActiveScreens.Any(s => s is ChooseChapterPresenter)
            && Home?.View.PlayBtn is { IsAlive: true };

        public bool InClassroom =>
            window.Engine.Scenes.ActiveScene.Name == Gameplay1State.SceneName
            && ((ScreenManager)Resolve<IScreenManager>()).ActiveScreens.Any(s => s is Gameplay1ScreenPresenter);

        /// <summary>
        /// Null until the service, its source and a clip all exist, so a condition comparing it
        /// with a name simply stays false.
        /// </summary>
        public string? Music => AudioService.Instance?.MusicAudioSource?.Clip?.Name;

        public ChooseChapterPresenter? Home => ((ScreenManager)Resolve<IScreenManager>()).ActiveScreens.OfType<ChooseChapterPresenter>().FirstOrDefault();

        /// <summary>
        /// Null whenever the popup is not among the active screens; the tests use that to tell that
        /// the language was confirmed.
        /// </summary>
        public UIPopupChooseLanguagePresenter? Language => ((ScreenManager)Resolve<IScreenManager>()).ActiveScreens.OfType<UIPopupChooseLanguagePresenter>().FirstOrDefault();

        /// <summary>
        /// Throws where Home would give null, so read it only while IsHome holds.
        /// </summary>
        public Button Play => Home?.View.PlayBtn ?? throw new InvalidOperationException("The home screen has no Play button.");

        private T Resolve<T>() => (T)root.Container!.Resolve(typeof(T));
    }
}
