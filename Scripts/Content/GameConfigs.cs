using Engine;
using Tabrun.BlueprintControlFlow;

namespace Lumeno.Content;

/// <summary>The game's configuration assets, registered as built-in resources at start-up.</summary>
public static class GameConfigs
{
    /// <summary>Registers every configuration asset; call with the run's engine current.</summary>
    public static void RegisterAll()
    {
        // The tables ship with the build; remote mode needs the blueprint server's address first.
        Resources.Register(BlueprintConfig.ResourcePath, new BlueprintConfig { isResourceMode = true });
    }
}
