/*
 * Plays the Win animation without blocking switches. AttackStudentBehaviour.BackToIdle looks for
 * this component on the current behaviour, so an attack that ends late does not replace the pose
 * with the angry idle.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;

namespace Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.CrazyMode;

/// <summary>The fight teacher's victory pose; a revive may still switch him back.</summary>
public class TeacherWinBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public virtual void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.SceneObject.GetComponent<Animbase>()?.ChangeAnim(nameof(TeacherAnimTrigger.Win), false);
    }

    public virtual void ExitBehaviour(BotBehaviourController controller)
    {
    }
}
