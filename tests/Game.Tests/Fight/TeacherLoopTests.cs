/*
 * Runs the teacher's behaviour loop in a crazy mode boss fight and checks which behaviour is
 * current after a switch, a wait or an outside event. A typical test fixes the random draw with
 * GlobalRandom.Use, builds a BossWorld, switches the teacher by type, lets time pass and compares
 * CurrentBehaviour.Name. The draw is replaced before the world is built, so whatever the world
 * draws while starting up is fixed too. The override ends with the test method, while the world
 * sits in a field and is released by Dispose afterwards.
 */
using System.Numerics;
using Engine;
using Game.Tests.Bots;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.CrazyMode;
using Lumeno.Script.Signals;

namespace Game.Tests.Fight;

public sealed class TeacherLoopTests : IDisposable
{
    /// <summary>
    /// Stays null until a test assigns it, hence the null check in Dispose. xUnit creates a new
    /// instance of the class for each case, so no world is shared between cases.
    /// </summary>
    private BossWorld? world;

    public void Dispose() => world?.Dispose();

    // Samples the teacher's behaviour every frame; each change as "name@seconds".
    private static List<string> Watch(BossWorld fight, BotBehaviourController teacher, double seconds)
    {
        // The behaviour current at the call is only the baseline and is not recorded. Sampling
        // happens once after each frame, so a behaviour entered and left within one frame leaves
        // no trace. The recorded times are absolute engine time, and the caller must subtract its
        // own start.
        var changes = new List<string>();
        var last = teacher.CurrentBehaviour?.Name;
        var frames = (int)Math.Round(seconds / FightWorld.Frame);
        for (var i = 0; i < frames; i++)
        {
            fight.Run(1);
            var now = teacher.CurrentBehaviour?.Name;
            if (now != last)
            {
                changes.Add(now + "@" + fight.Engine.Time.Time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
                last = now;
            }
        }

        return changes;
    }

    /// <summary>
    /// The first row sits on the health limit: at 50 the idle lasts 2.5 seconds, at 49 only 1.0.
    /// The other two rows enclose the draw limit: 0.79 gives the special attack and 0.8 the normal
    /// one, so the draw must be below 0.8.
    /// </summary>
    [Theory]
    [InlineData(50, 0.5f, "Attack@2.5")]
    [InlineData(49, 0.79f, "CrazyAttack@1.0")]
    [InlineData(49, 0.8f, "Attack@1.0")]
    public void The_idle_waits_by_health_and_a_going_crazy_draw_picks_the_attack(int health, float draw, string first)
    {
        using var random = GlobalRandom.Use(new BossWorld.Fixed(draw));
        world = new BossWorld();
        world.Fight.Record.EnterModeCount = 2;
        // In a world that has not been resumed the hands cannot attack, and a normal attack would
        // be back in the idle before Watch could sample it.
        world.Resume();
        world.Fight.Health.TeacherHealth = health;
        var teacher = world.Teacher;
        teacher.SwitchBehaviour<IdleAngryBehaviour>();
        var start = world.Engine.Time.Time;

        // Watches half a second longer than the expected idle: 1.5 seconds for an idle of 1.0, and
        // 3.0 for one of 2.5.
        var changes = Watch(world, teacher, 1.5 + (health >= 50 ? 1.5 : 0));

        var at = first.Split('@');
        Assert.NotEmpty(changes);
        var seen = changes[0].Split('@');
        Assert.Equal(at[0], seen[0]);
        // The time in the text is rounded to a tenth and taken at a frame's end, while start is
        // exact, so 0.1 is allowed either way. An expected 2.5 accepts 2.4 to 2.6.
        Assert.InRange(double.Parse(seen[1], System.Globalization.CultureInfo.InvariantCulture) - start, double.Parse(at[1], System.Globalization.CultureInfo.InvariantCulture) - 0.1, double.Parse(at[1], System.Globalization.CultureInfo.InvariantCulture) + 0.1);
    }

    /// <summary>
    /// With a chance of 0.8 about 320 of 400 switches should be special, and the band accepts 288
    /// to 352. The fixed seed makes the count repeatable. At exactly 50 health the count must be
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(49, 0.72, 0.88)]
    [InlineData(50, 0.0, 0.0)]
    public void Below_half_health_four_attacks_in_five_are_special(int health, double low, double high)
    {
        using var random = GlobalRandom.Use(new SeededRandom(7));
        world = new BossWorld();
        world.Fight.Health.TeacherHealth = health;
        var teacher = world.Teacher;
        var specials = 0;
        for (var i = 0; i < 400; i++)
        {
            // No frame runs between switches, so the name read next shows what this one call
            // chose.
            teacher.SwitchBehaviour<AttackStudentBehaviour>();
            if (teacher.CurrentBehaviour?.Name == "CrazyAttack")
            {
                specials++;
            }
        }

        // The hands cannot attack yet, so a normal attack is back in the idle at once.
        Assert.InRange(specials / 400d, low, high);
    }

    [Fact]
    public void While_the_hands_cannot_attack_the_loop_still_cycles_and_no_hand_moves()
    {
        using var random = GlobalRandom.Use(new BossWorld.Fixed(0.5f));
        world = new BossWorld();
        var teacher = world.Teacher;
        var counter = BotWorld.Add<CountingAttack>(teacher, "Counting");
        // Moved to the front of the list so that a search by type for AttackStudentBehaviour meets
        // this subclass before the teacher's own attack. The count below depends on that order.
        teacher.behaviours.Remove(counter.SceneObject);
        teacher.behaviours.Insert(0, counter.SceneObject);
        var hand = world.Hands.LeftHand!.Position;
        teacher.SwitchBehaviour<IdleAngryBehaviour>();

        // Each failed attack falls straight back to an idle of 2.5 seconds, so attacks are entered
        // at about 2.5, 5.0, 7.5 and 10.0 seconds. The extra 0.1 leaves room for the fourth.
        world.RunSeconds(10.1);

        Assert.Equal(4, counter.Entered);
        Assert.False(world.Hands.CanAttack);
        Assert.Equal(hand, world.Hands.LeftHand.Position);
        Assert.Equal("IdleAngry", teacher.CurrentBehaviour?.Name);
    }

    [Theory]
    [InlineData("no hands")]
    [InlineData("everyone down")]
    public void The_idle_stops_attacking_without_hands_or_targets(string reason)
    {
        world = new BossWorld();
        var teacher = world.Teacher;
        if (reason == "no hands")
        {
            Component.Destroy(world.Hands);
        }
        else
        {
            // Far more than the three hearts of a new fight, so one call is enough to bring the
            // player down.
            world.Fight.Health.DecreasePlayerHealth(99);
            for (var i = 0; i < 6; i++)
            {
                world.Fire(new OnStudentDieSignal(world.Student(i).SceneObject));
            }
        }

        // Lets a frame pass so that the idle is entered with the hands gone, or the targets down,
        // already in effect.
        world.Run(1);
        teacher.SwitchBehaviour<IdleAngryBehaviour>();
        world.RunSeconds(8);

        Assert.Equal("IdleAngry", teacher.CurrentBehaviour?.Name);
    }

    /// <summary>
    /// A draw of 0.7 still picks the player and 0.71 a student, so the limit is inclusive. Once the
    /// player is down, a draw of 0.1 that would have chosen him goes to a student. With nobody left
    /// the answer falls back to the player's position.
    /// </summary>
    [Theory]
    [InlineData("player", 0.7f, true, 6, "player")]
    [InlineData("student", 0.71f, true, 6, "student")]
    [InlineData("player down", 0.1f, false, 6, "student")]
    [InlineData("nobody left", 0.1f, false, 0, "player")]
    public void The_target_is_the_player_seven_times_in_ten_while_he_lives(string name, float draw, bool playerAlive, int students, string expected)
    {
        // Only labels the case in the test results.
        _ = name;
        using var random = GlobalRandom.Use(new BossWorld.Fixed(draw));
        world = new BossWorld();
        if (!playerAlive)
        {
            world.Fight.Health.DecreasePlayerHealth(99);
        }

        // Brings down the students from this index upwards: 6 leaves them all standing and 0
        // leaves none.
        for (var i = students; i < 6; i++)
        {
            world.Fire(new OnStudentDieSignal(world.Student(i).SceneObject));
        }

        var picked = GetRandomAttackTargetCrazyModeUtils.GetRandomTargetPosition(world.Fight.Health, world.Player, world.Students, false);

        var player = world.Player.Transform.Position;
        Assert.Equal(expected == "player", picked == player);
        // Passing true asks for the pick kept by the call above, so both calls must give the same
        // position.
        Assert.Equal(picked, GetRandomAttackTargetCrazyModeUtils.GetRandomTargetPosition(world.Fight.Health, world.Player, world.Students, true));
    }

    [Fact]
    public void A_cached_ask_with_nothing_cached_picks_and_keeps_its_own()
    {
        using var random = GlobalRandom.Use(new BossWorld.Fixed(0.1f));
        world = new BossWorld();
        // The cache is static and outlives a world. This check needs it to be empty once a new
        // BossWorld exists, even if another test has already made a pick.
        Assert.Null(GetRandomAttackTargetCrazyModeUtils.CachedTargetPosition);

        var picked = GetRandomAttackTargetCrazyModeUtils.GetRandomTargetPosition(world.Fight.Health, world.Player, world.Students, true);

        Assert.Equal(world.Player.Transform.Position, picked);
        Assert.Equal(picked, GetRandomAttackTargetCrazyModeUtils.CachedTargetPosition);
    }

    [Theory]
    [InlineData("revive", "IdleAngry")]
    [InlineData("win", "Win")]
    public void An_ended_hand_attack_returns_to_the_idle_but_never_over_the_win_pose(string outside, string expected)
    {
        using var random = GlobalRandom.Use(new BossWorld.Fixed(0.5f));
        world = new BossWorld();
        world.Resume();
        var teacher = world.Teacher;
        teacher.SwitchBehaviour<AttackStudentBehaviour>();
        // Gives the hands a few frames to start, so that the switch below lands in the middle of a
        // running attack. The attack then ends by itself with another behaviour current.
        world.Run(3);
        Assert.True(world.Hands.IsAttacking);
        if (outside == "win")
        {
            teacher.SwitchBehaviour<TeacherWinBehaviour>();
        }
        else
        {
            teacher.SwitchBehaviour<IdleAngryBehaviour>();
        }

        world.RunSeconds(3.5);

        Assert.False(world.Hands.IsAttacking);
        Assert.Equal(expected, teacher.CurrentBehaviour?.Name);
        if (outside == "revive")
        {
            // The name alone would also match an idle whose countdown had stopped. IsWaiting shows
            // that the loop is still going to continue.
            Assert.True(teacher.GetBehaviour<IdleAngryBehaviour>()!.IsWaiting);
        }
    }

    [Fact]
    public void The_lose_pose_blocks_every_later_switch()
    {
        world = new BossWorld();
        var teacher = world.Teacher;
        // The lose pose must refuse the switch on the next line, and four seconds later nothing
        // may have replaced it.
        teacher.SwitchBehaviour<TeacherLoseBehaviour>();
        teacher.SwitchBehaviour<IdleAngryBehaviour>();
        world.RunSeconds(4);
        Assert.Equal("Lose", teacher.CurrentBehaviour?.Name);
    }


    [Fact]
    public void A_shout_turns_to_the_player_locks_the_teacher_until_it_ends_then_draws_his_next_behaviour()
    {
        world = new BossWorld();
        var teacher = world.Teacher;
        var shout = BotWorld.Add<ShoutBehaviour>(teacher, "Shout");
        var next = BotWorld.Add<RecordingBehaviour>(teacher, "Next");
        var handler = teacher.SceneObject.AddComponent<Lumeno.Script.Gameplay.Bot.Student.RandomBehaviourHandler>();
        // Next is the handler's only entry, so the draw after the shout can have just one result.
        handler.randomBehaviours.Add(new Lumeno.Script.Gameplay.Bot.Student.ReactionWithRandomRate(next.SceneObject, 1));
        world.Run(1);
        teacher.SceneObject.GetComponent<Lumeno.Script.Gameplay.Bot.Teacher.TeacherIdentifier>()!.TeacherStateAngry = Lumeno.Script.Gameplay.Bot.Teacher.TeacherStateAngry.Furious;

        teacher.SwitchBehaviour<ShoutBehaviour>();
        // Must have no effect, because the shout holds blockSwitchBehaviour until it ends.
        teacher.SwitchBehaviour<IdleAngryBehaviour>();
        world.RunSeconds(0.6);
        Assert.Equal(("Shout", true), (teacher.CurrentBehaviour?.Name, teacher.blockSwitchBehaviour));
        var toPlayer = world.Player.Transform.Position - teacher.Transform.Position;
        // Height is removed so that only the turn around the vertical axis counts. A dot product
        // above 0.99 means he faces the player to within about 8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(toPlayer with { Y = 0f }), teacher.Transform.Forward) > 0.99f);
        Assert.Contains("play " + ShoutBehaviour.ShoutSound, world.Fight.Sounds.Lines);
        Assert.Equal(2f, teacher.SceneObject.GetComponent<Lumeno.Script.Gameplay.Bot.Anim.Animbase>()!.Animator!.GetFloat("AnimStateIndex"));

        world.RunSeconds(2);
        Assert.Equal(("Next", false), (teacher.CurrentBehaviour?.Name, teacher.blockSwitchBehaviour));
    }

    /// <summary>
    /// Stands in for the normal attack and counts its entries. It counts before calling the base,
    /// which may send the teacher back to the idle at once when the hands cannot attack.
    /// </summary>
    private sealed class CountingAttack : AttackStudentBehaviour
    {
        public int Entered;

        public override void EnterBehaviour(BotBehaviourController controller)
        {
            Entered++;
            base.EnterBehaviour(controller);
        }
    }
}
