/*
 * Keeps a classmate running between random floor points while this behaviour is current.
 * EnterBehaviour stores the controller and its nav-mesh handler and starts the first run; an
 * arrival calls OnArrive, which either switches to the attack or starts the next run, so the loop
 * feeds itself through the callback. ExitBehaviour breaks the loop.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;

namespace Lumeno.Script;

/// <summary>
/// A fight classmate runs screaming from one random point of the runnable floor to the next; now
/// and then, on arrival, he goes for a weapon instead.
/// </summary>
public sealed class ScreamRunBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public const string RunableAreName = "Runable";

    /// <summary>
    /// In seconds, and tested only on arrival: after an attack at 10 s, an arrival at 12.5 s runs
    /// on and one at 13 s attacks.
    /// </summary>
    public const float AttackCooldown = 3f;

    public float RunRadius = 10f;

    public bool canAttack;

    [RuntimeState]
    private BotBehaviourController? botBehaviourController;
    [RuntimeState]
    private BotNavMeshHandler? botNavMesh;
    [RuntimeState]
    private float lastAttackTime;
    [RuntimeState]
    private Action? onArrive;

    public void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.SceneObject.GetComponent<Animbase>()?.ChangeAnim(nameof(StudentAnimTrigger.StudentScreamRun), false);
        botBehaviourController = controller;
        botNavMesh = controller.SceneObject.GetComponent<BotNavMeshHandler>();
        if (botNavMesh is not null)
        {
            RunToRandomPoint();
        }
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        if (botNavMesh is not null)
        {
            botNavMesh.StopMovement();
            // The callback is dropped along with the movement, so that an arrival cannot switch
            // behaviours after this one has been left.
            botNavMesh.StopPostArrivalCallback();
        }
    }

    /// <summary>
    /// Counts the start as an attack, so the first real one has to wait out the whole cooldown.
    /// </summary>
    protected override void Start() => lastAttackTime = Now;

    private float Now => (float)(Engine?.Time.Time ?? 0d);

    private void RunToRandomPoint()
    {
        if (botNavMesh is null)
        {
            return;
        }

        // A stop from the last exit stays set until it is cleared here.
        if (botNavMesh.NavMeshAgent is { } agent)
        {
            agent.IsStopped = false;
        }

        onArrive ??= OnArrive;
        botNavMesh.SetNavMeshDestination(Transform, onArrive, RunRadius, RunableAreName);
    }

    private void OnArrive()
    {
        if (canAttack && Now - lastAttackTime >= AttackCooldown && botBehaviourController is { } controller)
        {
            lastAttackTime = Now;
            controller.SwitchBehaviour<AttackTeacherBehaviour>();
            return;
        }

        RunToRandomPoint();
    }
}
