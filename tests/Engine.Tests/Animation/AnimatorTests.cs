/*
 * Runs a character built from a small table through engine frames and checks what its animator
 * reports. Character puts an Animator and a Receiver on one scene object; the animator moves
 * between the table's states, and its events call the receiver's methods by name. Tests set
 * parameters between RunFrames calls, and the next frame acts on them. The last test only parses
 * broken tables and needs no engine.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Dance and Startle share a trigger and are told apart by their When column. An event is a
    /// time in clip seconds, a method name and an optional argument: 0.25:Step:left falls half-way
    /// through the 0.5 s Dance clip. The tests' frame counts are worked out from these numbers.
    /// </summary>
    private const string Teacher = """
        # state, clip, seconds at speed 1, play rate, loop, way in, more conditions, blend in, after the clip, events
        State,Clip,Length,Speed,Loop,Trigger,When,FadeIn,Next,Events
        Idle,Idle,2,1,true,,,0.25,,
        Slap,Slap,1.2,1,false,Slap,,0.1,Idle,0.3:SlapHit
        Dance,Dance,0.5,2,true,DoItemEffect,ItemEffectAnimIndex=0,0.2,,0.25:Step:left
        Startle,Startle,0.8,1,false,DoItemEffect,ItemEffectAnimIndex=1,0,Idle,
        Write,WriteOnBoard,3,0.5,true,WriteOnBoard,,0,,
        """;

    private sealed class Receiver : Behaviour
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Called by name from the Events column, so this and Step must keep the names used in the
        /// table.
        /// </summary>
        private void SlapHit() => Calls.Add("SlapHit");

        private void Step(string foot) => Calls.Add("Step " + foot);
    }

    /// <summary>
    /// The caller owns the engine and has to dispose it, which the tests do through their owner
    /// variable.
    /// </summary>
    private static (GameEngine Engine, Animator Animator, Receiver Receiver) Character()
    {
        var engine = new GameEngine();
        var figure = new SceneObject("teacher");
        var receiver = figure.AddComponent<Receiver>();
        var animator = figure.AddComponent<Animator>();
        animator.Controller = AnimatorControllerTable.Parse("Teacher", Teacher);
        return (engine, animator, receiver);
    }

    [Fact]
    public void A_trigger_starts_a_timed_transition_is_used_up_and_the_clip_end_leads_back()
    {
        var (engine, animator, receiver) = Character();
        using var owner = engine;
        engine.RunFrames(1);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);

        animator.SetTrigger("Slap");
        // A trigger is a flag and not a count: the second call adds nothing, and one transition
        // clears it.
        animator.SetTrigger("Slap");
        engine.RunFrames(1);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("Slap", animator.GetNextAnimatorStateInfo(0).Name);
        Assert.False(animator.IsTriggerSet("Slap"));
        engine.RunFrames(3);
        // A default frame is 1/60 s, so three frames take 0.05 s, half of Slap's 0.1 s blend.
        Assert.Equal(0.5f, animator.GetAnimatorTransitionInfo(0).NormalizedTime, 1);
        Assert.Equal(0.1f, animator.GetAnimatorTransitionInfo(0).Duration, 4);

        engine.RunFrames(3);
        Assert.False(animator.IsInTransition(0));
        var slap = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(("Slap", 1.2f, 1f, false), (slap.Name, slap.Length, slap.Speed, slap.Loop));

        // Set twice, taken once: the clip runs out and the animator goes back to idle.
        Assert.True(engine.RunUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("Idle") && !animator.IsInTransition(0), 120));
        // A single call shows that the event is not raised again while the clip runs out and
        // blends back to Idle.
        Assert.Equal(["SlapHit"], receiver.Calls);
    }

    [Fact]
    public void Conditions_pick_the_way_in_and_a_trigger_set_during_a_blend_waits_for_it()
    {
        var (engine, animator, _) = Character();
        using var owner = engine;
        engine.RunFrames(1);
        animator.SetFloat("ItemEffectAnimIndex", 1f);
        animator.SetTrigger("DoItemEffect");
        engine.RunFrames(1);
        // Startle has a blend time of 0, so it is the current state after one frame, with no
        // transition to wait for.
        Assert.Equal("Startle", animator.GetCurrentAnimatorStateInfo(0).Name);

        animator.SetFloat("ItemEffectAnimIndex", 0f);
        animator.SetTrigger("DoItemEffect");
        engine.RunFrames(1);
        Assert.True(animator.IsInTransition(0));
        animator.SetTrigger("Slap");
        engine.RunFrames(1);
        Assert.Equal("Dance", animator.GetNextAnimatorStateInfo(0).Name);
        // The trigger is kept, not dropped, while the 0.2 s blend into Dance is still running.
        Assert.True(animator.IsTriggerSet("Slap"));

        // Twelve frames are 0.2 s, enough to finish the blend; the waiting trigger then starts
        // Slap.
        engine.RunFrames(12);
        Assert.Equal("Slap", animator.GetNextAnimatorStateInfo(0).Name);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(7)]
    public void Events_fire_once_per_play_of_a_looping_clip_whatever_the_frame_rate(int framesPerSecond)
    {
        var (engine, animator, receiver) = Character();
        using var owner = engine;
        var raised = 0;
        // Events arrive both here and as calls on the receiver; the two counts must agree at the
        // end.
        animator.EventFired += (_, e) => raised += e.FunctionName == "Step" ? 1 : 0;
        animator.SetFloat("ItemEffectAnimIndex", 0f);
        animator.SetTrigger("DoItemEffect");

        // One play of Dance takes 0.5 / 2 = 0.25 s with the step half-way; the first frame only starts it.
        engine.RunFrames(1, 1d / framesPerSecond);
        // About one second, or four plays. At 7 frames a second each frame covers more than half a
        // play, so an event can fall well inside a frame and must still be raised.
        engine.RunFrames((int)Math.Round(1.0 * framesPerSecond), 1d / framesPerSecond);

        // The step comes half-way through each play, so adding 0.5 counts the steps passed: 3.4
        // plays give 3, and 3.6 give 4.
        var plays = (int)(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime + 0.5f);
        Assert.InRange(plays, 4, 5);
        Assert.Equal(plays, raised);
        Assert.All(receiver.Calls, call => Assert.Equal("Step left", call));
        Assert.Equal(raised, receiver.Calls.Count);
    }

    [Fact]
    public void The_state_length_and_speed_come_from_the_table_and_one_play_takes_length_over_speed()
    {
        var (engine, animator, _) = Character();
        using var owner = engine;
        animator.SetTrigger("WriteOnBoard");
        engine.RunFrames(1);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(("Write", "WriteOnBoard", 3f, 0.5f), (info.Name, info.ClipName, info.Length, info.Speed));

        // The end-of-animation wait reads these two numbers; the animator's own speed scales the state's.
        animator.Speed = 2f;
        // The state's 0.5 times the animator's 2 gives 1.
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).Speed);
        // At that speed the 3 s clip plays once in 180 frames of 1/60 s.
        engine.RunFrames(180);
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1);

        // A paused game holds the animation still.
        engine.Time.TimeScale = 0f;
        engine.RunFrames(60);
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1);
    }

    [Fact]
    public void An_override_swaps_clips_by_name_and_a_new_controller_or_reenabling_starts_over()
    {
        var (engine, animator, _) = Character();
        using var owner = engine;
        var baseController = (AnimatorController)animator.Controller!;
        var horn = new AnimatorOverrideController(baseController) { ["Slap"] = new AnimationClip("Honk", 0.4f) };
        Assert.True(horn.HasOverride("Slap"));
        Assert.False(horn.HasOverride("Idle"));
        // The clips stay in table order, with Honk in the place of Slap.
        Assert.Equal(["Idle", "Honk", "Dance", "Startle", "WriteOnBoard"], horn.AnimationClips.Select(c => c.Name));

        // Setting a parameter that the controller does not have must not throw.
        animator.SetBool("Unknown", true);
        animator.Controller = horn;
        animator.SetTrigger("Slap");
        // Ten frames outlast the 0.1 s blend but not the 0.4 s clip, so Slap is the current state.
        // It keeps its own name and takes clip name and length from Honk.
        engine.RunFrames(10);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(("Slap", "Honk", 0.4f), (info.Name, info.ClipName, info.Length));

        // No frame runs between here and the checks: switching the object off and on must by
        // itself drop the trigger and return to Idle.
        animator.SetTrigger("Slap");
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(animator.IsTriggerSet("Slap"));
    }

    /// <summary>
    /// Rows are counted with the header as row 1, so the first state is row 2 and the repeated Idle
    /// is row 3.
    /// </summary>
    [Theory]
    [InlineData("State,Clip\nIdle,Idle", "State and Length")]
    [InlineData("State,Length\nIdle,soon", "row 2: Length 'soon'")]
    [InlineData("State,Length,Loop\nIdle,1,sometimes", "row 2: Loop")]
    [InlineData("State,Length\nIdle,1\nIdle,2", "row 3")]
    [InlineData("State,Length,Next\nIdle,1,Nowhere", "unknown state 'Nowhere'")]
    [InlineData("State,Length,Events\nIdle,1,0.5", "event '0.5'")]
    [InlineData("State,Length,Speed\nIdle,1,-1", "Speed '-1'")]
    public void A_malformed_table_names_the_row_and_the_fault(string csv, string expected)
    {
        var error = Assert.Throws<FormatException>(() => AnimatorControllerTable.Parse("Broken", csv));
        Assert.Contains(expected, error.Message);
    }
}
