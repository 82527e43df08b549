/*
 * Fills the scene's container: two services go in as entry points that can also be injected by
 * their own type, then two static installers add their registrations to the same builder.
 */
using Engine.Injection;
using Lumeno.Content.Scenes;
using Tekvel.DI;

namespace Lumeno.Script.Installer;

/// <summary>The scope of the rhythm-mode scene.</summary>
public sealed class MusicModeInstaller : SceneScope
{
    protected override void Configure(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterEntryPoint<ChestService>().AsSelf();
        builder.RegisterEntryPoint<StuffOfTheDayHandlerService>().AsSelf();
        StudentTrollInstaller.Install(builder);
        MusicModeScene.Install(builder);
    }
}
