/*
 * Places a camera and a grid of signs carrying AlwaysFaceCamera, then compares turning them by a
 * hand-written loop with one Tick of the frame service. Setup creates the scope first and takes
 * MonoCycleServices from its container, then adds the camera and the signs. Both benchmarks work
 * on the same signs and neither moves the camera or a sign's position, so the input is the same on
 * each call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Injection;
using Engine.Rendering;
using Lumeno.Script;
using Lumeno.Script.Utilities;
using Tekvel.DI;

namespace Benchmarks;

/// <summary>One frame of 200 camera-facing signs dispatched by the frame service, against a plain loop turning the same transforms.</summary>
[MemoryDiagnoser]
public class FaceCameraBenchmark
{
    private GameEngine engine = null!;
    private MonoCycleServices service = null!;
    private Transform[] transforms = null!;
    private Transform cameraTransform = null!;

    [Params(200)]
    public int Signs { get; set; }

    public sealed class Scope : SceneScope
    {
        protected override void Configure(IContainerBuilder builder)
        {
            builder.Register<ContainerWrapper>(Lifetime.Scoped).AsImplementedInterfaces();
            builder.Register<ContainerLifecycleAdapter>(Lifetime.Scoped).AsImplementedInterfaces();
            builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        engine.MakeCurrent();
        var scope = new SceneObject("Scope").AddComponent<Scope>();
        // Resolved straight after AddComponent, which requires the scope to have built its
        // container by the time that call returns.
        service = scope.Container!.Resolve<MonoCycleServices>();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        cameraTransform = camera.Transform;
        cameraTransform.Position = new Vector3(0f, 2f, -5f);
        transforms = new Transform[Signs];
        for (var i = 0; i < Signs; i++)
        {
            var sign = new SceneObject("Sign");
            // Rows of 20, one unit apart: sign 45 stands at (5, 0, 2). With 200 signs z runs from
            // 0 to 9, all in front of the camera at z = -5.
            sign.Transform.Position = new Vector3(i % 20, 0f, i / 20);
            sign.AddComponent<AlwaysFaceCamera>();
            transforms[i] = sign.Transform;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        var target = cameraTransform.Position;
        foreach (var transform in transforms)
        {
            var toCamera = target - transform.Position;
            // Dropping the height difference keeps the sign upright, turning about the vertical
            // axis only.
            toCamera.Y = 0f;
            var length = toCamera.Length();
            // A sign directly below or above the camera has no horizontal direction, and dividing
            // by its near-zero length would give unusable numbers, so it gets the identity
            // rotation. Sign 0 has the offset (0, 0, -5) and length 5, hence the direction (0, 0,
            // -1).
            transform.Rotation = length <= 1e-5f ? Quaternion.Identity : Transform.LookRotation(toCamera / length, Vector3.UnitY);
        }
    }

    /// <summary>
    /// Ticks the service alone, without stepping the engine, so the rest of a frame stays out of
    /// the figure.
    /// </summary>
    [Benchmark]
    public void DispatchedComponents() => service.Tick();
}
