/*
 * Builds a small headless scene once, then times the throw arc's two update steps separately and
 * together against a plain loop over the same throw. Setup loads a scene holding the dependency
 * scope, adds two walls and a player with aim, hand and trajectory components, and equips a ball.
 * It throws if the arc's line is not complete and in the hit colour, so a broken scene is not
 * measured. The benchmarks then call Tick and FixedTick directly, without stepping the engine, so
 * physics and other components stay out of the timings.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Injection;
using Engine.Physics;
using Lumeno.Content;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Gameplay.Player.Trajectory;
using Tekvel.DI;
using Tekvel.Scripts;
using Tekvel.Scripts.Models;

namespace Benchmarks;

/// <summary>
/// One frame of the throw arc: its 20 points drawn from the held item, and its colour test (a ray
/// per segment, past a desk to the teacher), against a plain loop computing the same points. A
/// frame is 16 ms; the arc and its colour together should stay well under a millisecond.
/// </summary>
[MemoryDiagnoser]
public class TrajectoryBenchmark
{
    private readonly Vector3[] points = new Vector3[TrajectoryHandler.PointCount];
    private GameEngine engine = null!;
    private TrajectoryHandler arc = null!;
    private TrajectoryColorHandler colour = null!;
    private Vector3 start;
    private Vector3 force;
    private float gravityY;
    private string dataDirectory = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Each run gets its own data directory, which Cleanup deletes after the engine that was
        // given it has been disposed.
        dataDirectory = Directory.CreateTempSubdirectory("arc-").FullName;
        engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        ClassroomEffects.RegisterTemplates(engine.Assets);
        engine.Scenes.Register("Arc", built =>
        {
            var holder = built.CreateObject(nameof(ArcScope));
            // The scope is added while its object is inactive and switched on last, so it is
            // already attached when the object becomes active.
            holder.SetActive(false);
            holder.AddComponent<ArcScope>();
            holder.SetActive(true);
        });
        engine.Scenes.LoadScene("Arc");
        engine.RunFrames(1);
        var scene = engine.Scenes.ActiveScene;
        // Along z the ball sits at 0.7, the desk at 3 and the teacher at 8, so the arc reaches the
        // desk first. Only the second wall is on the layer given to hitLayer below.
        Wall(scene, "Desk", 3f, GameLayers.Default);
        Wall(scene, "Teacher", 8f, GameLayers.Bot);

        var player = scene.CreateObject("Player");
        // The player stays inactive until the anchor and layer masks are assigned, so its
        // components first become active with those fields filled in.
        player.SetActive(false);
        player.Layer = GameLayers.Player;
        var eyes = scene.CreateObject("Eyes");
        eyes.Transform.SetParent(player.Transform, worldPositionStays: false);
        eyes.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        player.AddComponent<PlayerIdentifier>();
        var aim = player.AddComponent<AimHandler>();
        aim.rayAnchor = eyes.Transform;
        aim.targetLayer = GameLayers.AimTargets;
        var hand = player.AddComponent<ItemHandler>();
        arc = player.AddComponent<TrajectoryHandler>();
        colour = player.AddComponent<TrajectoryColorHandler>();
        colour.hitLayer = LayerMask.FromLayer(GameLayers.Bot);
        player.SetActive(true);
        engine.RunFrames(2);

        var item = scene.CreateObject("Ball");
        item.Transform.Position = new Vector3(0.3f, 1.3f, 0.7f);
        var throwable = item.AddComponent<ThrowableItem>();
        throwable.ItemName = "Ball";
        hand.EquipItem(item, "Ball");
        engine.RunFrames(3);
        // The measured case is the whole walk: the desk passed, the teacher met.
        if (arc.LineRenderer is not { PositionCount: TrajectoryHandler.PointCount } line
            || line.Material?.GetColor(Engine.Rendering.Material.ColorProperty) != colour.hitColor)
        {
            throw new InvalidOperationException("The arc is not drawn onto the teacher.");
        }

        // Read after the item is equipped and the frames have run, so the plain loop starts from
        // the same position, force and gravity as the arc under test.
        start = item.Transform.Position;
        force = throwable.GetThrowForce(aim);
        gravityY = PhysicsWorld.Of(engine).Gravity.Y;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public Vector3 PlainPoints()
    {
        var last = points.Length - 1;
        for (var i = 0; i < points.Length; i++)
        {
            // Time runs from 0 to 1 inclusive, which is why the divisor is one less than the
            // count: with 20 points, point 19 gets t = 1. The cast keeps the division from
            // truncating to zero.
            var t = (float)i / last;
            points[i] = start + (force * t) + new Vector3(0f, 0.5f * gravityY * t * t, 0f);
        }

        // Returning a point hands the result to the benchmark runner, so the loop cannot be
        // removed as dead code.
        return points[last];
    }

    [Benchmark]
    public void Arc() => arc.Tick();

    [Benchmark]
    public void Colour() => colour.FixedTick();

    [Benchmark]
    public void ArcAndColour()
    {
        arc.Tick();
        colour.FixedTick();
    }

    /// <summary>
    /// Puts up a thin box across the throw's path. The layer decides whether the colour test counts
    /// it as a hit.
    /// </summary>
    private static void Wall(Engine.Scenes.Scene scene, string name, float z, int layer)
    {
        var wall = scene.CreateObject(name);
        wall.Layer = layer;
        wall.Transform.Position = new Vector3(0f, 0f, z);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 40f, 0.1f);
    }

    public sealed class ArcScope : SceneScope
    {
        protected override void Configure(IContainerBuilder builder)
        {
            TekvelInstaller.RegisterTekvel(builder, SceneObject.Transform);
            builder.Register<SoundSetting>(Lifetime.Singleton).AsSelf();
            builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();
        }
    }
}
