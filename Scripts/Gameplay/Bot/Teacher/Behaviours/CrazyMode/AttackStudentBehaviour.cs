using Engine;
using Lumeno.Script.Gameplay.Bot.IBot;
using Lumeno.Script.Gameplay.Player;

namespace Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.CrazyMode;

/// <summary>
/// The fight teacher's attack: one giant hand at a target, or, below half health, mostly the
/// crazy special attack. A going-crazy draw that misses the special attack makes a hand attack,
/// so the loop always returns to the angry idle.
/// </summary>
public class AttackStudentBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public const float SpecialAttackChance = 0.8f;

    [RuntimeState]
    protected CrazyModeHandsController? handsController;
    [RuntimeState]
    protected PlayerIdentifier? playerIdentifier;
    [RuntimeState]
    protected CrazyModeStudentContainer? studentContainer;
    [RuntimeState]
    protected CrazyModeLocalDataHandleService? crazyModeLocalDataHandleService;

    public virtual void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        FindServices();
        if (crazyModeLocalDataHandleService?.IsTeacherHealthGoingCrazy() == true
            && GlobalRandom.Range(0f, 1f) < SpecialAttackChance)
        {
            controller.SwitchBehaviour<AttackUnder100StudentBehavior>();
            return;
        }

        HandleNormalAttack(controller);
    }

    public virtual void ExitBehaviour(BotBehaviourController controller)
    {
    }

    public virtual void HandleNormalAttack(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        handsController = controller.SceneObject.GetComponent<CrazyModeHandsController>();
        var target = GetRandomAttackTargetCrazyModeUtils.GetRandomTargetPosition(crazyModeLocalDataHandleService, playerIdentifier, studentContainer, false);
        if (handsController is not { } hands)
        {
            return;
        }

        _ = StartRoutine(async _ =>
        {
            await hands.AttackBySingleHand(target);
            BackToIdle(controller);
        });
    }

    /// <summary>
    /// An ended attack goes back to the angry idle even when something else switched the teacher
    /// meanwhile (a revive would leave the idle without its wait), but never over the win pose.
    /// </summary>
    public static void BackToIdle(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (!controller.IsAlive || controller.CurrentBehaviour?.GetComponent<TeacherWinBehaviour>() is not null)
        {
            return;
        }

        controller.SwitchBehaviour<IdleAngryBehaviour>();
    }

    protected void FindServices()
    {
        playerIdentifier ??= FightServices.Find<PlayerIdentifier>(this);
        studentContainer ??= FightServices.Find<CrazyModeStudentContainer>(this);
        crazyModeLocalDataHandleService ??= BotServices.Find<CrazyModeLocalDataHandleService>(this);
    }
}
