/*
 * Registers what a classroom scene needs in its own scope: three entry points, two components
 * taken from the scene's hierarchy, and the registrations of three further installers.
 */
using Engine.Injection;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.Achievement;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Player;
using Tekvel.DI;

namespace Lumeno.Script.Installer;

/// <summary>The scope of the two classroom scenes, "Gameplay1" and "Gameplay1 Chemistry".</summary>
public sealed class Gameplay1SceneInstaller : SceneScope
{
    protected override void Configure(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        // AsSelf lets other classes ask for the service by its concrete type, besides its running
        // as an entry point.
        builder.RegisterEntryPoint<ChestService>().AsSelf();
        builder.RegisterEntryPoint<StuffOfTheDayHandlerService>().AsSelf();
        builder.RegisterEntryPoint<QuestItem>().AsSelf();
        builder.RegisterComponentInHierarchy<PlayerIdentifier>();
        builder.RegisterComponentInHierarchy<TeacherIdentifier>();
        TeacherReactionInstaller.Install(builder);
        ClassroomItems.Install(builder);
        StudentTrollInstaller.Install(builder);
    }
}
