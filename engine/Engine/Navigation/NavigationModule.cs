/*
 * Ties one NavigationSystem to an engine: Install stores the engine and registers the service, and
 * the first read of Navigation builds the system, or throws if Install has not run.
 */
using Engine.Modules;

namespace Engine.Navigation;

/// <summary>The navigation of one engine, made at first use.</summary>
public sealed class NavigationModule : IEngineModule
{
    private GameEngine? engine;
    private NavigationSystem? navigation;

    public NavigationSystem Navigation =>
        navigation ??= new NavigationSystem(engine ?? throw new InvalidOperationException("The navigation module is not installed in an engine."));

    public void Install(EngineModuleContext context)
    {
        engine = context.Engine;
        context.AddService(() => Navigation);
    }
}
