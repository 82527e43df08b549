/*
 * Checks how a bot's controller moves between its listed behaviours, how the switch lock holds it
 * in place, and how the accessory manager shows props. Recording behaviours write their enter,
 * update and exit calls into one shared list, so a test can compare the order of calls across
 * several behaviours. The usual path is to build a bot in BotWorld, choose a starting behaviour,
 * run frames, then switch and read the list.
 */
using Engine;
using Engine.Logging;
using Lumeno.Script.Gameplay.Bot;

namespace Game.Tests.Bots;

public sealed class BotBehaviourControllerTests : IDisposable
{
    private readonly BotWorld world = new();
    private readonly List<string> calls = [];

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Hands the shared list to the new behaviour before a frame runs, so that its first enter is
    /// already recorded in the common order.
    /// </summary>
    private T Add<T>(BotBehaviourController bot, string name) where T : RecordingBehaviour, new()
    {
        var behaviour = BotWorld.Add<T>(bot, name);
        behaviour.Calls = calls;
        return behaviour;
    }

    [Fact]
    public void A_switch_exits_the_old_and_enters_the_new_in_the_same_call_and_the_new_one_ticks_from_the_next_frame()
    {
        var bot = world.Bot("bot");
        var a = Add<RecordingBehaviour>(bot, "A");
        Add<RecordingBehaviour>(bot, "B");
        // Set before the first frame, this makes A the starting behaviour; its enter comes when
        // the bot starts, in the same frame as its first update.
        bot.CurrentBehaviour = a.SceneObject;
        world.Run(2);
        Assert.Equal(["A enter", "A update", "A update"], calls);

        calls.Clear();
        bot.SwitchBehaviour(bot.behaviours[1]);
        // No frame has run since the switch, so exit and enter must both have happened inside the
        // call.
        Assert.Equal(["A exit", "B enter"], calls);
        world.Run(1);
        Assert.Equal(["A exit", "B enter", "B update"], calls);
        Assert.Same(bot.behaviours[1], bot.CurrentBehaviour);
    }

    [Fact]
    public void A_switch_from_inside_an_enter_takes_effect_at_once_and_switching_to_the_current_one_enters_it_again()
    {
        var bot = world.Bot("bot");
        var a = Add<RecordingBehaviour>(bot, "A");
        var b = Add<RecordingBehaviour>(bot, "B");
        world.Run(1);
        // Makes A's enter switch again while the outer switch is still in progress.
        a.OnEnter = c => c.SwitchBehaviour(b.SceneObject);

        bot.SwitchBehaviour(a.SceneObject);
        // Nothing was current, so there is no exit at first; A enters, and the nested switch exits
        // A and enters B. The outer call must then leave B current and not put A back.
        Assert.Equal(["A enter", "A exit", "B enter"], calls);
        Assert.Same(b.SceneObject, bot.CurrentBehaviour);

        calls.Clear();
        bot.SwitchBehaviour(b.SceneObject);
        world.Run(1);
        Assert.Equal(["B exit", "B enter", "B update"], calls);
    }

    [Fact]
    public void Starting_clears_the_lock_and_enters_the_starting_behaviour_while_a_bot_without_one_does_nothing()
    {
        // This bot has a behaviour listed but no current one, so being listed must not be enough
        // to be entered.
        var idle = world.Bot("idle");
        Add<RecordingBehaviour>(idle, "Unused");
        var bot = world.Bot("bot");
        var a = Add<RecordingBehaviour>(bot, "A");
        bot.CurrentBehaviour = a.SceneObject;
        // Set before the first frame, because it is the start of the bot that has to clear it.
        bot.blockSwitchBehaviour = true;
        idle.blockSwitchBehaviour = true;

        world.Run(2);

        Assert.False(bot.DoesBotDenySwitchBehaviour());
        // Both bots write to this list, so the missing "Unused" lines show that the idle bot
        // neither entered nor updated anything.
        Assert.Equal(["A enter", "A update", "A update"], calls);
    }

    // With the lock set a switch to a listed type is silent and changes nothing; an absent type still logs its error.
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Switching_by_type_while_locked_or_to_an_absent_type_leaves_the_bot_where_it_is(bool locked, bool absent)
    {
        var bot = world.Bot("bot");
        var a = Add<RecordingBehaviour>(bot, "A");
        Add<OtherBehaviour>(bot, "Other");
        bot.CurrentBehaviour = a.SceneObject;
        world.Run(1);
        // The lock goes on after the first frame, as starting the bot would clear it again.
        bot.BlockSwitchBehaviour(locked);
        calls.Clear();

        using var log = Log.Capture();
        if (absent)
        {
            bot.SwitchBehaviour<AbsentBehaviour>();
        }
        else
        {
            bot.SwitchBehaviour<OtherBehaviour>();
            // Tries the overload that takes an object as well, since the lock has to stop both
            // ways of switching.
            bot.SwitchBehaviour(bot.behaviours[1]);
        }

        Assert.Empty(calls);
        Assert.Same(a.SceneObject, bot.CurrentBehaviour);
        var errors = log.Messages(LogChannel.Error).ToList();
        if (absent)
        {
            // The expected text joins the list object itself, as the controller's message does, so
            // it matches whatever ToString gives for that list.
            Assert.Equal(["No " + typeof(AbsentBehaviour).FullName + " in " + bot.behaviours], errors);
        }
        else
        {
            Assert.Empty(errors);
        }
    }

    [Fact]
    public void Lookups_by_type_take_the_first_listed_object_that_has_one()
    {
        var bot = world.Bot("bot");
        Add<RecordingBehaviour>(bot, "A");
        var first = Add<OtherBehaviour>(bot, "Other 1");
        Add<OtherBehaviour>(bot, "Other 2");
        world.Run(1);

        Assert.Same(first, bot.GetBehaviour<OtherBehaviour>());
        Assert.Null(bot.GetBehaviour<AbsentBehaviour>());
        bot.SwitchBehaviour<OtherBehaviour>();
        Assert.Same(first.SceneObject, bot.CurrentBehaviour);
        // There was no current behaviour to leave, so a single enter is recorded and no exit.
        Assert.Equal(["Other 1 enter"], calls);
    }

    [Fact]
    public void Showing_the_ruler_shows_both_rulers_and_hides_the_pencil_and_phone()
    {
        var bot = world.Bot("bot");
        var props = bot.SceneObject.AddComponent<AccessoryManager>();
        // Creates a prop and lists it under its type; a type may be listed more than once, as the
        // two rulers are.
        SceneObject Prop(AccessoryType type, string name)
        {
            var prop = world.Scene.CreateObject(name);
            props.accessories.Add(new Accessory(type, prop));
            return prop;
        }

        var pencil = Prop(AccessoryType.Pencil, "pencil");
        var ruler1 = Prop(AccessoryType.Ruler, "ruler 1");
        var phone = Prop(AccessoryType.Phone, "phone");
        var ruler2 = Prop(AccessoryType.Ruler, "ruler 2");

        props.ShowAccessory(AccessoryType.Ruler);
        // The order follows the array: the rulers in second and fourth place are on, the others
        // off.
        Assert.Equal([false, true, false, true], new[] { pencil, ruler1, phone, ruler2 }.Select(p => p.ActiveSelf));

        props.HideAllAccessory();
        Assert.All(new[] { pencil, ruler1, phone, ruler2 }, p => Assert.False(p.ActiveSelf));
    }
}
