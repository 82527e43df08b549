using Engine;
using Engine.Injection;

namespace Tekvel.DI;

/// <summary>Finds the active scene scope's container for objects the container did not create.</summary>
public static class DIExtensions
{
    /// <summary>The scene scope found last; kept until its object is destroyed.</summary>
    public static SceneScope? CurrentSceneContext;

    public static IDependencyContainer GetCurrentContainer() => CurrentResolver().Resolve<IDependencyContainer>();

    public static IDependencyContainer GetCurrentContainer(this object _) => GetCurrentContainer();

    /// <summary>The raw resolver of the same scene scope.</summary>
    public static IObjectResolver GetCurrentObjectResolver(this object _) => CurrentResolver();

    private static IObjectResolver CurrentResolver()
    {
        // A scope of another engine (tests run engines side by side) counts as none.
        var engine = GameEngine.Current;
        if (CurrentSceneContext is not { IsAlive: true } cached || cached.Engine != engine)
        {
            CurrentSceneContext = engine?.Scenes.FindFirstComponent<SceneScope>(includeInactive: true);
        }

        var scope = CurrentSceneContext ?? throw new InvalidOperationException("No scene scope is loaded.");
        return scope.Container ?? throw new InvalidOperationException($"The scene scope {scope} is not built.");
    }
}
