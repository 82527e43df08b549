/*
 * Checks that engine modules add services and systems, that the root scope can resolve those
 * services, and that they end with their engine. ScoreModule stands for a module written outside
 * the engine: its Score is counted up by Ticker, offered as a service and injected into
 * NeedsScore, so all three see one object. BuildRoot makes the scope whose container a test
 * resolves from. Where disposal is the subject, the engine is disposed in the middle of the test
 * and examined afterwards, which is why no using declaration holds it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Effects;
using Engine.Injection;
using Engine.Modules;
using Engine.Navigation;
using Engine.Physics;
using Engine.Systems;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Modules;

public sealed class EngineModuleTests
{
    private sealed class Score
    {
        public int Ticks { get; set; }
    }

    private sealed class ScoreModule(List<string> journal) : IEngineModule, IDisposable
    {
        public Score Score { get; } = new();

        public void Install(EngineModuleContext context)
        {
            // The same instance goes to the container and to the system, so a resolved Score shows
            // the ticks counted by frames.
            context.AddService(Score);
            context.AddSystem(new Ticker(Score));
        }

        public void Dispose() => journal.Add("score disposed");
    }

    private sealed class Ticker(Score score) : IEngineSystem
    {
        public SystemStage Stage => SystemStage.Update;

        public void Run(GameEngine engine) => score.Ticks++;
    }

    /// <summary>
    /// Does nothing on install; it only gives GetOrAdd something to create after the engine is
    /// disposed.
    /// </summary>
    private sealed class Empty : IEngineModule
    {
        public void Install(EngineModuleContext context)
        {
        }
    }

    private sealed class NeedsScore(Score score)
    {
        public Score Score => score;
    }

    private sealed class NeedsSubsystems(PhysicsWorld physics, NavigationSystem navigation, TweenManager tweens, AnimationSystem animation, UISystem ui)
    {
        /// <summary>
        /// The order has to match the expected arrays in the subsystem test, which compares
        /// position by position.
        /// </summary>
        public object[] All => [physics, navigation, tweens, animation, ui];
    }

    private sealed class RootScope : LifetimeScope
    {
        protected override void Configure(IContainerBuilder builder)
        {
            builder.Register<NeedsScore>(Lifetime.Singleton);
            builder.Register<NeedsSubsystems>(Lifetime.Singleton);
        }
    }

    private sealed class Goodbye(List<string> journal) : Behaviour
    {
        protected override void OnDestroy() => journal.Add("scene object destroyed");
    }

    private static RootScope BuildRoot(GameEngine engine)
    {
        var rootObject = new SceneObject("root", engine.Scenes.ActiveScene);
        // The object is inactive while the scope is added and marked as root, so the scope first
        // becomes active with IsRoot already set.
        rootObject.SetActive(false);
        var root = rootObject.AddComponent<RootScope>();
        root.IsRoot = true;
        rootObject.SetActive(true);
        return root;
    }

    [Fact]
    public void A_module_from_outside_the_engine_runs_its_system_serves_the_root_scope_and_goes_after_the_scenes()
    {
        var journal = new List<string>();
        var engine = new GameEngine();
        var module = engine.AddModule(new ScoreModule(journal));
        // The component is built by hand because it needs the journal as a constructor argument.
        new SceneObject("goodbye", engine.Scenes.ActiveScene).AddComponent(new Goodbye(journal));
        var root = BuildRoot(engine);

        engine.RunFrames(3);
        var needs = root.Container!.Resolve<NeedsScore>();
        Assert.Same(module.Score, needs.Score);
        // One tick per frame, so three frames give three; a system registered twice would show
        // here.
        Assert.Equal(3, module.Score.Ticks);
        Assert.Same(module, engine.Modules.Find<ScoreModule>());
        // A second module of the same type is refused, even as a new instance.
        Assert.Throws<InvalidOperationException>(() => engine.AddModule(new ScoreModule(journal)));

        engine.Dispose();
        // Both write to one journal, so the list shows the order: scene objects go first and can
        // still use module services in OnDestroy.
        Assert.Equal(["scene object destroyed", "score disposed"], journal);
        Assert.Throws<ObjectDisposedException>(() => engine.Modules.GetOrAdd(() => new Empty()));
    }

    [Fact]
    public void The_subsystems_resolve_from_the_root_scope_as_the_ones_their_forwarders_give_per_engine()
    {
        using var first = new GameEngine();
        using var second = new GameEngine();
        var a = BuildRoot(first).Container!.Resolve<NeedsSubsystems>().All;
        var b = BuildRoot(second).Container!.Resolve<NeedsSubsystems>().All;

        // The container and the static Of lookups must lead to the same objects, or injected code
        // and other code would work on different worlds.
        Assert.Equal([PhysicsWorld.Of(first), NavigationSystem.Of(first), TweenManager.Of(first), AnimationSystem.Of(first), UISystem.Of(first)!], a);
        Assert.Equal([PhysicsWorld.Of(second), NavigationSystem.Of(second), TweenManager.Of(second), AnimationSystem.Of(second), UISystem.Of(second)!], b);
        for (var i = 0; i < a.Length; i++)
        {
            // The engines live side by side, so a subsystem kept in a shared static would be
            // caught here.
            Assert.NotSame(a[i], b[i]);
        }
    }

    [Fact]
    public void Disposing_the_engine_frees_the_physics_world_and_lets_its_bodies_go()
    {
        var engine = new GameEngine();
        var ball = new SceneObject("ball", engine.Scenes.ActiveScene);
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        // Frames must run before the body is checked, so that the null after disposal is a real
        // change.
        engine.RunFrames(2);
        // Fetched while the engine is alive, so that the world can still be questioned after
        // disposal.
        var world = PhysicsWorld.Of(engine);
        Assert.NotNull(body.Body);

        engine.Dispose();

        Assert.Null(body.Body);
        Assert.Equal(0, world.ColliderCount);
        Assert.Throws<ObjectDisposedException>(() => world.Raycast(Vector3.UnitY, -Vector3.UnitY, out _));
        // The world is itself the system that runs in this stage, so disposal has to take it out
        // of the list as well.
        Assert.DoesNotContain(world, engine.Systems[SystemStage.FixedSimulation]);
    }

    [Fact]
    public void The_effect_player_is_one_per_engine_in_its_root_scope_and_ends_with_the_engine()
    {
        var engine = new GameEngine();
        var player = BuildRoot(engine).Container!.Resolve<EffectPlayer>();
        // EffectsModule is found without the test adding it, and the container hands out that
        // module's player instead of making a second one.
        Assert.Same(player, engine.Modules.Find<EffectsModule>()!.Player);

        engine.Dispose();
        // The player itself refuses to work after its engine has ended, even for a caller that
        // kept a reference to it.
        Assert.Throws<ObjectDisposedException>(() => player.PlayAt("fx/any", Vector3.Zero));
    }
}
