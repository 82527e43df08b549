/*
 * Fills the root container's builder with the framework's services, first through the installers
 * of single features and then by direct registrations. RegisterTekvel only describes the services;
 * the container makes them later. Order matters for lifecycle services, because
 * ContainerLifecycleAdapter drives them in the order they were registered.
 */
using Engine;
using Engine.Injection;
using Engine.Localization;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.Utilities.GameQueueAction;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.Extension;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Scripts.Utilities.Utils;
using Tekvel.Signals;
using Tekvel.Tabrun;
using Tekvel.UIModule.UIModule;
using Tekvel.Utilities.ApplicationServices;
using FrameworkLogService = Tekvel.Scripts.Utilities.LogService.LogService;

namespace Tekvel.Scripts;

/// <summary>The framework's part of the root scope: the first registrations the root makes.</summary>
public static class TekvelInstaller
{
    /// <summary>
    /// Registers every framework service in the root; the objects made for components go under
    /// <paramref name="rootTransform"/>, the root scope's own object, and live as long as it.
    /// </summary>
    public static void RegisterTekvel(IContainerBuilder builder, Transform rootTransform)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(rootTransform);

        // Scoped gives each scope its own wrapper around its own resolver, and likewise its own
        // adapter below; as singletons, both would serve the root scope alone.
        builder.Register<ContainerWrapper>(Lifetime.Scoped).AsImplementedInterfaces();
        builder.Register<ContainerLifecycleAdapter>(Lifetime.Scoped).AsImplementedInterfaces();
        SignalBusInstaller.RegisterSignalBus(builder);

        BlueprintsInstaller.RegisterBlueprints(builder);

        ScreenManagerInstaller.RegisterScreenManager(builder);

        ApplicationServicesInstaller.RegisterApplicationServices(builder, rootTransform);

        GameQueueActionInstaller.RegisterGameQueueActionService(builder);

        // AsImplementedInterfaces exposes only the interfaces, so consumers ask for IGameAssets,
        // as LocalizationService does; AsSelf on the next line exposes the class itself.
        builder.Register<GameAssets>(Lifetime.Singleton).AsImplementedInterfaces();
        builder.Register<ObjectPoolManager>(Lifetime.Singleton).AsSelf();
        builder.RegisterComponentOnNewSceneObject<LanguageSetter>(Lifetime.Singleton).UnderTransform(rootTransform);
        // Its constructor takes the LanguageSetter registered above and publishes
        // LocalizationService.Instance. Registering alone does not set Instance, and
        // BaseLocalizedText throws without it, so the service must be resolved before such a text
        // wakes.
        builder.Register<LocalizationService>(Lifetime.Singleton).AsSelf();
        builder.Register<AudioService>(Lifetime.Singleton).AsImplementedInterfaces();
        builder.Register<FrameworkLogService>(Lifetime.Singleton).AsImplementedInterfaces();
        builder.Register<HandleLocalUserDataServices>(Lifetime.Singleton).AsImplementedInterfaces();

        builder.Register<LoadImageHelper>(Lifetime.Singleton).AsSelf();

        builder.RegisterComponentOnNewSceneObject<Fps>(Lifetime.Singleton).UnderTransform(rootTransform);
        // Makes the overlay when the container is built, instead of when something first asks for
        // it; its Awake then switches its object off.
        builder.AutoResolve<Fps>();
        SignalBusInstaller.DeclareSignal<UserDataLoadedSignal>(builder);
    }
}
