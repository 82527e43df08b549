using Engine;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.StateMachine.Game.States;

namespace Lumeno.Content.Scenes;

/// <summary>The teacher's reactions to pranks: his classroom's rage meter, his mood effect and his cut-scenes.</summary>
internal static class ClassroomTeacherReaction
{
    public static void Add(SceneObject teacher)
    {
        if (teacher.Scene?.Name == Gameplay1ChemistryState.SceneName)
        {
            teacher.AddComponent<TeacherRageReactionChemistry>();
        }
        else
        {
            teacher.AddComponent<TeacherRageReaction>();
        }

        teacher.AddComponent<RageVFXController>();
        teacher.AddComponent<CutSceneHandler>();
    }
}
