/*
 * Registers counters with a MonoCycleServices made without a container, keeps a delegate to each
 * counter's Tick, and times one pass by either route.
 */
using BenchmarkDotNet.Attributes;
using Lumeno.Script;
using ITickable = Tekvel.DI.ITickable;

namespace Benchmarks;

/// <summary>One frame of 1,000 tickables dispatched by the root's frame service, against a plain loop over 1,000 delegates.</summary>
[MemoryDiagnoser]
public class FrameDispatchBenchmark
{
    private readonly MonoCycleServices service = new();
    private Action[] delegates = null!;

    [Params(1000)]
    public int Tickables { get; set; }

    public sealed class Counter : ITickable
    {
        public int Ticks;

        public void Tick() => Ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        delegates = new Action[Tickables];
        for (var i = 0; i < Tickables; i++)
        {
            var counter = new Counter();
            // The same counter goes to the service and into the array, so both benchmarks
            // increment the same objects and differ only in how Tick is reached.
            service.AutoRegister(counter);
            delegates[i] = counter.Tick;
        }
    }

    [Benchmark(Baseline = true)]
    public void DelegateLoop()
    {
        foreach (var tick in delegates)
        {
            tick();
        }
    }

    [Benchmark]
    public void DispatchedTick() => service.Tick();
}
