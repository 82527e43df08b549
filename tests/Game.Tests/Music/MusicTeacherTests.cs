/*
 * Checks how the music teacher gets back to his place and resumes his idle. The tests switch his
 * BotBehaviourController to ReturnOriginalPlaceBehaviour on the frame loop, then run frames and
 * watch his position, yaw, animation state and current behaviour. The return ends in a one-second
 * turn, after which the controller moves on to the object that carries IdleMusicBehaviour.
 */
using System.Numerics;
using Engine.Navigation;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.MusicMode;

namespace Game.Tests.Music;

public sealed class MusicTeacherTests
{
    /// <summary>
    /// Serves as the tolerance unit for timings measured in frames.
    /// </summary>
    private const double Frame = 1d / 60d;

    [Fact]
    public void Pushed_away_he_walks_home_turns_to_the_class_and_plays_again()
    {
        using var world = new MusicWorld(timeline: [(0, 100f)]).Enter();
        var controller = world.Teacher.GetComponent<BotBehaviourController>()!;
        var anim = world.Teacher.GetComponent<Animbase>()!;
        // Vector3 is a value, so this copy of the home position stays put when the teacher is
        // moved below.
        var home = controller.GetBehaviour<ReturnOriginalPlaceBehaviour>()!.OriginalTransform!.Position;
        Assert.Equal(nameof(ModeMusicTeacherAnimTrigger.IdleMusic), anim.AnimState);

        world.OnLoop(() =>
        {
            // The warp puts him about 2.9 away from home, far outside the 0.3 allowed at the end.
            // The identity rotation sets his yaw to 0, so finishing near 180 proves that he
            // turned.
            world.Teacher.GetComponent<NavMeshAgent>()!.Warp(home + new Vector3(2.5f, 0f, -1.5f));
            world.Teacher.Transform.Rotation = Quaternion.Identity;
            controller.SwitchBehaviour<ReturnOriginalPlaceBehaviour>();
        });
        // The walking state is set by the switch itself; the test runs no frames in between.
        Assert.Equal("StartPatrol", anim.AnimState);

        world.World.RunUntil(() => controller.CurrentBehaviour?.GetComponent<IdleMusicBehaviour>() is not null, "the music idle", 600);
        Assert.InRange(Vector3.Distance(Flat(world.Teacher.Transform.Position), Flat(home)), 0f, 0.3f);
        Assert.InRange(world.Teacher.Transform.EulerAngles.Y, 179f, 181f);
        Assert.Equal(nameof(ModeMusicTeacherAnimTrigger.IdleMusic), anim.AnimState);
    }

    [Fact]
    public void The_idle_comes_a_second_after_arrival_as_the_one_second_turn_ends()
    {
        using var world = new MusicWorld(timeline: [(0, 100f)]).Enter();
        var controller = world.Teacher.GetComponent<BotBehaviourController>()!;
        world.OnLoop(() =>
        {
            world.Teacher.Transform.Rotation = Quaternion.Identity;
            controller.SwitchBehaviour<ReturnOriginalPlaceBehaviour>();
        });

        // Already home: the turn starts with the arrival.
        var arrived = world.RunUntilTime(() => world.Teacher.Transform.EulerAngles.Y > 0.01f, "the arrival's turn", 120);
        var idle = world.RunUntilTime(() => controller.CurrentBehaviour?.GetComponent<IdleMusicBehaviour>() is not null, "the music idle", 120);
        // Each end is seen at a frame boundary, and the arrival only once the yaw has passed 0.01
        // degrees. Two frames of slack give a range of about 0.967 to 1.033 seconds.
        Assert.InRange(idle - arrived, 1d - (2 * Frame), 1d + (2 * Frame));
        Assert.InRange(world.Teacher.Transform.EulerAngles.Y, 179f, 181f);
    }

    [Fact]
    public void Leaving_the_walk_home_early_cancels_only_the_pending_switch_to_the_idle()
    {
        using var world = new MusicWorld(timeline: [(0, 100f)]).Enter();
        var controller = world.Teacher.GetComponent<BotBehaviourController>()!;
        var held = world.Engine.Scenes.ActiveScene.CreateObject("Held Elsewhere");
        world.OnLoop(() => controller.SwitchBehaviour<ReturnOriginalPlaceBehaviour>());
        // He is already home, so half a second falls inside the one-second turn, while the switch
        // to the idle is still pending.
        world.World.RunSeconds(0.5);

        world.OnLoop(() => controller.SwitchBehaviour(held));
        // This runs to two seconds in all, past the moment the idle would have taken over, so a
        // switch left pending would have replaced the held object.
        world.World.RunSeconds(1.5);

        Assert.Same(held, controller.CurrentBehaviour);
    }

    /// <summary>
    /// Drops the height, so distances to home are measured on the floor plane.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
