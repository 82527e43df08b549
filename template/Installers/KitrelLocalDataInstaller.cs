using Engine.Injection;
using Kitrel.LocalData;
using Tekvel.DI;
using Tekvel.Scripts.Interfaces;
using Tekvel.Scripts.Utilities.Extension;

namespace Kitrel.Installers;

/// <summary>
/// Every saved record type and every template controller of the project's assemblies, found by
/// type, so a new record needs no list edit; then the start-up loader.
/// </summary>
public static class KitrelLocalDataInstaller
{
    public static void RegisterKitrelLocalData(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        foreach (var record in ReflectionUtils.GetAllDerivedTypes<ILocalData>())
        {
            builder.Register(record, Lifetime.Singleton).AsSelf();
        }

        foreach (var controller in ReflectionUtils.GetAllDerivedTypes<IKitrelControllerData>())
        {
            builder.Register(controller, Lifetime.Singleton).AsInterfacesAndSelf();
        }

        builder.Register<UserDataManager>(Lifetime.Singleton).AsSelf();
    }
}
