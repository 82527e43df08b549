/*
 * Registers the template's sound, vibration and effect-spawning services as singletons; the
 * vibration service goes in under the interfaces it implements, the other two under their own
 * classes, so consumers ask for those by concrete type.
 */
using Engine;
using Engine.Injection;
using Kitrel.Services;

namespace Kitrel.Installers;

public static class KitrelServicesInstaller
{
    /// <param name="rootTransform">Not used; the template's installers share one shape.</param>
    public static void RegisterKitrelServices(IContainerBuilder builder, Transform rootTransform)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register<KitrelSoundServices>(Lifetime.Singleton).AsSelf();
        builder.Register<KitrelVibrationService>(Lifetime.Singleton).AsImplementedInterfaces();
        builder.Register<KitrelVFXSpawnService>(Lifetime.Singleton).AsSelf();
    }
}
