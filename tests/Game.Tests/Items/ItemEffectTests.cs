/*
 * Runs the item effects against a teacher on a manual clock and checks how long each routine lasts
 * and what it leaves behind. A case builds an EffectWorld, fetches an effect from it, starts the
 * effect's routine as a task and steps frames until that task, or a pool, reaches the expected
 * state. Results are read from the teacher's animator parameters, the recorded quest signals, the
 * sound lines, the captured log and the object pools. Recording and log capture have to begin
 * before the effect starts, because they hold only what happens afterwards.
 */
using Engine;
using Engine.Logging;
using Game.Tests.Bots;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.ItemEffect;
using Lumeno.Script.Signals;

namespace Game.Tests.Items;

/// <summary>
/// Test classes in one xunit collection do not run in parallel with each other, so cases that touch
/// shared static state cannot overlap.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class ItemEffectTests
{
    /// <summary>
    /// Effects whose row names this constant end with the item's length; the others run for a time
    /// of their own, whatever length the item has.
    /// </summary>
    private const float Duration = 2.5f;
    /// <summary>
    /// Seconds. Time moves in whole frames, so a routine ends a little after its nominal time; 0.06
    /// s allows about three and a half frames of 1/60 s.
    /// </summary>
    private const double Tolerance = 0.06;

    public enum Kind
    {
        Burning,
        Grumpy,
        Tornado,
        Electric,
        SpiderWeb,
        Dance,
        ScaredByAnimal,
        Dynamite,
    }

    // Effect, its animation index (-1: none chosen), whether the teacher's mood is set, how long the
    // routine lasts, the player's quest, and the sound lines at the end.
    public static TheoryData<Kind, int, bool, double, int, string> Family => new()
    {
        { Kind.Burning, 5, true, Duration, -1, "play sfx_teacherscare|stop sfx_teacherscare" },
        { Kind.Grumpy, 3, false, EffectWorld.EffectSeconds, -1, string.Empty },
        { Kind.Tornado, 2, false, EffectWorld.EffectSeconds - 2.5, (int)QuestType.ChampionCyclone, string.Empty },
        { Kind.Electric, 4, true, EffectWorld.EffectSeconds, (int)QuestType.SchoolThunder, "play SFX_ElectricGun_Shock|stop SFX_ElectricGun_Shock" },
        { Kind.SpiderWeb, 6, false, Duration, -1, string.Empty },
        { Kind.Dance, 0, true, Duration, (int)QuestType.ClassConductor, "music bgm_ambient" },
        { Kind.ScaredByAnimal, -1, false, Duration, (int)QuestType.PanicMouse, "play sfx_teacherscare|stop sfx_teacherscare" },
        { Kind.Dynamite, -1, true, 1.0 + EffectWorld.LoseSeconds, (int)QuestType.ClassroomTerror, "play sfx_teacherscare" },
    };

    /// <summary>
    /// The last arm takes every kind not named above it. A new Kind without its own arm would run
    /// the TNT effect instead of failing.
    /// </summary>
    private static AbstractItemEffect Make(EffectWorld world, Kind kind) => kind switch
    {
        Kind.Burning => world.Effect<MakeTargetBurningEffect>(),
        Kind.Grumpy => world.Effect<MakeTargetGrumpyEffect>(),
        Kind.Tornado => world.Effect<MakeTargetHitByTornadoEffect>(),
        Kind.Electric => world.Effect<MakeTargetElectricEffect>(),
        Kind.SpiderWeb => world.Effect<MakeTargetSpiderWebEffect>(),
        Kind.Dance => world.Effect<MakeTargetDanceEffect>(),
        Kind.ScaredByAnimal => world.Effect<MakeTargetScaredByAnimalEffect>(),
        _ => world.Effect<MakeTeacherHitByTNTEffect>(),
    };

    [Theory]
    [MemberData(nameof(Family))]
    public void Each_effect_plays_its_animation_for_its_time_and_only_the_players_prank_counts(Kind kind, int index, bool mood, double seconds, int quest, string sounds)
    {
        // Each user gets a fresh world, so quests, sounds and animator values of the first pass
        // cannot leak into the second.
        foreach (var byPlayer in new[] { true, false })
        {
            using var world = new EffectWorld(Duration);
            var quests = world.World.Record<ProcessQuestSignal>();
            var effect = Make(world, kind);
            var start = world.Now;

            var play = world.Play(effect, byPlayer ? world.Player : world.Classmate);
            // A faulted task also counts as completed, so the wait ends on failure too; the
            // success check below then shows the exception.
            world.World.RunUntil(() => play.IsCompleted, "the " + kind + " routine ends");

            Assert.True(play.IsCompletedSuccessfully, kind + ": " + play.Exception);
            Assert.Equal(seconds, world.Now - start, Tolerance);
            // The animation index is compared only for rows that choose one; with -1 the parameter
            // is left unchecked.
            if (index >= 0)
            {
                Assert.Equal(index, world.Animator.GetFloat(nameof(ItemEffectAnimParams.ItemEffectAnimIndex)));
            }

            Assert.Equal(mood ? (float)TeacherStateAngry.Furious : 0f, world.Animator.GetFloat(nameof(TeacherAnimParams.AnimStateIndex)));
            // Tornado used by the player expects one ChampionCyclone signal, and used by the
            // classmate none. A row with quest -1 expects none for either user.
            Assert.Equal(byPlayer && quest >= 0 ? [(QuestType)quest] : [], quests.Select(q => q.QuestId).ToArray());
            // TrueForAll holds on an empty list, so this also passes where no quest is expected.
            Assert.True(quests.TrueForAll(q => q.Progress == 1));
            // Joining the lines checks their order and number as well as their text, and the
            // expectation is the same for both users.
            Assert.Equal(sounds, string.Join('|', world.World.Sounds.Lines));
        }
    }

    /// <summary>
    /// Separates two endings of one routine: the ball leaves at 2.0 s and the music returns at the
    /// full 2.7 s, so a length other than 2 is needed to tell them apart.
    /// </summary>
    [Fact]
    public void A_dance_of_2_7_seconds_puts_the_disco_ball_away_after_2_and_brings_the_music_back_at_2_7()
    {
        using var world = new EffectWorld(2.7f);
        var effect = world.Effect<MakeTargetDanceEffect>();
        var start = world.Now;
        var play = world.Play(effect, world.Player);
        // Two frames give the effect time to hang the ball under the teacher. The reference is
        // taken now because the ball can no longer be found there once it is put away.
        world.World.Run(2);
        var ball = world.Teacher.Transform.Find(MakeTargetDanceEffect.DiscoBall)?.SceneObject;
        Assert.NotNull(ball);
        Assert.True(world.World.Pools.IsSpawned(ball));

        // Stops at the first frame on which the pool no longer counts the ball as spawned, which
        // makes the clock reading below its time of return.
        world.World.RunUntil(() => !world.World.Pools.IsSpawned(ball), "the ball is put away");
        Assert.Equal(2.0, world.Now - start, Tolerance);
        Assert.NotSame(world.Teacher.Transform, ball.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, ball.Transform.LocalScale);
        // The music must still be missing here; otherwise the final check could not tell a return
        // at 2.0 s from one at 2.7 s.
        Assert.DoesNotContain("music bgm_ambient", world.World.Sounds.Lines);

        world.World.RunUntil(() => play.IsCompleted, "the dance ends");
        Assert.Equal(2.7, world.Now - start, Tolerance);
        Assert.Equal(["music bgm_ambient"], world.World.Sounds.Lines);
    }

    [Fact]
    public void A_web_shorter_than_a_second_comes_off_at_once_while_the_routine_still_waits_its_length()
    {
        using var world = new EffectWorld(0.5f);
        var effect = world.Effect<MakeTargetSpiderWebEffect>();
        var start = world.Now;
        var play = world.Play(effect, world.Player);
        // Three frames are about 0.05 s, far short of the 0.5 s length, so a web already gone here
        // did not wait for the routine.
        world.World.Run(3);

        // The web is fetched by its address from the pooled copies, since it no longer hangs under
        // the teacher.
        var web = world.PooledCopy(MakeTargetSpiderWebEffect.WebAddress);
        Assert.False(play.IsCompleted);
        Assert.False(web.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, web.Transform.LocalScale);
        Assert.Null(world.Teacher.Transform.Find(MakeTargetSpiderWebEffect.WebAddress));
        world.World.RunUntil(() => play.IsCompleted, "the web routine ends");
        Assert.Equal(0.5, world.Now - start, Tolerance);
    }

    /// <summary>
    /// Without the effect objects the flame cannot be shown, yet the main routine keeps its length,
    /// animation index 5 and both sound lines. The failure surfaces only as a log entry.
    /// </summary>
    [Fact]
    public void A_missing_effect_object_ends_only_its_side_routine_and_is_logged()
    {
        // Declared before the world, so it is disposed after it and still captures what the world
        // logs while closing.
        using var log = Log.Capture();
        using var world = new EffectWorld(Duration, effectObjects: false);
        var effect = world.Effect<MakeTargetBurningEffect>();
        var start = world.Now;

        var play = world.Play(effect, world.Player);
        world.World.RunUntil(() => play.IsCompleted, "the burning routine ends");

        Assert.True(play.IsCompletedSuccessfully);
        Assert.Equal(Duration, world.Now - start, Tolerance);
        Assert.Equal(5f, world.Animator.GetFloat(nameof(ItemEffectAnimParams.ItemEffectAnimIndex)));
        Assert.Equal(["play sfx_teacherscare", "stop sfx_teacherscare"], world.World.Sounds.Lines);
        // Exactly one entry may match. The comparison with true turns an entry without an
        // exception into a non-match.
        Assert.Single(log.Entries, e => e.Channel == LogChannel.Exception && e.Exception?.Message.Contains("VFX_Burning", StringComparison.Ordinal) == true);
    }

    [Fact]
    public void The_spark_set_off_by_its_routine_and_again_at_the_end_is_only_refused_by_the_pool_the_second_time()
    {
        using var log = Log.Capture();
        using var world = new EffectWorld(Duration);
        var effect = world.Effect<MakeTargetElectricEffect>();

        // ApplyEffect returns a delegate that starts the routine; it gets a token that is never
        // cancelled, so the routine runs to its own end.
        var play = world.World.OnLoop(() => effect.ApplyEffect(world.Teacher, world.Player)(CancellationToken.None));
        world.World.RunUntil(() => play.IsCompleted, "the shock ends");
        world.World.Run(1);
        var spark = world.PooledCopy(MakeTargetElectricEffect.SparkAddress);
        Assert.False(spark.ActiveSelf);
        // No warning may exist yet, which ties the single one found below to the explicit end
        // call.
        Assert.DoesNotContain(log.Messages(LogChannel.Warning), m => m.Contains("not in spawned pool", StringComparison.Ordinal));

        effect.OnEndEffectAction(world.Teacher);

        Assert.Single(log.Messages(LogChannel.Warning), m => m.Contains("not in spawned pool", StringComparison.Ordinal));
        // The refused return leaves the same copy in the pool, neither replaced nor destroyed.
        Assert.Same(spark, world.PooledCopy(MakeTargetElectricEffect.SparkAddress));
        Assert.Equal(["play SFX_ElectricGun_Shock", "stop SFX_ElectricGun_Shock"], world.World.Sounds.Lines);
    }

    [Fact]
    public void After_whirling_the_bot_the_tornado_winds_down_for_its_animation_and_goes_back_to_its_pool()
    {
        using var world = new EffectWorld(Duration);
        var template = SceneObject.CreateTemplate("Tornado");
        template.AddComponent<ItemTrollRecordAttribute>();
        template.AddComponent<MakeTargetHitByTornadoEffect>();
        var animator = template.AddComponent<Engine.Animation.Animator>();
        var controller = new Engine.Animation.AnimatorController("Tornado");
        controller.AddParameter(nameof(ItemHolderAnimTrigger.End), Engine.Animation.AnimatorParameterType.Trigger);
        controller.AddState("Spin", new Engine.Animation.AnimationClip("Spin", 1f, loop: true));
        var end = controller.AddState("End", new Engine.Animation.AnimationClip("End", 0.8f));
        // The any-state transition lets the End trigger interrupt the looping Spin state, which
        // has no exit of its own.
        controller.AddAnyStateTransition(end).AddCondition(Engine.Animation.AnimatorConditionMode.If, 0f, nameof(ItemHolderAnimTrigger.End));
        animator.Controller = controller;
        template.AddComponent<Animbase>();
        var pools = world.World.Pools;
        // The pool starts with one object, and the spawned one must come from it: the effect's
        // ending is observed through IsSpawned.
        pools.CreatePoolForAutoInject(template, 1);
        var tornado = pools.Spawn(template)!;
        world.World.Run(2);
        var effect = tornado.GetComponent<MakeTargetHitByTornadoEffect>()!;

        var start = world.Now;
        // The ending runs on the frame loop so that its waits advance with the frames. It hands
        // back no task, so an already completed one is returned and the pool is watched instead.
        world.World.OnLoop(() =>
        {
            effect.OnEndEffectAction(world.Teacher);
            return Task.CompletedTask;
        });
        // One frame is enough for the animator to take the trigger and enter End.
        world.World.Run(1);
        Assert.Equal("End", tornado.GetComponent<Engine.Animation.Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
        world.World.RunUntil(() => !pools.IsSpawned(tornado), "the tornado is pooled");

        // The whole wind-down takes 1.0 s, slightly longer than the 0.8 s End clip, so the clip
        // has played out before the tornado is pooled.
        Assert.Equal(1.0, world.Now - start, Tolerance);
    }
}
