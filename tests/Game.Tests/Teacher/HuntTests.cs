/*
 * Follows the teacher's hunt from a prank to the slap or back to rest. A test places a player or
 * classmate, fires UseItemSignal so that the detector may record a culprit, then calls Hit to
 * start the effect that leads into the hunt. The order matters, because the hunt's outcome depends
 * on whether someone was seen. Frames are then run and the current behaviour, fired signals,
 * sounds and timings are compared with the expected schedule.
 */
using System.Numerics;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Signals;

namespace Game.Tests.Teacher;

public sealed class HuntTests : IDisposable
{
    private readonly HuntWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_prank_in_front_ends_in_one_slap_a_second_before_the_slap_ends_and_the_teacher_back_at_rest()
    {
        var teacher = new TeacherBuild(world);
        // Six units straight ahead lies inside the detector's wedge, so the player becomes the
        // culprit.
        var player = world.Player(new Vector3(0f, 0f, 6f));
        world.Bus.Fire(new UseItemSignal(player));
        teacher.Hit(world, player.Transform);

        // Effect 0.5 s, turn 2 s, then the look-around: the troll state is unsafe meanwhile.
        world.RunSeconds(1.5);
        Assert.Equal("Hunt", teacher.Current);
        Assert.Equal(TeacherStateTroll.NotSavedToTroll, teacher.Identity.TeacherStateTroll);

        // Both moments are taken from game time, one frame at a time. A slap of 1.2 s that lands
        // 0.9 s before its end hits after 0.3 s; the 0.1 s fade makes it 0.4 s, and the accepted
        // range allows 0.05 s either way.
        double? slapStarted = null, hit = null;
        for (var frame = 0; frame < 60 * 20 && hit is null; frame++)
        {
            world.Run(1);
            if (slapStarted is null && teacher.Anim.AnimState == "Slap")
            {
                slapStarted = world.Engine.Time.Time;
            }

            if (world.Fired.Contains("slap"))
            {
                hit = world.Engine.Time.Time;
            }
        }

        Assert.NotNull(hit);
        Assert.NotNull(slapStarted);

        // The 1.2 s slap, faded in over 0.1 s, lands 0.9 s before its end.
        Assert.InRange(hit!.Value - slapStarted!.Value, 0.35, 0.45);
        // He has walked up to the player, who stood 6 away, and has already dropped the culprit in
        // the frame of the hit.
        Assert.True(Vector3.Distance(teacher.Figure.Transform.Position, player.Transform.Position) <= 3.2f);
        Assert.Null(teacher.Detector.TheCulprit);

        // The rest of the slap runs out here. Checking the signals again afterwards shows that no
        // second slap follows and that he accepts a change of behaviour once more.
        world.RunSeconds(1.5);
        Assert.Equal(["quest 12 -1", "slap"], world.Fired);
        Assert.Equal(1, world.Tracking.Slaps);
        Assert.Contains("play sfx_teacherslap", world.Sounds.Lines);
        Assert.Equal("Idle", teacher.Current);
        Assert.Equal(TeacherStateTroll.SaveToTroll, teacher.Identity.TeacherStateTroll);
        Assert.False(teacher.Controller.DoesBotDenySwitchBehaviour());
    }

    [Fact]
    public void A_prank_behind_his_back_ends_in_a_look_around_and_no_slap()
    {
        var teacher = new TeacherBuild(world);
        // Behind him the player isn't seen, so the hunt starts with a place to turn to but without
        // a culprit.
        var player = world.Player(new Vector3(0f, 0f, -6f));
        world.Bus.Fire(new UseItemSignal(player));
        teacher.Hit(world, player.Transform);

        // Effect, turn, one or two looks of 1.5 s and 1.5 s at rest: at most 7 s.
        world.RunSeconds(7.5);

        Assert.Equal("Idle", teacher.Current);
        Assert.DoesNotContain("slap", world.Fired);
        Assert.Equal(0, world.Tracking.Slaps);
        Assert.Equal(TeacherStateTroll.SaveToTroll, teacher.Identity.TeacherStateTroll);
    }

    /// <summary>
    /// Being hit again while walking must not restart the search: the culprit is still known, so
    /// after the short effect he resumes the punishment.
    /// </summary>
    [Fact]
    public void A_second_hit_on_the_way_to_the_culprit_goes_straight_back_to_the_punishment()
    {
        var teacher = new TeacherBuild(world);
        // Eight units is still within sight but leaves a longer walk, which gives the second hit
        // time to land before the slap.
        var player = world.Player(new Vector3(0f, 0f, 8f));
        world.Bus.Fire(new UseItemSignal(player));
        teacher.Hit(world, player.Transform);
        Assert.True(world.Engine.RunUntil(() => teacher.Current == "Punish", 60 * 10, HuntWorld.Frame));

        teacher.Hit(world, player.Transform, seconds: 0.2);
        // The second effect takes 0.2 s, so by 0.5 s he has left it and is punishing again.
        world.RunSeconds(0.5);

        Assert.Equal("Punish", teacher.Current);
        Assert.Same(player, teacher.Detector.TheCulprit);
        Assert.True(world.Engine.RunUntil(() => world.Fired.Contains("slap"), 60 * 10, HuntWorld.Frame));
    }

    /// <summary>
    /// The classmate is punished with a different sound, and neither the quest step nor the
    /// player's slap signal is sent.
    /// </summary>
    [Fact]
    public void A_classmate_culprit_is_slapped_without_the_player_slap()
    {
        var teacher = new TeacherBuild(world);
        var classmate = world.Scene.CreateObject("Classmate");
        classmate.Transform.Position = new Vector3(0f, 0f, 6f);
        world.Bus.Fire(new UseItemSignal(classmate));
        teacher.Hit(world, classmate.Transform);

        world.RunSeconds(10);

        Assert.Contains("play sfx_studentpainful", world.Sounds.Lines);
        Assert.DoesNotContain("play sfx_teacherslap", world.Sounds.Lines);
        Assert.Empty(world.Fired);
        Assert.Equal(0, world.Tracking.Slaps);
        Assert.Equal("Idle", teacher.Current);
    }

    /// <summary>
    /// No UseItemSignal is fired here, so there is no culprit and both rows end in Idle. Only the
    /// player's position differs, which decides whether the eyes have a suspect to follow.
    /// </summary>
    [Theory]
    [InlineData(6f, true)]
    [InlineData(-6f, false)]
    public void The_hunt_turns_15_degrees_off_the_culprit_in_2_s_and_eyes_only_suspects_in_front_for_1_5_s_each(float playerZ, bool inFront)
    {
        var teacher = new TeacherBuild(world);
        var eyes = teacher.Figure.GetComponent<Lumeno.Script.Gameplay.Bot.EyeFollow>()!;
        var player = world.Player(new Vector3(3f, 0f, playerZ));

        // The prank came from ahead on the right; the player sits there or behind the teacher.
        var origin = world.Scene.CreateObject("Origin").Transform;
        origin.Position = new Vector3(3f, 0f, 6f);
        teacher.Hit(world, origin);

        // The 0.5 s effect, then the 2 s turn.
        world.RunSeconds(0.5 + 2.05);
        // Despite its name this is the direction to where the prank came from; in the second row
        // the player is elsewhere. Using the position as a direction works because the teacher
        // stands at the origin.
        var toPlayer = Vector3.Normalize(origin.Position with { Y = 0f });
        var forward = teacher.Figure.Transform.Forward;
        // Height is dropped so that only the turn on the ground is measured. The clamp keeps
        // rounding from pushing the cosine past 1, where Acos would give NaN.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(forward with { Y = 0f }), toPlayer), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(angle, 14f, 16f);

        // One or two looks of 1.5 s, the last at rest: at least 1.5 s, at most 3 s in the look-around.
        var watched = false;
        var decidedAfter = 0d;
        for (var frame = 0; frame < 60 * 5 && teacher.Current == "Hunt"; frame++)
        {
            world.Run(1);
            // The eyes rest on the player for only part of the look-around, so one matching frame
            // is remembered.
            watched |= eyes.Target == player.Transform;
            decidedAfter += HuntWorld.Frame;
        }

        Assert.Equal(inFront, watched);
        Assert.Equal("Idle", teacher.Current);
        // A suspect in front takes one look of 1.5 s before the one at rest, about 3 s in all;
        // with nobody in front only the 1.5 s at rest remains.
        Assert.InRange(decidedAfter, inFront ? 2.9 : 1.4, inFront ? 3.1 : 1.6);
    }
}
