using Engine.Injection;
using Lumeno.Script.Gameplay.Bot.Teacher;

namespace Lumeno.Script.Installer;

/// <summary>Gives the classroom teacher's rage meter, mood effect and cut-scene handler their services.</summary>
public static class TeacherReactionInstaller
{
    public static void Install(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterBuildCallback(static resolver =>
        {
            if (!resolver.TryResolve<TeacherIdentifier>(out var teacher))
            {
                return;
            }

            // One meter per classroom: the normal one or the chemistry twin.
            InjectIfPresent(resolver, teacher.GetComponent<TeacherRageReaction>());
            InjectIfPresent(resolver, teacher.GetComponent<TeacherRageReactionChemistry>());
            InjectIfPresent(resolver, teacher.GetComponent<RageVFXController>());
            InjectIfPresent(resolver, teacher.GetComponent<CutSceneHandler>());
        });
    }

    private static void InjectIfPresent(IObjectResolver resolver, object? component)
    {
        if (component is not null)
        {
            resolver.Inject(component);
        }
    }
}
