/*
 * Exercises the boss's two attacks: hands that slam a point, and bullets that come down on a
 * chosen spot. Each test builds its own BossWorld, moves its clock and then reads hits, health,
 * hand positions and heard signals. Tests that depend on chance replace GlobalRandom before they
 * create the world, so its setup draws the fixed value too. The spot for a bullet is kept in the
 * static CachedTargetPosition, so a test that cares where bullets land has it chosen before it
 * fires or spawns one.
 */
using System.Numerics;
using Engine;
using Lumeno.Content.Fight;
using Lumeno.Script;
using Lumeno.Script.Signals;
using Lumeno.Script.Signals.Gameplay.CrazyMode;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Game.Tests.Fight;

public sealed class HandsAndBulletTests : IDisposable
{
    /// <summary>
    /// Created inside each test because the settings differ. xUnit makes a new instance of the
    /// class for each case and disposes it afterwards; the field is still null if creating the
    /// world failed.
    /// </summary>
    private BossWorld? world;

    public void Dispose() => world?.Dispose();

    [Theory]
    [InlineData("paused")]
    [InlineData("opening wait")]
    [InlineData("attacking")]
    [InlineData("no animator")]
    public void An_attack_the_hands_cannot_make_completes_at_once_without_moving_a_hand(string why)
    {
        world = new BossWorld();
        var hands = world.Hands;
        // The hands begin in their opening wait, so that case is made simply by leaving Resume
        // out.
        if (why != "opening wait")
        {
            world.Resume();
        }

        switch (why)
        {
            case "paused":
                world.Fire(new PauseGameSignal());
                break;
            case "attacking":
                // The first attack is left running on the engine, and two frames let it get under
                // way, so the second call below meets hands that are busy.
                _ = world.Engine.StartTask(() => hands.AttackBySingleHand(Vector3.Zero));
                world.Run(2);
                break;
            case "no animator":
                hands.HandAnimator = null;
                break;
        }

        var left = hands.LeftHand!.Position;
        var right = hands.RightHand!.Position;
        // Called directly and not through StartTask, with no frame before the assert, so the task
        // must already be complete when it is returned.
        var attack = hands.AttackBySingleHand(new Vector3(2f, 0f, -2f));

        Assert.True(attack.IsCompleted);
        // In the attacking case the first slam is still moving a hand, so the positions can't be
        // compared there.
        if (why != "attacking")
        {
            world.Run(3);
            Assert.Equal((left, right), (hands.LeftHand.Position, hands.RightHand.Position));
        }
    }

    /// <summary>
    /// The first two cases bracket a wait of about 22 s. In a first fight even 40 s don't make the
    /// hands ready; Resume does.
    /// </summary>
    [Theory]
    [InlineData(2, 21.9, false)]
    [InlineData(2, 22.1, true)]
    [InlineData(1, 40, false)]
    public void The_hands_wait_out_the_opening_from_the_second_fight_and_the_tutorial_in_the_first(int fights, double seconds, bool ready)
    {
        world = new BossWorld();
        world.Fight.Record.EnterModeCount = fights;
        world.RunSeconds(seconds);
        Assert.Equal(ready, world.Hands.CanAttack);
        if (fights == 1)
        {
            world.Resume();
            Assert.True(world.Hands.CanAttack);
        }
    }

    /// <summary>
    /// At the centre the target is hit but not pushed, since a distance of zero gives the push no
    /// direction.
    /// </summary>
    [Theory]
    [InlineData("half a unit off", 0.5f, true)]
    [InlineData("beyond the radius", 2.4f, false)]
    [InlineData("at the centre", 0f, true)]
    public void The_impact_hurts_and_pushes_what_is_in_its_radius(string name, float distance, bool hit)
    {
        _ = name;
        world = new BossWorld(arena: true);
        var centre = new Vector3(4f, 0.5f, -6f);
        var target = world.AddTarget(centre + new Vector3(distance, 0f, 0f), body: true);
        world.Run(1);

        world.Hands.ApplyPhysicalEffects(centre);

        var body = target.SceneObject.GetComponent<Engine.Physics.Rigidbody>()!;
        Assert.Equal(hit ? 1 : 0, target.Hits);
        // An impulse changes speed by impulse divided by mass. The target is offset along X, so
        // the whole push shows in that component, and it is read before another frame can alter
        // it.
        var push = distance > 0f && hit ? CrazyModeHandsController.KnockBackImpulse / body.Mass : 0f;
        Assert.Equal(push, body.Velocity.X, 3);
    }

    [Fact]
    public void A_slam_lands_on_the_target_hurts_the_classmate_there_and_puts_the_hand_back()
    {
        using var random = GlobalRandom.Use(new BossWorld.Fixed(0.2f));
        world = new BossWorld();
        // The test expects exactly one done signal, so the teacher is switched to his lose
        // behaviour before the fight resumes; an attack of his own would add a second.
        world.Teacher.SwitchBehaviour<Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.CrazyMode.TeacherLoseBehaviour>();
        world.Resume();
        var heard = new List<string>();
        world.Hear<TeacherAttackDoneSignal>(heard, _ => "slam");
        var student = world.Student(0);
        // The students are halted so that the chosen one is still half a unit from the target when
        // the hand lands.
        foreach (var s in world.Students.ActiveStudents)
        {
            s.GetComponent<Lumeno.Script.Gameplay.Bot.BotNavMeshHandler>()!.StopMovement();
        }

        var health = student.SceneObject.GetComponent<StudentHealth>()!;
        var hand = world.Hands.LeftHand!;
        // Kept as a local position, so the later comparison holds even if the hand's parent has
        // moved.
        var home = hand.LocalPosition;
        var target = student.Transform.Position + new Vector3(0.5f, 0f, 0f);

        var attack = world.Engine.StartTask(() => world.Hands.AttackBySingleHand(target));
        // By 2.6 s the hand has landed and the signal has been heard; the further 0.5 s covers its
        // way back.
        world.RunSeconds(2.6);
        Assert.Equal(["slam"], heard);
        Assert.Equal(3, health.Health);
        world.RunSeconds(0.5);

        Assert.True(attack.IsCompleted);
        Assert.Equal(home, hand.LocalPosition);
        Assert.False(world.Hands.IsAttacking);
    }

    [Fact]
    public void A_teacher_switched_off_as_his_hand_lands_ends_the_slam_without_an_error()
    {
        using var random = GlobalRandom.Use(new BossWorld.Fixed(0.2f));
        world = new BossWorld();
        world.Teacher.SwitchBehaviour<Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.CrazyMode.TeacherLoseBehaviour>();
        world.Resume();
        var hands = world.Hands;
        var heard = new List<string>();
        // Hear calls the text function while the signal is being fired, so the hands are switched
        // off in the middle of the slam, at the moment of landing.
        world.Hear<TeacherAttackDoneSignal>(heard, _ =>
        {
            hands.SceneObject.SetActive(false);
            return "slam";
        });

        using var log = Engine.Logging.Log.Capture();
        var attack = world.Engine.StartTask(() => hands.AttackBySingleHand(world.Student(0).Transform.Position));
        world.RunSeconds(3.2);

        // Unlike IsCompleted, this is false for a faulted or cancelled task, so an exception
        // swallowed by the task still fails the test.
        Assert.True(attack.IsCompletedSuccessfully, attack.Exception?.ToString() ?? "the slam is still running");
        Assert.Equal(["slam"], heard);
        Assert.Empty(log.Messages(Engine.Logging.LogChannel.Exception));
        Assert.Empty(log.Messages(Engine.Logging.LogChannel.Error));
    }

    [Fact]
    public void A_bullet_lands_on_the_warned_spot_and_two_fires_share_it()
    {
        using var random = GlobalRandom.Use(new BossWorld.Fixed(0.2f));
        world = new BossWorld();
        var teacher = world.Teacher.SceneObject;
        var events = teacher.GetComponentInChildren<CrazyModeBossAttackFireAnimEventReceiver>()!;

        // The warning chooses the spot and caches it. It is read before either shot, so both
        // bullets are compared with what the player was warned of.
        events.WarningCrazyMode();
        var warned = GetRandomAttackTargetCrazyModeUtils.CachedTargetPosition!.Value;
        events.FireEventFireCrazyMode();
        world.Run(10);
        events.FireEventFireCrazyMode();
        // A flight takes 1.5 s, so 1.7 s after the second shot both bullets are down, the first
        // having had ten more frames.
        world.RunSeconds(1.7);

        var bullets = new List<CrazyModeBullet>();
        world.Engine.Scenes.FindComponents(bullets);
        Assert.Equal(2, bullets.Count);
        foreach (var bullet in bullets)
        {
            Assert.Equal(warned, bullet.TargetPoint);
            Assert.True(Vector3.Distance(warned, bullet.Transform.Position) < 1e-3f);
        }

        var markers = new List<Lumeno.Script.Utilities.AutoRecycleObject>();
        world.Engine.Scenes.FindComponents(markers);
        // Two shots but a single marker: the warning places it, and firing must not add another.
        Assert.Equal(warned + new Vector3(0f, 0f, 0.25f), Assert.Single(markers).Transform.Position);
        Assert.Equal(1, world.Fight.Health.PlayerHealth);
    }

    [Fact]
    public void An_explosion_hits_at_most_fifteen_colliders()
    {
        using var random = GlobalRandom.Use(new BossWorld.Fixed(0.1f));
        world = new BossWorld(arena: false);
        var spot = BossWorld.PlayerPlace;
        var targets = new List<BossWorld.Target>();
        // Whole numbers of radians never repeat an angle, so the twenty targets stand at different
        // points of a circle of radius 1.5, more than one explosion may hit.
        for (var i = 0; i < 20; i++)
        {
            targets.Add(world.AddTarget(spot + new Vector3(MathF.Cos(i) * 1.5f, 0f, MathF.Sin(i) * 1.5f)));
        }

        // The returned position is not needed; the call is made so that the spot is chosen before
        // the bullet is spawned.
        GetRandomAttackTargetCrazyModeUtils.GetRandomTargetPosition(world.Fight.Health, world.Player, null, false);
        Spawn(spot + new Vector3(0f, 5f, 0f));
        world.RunSeconds(1.6);

        // The player stands at the spot: his collider is one of the fifteen.
        Assert.Equal((14, 2), (targets.Sum(t => t.Hits), world.Fight.Health.PlayerHealth));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_bullet_arrives_after_one_and_a_half_seconds_of_physics_whatever_the_frame_rate(int fps)
    {
        world = new BossWorld(arena: false);
        var bullet = Spawn(new Vector3(0f, 1f, 5f));
        var start = world.Engine.Time.Time;
        var dt = 1d / fps;
        var frames = 0;
        // The limit of three seconds' worth of frames makes a bullet that never lands fail the
        // assert below instead of looping forever.
        while (bullet.HasLaunched && frames < fps * 3)
        {
            world.Engine.RunFrames(1, dt);
            frames++;
        }

        var flown = world.Engine.Time.Time - start;
        Assert.False(bullet.HasLaunched);
        // Physics steps lead the frame clock by up to one step.
        var step = world.Engine.Time.FixedDeltaTime;
        // The lower bound allows one frame or one physics step, whichever is longer, and the upper
        // bound one frame. At 30 fps, with a step no longer than a frame, that is about 1.467 to
        // 1.533 s.
        Assert.InRange(flown, 1.5 - Math.Max(dt, step) - 1e-6, 1.5 + dt + 1e-6);
    }

    /// <summary>
    /// Spawns through the fight's own pool manager with injection, so the bullet gets its services
    /// from that container. The world must have been created first.
    /// </summary>
    private CrazyModeBullet Spawn(Vector3 from)
    {
        var template = world!.Template(FightTemplates.Bullet);
        var pools = world.Fight.Container.Resolve<ObjectPoolManager>();
        return pools.SpawnWithAutoInject(template, null, from, Quaternion.Identity)!.GetComponent<CrazyModeBullet>()!;
    }
}
