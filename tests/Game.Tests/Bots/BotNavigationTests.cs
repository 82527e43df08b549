/*
 * Checks how a bot's navigation handler sends its agent to a target, decides that it has arrived
 * and calls back. The arrival rule is tested as a pure function, and the rest runs on a baked
 * floor with real frames: Walker makes a settled bot, Marker a target, and counters record the
 * callbacks. Random destinations are drawn from replaced random sources, so their outcome can be
 * repeated.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Lumeno.Script.Gameplay.Bot;

namespace Game.Tests.Bots;

public sealed class BotNavigationTests : IDisposable
{
    private readonly BotWorld world = new(floor: true);

    public void Dispose() => world.Dispose();

    private BotNavMeshHandler Walker(Vector3 at)
    {
        var bot = world.Scene.CreateObject("walker");
        bot.Transform.Position = at;
        bot.AddComponent<NavMeshAgent>().Speed = 2f;
        var handler = bot.AddComponent<BotNavMeshHandler>();
        // Gives the agent and the handler two frames to start before a test sends the bot
        // anywhere.
        world.Run(2);
        return handler;
    }

    private Transform Marker(Vector3 at)
    {
        var marker = world.Scene.CreateObject("marker");
        marker.Transform.Position = at;
        return marker.Transform;
    }

    // Remaining distance against stopping distance + 0.1, then speed squared against 0.1 squared.
    [Theory]
    [InlineData(false, true, true, 0f, 0f, 0.1f, true)]
    [InlineData(false, true, true, 0f, 0f, 0.11f, false)]
    [InlineData(false, true, true, 3f, 0f, 0.1f, true)]
    [InlineData(false, true, true, 3f, 0.001f, 0f, false)]
    [InlineData(false, true, false, 3f, 5f, 0f, true)]
    [InlineData(true, true, true, 0f, 0f, 0f, false)]
    [InlineData(false, false, true, 0f, 0f, 0f, false)]
    public void Arrival_needs_a_settled_agent_within_the_stopping_distance_and_a_tenth(
        bool pending, bool running, bool hasPath, float stopping, float beyondTolerance, float speed, bool arrived)
    {
        // Built from the handler's own tolerance, so the data rows state just the excess: with
        // stopping distance 3, 3.1 still counts and 3.101 does not.
        var remaining = stopping + BotNavMeshHandler.ArrivalTolerance + beyondTolerance;
        var velocity = new Vector3(speed, 0f, 0f);
        // Speed matters only while there is a path: 0.1 squared is just allowed and 0.11 squared
        // is too much, yet 5 passes without a path.
        Assert.Equal(arrived, BotNavMeshHandler.HasReached(pending, running, hasPath, remaining, stopping, velocity));
    }

    // Moving under half a unit for more than 3 s counts as arrived; a move of half a unit or more restarts the count.
    [Theory]
    [InlineData(0.2f, 2.9, false)]
    [InlineData(0.2f, 3.1, true)]
    [InlineData(0.6f, 3.1, false)]
    public void A_bot_that_makes_no_headway_is_called_back_once_it_has_been_stuck_for_three_seconds(float creep, double seconds, bool calledBack)
    {
        var handler = Walker(Vector3.Zero);
        var agent = handler.NavMeshAgent!;
        var target = Marker(new Vector3(8f, 0f, 8f));
        var calls = 0;
        handler.SetNavMeshDestination(target, () => calls++, 0f);

        // Held against a wall: the agent does not walk, the body creeps a little over the first half.
        agent.IsStopped = true;
        // At 60 frames a second, 2.9 s is 174 frames and 3.1 s is 186.
        var frames = (int)Math.Round(seconds / BotWorld.Frame);
        for (var f = 0; f < frames; f++)
        {
            if (f < frames / 2)
            {
                // Over 186 frames the creep is spread across the first 93. A creep of 0.6 passes
                // half a unit near frame 78, which restarts the count and leaves about 1.8 s, too
                // short to count as stuck.
                handler.Transform.Position += new Vector3(creep / (frames / 2), 0f, 0f);
            }

            world.Run(1);
        }

        Assert.Equal(calledBack ? 1 : 0, calls);
        if (calledBack)
        {
            // The watcher ended with its callback.
            world.RunSeconds(3.5);
            // The extra 3.5 s is longer than the stuck limit, so a watcher that was still alive
            // would have called a second time.
            Assert.Equal(1, calls);
        }
    }

    [Fact]
    public void A_new_destination_drops_the_old_callback_and_sending_the_bot_to_itself_settles_it()
    {
        var handler = Walker(Vector3.Zero);
        var first = 0;
        var second = 0;
        handler.SetNavMeshDestination(Marker(new Vector3(6f, 0f, 0f)), () => first++, 0f);
        world.RunSeconds(1);
        Assert.True(handler.NavMeshAgent!.Velocity.Length() > 0.5f, "walking to the first target");

        // The bot is still walking although its distance to the goal is zero, so the callback has
        // to wait until it slows down.
        handler.SetNavMeshDestination(handler.Transform, () => second++, 0f);
        world.RunUntil(() => second == 1, 300, "the bot settles where it stands");
        // Five seconds exceed the stuck limit, so a leftover watcher for the first target would
        // show up in its counter.
        world.RunSeconds(5);

        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.True(handler.NavMeshAgent.Velocity.LengthSquared() <= 0.01f);
    }

    [Fact]
    public void A_random_destination_whose_sample_finds_no_mesh_goes_to_the_anchor_itself()
    {
        var handler = Walker(Vector3.Zero);
        using var seeded = GlobalRandom.Use(new SeededRandom(3));
        // The floor ends at 10 on both axes, so no point within 3 units of this anchor is on the
        // mesh.
        var offMesh = new Vector3(40f, 0f, 40f);
        handler.SetRandomDestinationNearTarget(offMesh, 3f, string.Empty);
        Assert.Equal(offMesh, handler.NavMeshAgent!.Destination);

        handler.SetRandomDestinationNearTarget(new Vector3(2f, 0f, 2f), 3f, string.Empty);
        // The slack of 0.01 absorbs rounding at the edge of the radius.
        Assert.True(Vector3.Distance(handler.NavMeshAgent.Destination, new Vector3(2f, 0f, 2f)) <= 3f + 0.01f);
    }

    [Fact]
    public void A_random_source_stuck_on_a_corner_of_the_cube_still_gives_a_destination_near_the_anchor()
    {
        var handler = Walker(Vector3.Zero);
        // A sampler that retries until a point falls inside the sphere would never get one from
        // this source, so the call has to give up by itself and still set a destination.
        using var corner = GlobalRandom.Use(new Corner());
        handler.SetRandomDestinationNearTarget(new Vector3(2f, 0f, 2f), 3f, string.Empty);
        Assert.True(Vector3.Distance(handler.NavMeshAgent!.Destination, new Vector3(2f, 0f, 2f)) <= 0.5f);
    }

    [Theory]
    [InlineData("", -1)]
    [InlineData("No Such Area", -1)]
    [InlineData("Board", 1 << 3)]
    public void Area_masks_are_the_named_areas_bit_or_every_area(string name, int mask)
    {
        // Area 3 is named before the lookup; its mask is 1 << 3, or 8, while an unknown name gives
        // -1, which has all bits set.
        NavigationSystem.Of(world.Engine).Areas.SetName(3, "Board");
        Assert.Equal(mask, Walker(Vector3.Zero).GetNavMeshAreaMask(name));
    }

    [Fact]
    public void A_destination_wakes_a_hidden_bot_and_disabling_the_handler_ends_its_watcher()
    {
        var handler = Walker(Vector3.Zero);
        var calls = 0;
        handler.SceneObject.SetActive(false);
        handler.SetNavMeshDestination(Marker(new Vector3(1f, 0f, 0f)), () => calls++, 0f);
        // No frame has run since the bot was hidden, so the call itself must have switched the
        // object on.
        Assert.True(handler.SceneObject.ActiveSelf);

        handler.Enabled = false;
        // Four seconds cover both ways of being called back: walking one unit at speed 2 and the
        // three-second stuck limit.
        world.RunSeconds(4);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Returns the upper bound for floats, so three draws over the same range make the same corner
    /// point on every attempt.
    /// </summary>
    private sealed class Corner : IRandomSource
    {
        public int Range(int min, int max) => min;

        public float Range(float min, float max) => max;
    }
}
