/*
 * Forwards the container's lifecycle callbacks to the services of one scope. The constructor
 * copies five injected collections into arrays, and each callback walks its own array: Start calls
 * Initialize, the three tick callbacks call their counterparts, and Dispose calls LateDispose.
 * TekvelInstaller registers the class as scoped under its interfaces, which is how the container
 * reaches these callbacks.
 */
using Engine.Injection;
using Engine.Logging;

namespace Tekvel.DI;

/// <summary>
/// Drives the lifecycle services of its own scope, each list in registration order. The lists are
/// taken when the adapter is made and never change. One service that throws is logged with its
/// exception and the pass goes on to the others, so it cannot starve the services after it.
/// </summary>
public sealed class ContainerLifecycleAdapter : IStartable, IFrameTickable, ILateFrameTickable, IFixedStepTickable, IDisposable
{
    private readonly IInitializable[] initializables;
    private readonly ITickable[] tickables;
    private readonly ILateTickable[] lateTickables;
    private readonly IFixedTickable[] fixedTickables;
    private readonly ILateDisposable[] lateDisposables;

    /// <summary>
    /// The scope-local collections leave out services of a parent scope; a service held by two
    /// adapters would be ticked by both in the same frame.
    /// </summary>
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
            // The try sits inside the loop: with three services and the second throwing, the first
            // and third still initialize.
            try
            {
                initializable.Initialize();
            }
            catch (Exception exception)
            {
                // A failed service stays in the other arrays, so it can still be ticked and
                // late-disposed afterwards.
                Log.Exception(exception);
            }
        }
    }

    void IFrameTickable.Tick()
    {
        foreach (var tickable in tickables)
        {
            try
            {
                tickable.Tick();
            }
            catch (Exception exception)
            {
                // Nothing removes the failing service, so one that throws on every tick logs an
                // exception every frame.
                Log.Exception(exception);
            }
        }
    }

    void ILateFrameTickable.LateTick()
    {
        foreach (var tickable in lateTickables)
        {
            try
            {
                tickable.LateTick();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    void IFixedStepTickable.FixedTick()
    {
        foreach (var tickable in fixedTickables)
        {
            try
            {
                tickable.FixedTick();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    public void Dispose()
    {
        // This runs in registration order, not in reverse: a service's LateDispose runs after that
        // of the services registered before it.
        foreach (var disposable in lateDisposables)
        {
            try
            {
                disposable.LateDispose();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}
