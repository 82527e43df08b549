/*
 * Shows the phone and plays its sound and animation on entry, then leaves it to the shared routine
 * to wait for the animation's end and draw the next idle behaviour; exit hides the accessories and
 * stops the sound and the routine.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours;
using Tekvel.Scripts.Utilities;

namespace Lumeno.Script.Gameplay.Bot.Student.Behaviours.RandomBehaviours;

/// <summary>The classmate plays with a phone for one animation, then picks the next behaviour.</summary>
public sealed class UsePhoneBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    [RuntimeState]
    private BotRoutine? waitToFinishAnim;

    [RuntimeState]
    private IAudioService? audio;

    public void EnterBehaviour(BotBehaviourController controller)
    {
        controller.SceneObject.GetComponent<AccessoryManager>()?.ShowAccessory(AccessoryType.Phone);
        audio?.PlaySound("sfx_usephone", false, 1f, 0f, false);
        StudentBehaviourSteps.Trigger(controller, nameof(StudentAnimTrigger.StudentUseMobile));
        waitToFinishAnim = StudentBehaviourSteps.StartWaitThenChoose(this, controller);
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        // Hiding on exit rather than at the animation's end also removes the phone when a reaction
        // cuts the animation short. The call is not limited to the phone.
        controller.SceneObject.GetComponent<AccessoryManager>()?.HideAllAccessory();
        audio?.StopSound("sfx_usephone");
        StudentBehaviourSteps.Stop(ref waitToFinishAnim);
    }

    protected override void Awake() => audio = BotServices.Audio(this);
}
