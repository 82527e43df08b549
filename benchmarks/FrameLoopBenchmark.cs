/*
 * Setup builds an engine with Objects scene objects, each carrying a Spinner or a Waiter depending
 * on Work, plus a plain array of the same length. Frame steps that engine once, while
 * PlainVirtualUpdates walks the array and leaves the engine where it is. In the signal load the
 * container built in Setup supplies one bus that the waiters share; their routines fire Tick
 * signals on it and OnTick adds them up. Cleanup disposes the engine before the container that
 * supplied the bus.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Injection;
using Engine.Tasks;
using Tekvel.DI;
using Tekvel.Signals;

namespace Benchmarks;

/// <summary>
/// One headless frame with 1,000 objects: behaviours with an empty frame hook, and behaviours whose
/// routine awaits the next frame (and now and then a game-time delay) and fires a signal each frame;
/// against a plain loop of as many virtual frame calls doing the frame hook's work.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private GameEngine engine = null!;
    private IObjectResolver? root;
    private Updatable[] plain = [];

    public enum Load
    {
        FrameHooks,
        WaitsAndSignals,
    }

    [Params(1000)]
    public int Objects { get; set; }

    [Params(Load.FrameHooks, Load.WaitsAndSignals)]
    public Load Work { get; set; }

    /// <summary>
    /// Sum of the signal values received; it stays 0 in the FrameHooks load, where no bus exists
    /// and nothing subscribes.
    /// </summary>
    public int Ticks { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        SignalBus? bus = null;
        if (Work == Load.WaitsAndSignals)
        {
            var builder = new ContainerBuilder();
            builder.Register<ContainerWrapper>(Lifetime.Scoped).AsImplementedInterfaces();
            builder.Register<ContainerLifecycleAdapter>(Lifetime.Scoped).AsImplementedInterfaces();
            SignalBusInstaller.RegisterSignalBus(builder);
            root = builder.Build();
            bus = root.Resolve<SignalBus>();
            bus.Subscribe<Tick>(OnTick);
        }

        for (var i = 0; i < Objects; i++)
        {
            var obj = new SceneObject("worker " + i);
            if (bus is null)
            {
                obj.AddComponent<Spinner>();
            }
            else
            {
                // The bus must be in place before the frames at the end of Setup run, because Loop
                // uses it right after its first wait.
                obj.AddComponent<Waiter>().Bus = bus;
            }
        }

        plain = new Updatable[Objects];
        for (var i = 0; i < plain.Length; i++)
        {
            plain[i] = new PlainSpinner(engine);
        }

        // Let every Start run, every routine reach its loop and the lists settle.
        engine.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        root?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void PlainVirtualUpdates()
    {
        foreach (var item in plain)
        {
            item.Update();
        }
    }

    [Benchmark]
    public void Frame() => engine.Step(1d / 60d);

    private void OnTick(Tick tick) => Ticks += tick.Value;

    public readonly record struct Tick(int Value);

    public abstract class Updatable
    {
        public abstract void Update();
    }

    public sealed class PlainSpinner(GameEngine engine) : Updatable
    {
        private float angle;

        public float Angle => angle;

        public override void Update() => angle += engine.Time.DeltaTime;
    }

    public sealed class Spinner : Behaviour
    {
        private float angle;

        protected override void Update() => angle += Engine!.Time.DeltaTime;
    }

    public sealed class Waiter : Behaviour
    {
        public SignalBus Bus = null!;

        protected override void Start() => StartRoutine(Loop);

        private async Task Loop(CancellationToken token)
        {
            var frames = 0;
            // The token is checked here and also handed to both waits, so a cancelled routine need
            // not reach this line to end.
            while (!token.IsCancellationRequested)
            {
                await Frames.NextFrame(token);
                Bus.Fire(new Tick(1));
                // The count goes up before the test, so the extra delay follows signals 10, 20, 30
                // and so on. At 0.02 it is longer than one step of 1/60 (about 0.0167), so such a
                // round takes more than one frame.
                if (++frames % 10 == 0)
                {
                    await Frames.Delay(0.02, token);
                }
            }
        }
    }
}
