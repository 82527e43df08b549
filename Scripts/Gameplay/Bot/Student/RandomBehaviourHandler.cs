using Engine;
using Engine.Logging;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Bot.Anim;

namespace Lumeno.Script.Gameplay.Bot.Student;

/// <summary>
/// A bot's weighted list of idle behaviours, to which it returns after every reaction. The draw r
/// runs from 0 to the total weight − 1 and picks the first entry whose running sum is at least r,
/// so the first entry wins one draw more than its weight and the last one draw less; an entry of
/// weight 0 is never chosen unless it is first.
/// </summary>
public sealed class RandomBehaviourHandler : Behaviour
{
    public List<ReactionWithRandomRate> randomBehaviours = [];

    public BotBehaviourController? botBehaviourController;

    [RuntimeState]
    private Animbase? animbase;

    /// <summary>A weighted random behaviour object of the bot; none, with an error naming the bot, when the list is empty.</summary>
    public SceneObject? GetRandomBehaviour()
    {
        if (randomBehaviours.Count == 0)
        {
            Log.Error("No random behaviour is listed for " + SceneObject.Name + "; it stays in its behaviour.");
            return null;
        }

        var total = 0;
        for (var i = 0; i < randomBehaviours.Count; i++)
        {
            total += randomBehaviours[i].rate;
        }

        var r = total == 0 ? 0 : GlobalRandom.Range(0, total);
        var sum = 0;
        for (var i = 0; i < randomBehaviours.Count; i++)
        {
            sum += randomBehaviours[i].rate;
            if (sum >= r)
            {
                return randomBehaviours[i].reaction;
            }
        }

        return randomBehaviours[0].reaction;
    }

    /// <summary>
    /// Waits for the end of the bot's current animation, then switches it to a weighted random
    /// behaviour, as soon as the bot may switch.
    /// </summary>
    public async Task WaitFinishAnimToSwitchRandomBehaviour(CancellationToken token)
    {
        if (animbase is not null)
        {
            await animbase.WaitForEndOfAnimation(0f);
        }

        // The wait itself does not end when the routine is stopped: a stopped routine must not switch.
        token.ThrowIfCancellationRequested();

        // A switch refused now (the game is held) would leave the bot in this behaviour for good, so
        // the choice waits until switching is allowed again.
        while (botBehaviourController is { } held && held.DoesBotDenySwitchBehaviour() && Engine is { } engine)
        {
            await engine.Scheduler.NextFrame(FramePhase.Update, token);
        }

        if (GetRandomBehaviour() is { } next)
        {
            botBehaviourController?.SwitchBehaviour(next);
        }
    }

    protected override void Start()
    {
        botBehaviourController = SceneObject.GetComponent<BotBehaviourController>();
        animbase = SceneObject.GetComponentInChildren<Animbase>(includeInactive: true);
        if (botBehaviourController is { CurrentBehaviour: null } controller)
        {
            controller.CurrentBehaviour = GetRandomBehaviour();
        }
    }
}
