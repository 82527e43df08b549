/*
 * Setup makes an engine current, adds a scope whose container supplies the frame service, then
 * creates one player and the tracked students. GazeStep reports the player to each student and
 * ticks the service once by hand; neither benchmark steps the engine. PlainLoop writes and tests
 * one deadline per entry in arrays of the same length as the student list.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Injection;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot.Student.Tracked;
using Tekvel.DI;

namespace Benchmarks;

/// <summary>One frame of gaze over 30 looked-at classmates dispatched by the frame service, against a plain loop keeping the same look deadlines.</summary>
[MemoryDiagnoser]
public class GazeBenchmark
{
    private GameEngine engine = null!;
    private MonoCycleServices service = null!;
    private StudentBeingTracked[] tracked = null!;
    private SceneObject player = null!;
    private double[] deadlines = null!;
    private bool[] looked = null!;

    [Params(30)]
    public int Tracked { get; set; }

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
        // Container is read straight after AddComponent, so the scope has to build it within that
        // call; a later build would leave nothing to resolve from.
        var scope = new SceneObject("Scope").AddComponent<Scope>();
        service = scope.Container!.Resolve<MonoCycleServices>();
        player = new SceneObject("Player");
        tracked = new StudentBeingTracked[Tracked];
        for (var i = 0; i < Tracked; i++)
        {
            tracked[i] = new SceneObject("Student " + i).AddComponent<StudentBeingTracked>();
        }

        deadlines = new double[Tracked];
        looked = new bool[Tracked];
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        var now = engine.Time.Time;
        for (var i = 0; i < deadlines.Length; i++)
        {
            // The deadline is renewed before it is tested, so the test compares now with now + 0.1
            // and stores true.
            deadlines[i] = now + 0.1;
            looked[i] = now < deadlines[i];
        }
    }

    [Benchmark]
    public void GazeStep()
    {
        // The looks are reported before the tick, so the service runs with this round's looks
        // already made.
        for (var i = 0; i < tracked.Length; i++)
        {
            tracked[i].OnBeingTracked(player);
        }

        service.Tick();
    }
}
