/*
 * Replaces the normal attack with a drum drop, then returns the teacher to idle after a fixed
 * time, whether or not drums were spawned.
 */
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.CrazyMode;

namespace Lumeno.Script;

/// <summary>The music fight's normal attack: two drums fall by the player instead of a hand.</summary>
public class AttackStudentMusicModeBehavior : AttackStudentBehaviour
{
    public const float AttackSeconds = 3f;

    [Engine.RuntimeState]
    private CrazyModeMusicNormalAttackHandler? crazyModeMusicNormalAttackHandler;

    public override void HandleNormalAttack(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        crazyModeMusicNormalAttackHandler ??= controller.SceneObject.GetComponent<CrazyModeMusicNormalAttackHandler>();
        // A missing handler or drums still in play skip the spawn only; the timer below runs
        // regardless, so the attack cannot hang.
        if (crazyModeMusicNormalAttackHandler is { IsAttacking: false } drums)
        {
            drums.SpawnDrumb();
        }

        _ = StartRoutine(async _ =>
        {
            await SafeTask.WaitForSeconds(AttackSeconds);
            BackToIdle(controller);
        });
    }
}
