/*
 * Plays through the game's modes in one long queued script and captures each mode and the popups
 * raised in it. The local Mode method enters a state, waits for its screen to be open and captures
 * it; Visit does the same for popups. The order matters, because each step starts from what the
 * last one left: the intro and tutorial come before the plain classroom, and the quiz is reached
 * through the busted and mini-game popups. tour.Run plays the queue and tour.Verify follows.
 */
using App.Tests.UI;
using App.Tests.Window;
using Engine;
using Engine.Input;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.CutScene;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.MiniGame;
using Lumeno.Script.UIs.Popups.LoseMusic;
using Lumeno.Script.UIs.Popups.WinCrazyMode;
using Lumeno.Script.UIs.Screen.Tutorial;
using Lumeno.Script.UIs.Screens;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Signals;

namespace App.Tests.Tour;

/// <summary>The play modes and the popups they raise, entered from home, one capture each in one start of the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayTourWindowTests
{
    /// <summary>
    /// Caps the whole run. The bounds of 1500 and 2000 given to single waits let a stuck step fail
    /// under its own name long before this limit.
    /// </summary>
    private const int FrameBound = 12000;

    [Fact]
    public void The_classroom_its_intro_tutorial_and_popups_the_quiz_the_chemistry_classroom_the_crazy_fight_with_win_and_lose_and_the_rhythm_mode_are_each_drawn()
    {
        using var window = InProcessWindow.Open();
        using var lucky = GlobalRandom.Use(new LuckyRandom());
        using var tour = new ScreenTour(window);
        var machine = tour.Resolve<GameStateMachine>();

        tour.ReachHome();

        // The first play: the intro, skipped by its button, then the tutorial's first step; home again by Escape.
        HotfixCutSceneHandler? intro = null;
        // The condition assigns intro on each check until the skip button is active in the scene;
        // the capture and the click after it rely on that value.
        tour.Script
            .Wait(3, () => tour.Click(tour.Home.View.PlayBtn))
            .Until("the intro's skip button", () => (intro = tour.Find<HotfixCutSceneHandler>()) is { skipBtn.SceneObject.ActiveInHierarchy: true }, bound: 1500)
            .Wait(20, () => tour.Snap("tour-intro.png", intro!.skipBtn!.Transform, needsButton: true))
            .Wait(3, () => tour.Click(intro!.skipBtn));
        // Opens by itself after the intro, hence the empty action. It is not closed here, because
        // the next step leaves the classroom altogether.
        tour.Visit<UIPopupTutorialPresenter>("tour-tutorial.png", () => { }, close: false, needsButton: false);
        tour.Script
            .Wait(3, () =>
            {
                // Walking the tutorial through is the headless roads' part.
                tour.Resolve<LocalDataHandleService>().DoneTutorial = true;
                // The tutorial is marked done before leaving, so the next press of Play can show
                // the classroom without it.
                window.Input.Tap(Key.Escape);
            })
            .Until("home again", () => tour.IsOpen<ChooseChapterPresenter>() && tour.Home.Cards.Count > 0, bound: 1500);

        Mode<Gameplay1State, Gameplay1ScreenPresenter>("tour-classroom.png", () => tour.Click(tour.Home.View.PlayBtn));
        // Looked up anew on each call, so it may be used only in steps that play while the
        // classroom's screen is active.
        Gameplay1ScreenPresenter Hud() => tour.Screens.ActiveScreens.OfType<Gameplay1ScreenPresenter>().First();
        tour.Visit<UIPopupPausePresenter>("tour-pause-classroom.png", () => tour.Click(Hud().View.headerView!.pauseBtn))
            .Visit<UIPopupStuffOfTheDayPresenter>("tour-shop.png", () => tour.Click(Hud().View.headerView!.stuffOfTheDayBtn), (shot, shop) =>
                shot.Drawn("the first offer's item icon", shop.View.stuffOfTheDayItemViews[0].rewardIcon!, window.Engine.Screen))
            .Visit<UIPopupThreeChestPresenter>("tour-chests.png", () =>
            {
                // The third chest earned opens the popup with all three free.
                var chests = DIExtensions.GetCurrentContainer(window.Engine).Resolve<ChestService>();
                // The service is resolved when the step plays, from the container current at that
                // time. The loop earns the full number of chests in one step, and the last one
                // brings up the popup.
                for (var i = 0; i < ChestService.MaxChestCount; i++)
                {
                    chests.AddChest();
                }
            })
            .Visit<UIPopupBustedPresenter>("tour-busted.png", () => DIExtensions.GetCurrentContainer(window.Engine).Resolve<SignalBus>().Fire(new GetTeacherSlapSignal()), close: false)
            .Visit<MiniGamePopupPresenter>("tour-mini-game.png", () => tour.Click(tour.Top<UIPopupBustedPresenter>()!.View.continueBtn), close: false)
            .Visit<QuizGameHaveImagePresenter>("tour-quiz.png", () => tour.Click(tour.Top<MiniGamePopupPresenter>()!.View.PLayBtn), (shot, quiz) =>
                shot.Drawn("the question's picture", quiz.View.QuestionImage!, window.Engine.Screen), close: false);

        // Answered through to its end: the quiz's result, whichever it is.
        tour.Script
            .Until("the quiz's result", () =>
            {
                // Checked before any press, so the answering stops as soon as either result is
                // open.
                if (tour.IsOpen<MiniGameRewardPresenter>() || tour.IsOpen<MiniGameLosePresenter>())
                {
                    return true;
                }

                // Presses at most once in 20 frames, for example at frames 400 and 420, and only
                // while the quiz is the top screen. This leaves time between answers.
                if (window.Engine.Time.FrameCount % 20 == 0 && tour.Top<QuizGameHaveImagePresenter>() is { } quiz)
                {
                    // The same button is pressed for each question, right or wrong, so the outcome
                    // may be a reward or a loss.
                    tour.Click(quiz.View.TrueBtn);
                }

                return false;
            }, bound: 2000)
            .Wait(40, () =>
            {
                // The cast gives both sides of ?? a common type. Top yields null for the result
                // that did not come; the wait before has already seen one of the two.
                var result = (IScreenPresenter?)tour.Top<MiniGameRewardPresenter>() ?? tour.Top<MiniGameLosePresenter>()!;
                tour.Snap("tour-quiz-result.png", result.CurrentTransform, needsButton: true);
            })
            .Wait(2, () => tour.Start(tour.Screens.CloseCurrentScreen));
        // Both results are also opened directly with their own models, so each look is captured
        // whichever way the quiz ended.
        tour.Visit<MiniGameRewardPresenter>("tour-mini-game-reward.png", () => tour.Start(() => tour.Screens.OpenScreen<MiniGameRewardPresenter, MiniGameRewardModel>(new MiniGameRewardModel { CoinReward = 60 })))
            .Visit<MiniGameLosePresenter>("tour-mini-game-lose.png", () => tour.Start(() => tour.Screens.OpenScreen<MiniGameLosePresenter, MiniGameLoseModel>(new MiniGameLoseModel { miniGameType = MiniGameType.CleanTheBoard })));

        // Uses the same screen type as the first classroom, so the state check inside Mode is what
        // tells the two apart.
        Mode<Gameplay1ChemistryState, Gameplay1ScreenPresenter>("tour-chemistry.png", machine.TransitionTo<Gameplay1ChemistryState>);

        // The crazy fight: its cut-scene, then the first fight's tutorial; its win and lose popups.
        tour.Script.Wait(3, machine.TransitionTo<Gameplay2State>)
            .Until("the crazy fight with its screen", () => machine.CurrentState is Gameplay2State && tour.Screens.ActiveScreens.OfType<Gameplay2ScreenPresenter>().Any(s => s.ScreenStatus == ScreenStatus.Opened), bound: 1500);
        // Visited, and closed again, before the fight itself is captured; otherwise the tutorial
        // would lie over it.
        tour.Visit<UIPopupCrazyModeTutorialPresenter>("tour-crazy-tutorial.png", () => { }, needsButton: false);
        tour.Script.Wait(60, () => tour.Snap("tour-crazy-fight.png", tour.Screens.ActiveScreens.OfType<Gameplay2ScreenPresenter>().First().CurrentTransform));
        tour.Visit<UIPopupWinCrazyModePresenter>("tour-crazy-win.png", () => tour.Start(tour.Screens.OpenScreen<UIPopupWinCrazyModePresenter>))
            .Visit<UIPopupFailedPresenter>("tour-crazy-lose.png", () => tour.Start(tour.Screens.OpenScreen<UIPopupFailedPresenter>));

        // The rhythm mode's first play opens its tutorial over the notes; the lose popup comes when the lives run out.
        tour.Script.Wait(3, machine.TransitionTo<MusicModeState>)
            .Until("the music class with its screen", () => machine.CurrentState is MusicModeState && tour.Screens.ActiveScreens.OfType<MusicModeScreenPresenter>().Any(s => s.ScreenStatus == ScreenStatus.Opened), bound: 1500);
        // As in the fight, the tutorial has to be closed before the mode's own capture in the next
        // step.
        tour.Visit<UIPopupTutorialMusicPresenter>("tour-rhythm-tutorial.png", () => { }, needsButton: false);
        tour.Script.Wait(60, () => tour.Snap("tour-rhythm-mode.png", tour.Screens.ActiveScreens.OfType<MusicModeScreenPresenter>().First().CurrentTransform));
        // Opened directly, so the tour does not have to play until the lives run out.
        tour.Visit<UIPopupLoseMusicPresenter>("tour-rhythm-lose.png", () => tour.Start(tour.Screens.OpenScreen<UIPopupLoseMusicPresenter>));

        tour.Run(FrameBound);

        tour.Verify();

        void Mode<TState, TScreen>(string name, Action enter)
            where TScreen : class, IScreenPresenter
        {
            // Waits for the state and for a screen whose status is Opened, since a screen can be
            // in the active list before it has finished opening. Another 60 frames pass before the
            // capture.
            tour.Script.Wait(3, enter)
                .Until($"{name}: {typeof(TState).Name} with its screen", () => machine.CurrentState is TState && tour.Screens.ActiveScreens.OfType<TScreen>().Any(s => s.ScreenStatus == ScreenStatus.Opened), bound: 1500)
                .Wait(60, () => tour.Snap(name, tour.Screens.ActiveScreens.OfType<TScreen>().First().CurrentTransform));
        }
    }
}
