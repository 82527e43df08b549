using Engine;
using Engine.Injection;

namespace Kitrel.Installers;

/// <summary>The template's part of the root scope, made after the framework's.</summary>
public static class KitrelInstaller
{
    public const int TargetFrameRate = 60;

    /// <param name="rootTransform">The root scope's own transform; kept for the installers' common shape.</param>
    public static void RegisterKitrel(IContainerBuilder builder, Transform rootTransform)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterBuildCallback(static resolver => resolver.Resolve<GameTime>().TargetFrameRate = TargetFrameRate);

        KitrelLocalDataInstaller.RegisterKitrelLocalData(builder);
        KitrelServicesInstaller.RegisterKitrelServices(builder, rootTransform);
        StoreRatingServiceInstaller.RegisterStoreRatingService(builder);
    }
}
