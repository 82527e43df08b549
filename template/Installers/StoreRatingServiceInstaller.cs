/*
 * Registers one rating service under its interfaces, so consumers need not name the concrete
 * class, and one handler under its own type.
 */
using Engine.Injection;
using Kitrel.Services;

namespace Kitrel.Installers;

public static class StoreRatingServiceInstaller
{
    public static void RegisterStoreRatingService(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register<DummyStoreRatingService>(Lifetime.Singleton).AsImplementedInterfaces();
        builder.Register<KitrelStoreRatingHandler>(Lifetime.Singleton).AsSelf();
    }
}
