namespace Lumeno.Script.Gameplay.Bot.Teacher;

/// <summary>Whether pranking the teacher right now goes unnoticed.</summary>
public enum TeacherStateTroll
{
    SaveToTroll = 0,
    NotSavedToTroll = 1,
}
