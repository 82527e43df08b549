using Engine;
using Tabrun.BlueprintControlFlow;

namespace Lumeno.Content;

/// <summary>The game's configuration assets, registered as built-in resources at start-up.</summary>
public static class GameConfigs
{
    /// <summary>Registers every configuration asset; call with the run's engine current.</summary>
    public static void RegisterAll() => Resources.Register(BlueprintConfig.ResourcePath, Blueprints());

    /// <summary>Registers every configuration asset with <paramref name="resources"/>.</summary>
    public static void RegisterAll(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(BlueprintConfig.ResourcePath, Blueprints());
    }

    // The tables ship with the build; remote mode needs the blueprint server's address first.
    private static BlueprintConfig Blueprints() => new() { isResourceMode = true };
}
