/*
 * Sets up three containers with equivalent registrations, plus a signal bus and a delegate array
 * that share their handlers, and measures like operations against each other. Categories split the
 * methods into Singleton, Transient, Scope and Signal, each with its own baseline, so ratios
 * compare only within a category. Setup builds the roots, opens a scene scope on each and resolves
 * the facade and the bus from the engine's scope. The resolution benchmarks then go through those
 * scopes, while the scope benchmarks start from the roots.
 */
using Autofac;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Injection;
using Microsoft.Extensions.DependencyInjection;
using Tekvel.DI;
using Tekvel.Signals;
using AutofacBuilder = Autofac.ContainerBuilder;
using ContainerBuilder = Engine.Injection.ContainerBuilder;

namespace Benchmarks;

/// <summary>
/// The container facade against Autofac used directly and against the .NET container (singleton
/// and transient resolution in a scene scope, and making and ending a scope), and firing a struct
/// signal to ten handlers against calling ten delegates.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ContainerAndSignalBenchmarks
{
    private const int Handlers = 10;

    private IObjectResolver root = null!;
    private IObjectResolver scene = null!;
    private IDependencyContainer container = null!;
    private IContainer autofacRoot = null!;
    private ILifetimeScope autofacScene = null!;
    private ServiceProvider dotnetRoot = null!;
    private IServiceScope dotnetScene = null!;
    private SignalBus bus = null!;
    private Action<Beat>[] delegates = null!;
    /// <summary>
    /// Sum that the counters add to from both signal benchmarks. It is not reset between calls, so
    /// its value tells how often they ran, not the result of one call.
    /// </summary>
    private int total;

    public interface IShared;

    public sealed class Shared : IShared;

    /// <summary>
    /// Depends on IShared, so resolving it costs a new object and also a lookup of the singleton.
    /// </summary>
    public sealed class Fresh(IShared shared)
    {
        public IShared Shared { get; } = shared;
    }

    /// <summary>
    /// A struct, so calling a handler through Action&lt;Beat&gt; passes it by value without boxing.
    /// </summary>
    public readonly record struct Beat(int Value);

    [GlobalSetup]
    public void Setup()
    {
        var builder = new ContainerBuilder();
        builder.Register<ContainerWrapper>(Lifetime.Scoped).AsImplementedInterfaces();
        builder.Register<ContainerLifecycleAdapter>(Lifetime.Scoped).AsImplementedInterfaces();
        SignalBusInstaller.RegisterSignalBus(builder);
        builder.Register<Shared>(Lifetime.Singleton).As<IShared>();
        builder.Register<Fresh>(Lifetime.Transient);
        root = builder.Build();
        scene = root.CreateScope();
        // The facade comes from the scene scope, matching the scopes the Autofac and .NET
        // benchmarks resolve from.
        container = scene.Resolve<IDependencyContainer>();

        var autofac = new AutofacBuilder();
        autofac.RegisterType<Shared>().As<IShared>().SingleInstance();
        // Autofac's name for a transient: a new instance per resolution, as in the other two
        // registrations.
        autofac.RegisterType<Fresh>().InstancePerDependency();
        autofacRoot = autofac.Build();
        autofacScene = autofacRoot.BeginLifetimeScope();

        var services = new ServiceCollection();
        services.AddSingleton<IShared, Shared>();
        services.AddTransient<Fresh>();
        dotnetRoot = services.BuildServiceProvider();
        dotnetScene = dotnetRoot.CreateScope();

        bus = scene.Resolve<SignalBus>();
        delegates = new Action<Beat>[Handlers];
        for (var i = 0; i < Handlers; i++)
        {
            // One counter serves both the array and the bus, so the two signal benchmarks run
            // identical handler bodies on the same ten objects.
            var counter = new Counter(this);
            delegates[i] = counter.On;
            bus.Subscribe<Beat>(counter.On);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        root.Dispose();
        autofacRoot.Dispose();
        // The scope is disposed before the provider that created it.
        dotnetScene.Dispose();
        dotnetRoot.Dispose();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Singleton")]
    public IShared AutofacSingleton() => autofacScene.Resolve<IShared>();

    [Benchmark, BenchmarkCategory("Singleton")]
    public IShared DotnetSingleton() => dotnetScene.ServiceProvider.GetRequiredService<IShared>();

    [Benchmark, BenchmarkCategory("Singleton")]
    public IShared FacadeSingleton() => container.Resolve<IShared>();

    /// <summary>
    /// Builds a new Fresh per call around the already shared IShared, so this category measures
    /// construction on top of lookup.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Transient")]
    public Fresh AutofacTransient() => autofacScene.Resolve<Fresh>();

    [Benchmark, BenchmarkCategory("Transient")]
    public Fresh DotnetTransient() => dotnetScene.ServiceProvider.GetRequiredService<Fresh>();

    [Benchmark, BenchmarkCategory("Transient")]
    public Fresh FacadeTransient() => container.Resolve<Fresh>();

    /// <summary>
    /// Nothing is resolved inside the scope, so the figure is the bare cost of opening and closing
    /// one.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Scope")]
    public void AutofacScope() => autofacRoot.BeginLifetimeScope().Dispose();

    [Benchmark, BenchmarkCategory("Scope")]
    public void DotnetScope() => dotnetRoot.CreateScope().Dispose();

    /// <summary>
    /// Opened on the root resolver directly, not through the IDependencyContainer used by the other
    /// facade benchmarks.
    /// </summary>
    [Benchmark, BenchmarkCategory("Scope")]
    public void FacadeScope() => root.CreateScope().Dispose();

    [Benchmark(Baseline = true), BenchmarkCategory("Signal")]
    public int InvokeDelegates()
    {
        var beat = new Beat(1);
        foreach (var handler in delegates)
        {
            handler(beat);
        }

        // Returning the sum hands BenchmarkDotNet a result to consume, so the calls cannot be
        // dropped as dead code. Ten handlers each add 1, so a total of 30 becomes 40.
        return total;
    }

    [Benchmark, BenchmarkCategory("Signal")]
    public int FireSignal()
    {
        bus.Fire(new Beat(1));
        return total;
    }

    private sealed class Counter(ContainerAndSignalBenchmarks owner)
    {
        public void On(Beat beat) => owner.total += beat.Value;
    }
}
