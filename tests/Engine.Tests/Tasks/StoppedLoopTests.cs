/*
 * Pins down what a disposed engine does with work that still reaches it: calls that would wait
 * must fail with InvalidOperationException, and late posts are dropped. Work queued before the
 * disposal must still run.
 */
using Engine.Logging;
using Engine.Tasks;

namespace Engine.Tests.Tasks;

public sealed class StoppedLoopTests
{
    [Fact]
    public void After_the_engine_is_disposed_send_throws_posts_are_dropped_and_waits_fail_at_once()
    {
        var engine = new GameEngine();
        var context = engine.Context;
        engine.Dispose();

        using var log = Log.Capture();
        var ran = false;
        Exception? sendFailure = null;
        // Send blocks its caller, so it runs on a second thread; if it hung, the Join below would
        // time out and fail the test.
        var thread = new Thread(() =>
        {
            try
            {
                context.Send(_ => ran = true, null);
            }
            catch (Exception exception)
            {
                sendFailure = exception;
            }
        });
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)), "Send waited for a loop that has stopped");
        Assert.IsType<InvalidOperationException>(sendFailure);

        context.Post(_ => ran = true, null);
        Assert.True(context.IsStopped);
        Assert.Equal(0, context.PendingCount);
        Assert.False(ran);
        // The capture began after the disposal and spans both calls, yet holds a single warning.
        Assert.Single(log.Messages(LogChannel.Warning));

        var wait = engine.Scheduler.NextFrame();
        Assert.True(wait.IsFaulted);
        Assert.IsType<InvalidOperationException>(wait.AsTask().Exception!.InnerException);
    }

    [Fact]
    public void Switching_to_the_main_thread_of_a_stopped_loop_fails_instead_of_hanging()
    {
        var engine = new GameEngine();
        engine.Dispose();

        var switched = Task.Run(async () => await engine.Scheduler.SwitchToMainThread());
        // Waiting on the handle does not rethrow the task's exception, as Task.Wait would, so the
        // failure can be inspected below.
        Assert.True(((IAsyncResult)switched).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)), "the switch never ended");
        Assert.IsType<InvalidOperationException>(switched.Exception!.InnerException);
    }

    [Fact]
    public void Work_posted_before_the_engine_stops_still_runs_while_it_is_disposed()
    {
        var engine = new GameEngine();
        var ran = false;
        // No frame is run after this, so the disposal itself has to run the queued work.
        engine.Context.Post(_ => ran = true, null);
        engine.Dispose();
        Assert.True(ran);
    }
}
