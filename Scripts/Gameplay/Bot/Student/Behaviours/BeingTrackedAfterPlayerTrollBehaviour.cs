/*
 * Plays a classmate's reaction to a prank, entered and exited by BotBehaviourController as it
 * switches behaviours. Entering records the bot's rotation, then hands the turn and the remark to
 * StudentReactionSteps.TurnAndSay, keeping the tween it returns and the routine it passes to the
 * callback. Exiting kills that tween, turns the bot back and stops the routine.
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

/// <summary>Looked at just after the player's prank: the classmate turns to him with a remark about it.</summary>
public sealed class BeingTrackedAfterPlayerTrollBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public const float TurnSeconds = 0.5f;

    public const float TurnBackSeconds = 0.8f;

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
        // A service found once is kept for later entries; a lookup that gave null is tried again.
        playerIdentifier ??= TeacherSteps.Player(this);
        studentDialogBlueprints ??= BotServices.Find<StudentDialogBlueprints>(this);
        // Read before the turn starts, so that the way back leads to the old facing.
        startRotation = controller.Transform.EulerAngles;
        StudentBehaviourSteps.Stop(ref waiToCompleteAnim);
        turn = StudentReactionSteps.TurnAndSay(this, controller, studentDialogBlueprints, TypeDialog.Troll, TurnSeconds, StudentAnimTrigger.PlayerTroll, startRotation, TurnBackSeconds, r => waiToCompleteAnim = r);
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        // Killed before the turn back starts, or both tweens could drive the same rotation.
        turn?.Kill();
        turn = null;
        controller.Transform.TweenRotate(startRotation, TurnBackSeconds).SetLink(controller);
        StudentBehaviourSteps.Stop(ref waiToCompleteAnim);
    }
}
