/*
 * Covers the screens around the mini games: the coin value of a result, the reward payout, the
 * offer popup and the lose screen. Open starts a screen on the engine's loop and runs the world
 * until its presenter is there; the test then invokes the view's buttons directly and runs a
 * little longer for the effects to show. The constructor counts the signals that give camera
 * control back, and xUnit makes a new instance per case, so that count starts at zero.
 */
using Game.Tests.Modes;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.MiniGame;

namespace Game.Tests.MiniGames;

[Collection(nameof(SharedStatics))]
public sealed class MiniGameScreenTests : IDisposable
{
    /// <summary>
    /// The first number is a bracket's length and the second its value, so the running sums are 5,
    /// 10 and 20. A result of 5 still falls in the first bracket and pays 3, 12 reaches only the
    /// third and pays 1, and 25, beyond them all, also pays 1.
    /// </summary>
    private static readonly MiniGameReward[] Brackets = [new(5f, 3), new(5f, 2), new(10f, 1)];

    private readonly ModeWorld world = new();
    private int cameraGivenBack;

    public MiniGameScreenTests() => world.Signals.Subscribe<EnableCameraControllerSignal>(() => cameraGivenBack++);

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(4.2f, 3)]
    [InlineData(5f, 3)]
    [InlineData(10f, 2)]
    [InlineData(12f, 1)]
    [InlineData(20f, 1)]
    [InlineData(25f, 1)]
    public void A_result_is_worth_the_value_of_the_first_bracket_whose_running_sum_reaches_it(float result, int coins) =>
        Assert.Equal(coins, new CheckMiniGameReward().CheckResult(Brackets, result));

    [Fact]
    public void Without_brackets_every_result_is_worth_one() => Assert.Equal(1, new CheckMiniGameReward().CheckResult([], 0f));

    /// <summary>
    /// The income bonus doubles what is paid, not what is shown: the text stays 3 while the balance
    /// grows by 6 per opening.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 6)]
    public void Back_to_class_pays_the_reward_once_per_opening_and_gives_camera_control_back(bool doubleIncome, int paid)
    {
        world.Bonus.DoubleIncome = doubleIncome;
        var before = world.Data.Coin;
        for (var opening = 1; opening <= 2; opening++)
        {
            var reward = Open<MiniGameRewardPresenter, MiniGameRewardModel>(new MiniGameRewardModel { CoinReward = 3 });
            Assert.Equal("3", reward.View.CoinsTxt!.Value);
            // Pressed twice before the world runs again, so a double click must neither pay twice
            // nor send the camera signal twice.
            reward.View.BackToClassBtn!.OnClick.Invoke();
            reward.View.BackToClassBtn!.OnClick.Invoke();
            world.RunSeconds(0.1);
            Assert.False(world.IsOpen<MiniGameRewardPresenter>());
            // Measured from the starting balance, so the second opening has to pay again: 6 in all
            // without the bonus, 12 with it.
            Assert.Equal(before + (opening * paid), world.Data.Coin);
            Assert.Equal(opening, cameraGivenBack);
        }
    }

    [Fact]
    public void Closing_the_offer_gives_camera_control_back_and_play_starts_the_game_with_control_still_frozen()
    {
        var started = new List<MiniGameType>();
        world.Signals.Subscribe<OpenPopupMiniGameSignal>(s => started.Add(s.MiniGameType));

        var offer = Open<MiniGamePopupPresenter, MiniGamePopupModel>(new MiniGamePopupModel { NameMode = MiniGameType.Quizz });
        Assert.Equal("Quizz", offer.View.MiniGameNameText!.Value);
        offer.View.PLayBtn!.OnClick.Invoke();
        world.RunSeconds(0.1);
        Assert.Equal([MiniGameType.Quizz], started);
        // Play leaves the count at 0 because the mini game follows; only closing the offer returns
        // control to the player.
        Assert.Equal(0, cameraGivenBack);

        offer = Open<MiniGamePopupPresenter, MiniGamePopupModel>(new MiniGamePopupModel { NameMode = MiniGameType.CleanTheBoard });
        offer.View.CloseBtn!.OnClick.Invoke();
        world.RunSeconds(0.1);
        Assert.False(world.IsOpen<MiniGamePopupPresenter>());
        Assert.Equal(1, cameraGivenBack);
        Assert.Single(started);
    }

    [Fact]
    public void Back_from_the_lose_screen_gives_camera_control_back()
    {
        var lose = Open<MiniGameLosePresenter, MiniGameLoseModel>(new MiniGameLoseModel { miniGameType = MiniGameType.CleanTheBoard });
        lose.View.BackToClassBtn!.OnClick.Invoke();
        world.RunSeconds(0.1);
        Assert.False(world.IsOpen<MiniGameLosePresenter>());
        Assert.Equal(1, cameraGivenBack);
    }

    /// <summary>
    /// The result is read only after the task has completed, so it cannot block the loop. IsType
    /// demands exactly the presenter type asked for, not a subclass.
    /// </summary>
    private TPresenter Open<TPresenter, TModel>(TModel model)
        where TPresenter : class, Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter.IScreenPresenter<TModel>
    {
        var open = world.Engine.StartTask(() => world.Screens.OpenScreen<TPresenter, TModel>(model));
        world.RunUntil(() => open.IsCompleted, "the screen opens");
        return Assert.IsType<TPresenter>(open.Result);
    }
}
