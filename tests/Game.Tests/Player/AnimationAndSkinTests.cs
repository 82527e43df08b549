/*
 * Checks how figures in the classroom change animations, wait for them to end, swap animator
 * controllers and wear skins. xUnit creates a new instance for each test case, so each one starts
 * with a fresh ClassroomWorld and leaves nothing behind for the next. The animation tests drive
 * Animbase through ChangeAnim, advance the manual clock and compare the animator's state or the
 * elapsed engine time. The skin tests read the result from the scene itself: which hair objects
 * are active and what colour the body has.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.Skin;

namespace Game.Tests.Player;

public sealed class AnimationAndSkinTests : IDisposable
{
    private readonly ClassroomWorld world = new();

    public void Dispose() => world.Dispose();

    private Animbase Teacher => world.Find("Teacher").GetComponent<Animbase>()!;

    /// <summary>
    /// Reads layer 0 and needs a figure with an animator; the test without one asserts on Animbase
    /// directly.
    /// </summary>
    private AnimatorStateInfo Playing(Animbase anim) => anim.Animator!.GetCurrentAnimatorStateInfo(0);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_same_trigger_twice_fires_again_only_when_the_previous_state_is_ignored(bool ignorePreviousState, bool restarts)
    {
        var teacher = Teacher;
        teacher.ChangeAnim(nameof(TeacherAnimTrigger.StartPatrol), false);
        world.RunSeconds(0.6);
        Assert.Equal("StartPatrol", Playing(teacher).Name);
        // Time inside the state so far, the mark that tells a restart from a state that simply
        // went on.
        var before = Playing(teacher).NormalizedTime;

        teacher.ChangeAnim(nameof(TeacherAnimTrigger.StartPatrol), ignorePreviousState);
        world.RunSeconds(0.3);

        // A restarted state has run for at most 0.3 s against the 0.6 s before, so its normalised
        // time is lower; when the repeated trigger is dropped, the time keeps rising past the
        // mark.
        Assert.Equal(restarts, Playing(teacher).NormalizedTime < before);
        Assert.Equal("StartPatrol", teacher.AnimState);
    }

    [Fact]
    public void A_reset_or_a_disable_clears_the_state_so_the_same_trigger_fires_again()
    {
        var teacher = Teacher;
        teacher.ChangeAnim(nameof(TeacherAnimTrigger.StartPatrol), false);
        world.RunSeconds(0.6);
        var before = Playing(teacher).NormalizedTime;

        // Disabling empties AnimState, so the repeated trigger below gets through although it is
        // passed with false.
        teacher.Enabled = false;
        Assert.Equal(string.Empty, teacher.AnimState);
        teacher.Enabled = true;
        teacher.ChangeAnim(nameof(TeacherAnimTrigger.StartPatrol), false);
        world.RunSeconds(0.3);

        Assert.True(Playing(teacher).NormalizedTime < before);
    }

    // The wait is the blend into the state, then the clip's length plus the offset (never below 0).
    [Theory]
    [InlineData("Teacher", nameof(TeacherAnimTrigger.LookBack), 0f, 0.2 + 1.5)]
    [InlineData("Teacher", nameof(TeacherAnimTrigger.Slap), -0.9f, 0.1 + 0.3)]
    [InlineData("Teacher", nameof(TeacherAnimTrigger.Shout), -2f, 0.1)]
    [InlineData("Student 0", nameof(StudentAnimTrigger.StudentSleep), 0.5f, 0.2 + 4 + 0.5)]
    public void Waiting_for_the_end_of_an_animation_follows_the_authored_clip_length(string figure, string trigger, float offset, double expected)
    {
        var body = world.Find(figure);
        var anim = body.GetComponent<Animbase>()!;

        // The figure's own behaviours would set other animations while the wait runs.
        if (body.GetComponent<Lumeno.Script.Gameplay.Bot.BotBehaviourController>() is { } brain)
        {
            // The running behaviour is ended first and the block set afterwards, so that no later
            // switch brings one back.
            brain.SwitchBehaviour(null);
            brain.BlockSwitchBehaviour(true);
        }

        // From a known other state, so the wait always includes the blend into the measured one.
        anim.ChangeAnim(figure == "Teacher" ? nameof(TeacherAnimTrigger.StartPatrol) : nameof(StudentAnimTrigger.StudentSeat), true);
        world.RunSeconds(0.5);
        anim.ResetAnimState();

        anim.ChangeAnim(trigger, false);
        // Read with no frame run since ChangeAnim, so the whole blend counts towards the measured
        // time.
        var start = world.Engine.Time.Time;
        var wait = world.Engine.StartTask(() => anim.WaitForEndOfAnimation(offset));
        // 600 frames are 10 s on this clock, well over the longest case of 4.7 s.
        world.RunUntil(() => wait.IsCompleted, 600, "the wait ends");

        Assert.True(wait.IsCompletedSuccessfully);
        // For Slap, a 1.2 s clip with offset -0.9 leaves 0.3 s after the 0.1 s blend, 0.4 s in
        // all. For Shout, -2 would take the remainder below zero, so only the 0.1 s blend is left.
        // The tolerance of 0.06 s allows between three and four frames.
        Assert.Equal(expected, world.Engine.Time.Time - start, 0.06);
    }

    [Fact]
    public void Overlapping_waits_on_one_figure_each_end_after_their_own_offset()
    {
        var anim = Teacher;
        if (world.Find("Teacher").GetComponent<Lumeno.Script.Gameplay.Bot.BotBehaviourController>() is { } brain)
        {
            brain.SwitchBehaviour(null);
            brain.BlockSwitchBehaviour(true);
        }

        // Twice: the second time the waits run on the conditions the first ones handed back.
        for (var round = 0; round < 2; round++)
        {
            // Passing true forces the change, so both rounds enter WriteOnBoard from the same
            // state.
            anim.ChangeAnim(nameof(TeacherAnimTrigger.StartPatrol), true);
            world.RunSeconds(0.5);
            anim.ResetAnimState();
            anim.ChangeAnim(nameof(TeacherAnimTrigger.WriteOnBoard), false);
            // The longer wait starts first, so the order of ending has to come from the offsets
            // and not from the order of starting.
            var late = world.Engine.StartTask(() => anim.WaitForEndOfAnimation(1f));
            var early = world.Engine.StartTask(() => anim.WaitForEndOfAnimation(0f));
            world.RunUntil(() => early.IsCompleted, 600, "the first wait ends");
            var earlyEnd = world.Engine.Time.Time;
            world.RunUntil(() => late.IsCompleted, 600, "the second wait ends");

            Assert.True(early.IsCompletedSuccessfully && late.IsCompletedSuccessfully);
            // Both waits share the same blend and clip, so only the offsets of 1 s and 0 s
            // separate their ends.
            Assert.Equal(1.0, world.Engine.Time.Time - earlyEnd, 0.05);
        }
    }

    [Fact]
    public void Without_an_animator_the_wait_completes_at_once_and_the_calls_do_nothing()
    {
        var anim = new SceneObject("Prop").AddComponent<Animbase>();
        // One frame lets the component wake before its missing animator is checked.
        world.Run(1);
        Assert.Null(anim.Animator);

        anim.ChangeAnim("Anything", true);
        Assert.Equal(string.Empty, anim.AnimState);
        Assert.True(anim.WaitForEndOfAnimation(0f).IsCompletedSuccessfully);
        // With no animator to look into, the answer is true, unlike the false an override
        // controller gives for a clip it leaves at the default.
        Assert.True(anim.HasClipInOverride("Idle"));
    }

    [Fact]
    public void An_override_controller_that_still_plays_the_default_clip_has_none_of_its_own()
    {
        var teacher = Teacher;
        var baseController = (AnimatorController)teacher.Animator!.Controller!;
        // Called while the base controller is still in place, so that is the one the later reset
        // brings back.
        teacher.AssignAnimator(teacher.Animator);
        var overrides = new AnimatorOverrideController(baseController);
        // Only Slap gets a clip of its own; Shout still resolves to the base controller's clip and
        // therefore counts as not overridden.
        overrides["Slap"] = new AnimationClip("Teacher Slap Hard", 1f);
        teacher.TemporaryOverrideAnimator(overrides);

        Assert.True(teacher.HasClipInOverride("Slap"));
        Assert.False(teacher.HasClipInOverride("Shout"));

        teacher.ChangeAnim("Shout", false);
        teacher.ResetToBaseAnimatorController();
        Assert.Same(baseController, teacher.Animator.Controller);
        // The reset clears the Shout state set just before, so a following trigger is not taken
        // for a repeat.
        Assert.Equal(string.Empty, teacher.AnimState);
    }

    [Fact]
    public void Each_classmate_wears_the_skin_set_in_the_scene()
    {
        for (var seat = 0; seat < 3; seat++)
        {
            var student = world.Find("Student " + seat);
            Assert.Equal(seat, student.GetComponent<SkinHandler>()!.skinIndex);
            // The seat number doubles as the skin index and as the suffix of the hair object, so
            // seat 2 must show "Hair 2".
            Assert.True(student.Transform.Find("Head/Hair " + seat)!.SceneObject.ActiveSelf);
            Assert.Equal(1, CountActiveHair(student));
        }

        var colours = new[] { Body("Student 0"), Body("Student 1"), Body("Student 2") };
        Assert.Equal(3, colours.Distinct().Count());
    }

    [Theory]
    [InlineData(SkinType.Student, 2, 1, true)]
    [InlineData(SkinType.Student, 9, 0, false)]
    [InlineData(SkinType.Teacher, 0, 0, false)]
    [InlineData(SkinType.None, 2, 1, false)]
    public void Changing_a_skin_shows_only_that_skins_parts_and_an_unknown_one_hides_them_all(SkinType type, int index, int activeAfter, bool recolours)
    {
        var student = world.Find("Student 0");
        var handler = student.GetComponent<SkinHandler>()!;
        var before = Body("Student 0");

        handler.ChangeSkin(type, index);

        Assert.Equal(activeAfter, CountActiveHair(student));
        // Student 0 starts with skin 0, so index 2 must change the body colour. Index 9, the
        // Teacher type and None match no skin of this student: the hair goes, but the body keeps
        // its colour.
        Assert.Equal(recolours, Body("Student 0") != before);
    }

    private Color Body(string figure) => world.Find(figure).Transform.Find("Body")!.SceneObject.GetComponent<ShapeRenderer>()!.Color;

    /// <summary>
    /// Counts direct children of the head by their own active flag, so the result does not depend
    /// on whether the student or the head is active.
    /// </summary>
    private static int CountActiveHair(SceneObject student)
    {
        var head = student.Transform.Find("Head")!;
        var count = 0;
        for (var i = 0; i < head.ChildCount; i++)
        {
            // The head also carries the eyes.
            if (head.GetChild(i).SceneObject is { ActiveSelf: true } part && part.Name.StartsWith("Hair ", StringComparison.Ordinal))
            {
                count++;
            }
        }

        return count;
    }
}
