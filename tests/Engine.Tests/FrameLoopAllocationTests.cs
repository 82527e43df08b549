/*
 * Guards the frame loop against allocating once it has settled. Each test fills a scene with one
 * mix of work, runs warm-up frames so that first-use costs are paid, and then measures a stretch
 * of 34 frames that must allocate zero bytes. Since an idle engine would also pass that check, the
 * tests go on to assert that the work was really there: pending waits, draw command counts, live
 * particles or completed laps. Two small behaviours supply scripted and drawn load.
 */
namespace Engine.Tests;

public sealed class FrameLoopAllocationTests
{
    /// <summary>
    /// A drawable written outside the engine's own renderers, to show that the general drawing
    /// interface costs nothing per frame either. It is in the renderer's list only while enabled,
    /// and the null checks let it be enabled or disabled without an engine.
    /// </summary>
    private sealed class Marker : Behaviour, global::Engine.Rendering.IDrawable
    {
        public int Queue => global::Engine.Rendering.RenderQueue.Geometry;

        public void Draw(global::Engine.Rendering.DrawList list, in global::Engine.Rendering.RenderContext context) =>
            list.AddShape(global::Engine.Rendering.ShapeKind.Box, System.Numerics.Vector3.One, Transform.LocalToWorldMatrix, Color.Red);

        protected override void OnEnable() => Engine?.Rendering.Add(this);

        protected override void OnDisable() => Engine?.Rendering.Remove(this);
    }

    /// <summary>
    /// Overrides all three update phases, so a thousand of these load each phase and not just one.
    /// The counter gives the methods a body with an effect.
    /// </summary>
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

        // The static lambda captures nothing, so the callback itself brings no closure into the
        // measurement.
        using var callback = engine.AddLoopCallback(Engine.Tasks.FramePhase.Update, static () => { });

        // Waits that stay pending are looked at every frame without allocating.
        using var cts = new CancellationTokenSource();
        var delay = engine.Scheduler.Delay(1000, Engine.Tasks.DelayClock.Game, cts.Token);
        var until = engine.Scheduler.WaitUntil(static () => false, Engine.Tasks.FramePhase.LateUpdate, cts.Token);
        // Past the runtime's tiering of the frame path, which the first hundreds of frames still see.
        engine.RunFrames(300, 0.02);

        var allocated = SteadyAllocation.Measure(() => engine.RunFrames(34, 0.02));

        Assert.Equal(0, allocated);
        // Had either wait finished, the measured frames would have had nothing left to look at and
        // the zero would say little about waiting.
        Assert.False(delay.IsCompleted || until.IsCompleted);
    }

    [Fact]
    public void A_steady_frame_that_reads_input_and_draws_shapes_and_texts_allocates_nothing()
    {
        using var engine = new GameEngine();
        var script = new Engine.Input.ScriptedInputSource();
        engine.Input.Source = script;
        // Pressed once and not released, so the key counts as held through the measured frames, as
        // the last assertion confirms.
        script.Press(Engine.Input.Key.W);
        script.MoveMouse(new System.Numerics.Vector2(10, 10));
        new SceneObject("camera").AddComponent<Engine.Rendering.Camera>();
        for (var i = 0; i < 200; i++)
        {
            new SceneObject("shape").AddComponent<Engine.Rendering.ShapeRenderer>().Transform.LocalPosition = new System.Numerics.Vector3(i, 0, 0);
            var text = new SceneObject("text").AddComponent<Engine.Rendering.ScreenText>();
            text.Text = "label";
            // Orders fall from 200 to 1 as the texts are created, so creation order is the reverse
            // of ascending order.
            text.Order = 200 - i;
        }

        // Past the runtime's tiering of the frame path, which the first hundreds of frames still see.
        engine.RunFrames(300, 0.02);

        var allocated = SteadyAllocation.Measure(() => engine.RunFrames(34, 0.02));

        Assert.Equal(0, allocated);
        // One command per shape and per text in the last frame proves that the measured frames
        // drew the whole scene.
        Assert.Equal(200, engine.DrawList.WorldCommands.Length);
        Assert.Equal(200, engine.DrawList.ScreenCommands.Length);
        Assert.True(engine.Input.IsKeyDown(Engine.Input.Key.W));
    }

    [Fact]
    public void A_steady_frame_with_a_light_lines_labels_and_a_looping_effect_allocates_nothing()
    {
        using var engine = new GameEngine();
        new SceneObject("camera").AddComponent<Engine.Rendering.Camera>().Transform.Position = new System.Numerics.Vector3(0, 1, -10);
        new SceneObject("sun").AddComponent<Engine.Rendering.DirectionalLight>();
        for (var i = 0; i < 20; i++)
        {
            var line = new SceneObject("line").AddComponent<Engine.Rendering.LineRenderer>();
            // The position array is allocated here, during setup, and so stays out of the measured
            // frames.
            line.SetPositions([new(i, 0, 0), new(i, 1, 0), new(i, 1, 1)]);
            var label = new SceneObject("label").AddComponent<Engine.Rendering.WorldText>();
            label.Text = "label";
            label.Transform.Position = new System.Numerics.Vector3(i, 0, 0);
        }

        var effect = new SceneObject("smoke").AddComponent<Engine.Effects.ParticleEffect>();
        // A looping effect keeps emitting, so particles are still being born and dying while the
        // measurement runs.
        effect.Looping = true;
        engine.RunFrames(60, 0.02);

        var allocated = SteadyAllocation.Measure(() => engine.RunFrames(34, 0.02));

        Assert.Equal(0, allocated);
        Assert.True(effect.ParticleCount > 0);
        Assert.Equal(20, engine.DrawList.ScreenCommands.Length);
    }

    [Fact]
    public void A_steady_frame_with_several_cameras_and_lights_and_a_drawable_of_its_own_allocates_nothing()
    {
        using var engine = new GameEngine();
        new SceneObject("camera").AddComponent<Engine.Rendering.Camera>().Transform.Position = new System.Numerics.Vector3(0, 1, -10);
        var inset = new SceneObject("inset").AddComponent<Engine.Rendering.Camera>();
        // A second camera with its own depth and a corner viewport (0.7 + 0.3 = 1 on both axes)
        // makes the frame consist of two passes.
        inset.Depth = 1;
        inset.Viewport = new Engine.Rendering.ScreenRect(0.7f, 0.7f, 0.3f, 0.3f);
        // Six lamps and the sun offer seven lights, and the list is expected to come out at
        // exactly MaxLights, so this number must not drop below that limit.
        for (var i = 0; i < 6; i++)
        {
            new SceneObject("lamp").AddComponent<Engine.Rendering.PointLight>();
        }

        new SceneObject("sun").AddComponent<Engine.Rendering.DirectionalLight>();
        for (var i = 0; i < 100; i++)
        {
            new SceneObject("marker").AddComponent<Marker>();
        }

        engine.RunFrames(300, 0.02);

        var allocated = SteadyAllocation.Measure(() => engine.RunFrames(34, 0.02));

        Assert.Equal(0, allocated);
        Assert.Equal(2, engine.DrawList.Passes.Length);
        Assert.Equal(Engine.Rendering.DrawList.MaxLights, engine.DrawList.Lights.Length);
        // 100 and not 200: world commands are listed once per drawable even though two cameras
        // look at the scene.
        Assert.Equal(100, engine.DrawList.WorldCommands.Length);
    }

    [Fact]
    public void A_loop_awaiting_frames_allocates_nothing()
    {
        using var engine = new GameEngine();
        using var cts = new CancellationTokenSource();
        var laps = 0;
        // Each lap goes through four different ways of waiting, on the scheduler and through the
        // static helpers, so the zero covers them all. The lap counter is shared with the test
        // body to show progress.
        var loop = engine.StartTask(async () =>
        {
            var scheduler = engine.Scheduler;
            while (!cts.IsCancellationRequested)
            {
                await scheduler.NextFrame();
                await scheduler.Yield(Engine.Tasks.FramePhase.LateUpdate, cts.Token);
                await Engine.Tasks.Frames.Delay(0, cts.Token);
                await Engine.Tasks.Frames.NextFrame(Engine.Tasks.FramePhase.FixedUpdate, cts.Token);
                laps++;
            }
        });

        // Past the runtime's tiering of the hot path and the pool's first fill.
        engine.RunFrames(1000, 0.02);
        var lapsBefore = laps;

        var allocated = SteadyAllocation.Measure(() => engine.RunFrames(34, 0.02));

        Assert.Equal(0, allocated);
        // A loop that had stalled would also allocate nothing, so a minimum of 30 laps within the
        // measured stretch is required.
        Assert.True(laps - lapsBefore >= 30, $"{laps - lapsBefore} laps");
        cts.Cancel();
        // The loop is parked at one of its awaits when the token is cancelled, so it needs frames
        // to wake up and leave.
        engine.RunFrames(2);
        Assert.True(loop.IsCompleted);
    }
}
