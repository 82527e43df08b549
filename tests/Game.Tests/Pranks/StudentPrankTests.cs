/*
 * Checks when classmates take their prank turns and whom and what each turn picks. Each test
 * builds its own PrankWorld, advances it with Turns, which returns the turns seen in that stretch,
 * and compares their times with the clock read at the start. Turns counts quarter-second steps, so
 * 4 is one second and 120 is thirty. One call carries on where the last ended, which lets a test
 * fire signals or lift a lock in between.
 */
using Engine;
using Engine.Logging;
using Lumeno.Script.Signals;

namespace Game.Tests.Pranks;

[Collection(nameof(SharedStatics))]
public sealed class StudentPrankTests
{
    /// <summary>
    /// The flag says whether classmates may use the item; with Axe ruled out, three items are left
    /// for the three classmates.
    /// </summary>
    private static readonly (string, bool)[] ClassItems = [("PaperBall", true), ("Tomato", true), ("FartCushion", true), ("Axe", false)];

    [Fact]
    public void A_turn_comes_fifteen_game_seconds_after_the_scene_start_and_exactly_fifteen_after_each_turn()
    {
        using var world = new PrankWorld(PrankWorld.Table(ClassItems));
        var start = world.Now;

        var turns = world.Turns(120);

        Assert.Equal([start + 15d, start + 30d], turns.Select(t => t.Time));
    }

    [Theory]
    [InlineData(12d, 22d)] // done more than 10 s after the last turn: the next comes 10 s later
    [InlineData(8d, 15d)] // done sooner: nothing moves
    [InlineData(20d, 30d)] // a use still running when the turn is due holds it back
    public void The_players_use_holds_the_turns_back_and_may_bring_the_next_forward(double doneAfter, double next)
    {
        using var world = new PrankWorld(PrankWorld.Table(ClassItems));
        var start = world.Now;
        var turns = world.Turns(4);
        world.World.Signals.Fire(new UseItemSignal(world.Player));
        // The use began at 1 s, so doneAfter counts from the scene start: for 12, 44 steps end at
        // 12 s and the turn comes at 12 + 10 = 22. The 60 steps after it add 15 s, enough for the
        // expected turn but not for a second one.
        turns.AddRange(world.Turns((int)((doneAfter - 1d) * 4d)));
        world.World.Signals.Fire(new DoneUseItemSignal(world.Player));
        turns.AddRange(world.Turns(60));

        Assert.Equal(start + next, Assert.Single(turns).Time);
    }

    [Fact]
    public void A_classmates_own_use_neither_holds_nor_moves_the_turns()
    {
        using var world = new PrankWorld(PrankWorld.Table(ClassItems));
        var start = world.Now;
        world.World.Signals.Fire(new UseItemSignal(world.Classmates[0].SceneObject));
        var turns = world.Turns(48);
        world.World.Signals.Fire(new DoneUseItemSignal(world.Classmates[0].SceneObject));
        // This ends at 17 s. Had the use counted as the player's, the turn would have moved to 22
        // s and none would be seen.
        turns.AddRange(world.Turns(20));

        Assert.Equal(start + 15d, Assert.Single(turns).Time);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Classmates_and_their_items_each_come_once_per_cycle_and_never_an_item_classmates_may_not_use(int seed)
    {
        using var random = GlobalRandom.Use(new SeededRandom(seed));
        using var world = new PrankWorld(PrankWorld.Table(ClassItems));

        // Ninety seconds give six turns, two cycles of three. The order within a cycle is random,
        // so each half is sorted before it is compared.
        var turns = world.Turns(4 * 90);

        Assert.Equal(6, turns.Count);
        Assert.Equal([0, 1, 2], turns.Take(3).Select(t => t.Classmate).Order());
        Assert.Equal([0, 1, 2], turns.Skip(3).Select(t => t.Classmate).Order());
        Assert.Equal(["FartCushion", "PaperBall", "Tomato"], turns.Take(3).Select(t => t.Item).Order());
        Assert.Equal(["FartCushion", "PaperBall", "Tomato"], turns.Skip(3).Select(t => t.Item).Order());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void With_no_classmate_or_no_classmate_item_the_turns_pass_quietly(int classmates, bool anyItem)
    {
        using var log = Log.Capture();
        using var world = new PrankWorld(PrankWorld.Table(("PaperBall", anyItem), ("Axe", false)), classmates);

        var turns = world.Turns(4 * 31);

        Assert.Empty(turns);
        Assert.All(world.Classmates, c => Assert.True(PrankWorld.IsIdle(c)));
        Assert.Empty(log.Messages(LogChannel.Error));
    }

    [Fact]
    public void A_locked_classmate_loses_his_turn_and_is_not_asked_again_until_the_next()
    {
        using var world = new PrankWorld(PrankWorld.Table(ClassItems), classmates: 1);
        var start = world.Now;
        var classmate = world.Classmates[0];
        classmate.BlockSwitchBehaviour(true);
        // Sixteen seconds, so the lock is lifted one second after the missed turn; a retry would
        // show as an additional turn before 30 s.
        var turns = world.Turns(64);
        classmate.BlockSwitchBehaviour(false);
        Assert.True(PrankWorld.IsIdle(classmate));

        turns.AddRange(world.Turns(56));

        // The locked turn only set the name; the classmate stayed idle and the next turn is 15 s on.
        Assert.Equal([start + 15d, start + 30d], turns.Select(t => t.Time));
    }
}
