using Engine.Logging;
using Tekvel.DI;
using ITickable = Tekvel.DI.ITickable;

namespace Lumeno.Script;

/// <summary>
/// Forwards the root scope's lifecycle calls to objects the container did not make (scene
/// components, see <see cref="AutoRegisterComponent"/>), in the order they were added. It owns
/// nothing it calls.
/// <para>
/// Every walk reads the list's length again before each call: an object added during a walk is
/// called in that walk; removing one during a walk shifts the later ones down, so the one after a
/// removed element at or before the current index is skipped this time. One element that throws is
/// logged with its exception and the walk goes on to the others (the guard sits outside the inner
/// loop, so the steady walk costs no more than a plain one).
/// </para>
/// </summary>
public sealed class MonoCycleServices : IInitializable, ITickable, ILateTickable, IFixedTickable, ILateDisposable, IDisposable
{
    // Nothing adds to this one; it is walked like the others.
    private readonly List<IInitializable> initializables = [];
    private readonly List<ITickable> tickables = [];
    private readonly List<ILateTickable> lateTickables = [];
    private readonly List<IFixedTickable> fixedTickables = [];
    private readonly List<ILateDisposable> lateDisposables = [];
    private readonly List<IDisposable> disposables = [];

    public void AddTickable(ITickable tickable) => tickables.Add(tickable);

    public void RemoveTickable(ITickable tickable) => tickables.Remove(tickable);

    public void AddFixedTickable(IFixedTickable tickable) => fixedTickables.Add(tickable);

    public void RemoveFixedTickable(IFixedTickable tickable) => fixedTickables.Remove(tickable);

    public void AddLateTickable(ILateTickable tickable) => lateTickables.Add(tickable);

    public void RemoveLateTickable(ILateTickable tickable) => lateTickables.Remove(tickable);

    public void AddLateDisposable(ILateDisposable disposable) => lateDisposables.Add(disposable);

    public void RemoveLateDisposable(ILateDisposable disposable) => lateDisposables.Remove(disposable);

    public void AddDisposable(IDisposable disposable) => disposables.Add(disposable);

    public void RemoveDisposable(IDisposable disposable) => disposables.Remove(disposable);

    public void Initialize()
    {
        var i = 0;
        while (i < initializables.Count)
        {
            try
            {
                for (; i < initializables.Count; i++)
                {
                    initializables[i].Initialize();
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                i++;
            }
        }
    }

    public void Tick()
    {
        var i = 0;
        while (i < tickables.Count)
        {
            try
            {
                for (; i < tickables.Count; i++)
                {
                    tickables[i].Tick();
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                i++;
            }
        }
    }

    public void LateTick()
    {
        var i = 0;
        while (i < lateTickables.Count)
        {
            try
            {
                for (; i < lateTickables.Count; i++)
                {
                    lateTickables[i].LateTick();
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                i++;
            }
        }
    }

    public void FixedTick()
    {
        var i = 0;
        while (i < fixedTickables.Count)
        {
            try
            {
                for (; i < fixedTickables.Count; i++)
                {
                    fixedTickables[i].FixedTick();
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                i++;
            }
        }
    }

    public void LateDispose()
    {
        var i = 0;
        while (i < lateDisposables.Count)
        {
            try
            {
                for (; i < lateDisposables.Count; i++)
                {
                    lateDisposables[i].LateDispose();
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                i++;
            }
        }
    }

    public void Dispose()
    {
        var i = 0;
        while (i < disposables.Count)
        {
            try
            {
                for (; i < disposables.Count; i++)
                {
                    disposables[i].Dispose();
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                i++;
            }
        }
    }
}
