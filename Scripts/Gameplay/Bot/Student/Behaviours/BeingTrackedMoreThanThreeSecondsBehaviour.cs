/*
 * Runs the reaction to a long look. Entering passes the turn, the spoken line and the way back to
 * StudentReactionSteps.TurnAndSay, which returns the turn's tween at once and hands over the
 * follow-up routine only when the turn completes. Both handles are kept, so that leaving can stop
 * whichever stage is under way.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;

namespace Lumeno.Script.Gameplay.Bot.Student.Behaviours;

/// <summary>Stared at: the classmate turns to the player, says something and turns back.</summary>
public sealed class BeingTrackedMoreThanThreeSecondsBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public const float TurnSeconds = 0.6f;

    [RuntimeState]
    private BotRoutine? waiToCompleteAnim;

    [RuntimeState]
    private PlayerIdentifier? playerIdentifier;

    [RuntimeState]
    private Vector3 startRotation;

    [RuntimeState]
    private StudentDialogBlueprints? studentDialogBlueprints;

    [RuntimeState]
    private Tween? turn;

    public void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        playerIdentifier ??= TeacherSteps.Player(this);
        studentDialogBlueprints ??= BotServices.Find<StudentDialogBlueprints>(this);
        // Read before the turn starts, since this is the heading the classmate is turned back to
        // after the animation.
        startRotation = controller.Transform.EulerAngles;
        StudentBehaviourSteps.Stop(ref waiToCompleteAnim);
        // The callback fills waiToCompleteAnim only when the 0.6 second turn ends; until then the
        // tween is the handle that can stop the reaction.
        turn = StudentReactionSteps.TurnAndSay(this, controller, studentDialogBlueprints, TypeDialog.Normal, TurnSeconds, StudentAnimTrigger.PlayerLook, startRotation, TurnSeconds, r => waiToCompleteAnim = r);
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        // A turn still running must not start this reaction's wait once another behaviour is in force.
        turn?.Kill();
        turn = null;
        StudentBehaviourSteps.Stop(ref waiToCompleteAnim);
    }
}
