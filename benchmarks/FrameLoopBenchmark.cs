using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>One headless frame with 1,000 objects whose behaviour has a frame hook.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private GameEngine engine = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        for (var i = 0; i < Objects; i++)
        {
            new SceneObject("spinner " + i).AddComponent<Spinner>();
        }

        // Let every Start run and the lists settle.
        engine.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Step(1d / 60d);

    public sealed class Spinner : Behaviour
    {
        private float angle;

        protected override void Update() => angle += Engine!.Time.DeltaTime;
    }
}
