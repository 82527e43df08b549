namespace Engine.Tests;

public sealed class FrameLoopAllocationTests
{
    private sealed class Ticker : Behaviour
    {
        public int Frames;

        protected override void FixedUpdate() => Frames++;

        protected override void Update() => Frames++;

        protected override void LateUpdate() => Frames++;
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        using var engine = new GameEngine();
        for (var i = 0; i < 1000; i++)
        {
            new SceneObject("t").AddComponent<Ticker>();
        }

        using var callback = engine.AddLoopCallback(Engine.Tasks.FramePhase.Update, static () => { });

        // Waits that stay pending are looked at every frame without allocating.
        using var cts = new CancellationTokenSource();
        var delay = engine.Scheduler.Delay(1000, Engine.Tasks.DelayClock.Game, cts.Token);
        var until = engine.Scheduler.WaitUntil(static () => false, Engine.Tasks.FramePhase.LateUpdate, cts.Token);
        engine.RunFrames(5, 0.02);

        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.RunFrames(100, 0.02);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(delay.IsCompleted || until.IsCompleted);
    }
}
