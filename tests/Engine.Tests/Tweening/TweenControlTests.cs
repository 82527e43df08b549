/*
 * Checks how a tween is controlled over its life: the order of its callbacks, relative and from
 * ends, rewind and restart, sequences, and links to a component. Tweens come from the engine's
 * TweenManager or from a transform, and they move when engine.RunFrames is called, while calls
 * such as From and Rewind act at once. The tests therefore look at the value both before and after
 * a frame.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenControlTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    private TweenManager Tweens => TweenManager.Of(engine);

    /// <summary>
    /// An empty component that gives a tween something to be linked to.
    /// </summary>
    private sealed class Holder : Behaviour
    {
    }

    [Fact]
    public void Callbacks_run_in_order_start_update_step_complete_kill()
    {
        var log = new List<string>();
        var frame = 0;
        // Registered in the reverse of the expected order, so the log shows the tween's own order.
        // The delay ends in frame 1 at 0.25 s, the loops end at 0.75 s and 1.25 s, which are
        // frames 3 and 5, and frame 6 stays silent.
        Tweens.Value(0f, 1f, 0.5f, _ => { }).SetDelay(0.25f).SetLoops(2)
            .OnKill(() => log.Add(frame + " kill"))
            .OnComplete(() => log.Add(frame + " complete"))
            .OnStepComplete(() => log.Add(frame + " step"))
            .OnUpdate(() => log.Add(frame + " update"))
            .OnStart(() => log.Add(frame + " start"));
        for (frame = 1; frame <= 6; frame++)
        {
            engine.RunFrames(1, 0.25);
        }

        Assert.Equal(
            ["1 start", "1 update", "2 update", "3 update", "3 step", "4 update", "5 update", "5 step", "5 complete", "5 kill"],
            log);

        // A frame long enough for both loops still reports each of them.
        log.Clear();
        frame = 0;
        Tweens.Value(0f, 1f, 0.1f, _ => { }).SetLoops(3).OnStepComplete(() => log.Add("step")).OnComplete(() => log.Add("complete"));
        // The three loops take 0.3 s together, well inside one frame of 1 s.
        engine.RunFrames(2, 1);
        Assert.Equal(["step", "step", "step", "complete"], log);
    }

    // Start (1,0,0), given (2,0,0): the value right after setting up, at half time and at the end.
    [Theory]
    [InlineData(false, false, 1f, 1.5f, 2f)]
    [InlineData(true, false, 1f, 2f, 3f)]
    [InlineData(false, true, 2f, 1.5f, 1f)]
    [InlineData(true, true, 3f, 2f, 1f)]
    public void Relative_and_from_tweens_pick_their_ends(bool relative, bool from, float atOnce, float half, float end)
    {
        var t = new SceneObject("moved").Transform;
        t.LocalPosition = new Vector3(1f, 0f, 0f);
        // The given end is 2, or 1 + 2 = 3 when relative.
        var move = t.TweenLocalMove(new Vector3(2f, 0f, 0f), 1f).SetEase(Ease.Linear).SetRelative(relative);
        if (from)
        {
            // Swaps the ends and moves the object at once: it now starts at 2 or 3 and travels
            // back to 1, hence the check before any frame.
            move.From();
        }

        Assert.Equal(atOnce, t.LocalPosition.X, 4);
        engine.RunFrames(2, 0.25);
        Assert.Equal(half, t.LocalPosition.X, 4);
        engine.RunFrames(2, 0.25);
        Assert.Equal(end, t.LocalPosition.X, 4);

        // A relative jump lands at the start plus its offset.
        t.Position = new Vector3(5f, 1f, 0f);
        t.TweenJump(new Vector3(1f, 0f, 2f), 3f, 1, 0.5f).SetRelative(relative);
        // 0.75 s, past the end of the 0.5 s jump.
        engine.RunFrames(3, 0.25);
        Assert.Equal(relative ? new Vector3(6f, 1f, 2f) : new Vector3(1f, 0f, 2f), t.Position);
    }

    [Fact]
    public void Rewind_and_restart_replay_from_the_first_start_values()
    {
        var t = new SceneObject("ball").Transform;
        var starts = 0;
        var completes = 0;
        // Without auto-kill the tween outlives its completion, which the rewind below depends on.
        var move = t.TweenLocalMove(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear).SetAutoKill(false)
            .OnStart(() => starts++).OnComplete(() => completes++);
        engine.RunFrames(5, 0.25);
        Assert.True(move.IsComplete && move.IsActive);
        Assert.Equal(4f, t.LocalPosition.X);

        move.Rewind();
        Assert.Equal(0f, t.LocalPosition.X);
        // Rewinding also pauses, so these frames must not move it.
        engine.RunFrames(3, 0.25);
        Assert.Equal(0f, t.LocalPosition.X);
        Assert.True(move.IsPaused);

        move.Play();
        engine.RunFrames(2, 0.25);
        Assert.Equal(2f, t.LocalPosition.X, 4);

        // Moved elsewhere meanwhile, the restart still starts from the first start.
        t.LocalPosition = new Vector3(9f, 0f, 0f);
        move.Restart();
        Assert.Equal(0f, t.LocalPosition.X);
        engine.RunFrames(1, 0.25);
        Assert.Equal(1f, t.LocalPosition.X, 4);
        engine.RunFrames(5, 0.25);
        // Started by the first run, by Play after the rewind and by Restart. The second run was
        // cut off half way, so two runs completed.
        Assert.Equal((3, 2), (starts, completes));
        move.Kill();

        // A tween that ended on its own is gone: restarting it is an error, not a silent no-op.
        var once = Tweens.Value(0f, 1f, 0.25f, _ => { });
        engine.RunFrames(3, 0.25);
        Assert.Throws<InvalidOperationException>(() => once.Restart());
    }

    [Fact]
    public void Rewinding_a_sequence_brings_back_the_earliest_start_pose_without_its_callbacks()
    {
        var t = new SceneObject("box").Transform;
        var calls = 0;
        var sequence = Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(t.TweenLocalMove(new Vector3(1f, 0f, 0f), 0.5f))
            .Append(t.TweenLocalMove(new Vector3(1f, 2f, 0f), 0.5f))
            .SetAutoKill(false);
        engine.RunFrames(5, 0.25);
        Assert.Equal(new Vector3(1f, 2f, 0f), t.LocalPosition);

        sequence.Rewind();
        // Zero is where the first move began; undoing just the second would leave (1, 0, 0).
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(1, calls);
        sequence.Play();
        engine.RunFrames(5, 0.25);
        Assert.Equal(new Vector3(1f, 2f, 0f), t.LocalPosition);
        // The callback did not fire on the way back but fires again in the replay.
        Assert.Equal(2, calls);
    }

    // Frames: 2 playing, 2 with the linked object inactive, 2 active again, then it is destroyed.
    [Theory]
    [InlineData(LinkBehaviour.PauseWhileInactive, 0.5f, 1f)]
    [InlineData(LinkBehaviour.KillOnInactive, 0.5f, 0.5f)]
    [InlineData(LinkBehaviour.KillOnDestroy, 1f, 1.5f)]
    public void A_linked_tween_follows_its_components_life(LinkBehaviour behaviour, float afterInactive, float afterActive)
    {
        var owner = new SceneObject("owner");
        var behaviourOnOwner = owner.AddComponent<Holder>();
        var value = 0f;
        var calls = new List<string>();
        // Four units in four seconds, linear, so two frames of 0.25 s add 0.5. Inactive frames add
        // nothing when pausing, end the tween when killing on inactive, and count as usual with
        // KillOnDestroy.
        Tweens.Value(0f, 4f, 4f, v => value = v).SetEase(Ease.Linear).SetLink(behaviourOnOwner, behaviour)
            .OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        engine.RunFrames(2, 0.25);
        Assert.Equal(0.5f, value, 4);

        owner.SetActive(false);
        engine.RunFrames(2, 0.25);
        Assert.Equal(afterInactive, value, 4);

        owner.SetActive(true);
        engine.RunFrames(2, 0.25);
        Assert.Equal(afterActive, value, 4);

        // Destruction lands at the end of the frame; from then on nothing moves and nothing completes.
        SceneObject.Destroy(owner);
        engine.RunFrames(1, 0.25);
        // Read after the frame of the destruction, because the tween may still move within it.
        var atDestruction = value;
        // Five seconds, longer than the whole tween, so one that survived would have moved and
        // completed.
        engine.RunFrames(20, 0.25);
        Assert.Equal(atDestruction, value);
        // A single kill is expected in all three cases, also where the tween had died earlier, on
        // going inactive.
        Assert.Equal(["kill"], calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
