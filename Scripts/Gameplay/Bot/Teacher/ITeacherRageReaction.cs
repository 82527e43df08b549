namespace Lumeno.Script.Gameplay.Bot.Teacher;

/// <summary>The teacher's rage meter, as the pranks that hit him and the parts that follow his mood see it.</summary>
public interface ITeacherRageReaction
{
    /// <summary>Adds a change of rage; a negative change lowers it.</summary>
    void ChangeRageReaction(float rage);

    float GetMaxRage();

    float GetCurrentRage();

    /// <summary>Invoked after a change that leaves the teacher in a mood other than happy; listeners combine their handler into it.</summary>
    Action? OnChangeRage { get; set; }
}
