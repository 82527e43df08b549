/*
 * Checks that components created in a scene reach MonoCycleServices through the container scopes
 * and are then called by the engine's frame loop. The constructor builds the root scope and
 * registers two scenes, one with a scene scope and one without. A test loads one of them, spawns
 * components that register themselves on waking, steps the engine and compares the shared call
 * list, whose order is the order of dispatch.
 */
using Engine;
using Engine.Injection;
using Engine.Logging;
using Lumeno.Script;
using Tekvel.DI;
using Tekvel.Signals;
using ITickable = Tekvel.DI.ITickable;

namespace Template.Tests.Lumeno;

/// <summary>Scene components dispatched by the root's service, with a root scope and a scene scope as the game has them.</summary>
public sealed class FrameDispatchTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly List<string> calls = [];

    public FrameDispatchTests()
    {
        var rootObject = new SceneObject("GameLifetimeScope");
        // The object is inactive while the component is added, so IsRoot is set before the scope
        // wakes and builds its container.
        rootObject.SetActive(false);
        rootObject.AddComponent<Root>().IsRoot = true;
        rootObject.SetActive(true);
        engine.Scenes.Register("Play", _ => new SceneObject("scope").AddComponent<SceneScope>());
        engine.Scenes.Register("Empty", _ => new SceneObject("nothing"));
    }

    public void Dispose() => engine.Dispose();

    public sealed class Root : LifetimeScope
    {
        protected override void Configure(IContainerBuilder builder)
        {
            builder.Register<ContainerWrapper>(Lifetime.Scoped).AsImplementedInterfaces();
            builder.Register<ContainerLifecycleAdapter>(Lifetime.Scoped).AsImplementedInterfaces();
            SignalBusInstaller.RegisterSignalBus(builder);
            // The service is driven as an entry point, and AsSelf also makes it resolvable by its
            // own type.
            builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();
        }
    }

    public sealed class Ticker : AutoRegisterComponent, ITickable, ILateTickable, IFixedTickable
    {
        public List<string>? Calls { get; set; }

        public Action<Ticker>? OnTick { get; set; }

        public bool Fail { get; set; }

        public void Tick()
        {
            // The name is noted before any failure is thrown, so a failing tick still shows in the
            // list.
            Calls?.Add(Name);
            OnTick?.Invoke(this);
            if (Fail)
            {
                throw new InvalidOperationException(Name + " failed");
            }
        }

        public void LateTick() => Calls?.Add(Name + " late");

        public void FixedTick() => Calls?.Add(Name + " fixed");
    }

    /// <summary>
    /// Only counts, because the string list that Ticker fills would itself allocate and spoil the
    /// allocation test.
    /// </summary>
    public sealed class Counter : AutoRegisterComponent, ITickable
    {
        public int Ticks;

        public void Tick() => Ticks++;
    }

    /// <summary>
    /// The component wakes inside AddComponent, before Calls is set. Nothing is lost, since ticks
    /// come later, even for one spawned in the middle of a walk.
    /// </summary>
    private Ticker Spawn(string name)
    {
        var ticker = new SceneObject(name).AddComponent<Ticker>();
        ticker.Calls = calls;
        return ticker;
    }

    [Fact]
    public void Components_are_called_in_the_order_they_woke_and_one_made_during_a_tick_joins_that_frame()
    {
        engine.Scenes.LoadScene("Play");
        using var capture = Log.Capture();
        var a = Spawn("a");
        Spawn("b");
        a.OnTick = _ =>
        {
            Spawn("c");
            // Cleared after the first use, otherwise each frame would spawn another "c".
            a.OnTick = null;
        };

        // 1/50 s: one physics step per frame.
        engine.Step(0.02);
        engine.Step(0.02);

        // In the first frame "c" has no fixed call, because the physics step came before the tick
        // that made it. It still gets its tick and late tick in that frame, and all three calls in
        // the second.
        Assert.Equal(
            [
                "a fixed", "b fixed", "a", "b", "c", "a late", "b late", "c late",
                "a fixed", "b fixed", "c fixed", "a", "b", "c", "a late", "b late", "c late",
            ],
            calls);
        // Three entries match the three components a, b and c spawned since the capture began.
        Assert.Equal(3, capture.Entries.Count(e => e.Message == "Lumeno.Script.MonoCycleServices MONO"));
    }

    [Fact]
    public void A_deactivated_component_keeps_its_calls_and_a_destroyed_one_leaves_every_list()
    {
        engine.Scenes.LoadScene("Play");
        var a = Spawn("a");
        Spawn("b");
        a.SceneObject.SetActive(false);

        engine.Step(0.02);
        Assert.Equal(["a fixed", "b fixed", "a", "b", "a late", "b late"], calls);

        // Destruction takes effect at the end of the frame.
        SceneObject.Destroy(a.SceneObject);
        engine.Step(0.02);
        // The frame in which destruction takes effect may still call "a", so its calls are dropped
        // and only the following frame is checked.
        calls.Clear();
        engine.Step(0.02);
        Assert.Equal(["b fixed", "b", "b late"], calls);

        // Leaving the scene ends the rest.
        calls.Clear();
        engine.Scenes.LoadScene("Empty");
        engine.Step(0.02);
        engine.Step(0.02);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_throwing_component_is_logged_every_frame_and_does_not_starve_the_others()
    {
        engine.Scenes.LoadScene("Play");
        using var capture = Log.Capture();
        Spawn("failing").Fail = true;
        Spawn("next");

        engine.RunFrames(3);

        // Matches the plain name only, so any "next fixed" or "next late" entries do not count.
        Assert.Equal(3, calls.Count(c => c == "next"));
        Assert.Equal(3, capture.Entries.Count(e => e.Exception is InvalidOperationException { Message: "failing failed" }));
    }

    [Fact]
    public void Without_a_scene_scope_the_component_is_not_registered_and_can_still_be_destroyed()
    {
        engine.Scenes.LoadScene("Empty");
        using var capture = Log.Capture();
        var lone = Spawn("lone");

        engine.RunFrames(2);
        SceneObject.Destroy(lone.SceneObject);
        engine.RunFrames(1);

        Assert.Empty(calls);
        // The single exception entry covers spawning, two frames and destruction together, so
        // removing a component that was not registered logs nothing further.
        Assert.Single(capture.Entries, e => e.Channel == LogChannel.Exception);
    }

    [Fact]
    public void A_thousand_dispatched_components_allocate_nothing_per_frame()
    {
        engine.Scenes.LoadScene("Play");
        var counters = new Counter[1000];
        for (var i = 0; i < counters.Length; i++)
        {
            counters[i] = new SceneObject("counter").AddComponent<Counter>();
        }

        // Warm up past the runtime's tiering of the hot path, so only the steady state is measured.
        engine.RunFrames(200, 0.02);
        var allocated = SteadyAllocation.Measure(() => engine.RunFrames(25, 0.02), windows: 4);

        Assert.Equal(0, allocated);
        // 200 warm-up frames plus 4 windows of 25 make 300 ticks, which proves that the measured
        // frames really did dispatch.
        Assert.All(counters, c => Assert.Equal(300, c.Ticks));
    }
}
