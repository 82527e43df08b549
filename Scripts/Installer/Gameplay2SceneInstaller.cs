/*
 * Registers two entry points, also resolvable by their own types, and leaves the rest of the
 * crazy-fight scene's registrations to CrazyFightScene.
 */
using Engine.Injection;
using Lumeno.Content.Scenes;
using Tekvel.DI;

namespace Lumeno.Script.Installer;

/// <summary>The scope of the crazy-fight scenes.</summary>
public sealed class Gameplay2SceneInstaller : SceneScope
{
    protected override void Configure(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterEntryPoint<ChestService>().AsSelf();
        builder.RegisterEntryPoint<StuffOfTheDayHandlerService>().AsSelf();
        CrazyFightScene.Install(builder);
    }
}
