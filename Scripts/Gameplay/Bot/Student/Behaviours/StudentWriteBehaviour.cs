/*
 * Shows the pencil and fires the writing animation on entry, then the shared routine waits for its
 * end and draws the next idle behaviour.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;

namespace Lumeno.Script.Gameplay.Bot.Student.Behaviours;

/// <summary>The classmate writes with a pencil in hand for one animation, then picks the next behaviour.</summary>
public sealed class StudentWriteBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    [RuntimeState]
    private BotRoutine? waitToFinishAnim;

    public void EnterBehaviour(BotBehaviourController controller)
    {
        controller.SceneObject.GetComponent<AccessoryManager>()?.ShowAccessory(AccessoryType.Pencil);
        StudentBehaviourSteps.Trigger(controller, nameof(StudentAnimTrigger.StudentWrite));
        waitToFinishAnim = StudentBehaviourSteps.StartWaitThenChoose(this, controller);
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        // Done on exit, so the pencil also goes when a reaction interrupts the writing and the
        // routine never reaches its own switch.
        controller.SceneObject.GetComponent<AccessoryManager>()?.HideAllAccessory();
        StudentBehaviourSteps.Stop(ref waitToFinishAnim);
    }
}
