/*
 * Plays the fall and drops the held item on entry; no timer runs here, so the code that switched
 * to it, such as StudentHealth, decides when it ends.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;

namespace Lumeno.Script;

/// <summary>A hit fight classmate falls and lets go of his weapon.</summary>
public sealed class StudentFallBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.SceneObject.GetComponent<Animbase>()?.ChangeAnim(nameof(StudentAnimTrigger.StudentFall), false);
        controller.SceneObject.GetComponent<BotItemHandler>()?.DropCurrentItem();
    }

    /// <summary>
    /// Nothing to undo, as entering starts no routine.
    /// </summary>
    public void ExitBehaviour(BotBehaviourController controller)
    {
    }
}
