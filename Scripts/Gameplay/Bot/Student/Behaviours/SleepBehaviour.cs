/*
 * Fires the sleep animation on entry and starts the shared routine that waits for its end and
 * draws the next idle behaviour.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;

namespace Lumeno.Script.Gameplay.Bot.Student.Behaviours;

/// <summary>The classmate dozes on the desk for one animation, then picks the next behaviour.</summary>
public sealed class SleepBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    [RuntimeState]
    private BotRoutine? waitToFinishAnim;

    public void EnterBehaviour(BotBehaviourController controller)
    {
        StudentBehaviourSteps.Trigger(controller, nameof(StudentAnimTrigger.StudentSleep));
        waitToFinishAnim = StudentBehaviourSteps.StartWaitThenChoose(this, controller);
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        // When another behaviour cuts the sleep short, a routine left waiting would later switch
        // the bot again.
        StudentBehaviourSteps.Stop(ref waitToFinishAnim);
    }
}
