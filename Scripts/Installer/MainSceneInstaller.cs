using Engine.Injection;
using Kitrel.Mvp;
using Tekvel.DI;

namespace Lumeno.Script.Installer;

/// <summary>The scope of the home scene "1.MainScene".</summary>
public sealed class MainSceneInstaller : SceneScope
{
    protected override void Configure(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);

        // The scene's UI raycaster is registered first once the UI has one.
        builder.Register<MvpFactory>(Lifetime.Singleton).AsSelf();
    }
}
