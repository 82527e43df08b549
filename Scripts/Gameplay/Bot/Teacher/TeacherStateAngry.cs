namespace Lumeno.Script.Gameplay.Bot.Teacher;

/// <summary>The teacher's mood; the number is also what animators receive as "AnimStateIndex".</summary>
public enum TeacherStateAngry
{
    Happy = 0,
    Annoyed = 1,
    Furious = 2,
    Crazy = 3,
}
