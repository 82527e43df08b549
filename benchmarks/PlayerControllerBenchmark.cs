/*
 * Setup loads a scene with a floor and a player, assembles the player while it is inactive, and
 * runs ten steps before measuring. ControllerStep calls the controller directly with the physics
 * world, while BareVelocityWrite only rewrites the velocity of the same body. Neither benchmark
 * steps the engine itself.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Lumeno.Script;
using Tekvel.Builders;

namespace Benchmarks;

/// <summary>One physics step of the self-contained controller walking on a floor, against a bare velocity write on the same body.</summary>
[MemoryDiagnoser]
public class PlayerControllerBenchmark
{
    private const float Step = 0.02f;

    private GameEngine engine = null!;
    private PhysicsWorld physics = null!;
    private PlayerController controller = null!;
    private Rigidbody body = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        engine.Scenes.Register("Yard", scene =>
        {
            // A centre at -0.25 and a height of 0.5 put the top of the floor at y = 0.
            Shapes.Solid(Shapes.Empty(scene, "Yard").Transform, "Floor", new Vector3(0f, -0.25f, 0f), new Vector3(40f, 0.5f, 40f), Color.White);
            var player = scene.CreateObject("Player");
            // The player stays inactive until its components and groundLayers are set, so the
            // controller does not become active half configured.
            player.SetActive(false);
            player.Layer = Lumeno.Content.GameLayers.Player;
            body = player.AddComponent<Rigidbody>();
            body.FreezeRotation = true;
            player.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
            var input = player.AddComponent<PlayerInput>();
            controller = player.AddComponent<PlayerController>();
            controller.groundLayers = Lumeno.Content.GameLayers.Ground;
            player.SetActive(true);
            // The input (0.6, 0.8) has length 1, a full push on a diagonal.
            input.movementInput = new Vector2(0.6f, 0.8f);
        });
        engine.Scenes.LoadScene("Yard");
        engine.RunFrames(10, Step);
        physics = PhysicsWorld.Of(engine);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void BareVelocityWrite()
    {
        var velocity = body.Velocity;
        // The vertical speed is kept and only the horizontal part replaced: 27 and 36, which
        // together make a speed of 45.
        body.Velocity = new Vector3(0.6f * 45f, velocity.Y, 0.8f * 45f);
    }

    [Benchmark]
    public void ControllerStep() => controller.Step(physics, Step, -9.81f);
}
