using Engine;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Student.StrudentTroll;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Tekvel.DI;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>Gives the item's hit to the whole class at once: the teacher first, then every classmate in the manager's order.</summary>
public sealed class MaskEffectHandler : Behaviour
{
    [RuntimeState]
    private TeacherIdentifier? teacherIdentifier;
    [RuntimeState]
    private StudentTrollManager? studentTrollManager;

    [Inject]
    public void Construct(TeacherIdentifier? teacherIdentifier = null, StudentTrollManager? studentTrollManager = null)
    {
        this.teacherIdentifier = teacherIdentifier;
        this.studentTrollManager = studentTrollManager;
    }

    public void ApplyMaskEffect(AbstractItem? item)
    {
        if (item is null)
        {
            return;
        }

        // Each target goes through the hit chain alone, so a bot still under an effect lets it pass.
        if ((teacherIdentifier ?? BotServices.Find<TeacherIdentifier>(this) ?? Engine?.Scenes.FindFirstComponent<TeacherIdentifier>()) is { IsAlive: true } teacher)
        {
            item.ApplyEffectToTarget(teacher.SceneObject);
        }

        if ((studentTrollManager ?? BotServices.Find<StudentTrollManager>(this)) is not { } manager)
        {
            return;
        }

        var classmates = manager.StudentTrollHandlers;
        for (var i = 0; i < classmates.Count; i++)
        {
            if (classmates[i].IsAlive)
            {
                item.ApplyEffectToTarget(classmates[i].SceneObject);
            }
        }
    }
}
