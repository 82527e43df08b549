/*
 * Checks when SafeTask waits end: by game time, by frame count, by condition, at a phase of the
 * frame or through GlobalCancellationToken. Most tests start waits through After, which adds a
 * label to a shared list once the wait has ended, then run a set number of frames and compare the
 * labels. The list thus shows both which waits ended and in what order. Time only moves when a
 * test runs frames.
 */
using Engine;
using Engine.Tasks;
using Lumeno.Script;

namespace Template.Tests.Lumeno;

/// <summary>Waits on a manual clock of 1/60 s per frame; each test has its own engine and so its own cancellation.</summary>
public sealed class SafeTaskTests : IDisposable
{
    private const double Frame = 1d / 60d;

    private readonly GameEngine engine = new();
    private readonly List<string> resumed = [];

    public void Dispose() => engine.Dispose();

    /// <summary>Starts <paramref name="wait"/> on the frame loop and notes <paramref name="label"/> when the code after it runs.</summary>
    private Task After(string label, Func<Task> wait) => engine.StartTask(async () =>
    {
        // An exception here would skip the label, so a label after a cancel also proves that the
        // wait ended normally and did not throw.
        await wait();
        resumed.Add(label);
    });

    [Fact]
    public void Delay_takes_milliseconds_of_game_time_and_stands_still_at_time_scale_zero()
    {
        var delay = After("delay", () => SafeTask.Delay(2000));

        // 2000 ms is 120 frames. After 114 frames (1.9 s) the wait must still be pending, and
        // after 122 it must be over; the margin keeps the test clear of rounding at the exact
        // frame.
        engine.RunFrames(114);
        Assert.Empty(resumed);
        engine.RunFrames(8);
        Assert.Equal(["delay"], resumed);

        resumed.Clear();
        After("frozen", () => SafeTask.Delay(2000));
        engine.Time.TimeScale = 0f;
        // 600 frames would be 10 s at normal speed, five times the delay, yet none of it counts at
        // time scale 0.
        engine.RunFrames(600);
        Assert.Empty(resumed);

        engine.Time.TimeScale = 1f;
        engine.RunFrames(122);
        Assert.Equal(["frozen"], resumed);
        Assert.True(delay.IsCompletedSuccessfully);
    }

    [Fact]
    public void Frame_and_condition_waits_keep_running_at_time_scale_zero()
    {
        engine.Time.TimeScale = 0f;
        var ready = false;
        // Measured in game time, so it stays pending here and its label is missing from the final
        // list, although 0.5 s is only 30 frames.
        After("seconds", () => SafeTask.WaitForSeconds(0.5f));
        After("frames", () => SafeTask.DelayFrame(3));
        After("next", SafeTask.NextFrame);
        After("until", () => SafeTask.WaitUntil(() => ready));
        After("while", () => SafeTask.WaitWhile(() => !ready));

        engine.RunFrames(1);
        Assert.Equal(["next"], resumed);
        engine.RunFrames(2);
        Assert.Equal(["next", "frames"], resumed);

        ready = true;
        engine.RunFrames(100);
        // Both condition waits see the change in the same frame and resume in the order they were
        // started.
        Assert.Equal(["next", "frames", "until", "while"], resumed);
    }

    [Fact]
    public void Cancel_ends_every_pending_wait_at_its_next_update_and_the_code_after_it_runs()
    {
        Task[] waits =
        [
            SafeTask.Delay(60_000),
            SafeTask.WaitForSeconds(60),
            SafeTask.DelayFrame(10_000),
            SafeTask.WaitUntil(static () => false),
            SafeTask.WaitWhile(static () => true),
        ];
        After("after", () => SafeTask.Delay(60_000));
        engine.RunFrames(2);

        GlobalCancellationToken.Cancel();
        // Cancel only marks the waits; they end when the frame loop next updates them, so code
        // after a wait does not run inside Cancel.
        Assert.All(waits, w => Assert.False(w.IsCompleted));

        engine.RunFrames(1);
        Assert.All(waits, w => Assert.True(w.IsCompletedSuccessfully));
        Assert.Equal(["after"], resumed);
    }

    [Fact]
    public void Waits_after_a_cancel_use_a_fresh_token_and_a_second_cancel_ends_them_too()
    {
        After("before", () => SafeTask.Delay(60_000));
        GlobalCancellationToken.Cancel();
        // Read after the first cancel, this is the token the "between" wait runs under, so the
        // second cancel must trip it.
        var fresh = GlobalCancellationToken.Token;
        Assert.False(fresh.IsCancellationRequested);

        After("between", () => SafeTask.Delay(60_000));
        GlobalCancellationToken.Cancel();
        After("after", () => SafeTask.Delay(1000));

        engine.RunFrames(1);
        Assert.Equal(["before", "between"], resumed);
        Assert.True(fresh.IsCancellationRequested);

        // The wait started after the second cancel runs its full second.
        engine.RunFrames(55);
        Assert.Equal(["before", "between"], resumed);
        engine.RunFrames(8);
        Assert.Equal(["before", "between", "after"], resumed);
    }

    [Fact]
    public void A_cancel_on_one_engine_leaves_another_engines_waits_alone()
    {
        using var other = new GameEngine();
        var otherWait = other.StartTask(() => SafeTask.Delay(60_000));
        // Cancel takes no engine and acts on the current one, so this must come before the second
        // wait is started and before the cancel.
        engine.MakeCurrent();
        var wait = engine.StartTask(() => SafeTask.Delay(60_000));

        GlobalCancellationToken.Cancel();
        engine.RunFrames(1);
        other.RunFrames(1);

        Assert.True(wait.IsCompletedSuccessfully);
        Assert.False(otherWait.IsCompleted);
    }

    [Fact]
    public void A_wait_until_that_already_holds_ends_at_its_first_check()
    {
        After("until", () => SafeTask.WaitUntil(static () => true));
        // Even a condition that is already true is not answered at once; the first check comes
        // with the next frame.
        Assert.Empty(resumed);

        engine.RunFrames(1);
        Assert.Equal(["until"], resumed);
    }

    [Fact]
    public void Yields_resume_at_their_point_of_the_frame()
    {
        using var late = engine.AddLoopCallback(FramePhase.LateUpdate, () => resumed.Add("late hooks"));
        // The waits are started in the reverse of their expected order, so the result can only
        // come from the frame phases. The late wait resumes after the LateUpdate callback.
        After("end of frame", SafeTask.WaitForEndOfFrame);
        After("late", () => SafeTask.Yield(FramePhase.LateUpdate));
        After("update", SafeTask.Yield);

        engine.RunFrames(1);

        Assert.Equal(["update", "late hooks", "late", "end of frame"], resumed);
    }

    /// <summary>
    /// Each case pairs a wait with the exact exception type it must surface, as IsType does not
    /// accept derived types.
    /// </summary>
    public static TheoryData<string, Func<Task>, Type> Failures => new()
    {
        { "throwing predicate", () => SafeTask.WaitUntil(() => throw new InvalidOperationException("broken")), typeof(InvalidOperationException) },
        { "throwing while-predicate", () => SafeTask.WaitWhile(() => throw new InvalidOperationException("broken")), typeof(InvalidOperationException) },
        { "negative delay", () => SafeTask.Delay(-1), typeof(ArgumentOutOfRangeException) },
        { "NaN delay", () => SafeTask.WaitForSeconds(float.NaN), typeof(ArgumentOutOfRangeException) },
        { "negative frame count", () => SafeTask.DelayFrame(-1), typeof(ArgumentOutOfRangeException) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_other_than_cancellation_fail_the_task(string what, Func<Task> wait, Type failure)
    {
        Exception? caught = null;
        engine.StartTask(async () =>
        {
            try
            {
                // Call and await sit in the same try, so it makes no difference whether the
                // failure is thrown at once or carried by the returned task.
                await wait();
            }
            catch (Exception exception)
            {
                caught = exception;
            }
        });

        engine.RunFrames(1);

        Assert.True(caught is not null, what);
        Assert.IsType(failure, caught);
    }
}
