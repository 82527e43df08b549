using Engine;
using Engine.Injection;

namespace Tekvel.DI;

/// <summary>Finds the active scene scope's container for objects the container did not create.</summary>
public static class DIExtensions
{
    // The scene scope found last; kept until its object is destroyed.
    private static SceneScope? currentSceneContext;

#pragma warning disable RS0030 // GetCurrentContainer() is the locator the game names for objects the container did not make; code that knows its engine passes it
    public static IDependencyContainer GetCurrentContainer() => CurrentResolver(GameEngine.Current).Resolve<IDependencyContainer>();
#pragma warning restore RS0030

    /// <summary>The same for code that knows its engine, whichever engine is current.</summary>
    public static IDependencyContainer GetCurrentContainer(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return CurrentResolver(engine).Resolve<IDependencyContainer>();
    }

    public static IDependencyContainer GetCurrentContainer(this object _) => GetCurrentContainer();

    /// <summary>The raw resolver of the same scene scope.</summary>
#pragma warning disable RS0030 // the same locator (see GetCurrentContainer)
    public static IObjectResolver GetCurrentObjectResolver(this object _) => CurrentResolver(GameEngine.Current);
#pragma warning restore RS0030

    private static IObjectResolver CurrentResolver(GameEngine? engine)
    {
        // A scope of another engine (tests run engines side by side) counts as none. The cache is
        // shared by every thread, so it is read once: another engine may replace it at any moment.
        var scope = Volatile.Read(ref currentSceneContext);
        if (scope is not { IsAlive: true } || scope.Engine != engine)
        {
            scope = engine?.Scenes.FindFirstComponent<SceneScope>(includeInactive: true);
            Volatile.Write(ref currentSceneContext, scope);
        }

        return ContainerOf(scope);
    }

    private static IObjectResolver ContainerOf(SceneScope? scope)
    {
        if (scope is null)
        {
            throw new InvalidOperationException("No scene scope is loaded.");
        }

        return scope.Container ?? throw new InvalidOperationException($"The scene scope {scope} is not built.");
    }
}
