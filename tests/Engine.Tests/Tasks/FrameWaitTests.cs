/*
 * Covers waiting on the engine's loop: delays on both clocks, cancellation, resuming at a chosen
 * phase, moving to the thread pool and back, and how failures surface. Time passes only when a
 * test steps the engine, so most results follow from counting frames. The exceptions are the two
 * tests that hop to the thread pool, which step until the work returns, within a limit of real
 * time. Waits are made either on the engine's scheduler or, inside started tasks, through the
 * static Frames methods.
 */
using Engine.Logging;
using Engine.Tasks;

namespace Engine.Tests.Tasks;

public sealed class FrameWaitTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Game_time_delay_stands_still_at_time_scale_zero_and_real_time_delay_does_not()
    {
        engine.Time.TimeScale = 0f;
        var game = engine.Scheduler.Delay(0.5, DelayClock.Game);
        var real = engine.Scheduler.Delay(0.5, DelayClock.Real);

        // Sixty frames of 0.1 s are 6 s of real time, far past the half second, while at scale
        // zero game time has not moved.
        engine.RunFrames(60, 0.1);
        Assert.False(game.IsCompleted);
        Assert.True(real.IsCompletedSuccessfully);

        engine.Time.TimeScale = 1f;
        // The game delay still has its full 0.5 s to go, about five frames at scale one.
        Assert.True(engine.RunUntil(() => game.IsCompleted, 10, 0.1));
    }

    [Fact]
    public void Delays_end_on_the_first_frame_past_their_time()
    {
        var done = engine.Scheduler.Delay(1.0);
        // Nine frames make 0.9 s and eleven make 1.1 s. The tenth is not tested, since ten
        // additions of 0.1 need not give exactly 1.0 in floating point.
        engine.RunFrames(9, 0.1);
        Assert.False(done.IsCompleted);
        engine.RunFrames(2, 0.1);
        Assert.True(done.IsCompletedSuccessfully);
    }

    public static TheoryData<string> WaitKinds => ["next frame", "phase", "game delay", "real delay", "wait until"];

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void A_cancelled_wait_ends_at_once(string kind)
    {
        using var cts = new CancellationTokenSource();
        var s = engine.Scheduler;
        // Each wait is one that cannot end by itself before the check, so only the cancellation
        // can complete it.
        var wait = kind switch
        {
            "next frame" => s.NextFrame(cancellationToken: cts.Token),
            "phase" => s.Yield(FramePhase.EndOfFrame, cts.Token),
            "game delay" => s.Delay(100, DelayClock.Game, cts.Token),
            "real delay" => s.Delay(100, DelayClock.Real, cts.Token),
            _ => s.WaitUntil(() => false, cancellationToken: cts.Token),
        };

        cts.Cancel();

        // Checked before any step: the wait ends with the cancel call and needs no frame.
        Assert.True(wait.IsCanceled);
        engine.Step(0);
        // Counted after a step, by which time the scheduler must have let go of the cancelled
        // wait.
        Assert.Equal(0, s.PendingCount);
    }

    [Fact]
    public void A_wait_cancelled_from_another_thread_resumes_on_the_main_thread()
    {
        using var cts = new CancellationTokenSource();
        var resumedOn = -1;
        var run = engine.StartTask(async () =>
        {
            try
            {
                await Frames.Delay(100, cts.Token);
            }
            catch (OperationCanceledException)
            {
                resumedOn = Environment.CurrentManagedThreadId;
            }
        });
        engine.Step(0.1);

        // The cancelling thread sets it off; the awaiting code goes on in the next frame, on the loop.
        var other = new Thread(cts.Cancel);
        other.Start();
        // Joining makes sure the cancellation is complete, so the -1 below means that the awaiting
        // code did not run on the cancelling thread.
        other.Join();
        Assert.Equal(-1, resumedOn);
        engine.Step(0.1);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);
        Assert.Equal(0, engine.Scheduler.PendingCount);
    }

    [Fact]
    public void An_already_cancelled_token_gives_a_cancelled_wait()
    {
        var wait = engine.Scheduler.NextFrame(cancellationToken: new CancellationToken(true));
        Assert.True(wait.IsCanceled);
    }

    [Fact]
    public async Task Continuations_resume_at_their_phase_on_the_main_thread()
    {
        var phases = new List<string>();
        var onMain = new List<bool>();
        // The body starts in frame 0, and its first wait ends in frame 1. After that frame's end,
        // the next physics step belongs to frame 2, hence "fixed 2 True".
        var run = engine.StartTask(async () =>
        {
            await Frames.NextFrame();
            phases.Add($"update {engine.Time.FrameCount}");
            await Frames.Yield(FramePhase.LateUpdate);
            phases.Add($"late {engine.Time.FrameCount}");
            await Frames.Yield(FramePhase.EndOfFrame);
            phases.Add($"end {engine.Time.FrameCount}");
            await Frames.NextFrame(FramePhase.FixedUpdate);
            phases.Add($"fixed {engine.Time.FrameCount} {engine.Time.InFixedStep}");
            onMain.Add(engine.IsMainThread);

            await Frames.SwitchToThreadPool();
            // On the pool no synchronization context may be left, or later awaits there would be
            // sent back to the loop.
            onMain.Add(Thread.CurrentThread.IsThreadPoolThread && SynchronizationContext.Current is null);
            await Frames.SwitchToMainThread();
            onMain.Add(engine.IsMainThread && SynchronizationContext.Current == engine.Context);
        });

        // The thread-pool hop finishes on its own time (late on a busy machine); step until it is
        // back, bounded by real time rather than a count of steps.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!run.IsCompleted && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            engine.Step(0.02);
            if (!run.IsCompleted)
            {
                await Task.Yield();
            }
        }

        // Checked before the await, which would hang for good if the work never came back. The
        // await then rethrows any failure inside it.
        Assert.True(run.IsCompleted, "the work did not come back to the loop");
        await run;
        Assert.Equal(["update 1", "late 1", "end 1", "fixed 2 True"], phases);
        Assert.Equal([true, true, true], onMain);
    }

    [Fact]
    public void Wait_until_checks_once_per_frame_and_passes_failures_on()
    {
        var checks = 0;
        var count = engine.Scheduler.WaitUntil(() => ++checks == 3);
        var broken = engine.Scheduler.WaitUntil(() => throw new InvalidOperationException("bad"));

        engine.RunFrames(5);

        // Five frames but three checks: one per frame, and none after the condition has held.
        Assert.Equal(3, checks);
        Assert.True(count.IsCompletedSuccessfully);
        // A condition that throws ends its wait as failed. The task wraps the exception in an
        // AggregateException, hence the inner one.
        Assert.IsType<InvalidOperationException>(broken.AsTask().Exception!.InnerException);
    }

    [Fact]
    public void A_detached_failure_is_logged()
    {
        using var log = Log.Capture();
        engine.StartTask(async () =>
        {
            // Waiting a frame first makes the failure happen on the loop, after the task has been
            // detached.
            await Frames.NextFrame();
            throw new InvalidOperationException("detached");
        }).Forget();

        engine.RunFrames(2);

        Assert.Contains(log.Entries, e => e.Channel == LogChannel.Exception && e.Exception?.Message == "detached");
    }

    [Fact]
    public void An_async_void_failure_on_the_loop_is_logged()
    {
        using var log = Log.Capture();
        engine.StartTask(() =>
        {
            // The started task completes at once, so it cannot carry the failure. An async void
            // method hands its exception to the synchronization context it started on, and from
            // there it must reach the log.
            Fire();
            return Task.CompletedTask;
        });

        engine.RunFrames(2);

        Assert.Contains(log.Entries, e => e.Exception?.Message == "void");

        async void Fire()
        {
            await Frames.NextFrame();
            throw new InvalidOperationException("void");
        }
    }

    [Fact]
    public void A_cancelled_detached_task_is_not_a_failure()
    {
        using var log = Log.Capture();
        using var cts = new CancellationTokenSource();
        // Two default frames are not meant to outlast ten seconds; the task ends through the
        // cancellation.
        var task = engine.StartTask(() => Frames.Delay(10, cts.Token).AsTask());
        task.Forget();
        cts.Cancel();
        engine.RunFrames(2);

        Assert.DoesNotContain(log.Entries, e => e.Channel == LogChannel.Exception);
    }

    [Fact]
    public void A_delay_of_no_number_is_refused()
    {
        // The refusal comes at the call, not in the returned task.
        Action call = () => engine.Scheduler.Delay(double.NaN).AsTask();
        // The lambda is typed as Action, so only an exception thrown by the call itself counts; a
        // failed task would go unnoticed.
        Assert.Throws<ArgumentOutOfRangeException>(call);
    }

    [Fact]
    public async Task Work_started_on_an_engine_comes_back_to_that_engine_after_the_thread_pool()
    {
        // The engine made last is current for this flow; work started on the first one must still follow the first.
        using var other = new GameEngine();
        var backOnFirst = false;
        var run = engine.StartTask(async () =>
        {
            await Frames.SwitchToThreadPool();
            await Frames.SwitchToMainThread();
            backOnFirst = SynchronizationContext.Current == engine.Context;
        });

        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!run.IsCompleted && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            engine.Step(0.02);
            // The other engine is stepped too, so work that wrongly went there would still finish
            // and show up as false, not as a timeout.
            other.Step(0.02);
            if (!run.IsCompleted)
            {
                await Task.Yield();
            }
        }

        Assert.True(run.IsCompleted, "the work did not come back to the loop");
        await run;
        Assert.True(backOnFirst);
    }
}
