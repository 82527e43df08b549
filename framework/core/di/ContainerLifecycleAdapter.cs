using Engine.Injection;

namespace Tekvel.DI;

/// <summary>
/// Drives the lifecycle services of its own scope, each list in registration order. The lists are
/// taken when the adapter is made and never change. No pass catches: the first failure ends the
/// pass and goes to the frame loop; the next pass starts again at the first element.
/// </summary>
public sealed class ContainerLifecycleAdapter : IStartable, IFrameTickable, ILateFrameTickable, IFixedStepTickable, IDisposable
{
    private readonly IInitializable[] initializables;
    private readonly ITickable[] tickables;
    private readonly ILateTickable[] lateTickables;
    private readonly IFixedTickable[] fixedTickables;
    private readonly ILateDisposable[] lateDisposables;

    public ContainerLifecycleAdapter(
        ScopeLocalCollection<IInitializable> initializables,
        ScopeLocalCollection<ITickable> tickables,
        ScopeLocalCollection<ILateTickable> lateTickables,
        ScopeLocalCollection<IFixedTickable> fixedTickables,
        ScopeLocalCollection<ILateDisposable> lateDisposables)
    {
        this.initializables = [.. initializables];
        this.tickables = [.. tickables];
        this.lateTickables = [.. lateTickables];
        this.fixedTickables = [.. fixedTickables];
        this.lateDisposables = [.. lateDisposables];
    }

    void IStartable.Start()
    {
        foreach (var initializable in initializables)
        {
            initializable.Initialize();
        }
    }

    void IFrameTickable.Tick()
    {
        foreach (var tickable in tickables)
        {
            tickable.Tick();
        }
    }

    void ILateFrameTickable.LateTick()
    {
        foreach (var tickable in lateTickables)
        {
            tickable.LateTick();
        }
    }

    void IFixedStepTickable.FixedTick()
    {
        foreach (var tickable in fixedTickables)
        {
            tickable.FixedTick();
        }
    }

    public void Dispose()
    {
        foreach (var disposable in lateDisposables)
        {
            disposable.LateDispose();
        }
    }
}
