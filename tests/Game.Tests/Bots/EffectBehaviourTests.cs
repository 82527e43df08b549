/*
 * Follows a timed effect on a bot from SetAction through the switch into BotDoEffectBehaviour to
 * its end action and the strategy that takes over. The routine, the end action and the strategy
 * all write to one shared list together with the state of the switch lock, so a single comparison
 * proves both the order of the steps and when the lock was held. SetAction has to come before the
 * switch, since entering the behaviour starts whatever is stored.
 */
using Engine;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;
using Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit.Interface;

namespace Game.Tests.Bots;

public sealed class EffectBehaviourTests : IDisposable
{
    private readonly BotWorld world = new();
    private readonly List<string> lines = [];
    private readonly BotBehaviourController bot;
    private readonly BotDoEffectBehaviour effect;
    private readonly SceneObject target;
    private readonly Transform culprit;

    public EffectBehaviourTests()
    {
        bot = world.Bot("bot");
        // Added first, so it is behaviours[0], which the tests use as the place to switch to.
        BotWorld.Add<RecordingBehaviour>(bot, "Idle");
        effect = BotWorld.Add<BotDoEffectBehaviour>(bot, "Effect");
        // The strategy sits on the same scene object as the effect and gets the list and the
        // effect by hand, before anything can call it.
        var strategy = effect.SceneObject.AddComponent<RecordingStrategy>();
        strategy.Lines = lines;
        strategy.Effect = effect;
        target = world.Scene.CreateObject("target");
        culprit = world.Scene.CreateObject("culprit").Transform;
        world.Run(1);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a routine that logs its start, waits in game time and logs its end. Cancelling the
    /// token during the delay keeps "runs out" from being written, which is how the tests tell a
    /// stopped effect from a finished one.
    /// </summary>
    private Func<CancellationToken, Task> Lasting(string name, double seconds) => async token =>
    {
        lines.Add(name + " starts, locked " + bot.DoesBotDenySwitchBehaviour());
        await world.Engine.Scheduler.Delay(seconds, DelayClock.Game, token);
        lines.Add(name + " runs out");
    };

    /// <summary>
    /// The hit object's name is logged so that a test can see which target the end action was
    /// called for.
    /// </summary>
    private Action<SceneObject?> EndAction(string name) => hit =>
        lines.Add(name + " ends for " + hit?.Name + ", locked " + bot.DoesBotDenySwitchBehaviour());

    [Fact]
    public void The_effect_holds_the_lock_for_its_routine_then_unblocks_ends_clears_and_hands_the_bot_to_its_strategy()
    {
        effect.SetAction(target, Lasting("shock", 1), EndAction("shock"), culprit);
        bot.SwitchBehaviour<BotDoEffectBehaviour>();
        world.RunSeconds(0.5);
        Assert.True(bot.DoesBotDenySwitchBehaviour());
        // Halfway through the one-second routine the lock is on, so this request must be refused
        // and the effect stays current.
        bot.SwitchBehaviour(bot.behaviours[0]);
        Assert.Same(effect.SceneObject, bot.CurrentBehaviour);

        world.RunSeconds(1);

        Assert.Equal(
            [
                "shock starts, locked True",
                "shock runs out",
                "shock ends for target, locked False",
                "strategy for culprit, locked False, end action cleared True",
            ],
            lines);
    }

    [Fact]
    public void A_new_effect_over_a_running_one_ends_the_old_one_for_its_own_target_first_and_then_runs()
    {
        effect.SetAction(target, Lasting("shock", 1), EndAction("shock"), culprit);
        bot.SwitchBehaviour<BotDoEffectBehaviour>();
        world.RunSeconds(0.5);

        // A resume has cleared the lock; the hit chain stores the new effect and switches the bot into it.
        bot.BlockSwitchBehaviour(false);
        var second = world.Scene.CreateObject("second");
        effect.SetAction(second, Lasting("web", 0.5), EndAction("web"), culprit);
        // Checked before the second switch: storing the new effect is what ends the old one, and
        // it does so for the old target.
        Assert.Equal(["shock starts, locked True", "shock ends for target, locked False"], lines);
        bot.SwitchBehaviour<BotDoEffectBehaviour>();

        // The first routine had half a second left, so it would log "shock runs out" within this
        // time if it were still going.
        world.RunSeconds(1.5);

        Assert.Equal(
            [
                "shock starts, locked True",
                "shock ends for target, locked False",
                "web starts, locked True",
                "web runs out",
                "web ends for second, locked False",
                "strategy for culprit, locked False, end action cleared True",
            ],
            lines);
    }

    [Fact]
    public void Leaving_the_effect_behaviour_stops_the_effect_and_entering_it_without_one_only_locks()
    {
        effect.SetAction(target, Lasting("shock", 1), EndAction("shock"), culprit);
        bot.SwitchBehaviour<BotDoEffectBehaviour>();
        world.Run(1);
        bot.BlockSwitchBehaviour(false);
        bot.SwitchBehaviour(bot.behaviours[0]);
        world.RunSeconds(2);
        // Leaving early cancels the routine without calling its end action or the strategy, so the
        // start stays the only line.
        Assert.Equal(["shock starts, locked True"], lines);

        bot.SwitchBehaviour<BotDoEffectBehaviour>();
        world.RunSeconds(1);
        // With no effect stored there is no routine whose end could release the lock, so it is
        // still held a second later.
        Assert.True(bot.DoesBotDenySwitchBehaviour());
        Assert.Equal(["shock starts, locked True"], lines);
    }

    internal sealed class RecordingStrategy : Behaviour, IDoActionAfterEffect
    {
        public List<string> Lines = [];

        public BotDoEffectBehaviour? Effect;

        /// <summary>
        /// Reads AfterEffectAction at the moment of the call, which shows that it was cleared
        /// before the strategy got its turn.
        /// </summary>
        public void DoAction(BotBehaviourController botBehaviourController, Transform? realCulprit) =>
            Lines.Add("strategy for " + realCulprit?.SceneObject.Name + ", locked " + botBehaviourController.DoesBotDenySwitchBehaviour() + ", end action cleared " + (Effect!.AfterEffectAction is null));
    }
}
