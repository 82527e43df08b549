/*
 * Plays the Lose animation and ends the teacher's part in the fight.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;

namespace Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.CrazyMode;

/// <summary>The beaten fight teacher's pose; it locks his behaviour for good.</summary>
public class TeacherLoseBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public virtual void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        // Set before the animation and not cleared by ExitBehaviour, so the lock does not lift by
        // itself when the pose has played.
        controller.blockSwitchBehaviour = true;
        controller.SceneObject.GetComponent<Animbase>()?.ChangeAnim(nameof(TeacherAnimTrigger.Lose), false);
    }

    public virtual void ExitBehaviour(BotBehaviourController controller)
    {
    }
}
