/*
 * Checks how RandomBehaviourHandler turns weights and one integer draw into a behaviour, what it
 * does with an empty list, and how its choice becomes the first behaviour of a bot that has none.
 * FixedDraw replaces the global random source in the weight test, which makes the choice exact and
 * records the bounds asked for.
 */
using Engine;
using Engine.Logging;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Student;

namespace Game.Tests.Bots;

public sealed class WeightedChoiceTests : IDisposable
{
    private readonly BotWorld world = new();

    public void Dispose() => world.Dispose();

    // Every draw r of each list, with the entry the first running sum >= r picks.
    public static TheoryData<int[], int, int> Draws()
    {
        var data = new TheoryData<int[], int, int>();
        for (var r = 0; r < 10; r++)
        {
            // The running sums are 5 and 10, so draws 0 to 5 give the first entry and 6 to 9 the
            // second: six draws against four.
            data.Add([5, 5], r, r <= 5 ? 0 : 1);
        }

        for (var r = 0; r < 3; r++)
        {
            // The first sum is 0, which a draw of 0 already reaches, so an entry of weight 0 can
            // still be chosen.
            data.Add([0, 3], r, r == 0 ? 0 : 1);
        }

        // A draw of -1 marks the case in which no draw may be asked for; the first entry is
        // expected.
        data.Add([0, 0], -1, 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(Draws))]
    public void The_first_entry_whose_running_sum_reaches_the_draw_is_chosen(int[] rates, int r, int chosen)
    {
        var handler = world.Scene.CreateObject("bot").AddComponent<RandomBehaviourHandler>();
        var entries = rates.Select((rate, i) => new ReactionWithRandomRate(world.Scene.CreateObject("entry " + i), rate)).ToList();
        handler.randomBehaviours.AddRange(entries);
        var random = new FixedDraw(r);

        using (GlobalRandom.Use(random))
        {
            Assert.Same(entries[chosen].reaction, handler.GetRandomBehaviour());
        }

        // With no weight at all nothing is drawn.
        Assert.Equal(r < 0 ? [] : [(0, rates.Sum())], random.Requests);
    }

    [Fact]
    public void An_empty_list_chooses_nothing_names_the_bot_and_leaves_it_where_it_is()
    {
        var bot = world.Bot("Lonely");
        var idle = BotWorld.Add<RecordingBehaviour>(bot, "Idle");
        var handler = bot.SceneObject.AddComponent<RandomBehaviourHandler>();
        // Set directly, so the bot already has a behaviour and the handler has no start to fill.
        bot.CurrentBehaviour = idle.SceneObject;
        world.Run(1);

        using var log = Log.Capture();
        Assert.Null(handler.GetRandomBehaviour());
        var wait = world.Engine.StartTask(() => handler.WaitFinishAnimToSwitchRandomBehaviour(CancellationToken.None));
        world.Run(2);

        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Same(idle.SceneObject, bot.CurrentBehaviour);
        Assert.All(log.Messages(LogChannel.Error), line => Assert.Contains("Lonely", line));
        // One error comes from the direct call and one from the wait, which ends without
        // switching.
        Assert.Equal(2, log.Messages(LogChannel.Error).Count());
    }

    [Fact]
    public void A_bot_without_a_starting_behaviour_starts_in_a_weighted_choice()
    {
        var bot = world.Scene.CreateObject("bot");

        // The handler starts first, as in the scenes, so the controller enters what it chose.
        var handler = bot.AddComponent<RandomBehaviourHandler>();
        var controller = bot.AddComponent<BotBehaviourController>();
        var calls = new List<string>();
        var only = BotWorld.Add<RecordingBehaviour>(controller, "Only");
        only.Calls = calls;
        handler.randomBehaviours.Add(new ReactionWithRandomRate(only.SceneObject, 1));

        world.Run(1);

        Assert.Same(only.SceneObject, controller.CurrentBehaviour);
        // Only the first call is checked, since updates may follow the entry within the same
        // frame.
        Assert.Equal("Only enter", calls[0]);
    }

    /// <summary>
    /// Returns its value whatever the bounds are and records them; weights 5 and 5 must ask for (0,
    /// 10). A float draw fails the test.
    /// </summary>
    private sealed class FixedDraw(int value) : IRandomSource
    {
        public List<(int Min, int Max)> Requests { get; } = [];

        public int Range(int min, int max)
        {
            Requests.Add((min, max));
            return value;
        }

        public float Range(float min, float max) => throw new InvalidOperationException("No float draw expected.");
    }
}
