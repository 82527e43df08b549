/*
 * Plays the laugh sound and animation on entry and starts the shared routine that waits for the
 * animation's end and draws the next idle behaviour; exit stops the sound and that routine.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;
using Tekvel.Scripts.Utilities;

namespace Lumeno.Script.Gameplay.Bot.Student.Behaviours;

/// <summary>The classmate laughs at the teacher after a prank, then picks the next behaviour.</summary>
public sealed class LaughAtTeacherBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    [RuntimeState]
    private BotRoutine? waitToFinishAnim;

    [RuntimeState]
    private IAudioService? audio;

    public void EnterBehaviour(BotBehaviourController controller)
    {
        audio?.PlaySound("sfx_studentlaugh", false, 1f, 0f, false);
        StudentBehaviourSteps.Trigger(controller, nameof(StudentAnimTrigger.StudentLaugh));
        // The routine waits for the bot's current animation, so the trigger comes first. Without a
        // RandomBehaviourHandler this is null and no switch follows from here.
        waitToFinishAnim = StudentBehaviourSteps.StartWaitThenChoose(this, controller);
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        audio?.StopSound("sfx_studentlaugh");
        StudentBehaviourSteps.Stop(ref waitToFinishAnim);
    }

    protected override void Awake() => audio = BotServices.Audio(this);
}
