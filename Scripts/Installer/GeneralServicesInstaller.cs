/*
 * Registers the game-wide services, called by GameLifetimeScope after the Tekvel and Kitrel
 * installers; moving a line can change the order in which services start and tick.
 */
using Engine.Injection;
using Lumeno.Script._00GAME.Script.Bonus;
using Lumeno.Script.Data;
using Lumeno.Script.Services;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Services.Review;
using Lumeno.Script.Utilities;
using Tekvel.DI;

namespace Lumeno.Script.Installer;

/// <summary>The game's services of the root scope, in the order the root initialises and ticks them.</summary>
public static class GeneralServicesInstaller
{
    public static void RegisterGeneralServices(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);

        // First in the list, so the saved data service is initialised ahead of the game's other
        // entry points below.
        builder.RegisterEntryPoint<LocalDataHandleService>().AsSelf();
        builder.RegisterEntryPoint<AdServices>().AsInterfacesAndSelf();
        builder.Register<CrazyModeLocalDataHandleService>(Lifetime.Singleton).AsSelf();
        builder.Register<QuestService>(Lifetime.Singleton).AsSelf();

        builder.RegisterEntryPoint<UserInputSystem>().AsInterfacesAndSelf();
        builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();

        builder.RegisterEntryPoint<HandleCutSceneOnCrazyModeWinServices>().AsInterfacesAndSelf();
        // Registered under the interface alone, so consumers must ask for IDailyQuestServices and
        // not for the class.
        builder.Register<DailyQuestServices>(Lifetime.Singleton).As<IDailyQuestServices>();
        builder.Register<TrackingService>(Lifetime.Singleton).As<ITrackingService>();
        builder.RegisterEntryPoint<BonusService>();
        builder.Register<OfflineInAppReviewService>(Lifetime.Singleton).As<IInAppReviewService>();
        // Adds the state machine, whose states are made by the container and can take the services
        // above as constructor arguments.
        GameStateMachineInstall.Install(builder);
    }
}
