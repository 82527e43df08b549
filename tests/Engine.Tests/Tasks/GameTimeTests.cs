/*
 * Drives a GameEngine by hand with RunFrames and Step to check its clocks, its fixed steps per
 * frame and its loop callbacks. xUnit builds a new instance of the class for each test case, so a
 * case has its own engine and disposes it afterwards.
 */
namespace Engine.Tests.Tasks;

public sealed class GameTimeTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void Scaled_and_unscaled_clocks_follow_the_time_scale()
    {
        engine.Time.TimeScale = 0.5f;
        // Ten frames of 0.1 s make 1.0 s unscaled; at scale 0.5 that is 0.5 s of game time, 0.05 s
        // a frame.
        engine.RunFrames(10, 0.1);

        var t = engine.Time;
        Assert.Equal(10, t.FrameCount);
        Assert.Equal(1.0, t.UnscaledTime, 6);
        Assert.Equal(0.5, t.Time, 5);
        Assert.Equal(0.05f, t.DeltaTime, 5);
        Assert.Equal(0.1f, t.UnscaledDeltaTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TimeScale = -1f);
    }

    /// <summary>
    /// The counts fit a fixed step of 0.02 s: 0.01 s is short of one step, and 1/3 s holds 16.67
    /// steps, so 16 run.
    /// </summary>
    [Theory]
    [InlineData(0.02, 1, 1)]
    [InlineData(0.05, 1, 2)] // 0.05 s: two steps, 0.01 carried
    [InlineData(0.01, 1, 0)]
    [InlineData(5.0, 1, 16)] // a long stall is cut at the maximum delta (1/3 s): 16 steps
    [InlineData(0.02, 0, 0)] // paused time takes no steps
    public void Physics_steps_catch_up_within_the_cap(double frameSeconds, float timeScale, int expectedSteps)
    {
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        engine.Time.TimeScale = timeScale;
        engine.Step(frameSeconds);
        Assert.Equal(expectedSteps, counter.Steps);
    }

    [Fact]
    public void Loop_callbacks_run_in_registration_order_and_stop_when_disposed()
    {
        var calls = new List<string>();
        using var a = engine.AddLoopCallback(Engine.Tasks.FramePhase.Update, () => calls.Add("a"));
        var b = engine.AddLoopCallback(Engine.Tasks.FramePhase.Update, () => calls.Add("b"));
        using var late = engine.AddLoopCallback(Engine.Tasks.FramePhase.LateUpdate, () => calls.Add("late"));
        using var end = engine.AddLoopCallback(Engine.Tasks.FramePhase.EndOfFrame, () => calls.Add("end"));
        engine.Step(0);
        // Ended by hand between the two frames, so that the second frame shows the list without
        // it.
        b.Dispose();
        engine.Step(0);

        Assert.Equal(["a", "b", "late", "end", "a", "late", "end"], calls);
    }
}
