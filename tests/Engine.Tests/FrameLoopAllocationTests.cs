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

    [Fact]
    public void A_steady_frame_that_reads_input_and_draws_shapes_and_texts_allocates_nothing()
    {
        using var engine = new GameEngine();
        var script = new Engine.Input.ScriptedInputSource();
        engine.Input.Source = script;
        script.Press(Engine.Input.Key.W);
        script.MoveMouse(new System.Numerics.Vector2(10, 10));
        new SceneObject("camera").AddComponent<Engine.Rendering.Camera>();
        for (var i = 0; i < 200; i++)
        {
            new SceneObject("shape").AddComponent<Engine.Rendering.ShapeRenderer>().Transform.LocalPosition = new System.Numerics.Vector3(i, 0, 0);
            var text = new SceneObject("text").AddComponent<Engine.Rendering.ScreenText>();
            text.Text = "label";
            text.Order = 200 - i;
        }

        engine.RunFrames(5, 0.02);

        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.RunFrames(100, 0.02);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(200, engine.DrawList.WorldCommands.Length);
        Assert.Equal(200, engine.DrawList.ScreenCommands.Length);
        Assert.True(engine.Input.IsKeyDown(Engine.Input.Key.W));
    }
}
