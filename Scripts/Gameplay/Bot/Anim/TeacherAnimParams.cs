namespace Lumeno.Script.Gameplay.Bot.Anim;

/// <summary>The teacher's float parameters; "AnimStateIndex" carries the mood's number.</summary>
public enum TeacherAnimParams
{
    LookBackIndex = 0,
    AnimStateIndex = 1,
}
