/*
 * Runs a root scope and scene scopes inside a real engine and checks when their services start,
 * tick and end. The constructor builds the root and registers two scenes, each of which creates a
 * PlayScope when loaded. Services write lines to one shared Journal, prefixed with their scene's
 * name, so a test reads the order of events from a single list. Later tests cover signal buses
 * across scopes and the lookup of the current container, including with a second engine on another
 * thread.
 */
using Engine;
using Engine.Injection;
using Engine.Logging;
using Engine.Scenes;
using Engine.Tasks;
using Tekvel.DI;
using Tekvel.Signals;
using ITickable = Tekvel.DI.ITickable;

namespace Framework.Tests.DI;

/// <summary>A root kept for the run and scene scopes loaded and unloaded under it, registered as the game does.</summary>
public sealed class ScopeLifecycleTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly Journal journal = new();
    private readonly GameRoot root;

    public ScopeLifecycleTests()
    {
        // The object stays inactive while the scope is added and filled in, because activation
        // builds the container and Configure needs the Journal by then. After SetActive(true) the
        // journal already holds "root.Initialize".
        var rootObject = new SceneObject("GameLifetimeScope");
        rootObject.SetActive(false);
        root = rootObject.AddComponent<GameRoot>();
        root.IsRoot = true;
        root.Journal = journal;
        rootObject.SetActive(true);
        engine.Scenes.Register("Play1", scene => new SceneObject("scope").AddComponent<PlayScope>());
        engine.Scenes.Register("Play2", scene => new SceneObject("scope").AddComponent<PlayScope>());
    }

    public void Dispose() => engine.Dispose();

    public sealed class Journal
    {
        public List<string> Lines { get; } = [];

        public bool FailSecond { get; set; }

        public int Count(string line) => Lines.Count(l => l == line);
    }

    public sealed record SceneLabel(string Name);

    public sealed record Ping(int Value);

    public sealed class RootClock(Journal journal) : IInitializable, ITickable
    {
        public void Initialize() => journal.Lines.Add("root.Initialize");

        public void Tick() => journal.Lines.Add("root.Tick");
    }

    public sealed class FirstService(Journal journal, SceneLabel scene) : IInitializable, ITickable, ILateDisposable
    {
        public void Initialize() => journal.Lines.Add(scene.Name + ".first.Initialize");

        public void Tick() => journal.Lines.Add(scene.Name + ".first.Tick");

        public void LateDispose() => journal.Lines.Add(scene.Name + ".first.LateDispose");
    }

    /// <summary>
    /// Writes its line before it throws, so the journal shows it was ticked even in a failing
    /// frame.
    /// </summary>
    public sealed class SecondService(Journal journal, SceneLabel scene) : ITickable
    {
        public void Tick()
        {
            journal.Lines.Add(scene.Name + ".second.Tick");
            if (journal.FailSecond)
            {
                throw new InvalidOperationException("second failed");
            }
        }
    }

    public sealed class ThirdService(Journal journal, SceneLabel scene) : ITickable
    {
        public void Tick() => journal.Lines.Add(scene.Name + ".third.Tick");
    }

    public sealed class Phases(Journal journal) : ITickable, ILateTickable, IFixedTickable
    {
        public void Tick() => journal.Lines.Add("tick");

        public void LateTick() => journal.Lines.Add("late");

        public void FixedTick() => journal.Lines.Add("fixed");
    }

    /// <summary>
    /// Journal has no usable default and must be assigned before the object becomes active.
    /// </summary>
    public sealed class GameRoot : LifetimeScope
    {
        public Journal Journal { get; set; } = null!;

        protected override void Configure(IContainerBuilder builder)
        {
            FrameworkScopes.RegisterInfrastructure(builder);
            builder.RegisterInstance(Journal);
            builder.Register<RootClock>(Lifetime.Singleton).AsInterfacesAndSelf();
        }
    }

    public sealed class PlayScope : SceneScope
    {
        protected override void Configure(IContainerBuilder builder)
        {
            // The label comes from the scene the scope object lies in, which gives the same
            // service classes different prefixes in Play1 and Play2.
            builder.RegisterInstance(new SceneLabel(SceneObject.Scene!.Name));
            builder.Register<FirstService>(Lifetime.Singleton).AsInterfacesAndSelf();
            builder.Register<SecondService>(Lifetime.Singleton).AsImplementedInterfaces();
            builder.Register<ThirdService>(Lifetime.Singleton).AsImplementedInterfaces();
        }
    }

    /// <summary>
    /// Expects the scene to be loaded with the scope as its first root object, as the registered
    /// loaders create it; otherwise the lookup throws.
    /// </summary>
    private PlayScope ScopeOf(string sceneName) =>
        engine.Scenes.GetSceneByName(sceneName)!.RootObjects[0].GetComponent<PlayScope>()!;

    [Fact]
    public void Services_are_initialised_once_ticked_in_order_every_frame_and_late_disposed_at_unload()
    {
        Assert.Equal(["root.Initialize"], journal.Lines);

        engine.Scenes.LoadScene("Play1");
        engine.RunFrames(2);

        // Initialize runs once, ahead of the first tick. In both frames the root's service ticks
        // before the scene's, and those follow their registration order.
        Assert.Equal(
            [
                "root.Initialize", "Play1.first.Initialize",
                "root.Tick", "Play1.first.Tick", "Play1.second.Tick", "Play1.third.Tick",
                "root.Tick", "Play1.first.Tick", "Play1.second.Tick", "Play1.third.Tick",
            ],
            journal.Lines);

        journal.Lines.Clear();
        engine.Scenes.LoadScene("Play2");
        engine.RunFrames(1);

        // Loading Play2 replaces Play1, whose late disposal comes before the new scope's first
        // Initialize. The root lives on: it ticks again but is not initialised a second time.
        Assert.Equal(["Play1.first.LateDispose", "Play2.first.Initialize", "root.Tick", "Play2.first.Tick", "Play2.second.Tick", "Play2.third.Tick"], journal.Lines);
        Assert.DoesNotContain("root.Initialize", journal.Lines);
    }

    [Fact]
    public void A_throwing_second_tickable_is_logged_and_the_others_are_still_ticked_every_frame()
    {
        using var capture = Log.Capture();
        engine.Scenes.LoadScene("Play1");
        journal.FailSecond = true;
        journal.Lines.Clear();

        engine.RunFrames(2);

        Assert.Equal(
            [
                "root.Tick", "Play1.first.Tick", "Play1.second.Tick", "Play1.third.Tick",
                "root.Tick", "Play1.first.Tick", "Play1.second.Tick", "Play1.third.Tick",
            ],
            journal.Lines);
        // One entry per frame: the failing service is neither dropped after its first error nor
        // logged more than once per tick.
        Assert.Equal(2, capture.Entries.Count(e => e.Channel == LogChannel.Exception && e.Message.Contains("second failed")));
    }

    [Fact]
    public void Late_and_fixed_passes_run_at_their_phases_until_the_scope_ends()
    {
        // A child scope made by hand, so that the test can end it between two frames without
        // unloading a scene.
        var scope = root.Container!.CreateScope(b => b.Register<Phases>(Lifetime.Singleton).AsImplementedInterfaces());
        using var updateMark = engine.AddLoopCallback(FramePhase.Update, () => journal.Lines.Add("update"));
        journal.Lines.Clear();

        // One frame of 1/50 s makes exactly one physics step at the default fixed delta.
        engine.Step(0.02);
        scope.Dispose();
        engine.Step(0.02);

        // The first five lines are the first frame: the physics step, both scopes' ticks, the
        // update callback, then the late pass. After the scope is disposed, only the root's tick
        // and the callback remain.
        Assert.Equal(["fixed", "root.Tick", "tick", "update", "late", "root.Tick", "update"], journal.Lines);
    }

    [Fact]
    public void Every_scope_has_its_own_infrastructure_while_root_singletons_are_shared()
    {
        engine.Scenes.LoadScene("Play1");
        engine.Scenes.LoadScene("Play2", LoadSceneMode.Additive);
        var rootContainer = root.Container!;
        var first = ScopeOf("Play1").Container!;
        var second = ScopeOf("Play2").Container!;

        // Three scopes must give three different buses and three different facades.
        Assert.Distinct([rootContainer.Resolve<SignalBus>(), first.Resolve<SignalBus>(), second.Resolve<SignalBus>()]);
        Assert.Distinct([rootContainer.Resolve<IDependencyContainer>(), first.Resolve<IDependencyContainer>(), second.Resolve<IDependencyContainer>()]);
        Assert.NotSame(first.Resolve<FirstService>(), second.Resolve<FirstService>());
        // Resolved through the second scene's facade, the root singleton is still the root's own
        // object.
        Assert.Same(rootContainer.Resolve<RootClock>(), second.Resolve<IDependencyContainer>().Resolve<RootClock>());
        Assert.Same(first.Resolve<FirstService>(), first.Resolve<IDependencyContainer>().Resolve<FirstService>());

        journal.Lines.Clear();
        engine.RunFrames(1);
        // Exactly one tick each: the scene scopes can reach RootClock, but must not tick it again
        // alongside the root.
        Assert.Equal(1, journal.Count("root.Tick"));
        Assert.Equal(1, journal.Count("Play1.first.Tick"));
        Assert.Equal(1, journal.Count("Play2.first.Tick"));
    }

    [Fact]
    public void Signals_cross_scopes_and_a_scene_bus_ends_only_its_own_subscriptions()
    {
        engine.Scenes.LoadScene("Play1");
        engine.Scenes.LoadScene("Play2", LoadSceneMode.Additive);
        var heard = new List<string>();
        var rootBus = root.Container!.Resolve<SignalBus>();
        var firstBus = ScopeOf("Play1").Container!.Resolve<SignalBus>();
        var secondBus = ScopeOf("Play2").Container!.Resolve<SignalBus>();
        rootBus.Subscribe<Ping>(p => heard.Add("root" + p.Value));
        firstBus.Subscribe<Ping>(p => heard.Add("play1-" + p.Value));
        secondBus.Subscribe<Ping>(p => heard.Add("play2-" + p.Value));

        // Fired on one scene's bus, the signal reaches subscribers on the root and the sibling bus
        // too, in the order they subscribed.
        secondBus.Fire(new Ping(1));
        Assert.Equal(["root1", "play1-1", "play2-1"], heard);

        engine.Scenes.UnloadSceneAsync(engine.Scenes.GetSceneByName("Play1")!);
        // The frame lets the unload finish before the next signals are fired.
        engine.RunFrames(1);
        heard.Clear();
        rootBus.Fire(new Ping(2));
        firstBus.Fire(new Ping(3));

        // Only the subscription made through Play1's bus is gone. That bus itself can still fire
        // after its scope has ended, and its Ping(3) reaches the root and Play2.
        Assert.Equal(["root2", "play2-2", "root3", "play2-3"], heard);
    }

    [Fact]
    public void The_current_container_follows_the_scene_scope()
    {
        engine.Scenes.LoadScene("Play1");
        var first = DIExtensions.GetCurrentContainer();
        Assert.Same(ScopeOf("Play1").Container!.Resolve<IDependencyContainer>(), first);
        // The extension on an ordinary object finds the same container as the static call.
        Assert.Same(first, this.GetCurrentContainer());

        // A normal load ends Play1's scope, so a remembered container must be given up in favour
        // of Play2's.
        engine.Scenes.LoadScene("Play2");
        var second = DIExtensions.GetCurrentContainer();

        Assert.NotSame(first, second);
        Assert.Same(ScopeOf("Play2").Container!.Resolve<IDependencyContainer>(), second);
        Assert.Same(ScopeOf("Play2").Container, this.GetCurrentObjectResolver());
    }

    [Fact]
    public void A_caller_that_names_its_engine_gets_that_engines_scope_whichever_engine_is_current()
    {
        engine.Scenes.LoadScene("Play1");
        var mine = ScopeOf("Play1").Container!.Resolve<IDependencyContainer>();
        using var other = new GameEngine();
        other.MakeCurrent();

        // The other engine is current but has no scope, so the lookup must throw and not fall back
        // to the first engine's container.
        Assert.Throws<InvalidOperationException>(() => DIExtensions.GetCurrentContainer());
        Assert.Throws<InvalidOperationException>(() => DIExtensions.GetCurrentContainer(other));
        Assert.Same(mine, DIExtensions.GetCurrentContainer(engine));
    }

    [Fact]
    public void While_two_scene_scopes_are_loaded_the_one_found_first_is_kept()
    {
        engine.Scenes.LoadScene("Play1");
        var first = DIExtensions.GetCurrentContainer();
        engine.Scenes.LoadScene("Play2", LoadSceneMode.Additive);
        // Changing the active scene does not move the lookup: it stays with Play1's scope until
        // that scope is unloaded, and only then goes to Play2's.
        engine.Scenes.SetActiveScene(engine.Scenes.GetSceneByName("Play2")!);

        Assert.Same(first, DIExtensions.GetCurrentContainer());

        engine.Scenes.UnloadSceneAsync(engine.Scenes.GetSceneByName("Play1")!);
        engine.RunFrames(1);
        Assert.Same(ScopeOf("Play2").Container!.Resolve<IDependencyContainer>(), DIExtensions.GetCurrentContainer());
    }

    [Fact]
    public void Engines_on_two_threads_each_get_their_own_scope_however_their_lookups_interleave()
    {
        engine.Scenes.LoadScene("Play1");
        var mine = ScopeOf("Play1").Container!.Resolve<IDependencyContainer>();
        using var other = new GameEngine();
        // Made current before the objects below are created, so that they belong to the other
        // engine; the first engine is made current again once its counterpart is set up.
        other.MakeCurrent();
        var otherRoot = new SceneObject("GameLifetimeScope");
        otherRoot.SetActive(false);
        var rootScope = otherRoot.AddComponent<GameRoot>();
        rootScope.IsRoot = true;
        rootScope.Journal = new Journal();
        otherRoot.SetActive(true);
        other.Scenes.Register("Other", scene => new SceneObject("scope").AddComponent<PlayScope>());
        other.Scenes.LoadScene("Other");
        var theirs = DIExtensions.GetCurrentContainer(other);
        engine.MakeCurrent();
        Assert.NotSame(mine, theirs);

        // Each lookup for the other engine replaces the shared cache the lookups start from.
        var wrong = 0;
        // Counts wrong answers instead of asserting, because an assertion failing on a plain
        // thread would end the process and not just the test. Both threads write the counter,
        // hence Interlocked.
        void Ask(GameEngine asked, IDependencyContainer expected)
        {
            for (var i = 0; i < 100_000; i++)
            {
                if (!ReferenceEquals(DIExtensions.GetCurrentContainer(asked), expected))
                {
                    Interlocked.Increment(ref wrong);
                }
            }
        }

        var threads = new[] { new Thread(() => Ask(engine, mine)), new Thread(() => Ask(other, theirs)) };
        Array.ForEach(threads, t => t.Start());
        // Joining first makes the plain read of wrong below see every increment.
        Array.ForEach(threads, t => t.Join());

        Assert.Equal(0, wrong);
    }
}
