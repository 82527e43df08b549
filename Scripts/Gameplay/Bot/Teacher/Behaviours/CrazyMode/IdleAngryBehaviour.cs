/*
 * Times the pause between two attacks of the fight teacher. Entering plays the idle animations and
 * starts one delayed routine, which hands over to AttackStudentBehaviour; that behaviour comes
 * back here when its hand attack ends, so the two form the fight loop. Leaving stops the routine.
 */
using Engine;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;

namespace Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.CrazyMode;

/// <summary>
/// The fight teacher glares for 2 to 3 s (1 s below half health), then attacks, unless every target
/// is down. A teacher without hands, or whose hands are still busy, stays here.
/// </summary>
public sealed class IdleAngryBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public const float CrazyWaitSeconds = 1f;

    public const float MinWaitSeconds = 2f;

    public const float MaxWaitSeconds = 3f;

    [RuntimeState]
    private BotRoutine? wait;
    [RuntimeState]
    private CrazyModeStudentContainer? studentContainer;
    [RuntimeState]
    private CrazyModeLocalDataHandleService? crazyModeLocalDataHandleService;

    public bool IsWaiting => wait is { IsDone: false };

    public void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.SceneObject.GetComponent<Animbase>()?.ChangeAnim(nameof(TeacherAnimTrigger.IdleAttack), false);
        // Missing hands and attacking hands both fail this pattern, so no wait starts and
        // IsWaiting stays as it was.
        if (controller.SceneObject.GetComponent<CrazyModeHandsController>() is not { IsAttacking: false } hands)
        {
            return;
        }

        hands.PlayIdleHandeAnimation();
        studentContainer ??= FightServices.Find<CrazyModeStudentContainer>(this);
        crazyModeLocalDataHandleService ??= BotServices.Find<CrazyModeLocalDataHandleService>(this);
        var seconds = crazyModeLocalDataHandleService?.IsTeacherHealthGoingCrazy() == true
            ? CrazyWaitSeconds
            : GlobalRandom.Range(MinWaitSeconds, MaxWaitSeconds);
        // A second entry without an exit between would otherwise leave two waits running, and two
        // attacks.
        wait?.Stop();
        wait = BotRoutine.Start(this, async token =>
        {
            await Engine!.Scheduler.Delay(seconds, DelayClock.Game, token);
            // Health is read after the delay, so a revive during the wait counts. Without the data
            // service the attack goes ahead; without a student container only the player's health
            // decides.
            var everyoneDown = (crazyModeLocalDataHandleService?.IsPlayerHealthBelowZero() ?? false)
                && (studentContainer?.IsStudentsDieAll() ?? true);
            if (!everyoneDown)
            {
                controller.SwitchBehaviour<AttackStudentBehaviour>();
            }
        });
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        wait?.Stop();
        wait = null;
    }
}
