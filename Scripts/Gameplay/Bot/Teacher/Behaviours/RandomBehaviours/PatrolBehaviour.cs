/*
 * Sends the teacher on a short round between spells of writing. Entering picks a living target and
 * starts the walk; arrival calls MoveToStartPosition, whose routine waits and switches to
 * WriteOnBoardBehaviour. Exit stops that routine and the walk.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.IBot;

namespace Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.RandomBehaviours;

/// <summary>The teacher walks up to someone in the class, stops 3 units off, stands a second and heads back to the board.</summary>
public sealed class PatrolBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public const float StoppingDistance = 3f;

    public const float StaySeconds = 1f;

    [RuntimeState]
    private BotRoutine? waitToSwitchState;

    public void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        TeacherSteps.Anim(controller)?.ChangeAnim(nameof(TeacherAnimTrigger.StartPatrol), true);

        // Until the classmates take part, the player is the only one he walks to.
        var candidates = new List<Transform>();
        if (TeacherSteps.Player(this) is { IsAlive: true } player)
        {
            candidates.Add(player.Transform);
        }

        if (controller.SceneObject.GetComponent<BotNavMeshHandler>() is not { } walker)
        {
            return;
        }

        if (walker.NavMeshAgent is { } agent)
        {
            agent.StoppingDistance = StoppingDistance;
        }

        // With nobody to visit he skips the walk, stands for the same second where he is and
        // returns to writing.
        if (candidates.Count == 0)
        {
            MoveToStartPosition(controller);
            return;
        }

        // The upper bound is exclusive, so the index stays within the list; the empty list was
        // handled above.
        walker.SetNavMeshDestination(candidates[GlobalRandom.Range(0, candidates.Count)], () => MoveToStartPosition(controller), 0f);
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        waitToSwitchState?.Stop();
        waitToSwitchState = null;
        TeacherSteps.StopWalk(controller);
    }

    /// <summary>
    /// Does no walking itself, despite the name: it only waits and then switches. The routine is
    /// kept in waitToSwitchState so that an exit during the pause cancels the switch.
    /// </summary>
    public void MoveToStartPosition(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        waitToSwitchState = BotRoutine.Start(this, async token =>
        {
            await TeacherSteps.Wait(this, StaySeconds, token);
            token.ThrowIfCancellationRequested();
            controller.SwitchBehaviour<WriteOnBoardBehaviour>();
        });
    }
}
