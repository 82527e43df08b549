using Engine.Injection;
using Tekvel.DI;

namespace Lumeno.Script.Installer;

/// <summary>The game's services of the root scope, in the order the root initialises and ticks them.</summary>
public static class GeneralServicesInstaller
{
    public static void RegisterGeneralServices(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);

        // Before the frame dispatch, in this order, come the game-data facade, the ad facade, the
        // crazy-mode data, the quest service and the player input, as each of them is built.
        builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();

        // Then the crazy-win cut-scene service, the daily quests, tracking and the bonus service.
        GameStateMachineInstall.Install(builder);
    }
}
