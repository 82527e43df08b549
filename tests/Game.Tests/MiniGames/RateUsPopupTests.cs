/*
 * Opens the rating popup in a ModeWorld with a scripted review service, presses one star and
 * checks what follows: the lit stars, the restored time scale, the log lines and the number of
 * review launches. ScriptedReview answers at once and grants or refuses according to Grant, which
 * a test sets before pressing.
 */
using Engine.Logging;
using Game.Tests.Modes;
using Lumeno.Script;
using Lumeno.Script.Services.Review;

namespace Game.Tests.MiniGames;

[Collection(nameof(SharedStatics))]
public sealed class RateUsPopupTests : IDisposable
{
    private readonly ScriptedReview review = new();
    private readonly ModeWorld world;
    /// <summary>
    /// Field initializers run before the constructor body, so the capture already covers the
    /// building of the world.
    /// </summary>
    private readonly LogCapture log = Log.Capture();

    public RateUsPopupTests() => world = new ModeWorld(review: review);

    /// <summary>
    /// The world goes first, so its teardown still happens under the capture.
    /// </summary>
    public void Dispose()
    {
        world.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// The star is a zero-based index: 3 is the fourth star and the lowest one that starts a
    /// review.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void Low_ratings_only_close_and_high_ones_start_the_review(int star, bool reviewed)
    {
        review.Grant = true;
        var popup = Open();
        // The popup opens with four of five stars lit and the game paused.
        Assert.Equal([true, true, true, true, false], popup.View.listStars.Select(s => s.IsLit));
        Assert.Equal(0f, world.Engine.Time.TimeScale);

        popup.View.listStars[star].btnStar!.OnClick.Invoke();
        // Pressing index 2 lights stars 0 to 2 and turns off 3 and 4, whatever was lit before.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= star), popup.View.listStars.Select(s => s.IsLit));
        // The game is paused at the press, yet the popup must close and set the scale back to 1
        // within this time.
        world.RunSeconds(0.7);
        Assert.False(world.IsOpen<UIRateUsPresenter>());
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.Equal(reviewed ? 1 : 0, review.Launches);
        Assert.Equal(reviewed, log.Messages(LogChannel.Info).Contains("[Ostrel3rdLib]==> RequestReviews-----9 <=="));
    }

    [Fact]
    public void A_refused_review_logs_its_error_line_and_nothing_else_happens()
    {
        // Grant is left at its default of false, so the request returns no info and
        // ServiceUnavailable, and the launch must not be reached.
        var popup = Open();
        popup.View.listStars[4].btnStar!.OnClick.Invoke();
        world.RunSeconds(0.7);
        Assert.Equal(["[Ostrel3rdLib]==> requestFlowOperation-----4-error: ServiceUnavailable <=="], log.Messages(LogChannel.Error));
        Assert.Equal(0, review.Launches);
        Assert.DoesNotContain("[Ostrel3rdLib]==> RequestReviews-----5 <==", log.Messages(LogChannel.Info));
    }

    private UIRateUsPresenter Open()
    {
        var open = world.Engine.StartTask(() => world.Screens.OpenScreen<UIRateUsPresenter, UIRateUsModel>(new UIRateUsModel()));
        world.RunUntil(() => open.IsCompleted, "the popup opens");
        var found = world.Screens.GetScreen<UIRateUsPresenter>();
        world.RunUntil(() => found.IsCompleted, "the popup");
        world.RunSeconds(0.1);
        return found.Result;
    }

    private sealed class ScriptedReview : IInAppReviewService
    {
        public bool Grant { get; set; }

        public int Launches { get; private set; }

        /// <summary>
        /// Grant is read at the time of the call; the task is already completed, so an awaiting
        /// caller goes on without a delay.
        /// </summary>
        public Task<(ReviewInfo? Info, ReviewErrorCode Error)> RequestReviewFlow() =>
            Task.FromResult<(ReviewInfo?, ReviewErrorCode)>(Grant ? (new ReviewInfo(), ReviewErrorCode.NoError) : (null, ReviewErrorCode.ServiceUnavailable));

        public Task<ReviewErrorCode> LaunchReviewFlow(ReviewInfo info)
        {
            Launches++;
            return Task.FromResult(ReviewErrorCode.NoError);
        }
    }
}
