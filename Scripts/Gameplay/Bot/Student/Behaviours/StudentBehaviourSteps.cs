using Engine;
using Lumeno.Script.Gameplay.Bot.Anim;

namespace Lumeno.Script.Gameplay.Bot.Student.Behaviours;

/// <summary>The steps the classmates' idle behaviours share.</summary>
public static class StudentBehaviourSteps
{
    /// <summary>
    /// Starts, on <paramref name="behaviour"/> so that it stops with it, the wait for the end of the
    /// bot's current animation followed by a weighted random switch; none for a bot without a list.
    /// </summary>
    public static BotRoutine? StartWaitThenChoose(Behaviour behaviour, BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var handler = controller.SceneObject.GetComponent<RandomBehaviourHandler>();
        return handler is null ? null : BotRoutine.Start(behaviour, handler.WaitFinishAnimToSwitchRandomBehaviour);
    }

    /// <summary>
    /// Fires the animation trigger even when it was the last one fired, so a behaviour chosen twice
    /// in a row plays its animation again.
    /// </summary>
    public static void Trigger(BotBehaviourController controller, string trigger) =>
        Anim(controller)?.ChangeAnim(trigger, true);

    public static Animbase? Anim(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        return controller.SceneObject.GetComponentInChildren<Animbase>(includeInactive: true);
    }

    public static void Stop(ref BotRoutine? routine)
    {
        routine?.Stop();
        routine = null;
    }
}
