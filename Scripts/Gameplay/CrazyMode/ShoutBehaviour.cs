/*
 * Runs the shout as a chain of stages. EnterBehaviour blocks behaviour switching and starts a
 * turn; the finished turn plays the animation and sound and starts a routine, which waits for the
 * animation, lifts the block and switches to a randomly drawn behaviour. The fields turn and
 * waitToFinishAnim hold the running stage, so that ExitBehaviour can stop it.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;
using Lumeno.Script.Gameplay.Bot.Student;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Player;

namespace Lumeno.Script;

/// <summary>
/// The classroom teacher turns to the player and shouts in his mood's voice, locked in the shout
/// until it ends, then draws his next behaviour from his weighted list.
/// </summary>
public sealed class ShoutBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public const float TurnSeconds = 0.5f;

    public const string ShoutSound = "sfx_shout";

    [RuntimeState]
    private PlayerIdentifier? playerIdentifier;
    [RuntimeState]
    private BotRoutine? waitToFinishAnim;
    [RuntimeState]
    private Tween? turn;

    public void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.blockSwitchBehaviour = true;
        playerIdentifier ??= FightServices.Find<PlayerIdentifier>(this);
        var self = controller.Transform;
        // Without a living player the target lies straight ahead, so the teacher keeps his facing
        // and the chain still runs.
        var look = playerIdentifier is { IsAlive: true } player ? player.Transform.Position : self.Position + self.Forward;
        // The target takes the teacher's own height, so he turns without tilting: from y 0, a
        // player at y 1.7 is looked at as if at y 0.
        turn = self.TweenLookAt(new Vector3(look.X, self.Position.Y, look.Z), TurnSeconds).SetLink(this).OnComplete(() =>
        {
            turn = null;
            var anim = controller.SceneObject.GetComponent<Animbase>();
            var mood = controller.SceneObject.GetComponent<TeacherIdentifier>()?.TeacherStateAngry ?? TeacherStateAngry.Happy;
            anim?.SetFloat(nameof(TeacherAnimParams.AnimStateIndex), (int)mood);
            anim?.ChangeAnim(nameof(TeacherAnimTrigger.Shout), false);
            BotServices.Audio(this)?.PlaySound(ShoutSound, false, 1f, 0f);
            waitToFinishAnim = BotRoutine.Start(this, async token =>
            {
                if (anim is not null)
                {
                    await anim.WaitForEndOfAnimation(0f);
                }

                // The animation wait is given no token, so a stop during it is noticed here,
                // before the block or the behaviour is touched.
                token.ThrowIfCancellationRequested();
                // Lifted before the switch below, which would otherwise be asked for while
                // switching is still blocked.
                controller.blockSwitchBehaviour = false;
                if (controller.SceneObject.GetComponent<RandomBehaviourHandler>()?.GetRandomBehaviour() is { } next)
                {
                    controller.SwitchBehaviour(next);
                }
            });
        });
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        turn?.Kill();
        turn = null;
        waitToFinishAnim?.Stop();
        waitToFinishAnim = null;
    }
}
