using Engine;
using Engine.Injection;
using Engine.Physics;
using Lumeno.Content;
using Lumeno.Script.Gameplay.Bot.Student.StrudentTroll;

namespace Lumeno.Script.Installer;

/// <summary>The classmates' pranks in a scene scope: the manager, and the layer names it tells the player by.</summary>
public static class StudentTrollInstaller
{
    public static void Install(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterEntryPoint<StudentTrollManager>().AsSelf();
        builder.RegisterBuildCallback(static resolver =>
        {
            if (resolver.TryResolve<GameEngine>(out var engine))
            {
                GameLayers.Name(PhysicsWorld.Of(engine).Layers);
            }
        });
    }
}
