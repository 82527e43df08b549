/*
 * Makes the classmate's eyes follow the player for 1.5 seconds, then sends him to a random idle
 * behaviour. Entering plays the seat animation, sets the eye target and starts the waiting
 * routine. Rest clears the target both when the wait runs out and when the behaviour is left
 * earlier.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;
using Lumeno.Script.Gameplay.Player;

namespace Lumeno.Script.Gameplay.Bot.Student.Behaviours;

/// <summary>Looked at for a moment: the classmate sits up and follows the player with his eyes for a while.</summary>
public sealed class BeingTrackedQuickBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public const double FollowSeconds = 1.5;

    [RuntimeState]
    private BotRoutine? waiToCompleteAnim;

    [RuntimeState]
    private PlayerIdentifier? playerIdentifier;

    [RuntimeState]
    private EyeFollow? eyeFollow;

    public void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        playerIdentifier ??= TeacherSteps.Player(this);
        StudentBehaviourSteps.Trigger(controller, nameof(StudentAnimTrigger.StudentSeat));
        eyeFollow = controller.SceneObject.GetComponent<EyeFollow>();
        // Without an EyeFollow or a living player the eye part is skipped, but the wait and the
        // switch still follow.
        if (eyeFollow is not null && playerIdentifier is { IsAlive: true } player)
        {
            eyeFollow.Target = player.Transform;
        }

        StudentBehaviourSteps.Stop(ref waiToCompleteAnim);
        waiToCompleteAnim = BotRoutine.Start(this, async token =>
        {
            await TeacherSteps.Wait(this, FollowSeconds, token);
            // A stopped routine must not go on to switch a bot that has already moved to another
            // behaviour.
            token.ThrowIfCancellationRequested();
            Rest();
            StudentReactionSteps.SwitchToRandom(controller);
        });
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        Rest();
        StudentBehaviourSteps.Stop(ref waiToCompleteAnim);
    }

    private void Rest()
    {
        if (eyeFollow is { Target: not null } eyes)
        {
            eyes.Target = null;
        }
    }
}
