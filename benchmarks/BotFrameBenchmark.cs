/*
 * Loads a scene with a floor and a BotScope, bakes a navigation mesh, adds 30 walking bots and
 * then measures their per-frame work at three depths. Setup relies on its order: the scene is
 * loaded and run for a frame before the bake and the container lookup, and the bots get
 * destinations after two more frames. DelegateLoop runs the collected steps, DispatchedTick goes
 * through the MonoCycleServices resolved from the scope, and WholeFrame advances the engine. The
 * three share the same bots, so state left by one call is the starting point of the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Injection;
using Engine.Navigation;
using Engine.Physics;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.IBot;
using Tekvel.DI;
using Tekvel.Signals;

namespace Benchmarks;

/// <summary>
/// One frame of 30 walking bots (behaviour controller, eyes, arrival watcher): their per-frame
/// steps called as a plain delegate loop, the same steps through the root's frame dispatch, and a
/// whole engine frame with the watchers resumed by the loop.
/// </summary>
[MemoryDiagnoser]
public class BotFrameBenchmark
{
    private const int Bots = 30;
    private const double Frame = 1d / 60d;

    /// <summary>
    /// Holds three delegates per bot, 90 in all, in bot order: controller tick, eye tick, arrival
    /// check.
    /// </summary>
    private readonly List<Action> steps = [];
    private GameEngine engine = null!;
    private MonoCycleServices cycle = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        // Stays null until the registered callback runs during loading, so the bots below can be
        // created only after that.
        Engine.Scenes.Scene? scene = null;
        engine.Scenes.Register("Bots", built =>
        {
            scene = built;
            built.CreateObject(nameof(BotScope)).AddComponent<BotScope>();
            var floor = built.CreateObject("Floor");
            // Half the 0.5 height above a centre at -0.25 puts the walking surface at y = 0, the
            // height the bots start at.
            floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.5f, 20f);
        });
        engine.Scenes.LoadScene("Bots");
        engine.RunFrames(1, Frame);
        NavigationSystem.Of(engine).Bake(new NavMeshBuildSettings { BoundsMin = new(-10f, -1f, -10f), BoundsMax = new(10f, 3f, 10f), AgentRadius = 0.3f });
        cycle = (MonoCycleServices)engine.Scenes.FindFirstComponent<BotScope>()!.Container!.Resolve(typeof(MonoCycleServices));

        var handlers = new BotNavMeshHandler[Bots];
        for (var i = 0; i < Bots; i++)
        {
            var bot = scene!.CreateObject("bot " + i);
            // Six bots to a row, 1.5 apart: bot 0 stands at (-8, -8) and bot 29, column 5 of row
            // 4, at (-0.5, -2). Adding the 9 units walked along z leaves the farthest goal near z
            // = 7, inside the baked bounds.
            bot.Transform.Position = new Vector3(-8f + ((i % 6) * 1.5f), 0f, -8f + ((i / 6) * 1.5f));
            bot.AddComponent<NavMeshAgent>().Speed = 0.5f;
            handlers[i] = bot.AddComponent<BotNavMeshHandler>();
            var controller = bot.AddComponent<BotBehaviourController>();
            var walk = scene.CreateObject("Walk");
            walk.Transform.SetParent(bot.Transform, worldPositionStays: false);
            walk.AddComponent<Stepping>();
            controller.CurrentBehaviour = walk;
            var eye = scene.CreateObject("eye");
            eye.Transform.SetParent(bot.Transform, worldPositionStays: false);
            eye.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            var eyes = bot.AddComponent<EyeFollow>();
            eyes.eyes.Add(eye.Transform);
            steps.Add(controller.Tick);
            steps.Add(eyes.Tick);
            // The lambda needs a local of its own per pass. Capturing i instead would leave all
            // the lambdas reading the loop's final value, 30, which is past the end of the array.
            var handler = handlers[i];
            steps.Add(() => handler.IsAgentReachDestination());
        }

        engine.RunFrames(2, Frame);
        for (var i = 0; i < Bots; i++)
        {
            // Each bot's eyes follow its predecessor, and the modulo closes the ring: bot 1
            // watches bot 0, and bot 0 watches bot 29.
            handlers[(i + 1) % Bots].GetComponent<EyeFollow>()!.Target = handlers[i].Transform;
            PingPong(scene!, handlers[i], handlers[i].Transform.Position, handlers[i].Transform.Position + new Vector3(0f, 0f, 9f));
        }

        engine.RunFrames(60, Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void DelegateLoop()
    {
        foreach (var step in steps)
        {
            step();
        }
    }

    [Benchmark]
    public void DispatchedTick() => cycle.Tick();

    [Benchmark]
    public void WholeFrame() => engine.RunFrames(1, Frame);

    // Walks the bot between two places for as long as the benchmark runs.
    private static void PingPong(Engine.Scenes.Scene scene, BotNavMeshHandler handler, Vector3 from, Vector3 to)
    {
        var there = scene.CreateObject("goal").Transform;
        there.Position = to;
        // The arrival callback calls this method again with the two ends swapped, so a new leg
        // starts whenever one is reported finished.
        handler.SetNavMeshDestination(there, () => PingPong(scene, handler, to, from), 0f);
    }

    public sealed class Stepping : Behaviour, IBotUpdateBehaviour
    {
        public int Steps;

        /// <summary>
        /// A bare increment keeps the behaviour's own work small beside the controller's cost of
        /// calling it.
        /// </summary>
        public void UpdateBehaviour(BotBehaviourController controller) => Steps++;
    }

    public sealed class BotScope : SceneScope
    {
        protected override void Configure(IContainerBuilder builder)
        {
            builder.Register<ContainerWrapper>(Lifetime.Scoped).AsImplementedInterfaces();
            builder.Register<ContainerLifecycleAdapter>(Lifetime.Scoped).AsImplementedInterfaces();
            SignalBusInstaller.RegisterSignalBus(builder);
            // AsSelf makes the concrete type resolvable, which Setup depends on when it asks for
            // MonoCycleServices.
            builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();
        }
    }
}
