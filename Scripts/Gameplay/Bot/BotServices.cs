using Engine;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;

namespace Lumeno.Script.Gameplay.Bot;

/// <summary>Finds a bot component's services in the scope of its scene; none where there is no scope or no such service.</summary>
public static class BotServices
{
    /// <summary>The scope's audio service, else the process-wide one.</summary>
    public static IAudioService? Audio(Component component) => Find<IAudioService>(component) ?? AudioService.Instance;

    public static T? Find<T>(Component component) where T : class
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Engine is not { } engine)
        {
            return null;
        }

        try
        {
            return DIExtensions.GetCurrentContainer(engine).TryResolve<T>(out var service) ? service : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
