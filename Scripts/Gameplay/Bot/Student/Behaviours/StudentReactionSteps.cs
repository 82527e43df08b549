using System.Numerics;
using Engine;
using Engine.Tweening;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;

namespace Lumeno.Script.Gameplay.Bot.Student.Behaviours;

/// <summary>The steps the classmates' turn-and-say reactions to the player's look share.</summary>
public static class StudentReactionSteps
{
    public static void SwitchToRandom(BotBehaviourController controller)
    {
        if (controller.SceneObject.GetComponent<RandomBehaviourHandler>()?.GetRandomBehaviour() is { } next)
        {
            controller.SwitchBehaviour(next);
        }
    }

    /// <summary>
    /// Says a line of <paramref name="kind"/> and turns the classmate to the player over
    /// <paramref name="turnSeconds"/>; then plays <paramref name="trigger"/>, waits for its end, turns
    /// back to <paramref name="startRotation"/> over <paramref name="backSeconds"/> and picks an idle
    /// behaviour. The routine started at the turn's end is handed to <paramref name="started"/>.
    /// </summary>
    public static Tween TurnAndSay(
        Behaviour owner,
        BotBehaviourController controller,
        StudentDialogBlueprints? lines,
        TypeDialog kind,
        float turnSeconds,
        StudentAnimTrigger trigger,
        Vector3 startRotation,
        float backSeconds,
        Action<BotRoutine> started)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(controller);
        StudentDialogLines.Show(controller, lines, kind);
        var self = controller.Transform;
        var point = self.Position + self.Forward;
        if (TeacherSteps.Player(owner) is { IsAlive: true } player)
        {
            var p = player.Transform.Position;
            point = new Vector3(p.X, self.Position.Y, p.Z);
        }

        return self.TweenLookAt(point, turnSeconds).SetLink(owner).OnComplete(() =>
        {
            StudentBehaviourSteps.Trigger(controller, trigger.ToString());
            started(BotRoutine.Start(owner, async token =>
            {
                if (StudentBehaviourSteps.Anim(controller) is { } anim)
                {
                    await anim.WaitForEndOfAnimation(0f);
                }

                token.ThrowIfCancellationRequested();
                _ = self.TweenRotate(startRotation, backSeconds).SetLink(controller);
                SwitchToRandom(controller);
            }));
        });
    }
}
