using Engine.Systems;

namespace Engine.Modules;

/// <summary>What a module installing itself can do to its engine.</summary>
public sealed class EngineModuleContext
{
    private readonly List<EngineService> services;

    internal EngineModuleContext(GameEngine engine, List<EngineService> services)
    {
        Engine = engine;
        this.services = services;
    }

    public GameEngine Engine { get; }

    /// <summary>Adds a system to the frame loop at its stage and order; dispose the result to remove it.</summary>
    public IDisposable AddSystem(IEngineSystem system) => Engine.AddSystem(system);

    /// <summary>Offers <paramref name="instance"/> to the root scope's constructors as <typeparamref name="T"/>; the module owns it.</summary>
    public void AddService<T>(T instance)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        AddService(() => instance);
    }

    /// <summary>Offers what <paramref name="get"/> returns, asked for at the first resolve, so a lazily made subsystem stays lazy.</summary>
    public void AddService<T>(Func<T> get)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(get);
        services.Add(new EngineService(typeof(T), get));
    }
}
