using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Input;
using Engine.Injection;
using Engine.Rendering;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.MiniGame;
using Tekvel.DI;

namespace Benchmarks;

/// <summary>
/// One frame of the cleaning board while the mouse drags across it (ray cast onto the board, swept
/// brush), against the same frame without a board. The clock stands still (time scale 0) so the
/// board stays for every iteration.
/// </summary>
[MemoryDiagnoser]
public class CleaningBoardBenchmark
{
    private GameEngine engine = null!;
    private StrokeSource stroke = null!;

    [Params(false, true)]
    public bool WithBoard { get; set; }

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
        _ = new SceneObject("Scope").AddComponent<Scope>();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = ClassroomScene.PlayerSeat + new Vector3(0f, 1.2f, 0f);
        camera.Transform.LookAt(CleanTheBoard.Centre);
        var left = camera.WorldToScreenPoint(CleanTheBoard.Centre - new Vector3(CleanTheBoard.Width * 0.45f, 0f, 0f));
        var right = camera.WorldToScreenPoint(CleanTheBoard.Centre + new Vector3(CleanTheBoard.Width * 0.45f, 0f, 0f));
        stroke = new StrokeSource(new Vector2(left.X, left.Y), new Vector2(right.X, right.Y));
        engine.Input.Source = stroke;
        if (WithBoard)
        {
            var template = CleanTheBoard.Build();
            _ = SceneObject.Instantiate(template);
        }

        engine.RunFrames(2, 1d / 60d);
        engine.Time.TimeScale = 0f;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.RunFrames(1, 1d / 60d);

    /// <summary>The left button held while the pointer sweeps back and forth between two points.</summary>
    private sealed class StrokeSource(Vector2 from, Vector2 to) : IInputSource
    {
        private int frame;

        public void Read(InputState state)
        {
            var t = (frame++ % 60) / 59f;
            state.MousePosition = Vector2.Lerp(from, to, t < 0.5f ? t * 2f : 2f - (t * 2f));
            state.SetMouseButton(MouseButton.Left, true);
        }
    }
}
