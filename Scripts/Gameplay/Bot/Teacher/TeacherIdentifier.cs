using Engine;

namespace Lumeno.Script.Gameplay.Bot.Teacher;

/// <summary>
/// Marks the teacher's object and holds his shared state: the mood the rage meter writes and the
/// animations read, and whether it is safe to prank him, which the warning sign reads.
/// </summary>
public sealed class TeacherIdentifier : Behaviour
{
    public TeacherStateTroll TeacherStateTroll { get; set; }

    public TeacherStateAngry TeacherStateAngry { get; set; }

    protected override void Start() => TeacherStateAngry = TeacherStateAngry.Happy;
}
