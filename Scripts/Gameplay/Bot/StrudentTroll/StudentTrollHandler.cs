using Engine;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours;
using Lumeno.Script.Gameplay.Bot.Student.StrudentTroll;
using Tekvel.DI;

namespace Lumeno.Script.Gameplay.Bot.StrudentTroll;

/// <summary>Marks a classmate who may prank the teacher; the scene's manager gives him his turns.</summary>
public sealed class StudentTrollHandler : Behaviour
{
    [RuntimeState]
    private StudentTrollManager? studentTrollManager;

    [Inject]
    public void Construct(StudentTrollManager? studentTrollManager = null) => this.studentTrollManager = studentTrollManager;

    /// <summary>Switches the classmate into the prank with <paramref name="itemTrollName"/>; a locked classmate lets the turn pass.</summary>
    public void TrollTeacher(string itemTrollName)
    {
        if (SceneObject.GetComponent<BotBehaviourController>() is not { } controller
            || controller.GetBehaviour<TrollTeacherBehaviour>() is not { } troll)
        {
            return;
        }

        troll.TrollItemName = itemTrollName;
        controller.SwitchBehaviour(troll.SceneObject);
    }

    protected override void Start()
    {
        studentTrollManager ??= BotServices.Find<StudentTrollManager>(this);
        studentTrollManager?.AssignStudentTroll(this);
    }
}
