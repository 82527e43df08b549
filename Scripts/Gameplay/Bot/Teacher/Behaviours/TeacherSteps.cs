/*
 * Static helpers that look their components up on the bot's scene object at each call and keep no
 * state between calls. A null controller or owner throws, while a missing component is tolerated:
 * the step is skipped, a default is used or null is returned. MoodTrigger reaches the animator
 * through Anim, SwitchToRandom hands the controller its next behaviour, and StopWalk replaces the
 * walk in progress.
 */
using Engine;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.Student;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;

/// <summary>The steps the teacher's behaviours share.</summary>
public static class TeacherSteps
{
    /// <summary>
    /// Searches the children too, inactive ones included, so a hidden model still yields its
    /// animator; null when there is none.
    /// </summary>
    public static Animbase? Anim(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        return controller.SceneObject.GetComponentInChildren<Animbase>(includeInactive: true);
    }

    /// <summary>Fires <paramref name="trigger"/> with the mood's number in "AnimStateIndex".</summary>
    public static void MoodTrigger(BotBehaviourController controller, string trigger)
    {
        var anim = Anim(controller);
        if (anim is null)
        {
            return;
        }

        // A bot without a TeacherIdentifier is animated as happy.
        var mood = controller.SceneObject.GetComponent<TeacherIdentifier>()?.TeacherStateAngry ?? TeacherStateAngry.Happy;
        // Set before the trigger, so that the animation it starts already finds the index of the
        // present mood.
        anim.SetFloat(nameof(TeacherAnimParams.AnimStateIndex), (float)mood);
        anim.ChangeAnim(trigger, true);
    }

    /// <summary>Leaving the hunt or the punishment makes the teacher safe to prank again and hides his warning sign.</summary>
    public static void BackToSafe(BotBehaviourController controller, SignalBus? signalBus)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (controller.SceneObject.GetComponent<TeacherIdentifier>() is { } teacher)
        {
            teacher.TeacherStateTroll = TeacherStateTroll.SaveToTroll;
            signalBus?.Fire(default(ShowTeacherWarningSignal));
        }
    }

    /// <summary>
    /// If there is no handler, or it offers nothing, the bot stays in its current behaviour.
    /// </summary>
    public static void SwitchToRandom(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (controller.SceneObject.GetComponent<RandomBehaviourHandler>()?.GetRandomBehaviour() is { } next)
        {
            controller.SwitchBehaviour(next);
        }
    }

    /// <summary>Stops the walk where the bot stands, with the default stopping distance.</summary>
    public static void StopWalk(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (controller.SceneObject.GetComponent<BotNavMeshHandler>() is { } walker)
        {
            if (walker.NavMeshAgent is { } agent)
            {
                agent.StoppingDistance = 0f;
            }

            // The bot's own position becomes the destination, and the null arrival step takes the
            // place of the one the earlier walk carried.
            walker.SetNavMeshDestination(controller.Transform, null, 0f);
        }
    }

    /// <summary>The player the scope knows, else the first in the scene.</summary>
    public static PlayerIdentifier? Player(Behaviour owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return BotServices.Find<PlayerIdentifier>(owner) ?? owner.Engine?.Scenes.FindFirstComponent<PlayerIdentifier>();
    }

    /// <summary>
    /// Without an engine this returns at once, neither waiting nor looking at the token.
    /// </summary>
    public static async Task Wait(Behaviour owner, double seconds, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.Engine is { } engine)
        {
            await engine.Scheduler.Delay(seconds, DelayClock.Game, token);
        }
    }
}
