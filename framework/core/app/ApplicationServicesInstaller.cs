using Engine;
using Engine.Injection;
using Tekvel.Scripts.Utilities.ApplicationServices;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Signals;

namespace Tekvel.Utilities.ApplicationServices;

/// <summary>Registers the application services of the root scope.</summary>
public static class ApplicationServicesInstaller
{
    /// <summary>
    /// Registers <see cref="MinimizeAppService"/> on its own object under <paramref name="rootTransform"/>,
    /// made when the scope is built, and declares the application signals. A <see cref="TimeProvider"/>
    /// registered in the scope becomes its clock.
    /// </summary>
    public static void RegisterApplicationServices(IContainerBuilder builder, Transform rootTransform)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterComponentOnNewSceneObject<MinimizeAppService>(Lifetime.Singleton).UnderTransform(rootTransform);
        builder.RegisterBuildCallback(resolver =>
        {
            var service = resolver.Resolve<MinimizeAppService>();
            service.signalBus = resolver.Resolve<SignalBus>();
            service.handleUserDataServices = resolver.Resolve<IHandleUserDataServices>();
            if (resolver.TryResolve<TimeProvider>(out var clock))
            {
                service.Clock = clock;
            }
        });
        SignalBusInstaller.DeclareSignal<ApplicationPauseSignal>(builder);
        SignalBusInstaller.DeclareSignal<ApplicationQuitSignal>(builder);
        SignalBusInstaller.DeclareSignal<UpdateTimeAfterFocusSignal>(builder);
    }
}
