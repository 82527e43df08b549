using Engine.Logging;

namespace Engine.Modules;

/// <summary>
/// The modules of one engine, one per type, in the order they were installed. Services they offer
/// reach a root scope built after they were added. Safe to call from any thread.
/// </summary>
public sealed class EngineModules
{
    private readonly object gate = new();
    private readonly GameEngine engine;
    private readonly List<IEngineModule> installed = [];
    private readonly Dictionary<Type, IEngineModule> byType = [];
    private readonly List<EngineService> services = [];
    private bool disposed;

    internal EngineModules(GameEngine engine) => this.engine = engine;

    /// <summary>The modules in installation order.</summary>
    public IReadOnlyList<IEngineModule> Installed
    {
        get
        {
            lock (gate)
            {
                return installed.ToArray();
            }
        }
    }

    internal IReadOnlyList<EngineService> Services
    {
        get
        {
            lock (gate)
            {
                return services.ToArray();
            }
        }
    }

    /// <summary>Installs <paramref name="module"/>; a second module of the same type is refused.</summary>
    public TModule Add<TModule>(TModule module)
        where TModule : class, IEngineModule
    {
        ArgumentNullException.ThrowIfNull(module);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, engine);
            if (byType.ContainsKey(module.GetType()))
            {
                throw new InvalidOperationException($"The engine has a {module.GetType().Name} already.");
            }

            Install(module);
            return module;
        }
    }

    /// <summary>The installed module of type <typeparamref name="TModule"/>, else null.</summary>
    public TModule? Find<TModule>()
        where TModule : class, IEngineModule
    {
        lock (gate)
        {
            return byType.TryGetValue(typeof(TModule), out var module) ? (TModule)module : null;
        }
    }

    /// <summary>The installed module of type <typeparamref name="TModule"/>; made and installed by <paramref name="create"/> on first use.</summary>
    public TModule GetOrAdd<TModule>(Func<TModule> create)
        where TModule : class, IEngineModule
    {
        ArgumentNullException.ThrowIfNull(create);
        lock (gate)
        {
            if (byType.TryGetValue(typeof(TModule), out var existing))
            {
                return (TModule)existing;
            }

            ObjectDisposedException.ThrowIf(disposed, engine);
            var made = create();
            if (made.GetType() != typeof(TModule))
            {
                throw new InvalidOperationException($"{typeof(TModule).Name} was asked for, {made.GetType().Name} was made.");
            }

            Install(made);
            return made;
        }
    }

    internal void DisposeAll()
    {
        IEngineModule[] toDispose;
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            toDispose = installed.ToArray();
        }

        for (var i = toDispose.Length - 1; i >= 0; i--)
        {
            if (toDispose[i] is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception exception)
                {
                    Log.Exception(exception);
                }
            }
        }
    }

    private void Install(IEngineModule module)
    {
        // Installed first, so the module finds itself (and those before it) while installing.
        var type = module.GetType();
        byType.Add(type, module);
        installed.Add(module);
        var serviceCount = services.Count;
        try
        {
            module.Install(new EngineModuleContext(engine, services));
        }
        catch
        {
            byType.Remove(type);
            installed.Remove(module);
            services.RemoveRange(serviceCount, services.Count - serviceCount);
            throw;
        }
    }
}
