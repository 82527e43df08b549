/*
 * Checks MainThreadDispatcher, which takes jobs from other threads and runs them in order during
 * engine frames. The tests queue jobs, run a known number of frames and compare the frame numbers
 * in which the jobs ran: one job a frame in normal play, two at time scale zero. Others cover
 * failing and null jobs, scene loads, destruction, a second instance and idle allocation.
 */
using Engine;
using Engine.Logging;
using ZOLV;

namespace Sdk.Tests;

public sealed class MainThreadDispatcherTests
{
    [Fact]
    public void Jobs_from_a_worker_thread_run_on_the_main_thread_one_per_frame_in_order()
    {
        using var world = new SdkWorld();
        var dispatcher = MainThreadDispatcher.wkr;
        var ran = new List<(string Job, long Frame, int Thread)>();
        void Job(string name) => ran.Add((name, world.Engine.Time.FrameCount, Environment.CurrentManagedThreadId));

        var worker = new Thread(() => dispatcher.AddJob([() => Job("a"), () => Job("b"), () => Job("c")]));
        worker.Start();
        // Joining first means that the three jobs are queued before any frame runs, which makes
        // the frame numbers below predictable.
        worker.Join();
        var mainThread = Environment.CurrentManagedThreadId;
        // Without two different threads the last assertion would prove nothing.
        Assert.NotEqual(worker.ManagedThreadId, mainThread);
        world.Engine.RunFrames(4);

        Assert.Equal(["a", "b", "c"], ran.Select(r => r.Job));
        Assert.Equal([1L, 2L, 3L], ran.Select(r => r.Frame));
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
    }

    [Fact]
    public void At_time_scale_zero_two_jobs_run_per_frame()
    {
        using var world = new SdkWorld();
        var dispatcher = MainThreadDispatcher.wkr;
        var frames = new List<long>();
        for (var i = 0; i < 4; i++)
        {
            dispatcher.AddJob(() => frames.Add(world.Engine.Time.FrameCount));
        }

        world.Engine.Time.TimeScale = 0f;
        world.Engine.RunFrames(2);

        // Four jobs at two a frame fill frames 1 and 2.
        Assert.Equal([1L, 1L, 2L, 2L], frames);
    }

    [Fact]
    public void A_throwing_job_is_logged_and_the_next_runs_on_the_next_frame_while_nulls_are_skipped()
    {
        using var world = new SdkWorld();
        using var log = Log.Capture();
        var dispatcher = MainThreadDispatcher.wkr;
        long nextFrame = 0;
        dispatcher.AddJob(
            () => throw new InvalidOperationException("outer", new FormatException("broken job")),
            null,
            () => nextFrame = world.Engine.Time.FrameCount);

        world.Engine.RunFrames(2);

        // The throwing job takes frame 1; the null takes no frame of its own, or this would be 3.
        Assert.Equal(2, nextFrame);
        var error = Assert.Single(log.Messages(LogChannel.Error));
        // The inner exception is the one logged, not the InvalidOperationException around it.
        Assert.StartsWith("[Ostrel3rdLib]==>: System.FormatException: broken job", error);
        Assert.EndsWith("<==", error);
    }

    [Fact]
    public void Lives_across_scene_loads_and_runs_what_is_left_when_destroyed()
    {
        using var world = new SdkWorld();
        world.Engine.Scenes.Register("Other", _ => { });
        var dispatcher = MainThreadDispatcher.wkr;
        world.Engine.Scenes.LoadScene("Other");
        world.Engine.RunFrames(1);
        Assert.Same(dispatcher, MainThreadDispatcher.wkr);

        var ran = 0;
        // One frame would normally run only one of these, so a count of three shows that
        // destruction runs the rest.
        dispatcher.AddJob(() => ran++, () => ran++, () => ran++);
        SceneObject.Destroy(dispatcher.SceneObject);
        world.Engine.RunFrames(1);

        Assert.Equal(3, ran);
        Assert.False(dispatcher.IsAlive);
    }

    [Fact]
    public void A_second_dispatcher_removes_itself()
    {
        using var world = new SdkWorld();
        var first = MainThreadDispatcher.wkr;
        var second = new SceneObject("Another").AddComponent<MainThreadDispatcher>();
        world.Engine.RunFrames(1);

        Assert.False(second.IsAlive);
        Assert.Same(first, MainThreadDispatcher.wkr);
    }

    [Fact]
    public void An_idle_dispatcher_allocates_nothing_per_frame_playing_or_paused()
    {
        using var world = new SdkWorld();
        _ = MainThreadDispatcher.wkr;
        // Warm-up frames keep first-use allocations out of the measurement; the five after the
        // change of time scale do the same for the paused state.
        world.Engine.RunFrames(5);

        var playing = SteadyAllocation.Measure(() => world.Engine.RunFrames(25), windows: 4);
        world.Engine.Time.TimeScale = 0f;
        world.Engine.RunFrames(5);
        var paused = SteadyAllocation.Measure(() => world.Engine.RunFrames(25), windows: 4);
        var allocated = playing + paused;

        Assert.Equal(0, allocated);
    }
}
