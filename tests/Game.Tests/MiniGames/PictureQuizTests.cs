/*
 * Plays the picture quiz in a ModeWorld against a small question table and checks its clock, its
 * buttons and the screen it ends on. The constructor replaces the table and counts the signals
 * that give camera control back. Tests call Open, answer by invoking the button handlers, run
 * simulated seconds and finish with AssertResult, which finds the lose or reward screen through
 * Results. Simulated time adds up over a test, so the length of each wait matters to the later
 * clock checks.
 */
using Engine.Logging;
using Game.Tests.Modes;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.MiniGame;

namespace Game.Tests.MiniGames;

[Collection(nameof(SharedStatics))]
public sealed class PictureQuizTests : IDisposable
{
    private readonly ModeWorld world = new();
    private readonly QuizGameHaveImageBlueprints table;
    /// <summary>
    /// Buffer that Results clears and refills, so a list returned earlier changes on the next call.
    /// </summary>
    private readonly List<object> results = [];
    private int cameraGivenBack;

    public PictureQuizTests()
    {
        table = world.Container.Resolve<QuizGameHaveImageBlueprints>();
        table.Clear();
        // Four records for a quiz of three questions leave room to draw without repeats. Even ids
        // have the answer true, odd ids false.
        foreach (var id in new[] { 1, 2, 3, 4 })
        {
            table.Add(id, new QuizGameHaveImageRecord { Id = id, Question = "quiz_" + id, Answer = id % 2 == 0, ImageQuestion = "quiz_picture_" + id });
        }

        world.Signals.Subscribe<EnableCameraControllerSignal>(() => cameraGivenBack++);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The flag says whether the presses match the records' answers. Three right answers pay 3
    /// coins, while 0 selects the lose screen in AssertResult.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void Three_answers_end_the_quiz_with_the_reward_for_the_right_ones_or_the_lose_screen(bool right, int coins)
    {
        var quiz = Open();
        var asked = new HashSet<int>();
        for (var question = 1; question <= 3; question++)
        {
            Assert.Equal(question + "/3", quiz.View.TotalQuestionText!.Value);
            var record = quiz.CurrentQuestion!;
            Assert.True(asked.Add(record.Id), "no question is asked twice in a quiz");
            // Equality picks the button for both cases: with right false, a record whose answer is
            // true gets the false button, and one whose answer is false gets the true button.
            var button = record.Answer == right ? quiz.View.TrueBtn! : quiz.View.FalseBtn!;
            button.OnClick.Invoke();
            // The second press on the same question must have no effect, or the next question
            // number or the final coins would be off.
            button.OnClick.Invoke();
            Assert.False(quiz.View.TrueBtn!.Interactable);
            Assert.False(quiz.View.FalseBtn!.Interactable);
            world.RunSeconds(1.1);
        }

        AssertResult(coins);
    }

    [Fact]
    public void Without_an_answer_the_clock_freezes_the_buttons_at_fifteen_seconds_and_the_quiz_is_lost()
    {
        var quiz = Open();
        // Six seconds off fifteen leaves 9, shown with two digits; the extra 0.05 s steps just
        // past the tick.
        world.RunSeconds(6.05);
        Assert.Equal("09", quiz.View.TimeLeftText!.Value);
        world.RunSeconds(9);
        Assert.False(quiz.View.TrueBtn!.Interactable);
        Assert.False(quiz.View.FalseBtn!.Interactable);
        // The buttons freeze at about 15 s, and the result screen is checked after this further
        // wait.
        world.RunSeconds(0.6);
        AssertResult(0);
    }

    [Fact]
    public void The_last_answer_with_a_second_left_shows_one_result_only()
    {
        var quiz = Open();
        for (var question = 1; question <= 2; question++)
        {
            Press(quiz, right: true);
            world.RunSeconds(0.6);
        }

        // The two earlier waits used 1.2 s, so this brings the total to 14 s and the clock to 1.
        // The clock therefore runs on across questions and does not restart with each one.
        world.RunSeconds(14 - 1.2);
        Assert.Equal("01", quiz.View.TimeLeftText!.Value);
        Press(quiz, right: true);
        // Runs to 17 s, past the moment the clock would have expired, so a second result from the
        // timeout would be seen.
        world.RunSeconds(3);
        AssertResult(3);
    }

    [Fact]
    public void The_clock_stands_still_while_the_game_is_paused()
    {
        var quiz = Open();
        world.Engine.Time.TimeScale = 0f;
        world.RunSeconds(20);
        Assert.Equal("15", quiz.View.TimeLeftText!.Value);
        Assert.Empty(Results());
        world.Engine.Time.TimeScale = 1f;
    }

    [Fact]
    public void An_empty_question_table_logs_one_error_closes_the_quiz_and_gives_camera_control_back()
    {
        table.Clear();
        // Capturing starts before Open so that errors logged while the quiz is opening are
        // included.
        using var log = Log.Capture();
        Open();
        world.RunSeconds(0.5);
        Assert.Single(log.Messages(LogChannel.Error), m => m.Contains(nameof(QuizGameHaveImageBlueprints), StringComparison.Ordinal));
        Assert.False(world.IsOpen<QuizGameHaveImagePresenter>());
        Assert.Equal(1, cameraGivenBack);
        Assert.Empty(Results());
    }

    private static void Press(QuizGameHaveImagePresenter quiz, bool right) =>
        (quiz.CurrentQuestion!.Answer == right ? quiz.View.TrueBtn! : quiz.View.FalseBtn!).OnClick.Invoke();

    /// <summary>
    /// Requires the quiz to be closed and exactly one result screen to be active; zero coins means
    /// the lose screen, any other number the reward screen showing that number.
    /// </summary>
    private void AssertResult(int coins)
    {
        Assert.False(world.IsOpen<QuizGameHaveImagePresenter>());
        var result = Assert.Single(Results());
        if (coins == 0)
        {
            Assert.IsType<MiniGameLosePresenter>(result);
        }
        else
        {
            Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Assert.IsType<MiniGameRewardPresenter>(result).View.CoinsTxt!.Value);
        }
    }

    private List<object> Results()
    {
        results.Clear();
        foreach (var screen in world.Screens.ActiveScreens)
        {
            if (screen is MiniGameLosePresenter or MiniGameRewardPresenter)
            {
                results.Add(screen);
            }
        }

        return results;
    }

    private QuizGameHaveImagePresenter Open()
    {
        var open = world.Engine.StartTask(() => world.Screens.OpenScreen<QuizGameHaveImagePresenter, QuizGameHaveImageModel>(new QuizGameHaveImageModel()));
        world.RunUntil(() => open.IsCompleted, "the quiz opens");
        // The open task yields null for this quiz, so the presenter has to be fetched through
        // GetScreen.
        Assert.Null(open.Result);
        var quiz = world.Screens.GetScreen<QuizGameHaveImagePresenter>();
        world.RunUntil(() => quiz.IsCompleted, "the quiz");
        return quiz.Result;
    }
}
