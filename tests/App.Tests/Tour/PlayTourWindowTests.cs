using App.Tests.UI;
using App.Tests.Window;
using Engine;
using Lumeno.Script;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.UIs.MiniGame;
using Lumeno.Script.UIs.Screens;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace App.Tests.Tour;

/// <summary>The play modes and the popups they raise, entered from home, one capture each in one start of the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayTourWindowTests
{
    private const int FrameBound = 12000;

    [Fact]
    public void The_classroom_its_popups_the_chemistry_classroom_the_crazy_fight_and_the_rhythm_mode_are_each_drawn()
    {
        using var window = InProcessWindow.Open();
        using var lucky = GlobalRandom.Use(new LuckyRandom());
        using var tour = new ScreenTour(window);
        var machine = tour.Resolve<GameStateMachine>();

        tour.ReachHome();
        Mode<Gameplay1State, Gameplay1ScreenPresenter>("tour-classroom.png", () => tour.Click(tour.Home.View.PlayBtn));

        tour.Visit<UIPopupPausePresenter>("tour-pause-classroom.png", () => tour.Start(() => tour.Screens.OpenScreen<UIPopupPausePresenter, UIPopupPauseModel>(new UIPopupPauseModel { CanShowBtnHome = true })))
            .Visit<UIPopupThreeChestPresenter>("tour-chests.png", () =>
            {
                // The third chest earned opens the popup with all three free.
                var chests = DIExtensions.GetCurrentContainer(window.Engine).Resolve<ChestService>();
                for (var i = 0; i < ChestService.MaxChestCount; i++)
                {
                    chests.AddChest();
                }
            })
            .Visit<UIPopupStuffOfTheDayPresenter>("tour-shop.png", () => tour.Start(tour.Screens.OpenScreen<UIPopupStuffOfTheDayPresenter>))
            .Visit<UIPopupBustedPresenter>("tour-busted.png", () => tour.Start(() => tour.Screens.OpenScreen<UIPopupBustedPresenter, UIPopupBustedModel>(new UIPopupBustedModel())), close: false)
            .Visit<MiniGamePopupPresenter>("tour-mini-game.png", () => tour.Click(tour.Top<UIPopupBustedPresenter>()!.View.continueBtn))
            .Visit<MiniGameRewardPresenter>("tour-mini-game-reward.png", () => tour.Start(() => tour.Screens.OpenScreen<MiniGameRewardPresenter, MiniGameRewardModel>(new MiniGameRewardModel { CoinReward = 60 })))
            .Visit<MiniGameLosePresenter>("tour-mini-game-lose.png", () => tour.Start(() => tour.Screens.OpenScreen<MiniGameLosePresenter, MiniGameLoseModel>(new MiniGameLoseModel { miniGameType = MiniGameType.CleanTheBoard })));

        Mode<Gameplay1ChemistryState, Gameplay1ScreenPresenter>("tour-chemistry.png", machine.TransitionTo<Gameplay1ChemistryState>);
        Mode<Gameplay2State, Gameplay2ScreenPresenter>("tour-crazy-fight.png", machine.TransitionTo<Gameplay2State>);
        Mode<MusicModeState, MusicModeScreenPresenter>("tour-rhythm-mode.png", machine.TransitionTo<MusicModeState>);

        tour.Run(FrameBound);

        tour.Verify();

        void Mode<TState, TScreen>(string name, Action enter)
            where TScreen : class, IScreenPresenter
        {
            tour.Script.Wait(3, enter)
                .Until($"{name}: {typeof(TState).Name} with its screen", () => machine.CurrentState is TState && tour.Screens.ActiveScreens.OfType<TScreen>().Any(s => s.ScreenStatus == ScreenStatus.Opened), bound: 1500)
                .Wait(60, () => tour.Snap(name, tour.Screens.ActiveScreens.OfType<TScreen>().First().CurrentTransform));
        }
    }
}
