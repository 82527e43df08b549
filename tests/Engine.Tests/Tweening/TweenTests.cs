/*
 * Tests tween playback by stepping an engine through frames of known length and comparing values,
 * callbacks and active state at chosen moments. xUnit builds a new instance of the class for each
 * test case, so the engine field and the tween manager looked up from it are not shared between
 * cases, and Dispose closes the engine afterwards. A test creates its tweens first and then calls
 * RunFrames, which moves time on. With linear easing and steps of 0.25 seconds, the expected
 * numbers are plain fractions of the duration. Starter serves the test that needs a tween created
 * inside a running frame.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    private TweenManager Tweens => TweenManager.Of(engine);

    /// <summary>
    /// Runs Make from inside a frame's Update and then clears it, so the action happens in one
    /// frame and not again in later ones.
    /// </summary>
    private sealed class Starter : Behaviour
    {
        public Action? Make;

        protected override void Update()
        {
            Make?.Invoke();
            Make = null;
        }
    }

    // Eased progress at 0, one half and 1.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    public void Eases_start_at_0_end_at_1_and_pass_their_midpoint(Ease ease, float middle)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
        // The table values are rounded, so this check allows one decimal less than the end points.
        // An In curve and its Out partner add up to 1 at the middle, such as 0.25 and 0.75 for the
        // quadratic pair, which is a quick check when adding a row.
        Assert.Equal(middle, EaseCurves.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void A_tween_plays_from_the_next_frame_and_ends_with_complete_then_kill_once()
    {
        var value = 0f;
        var calls = new List<string>();
        Tweens.Value(10f, 20f, 1f, v => value = v).SetEase(Ease.Linear)
            .OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));

        // One made by a frame hook does not take that frame's time.
        var inner = 0f;
        new SceneObject("starter").AddComponent<Starter>().Make = () => Tweens.Value(0f, 1f, 1f, v => inner = v).SetEase(Ease.Linear);
        // The outer tween existed before this frame and takes its 0.25 s: 10 + 10 * 0.25 = 12.5.
        // The inner one is born during the frame, stays at 0, and reaches 0.25 one frame later.
        engine.RunFrames(1, 0.25);

        Assert.Equal(12.5f, value, 4);
        Assert.Equal(0f, inner);
        engine.RunFrames(1, 0.25);
        Assert.Equal(15f, value, 4);
        Assert.Equal(0.25f, inner, 4);
        engine.RunFrames(2, 0.25);
        Assert.Equal(20f, value);
        Assert.Equal(["complete", "kill"], calls);
        // The tween ended at 4 * 0.25 = 1 s. Running on past the end shows that neither callback
        // is raised again.
        engine.RunFrames(5, 0.25);
        Assert.Equal(["complete", "kill"], calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void At_time_scale_zero_only_unscaled_tweens_move(bool unscaled, float expected)
    {
        var value = 0f;
        Tweens.Value(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetUnscaled(unscaled);
        engine.Time.TimeScale = 0f;
        // Ten frames of 0.1 s give 1 s of unscaled time, twice the duration, so the unscaled tween
        // has finished on its end value. The scaled one has received no time and stays at 0.
        engine.RunFrames(10, 0.1);
        Assert.Equal(expected, value);
    }

    [Fact]
    public void Kill_raises_only_on_kill_once_and_kill_with_complete_raises_both()
    {
        var calls = new List<string>();
        var plain = Tweens.Value(0f, 1f, 1f, _ => { }).OnComplete(() => calls.Add("a complete")).OnKill(() => calls.Add("a kill"));
        var completing = Tweens.Value(0f, 1f, 1f, _ => { }).OnComplete(() => calls.Add("b complete")).OnKill(() => calls.Add("b kill"));
        engine.RunFrames(2);
        plain.Kill();
        // A second Kill on a dead tween must add nothing to the list, and neither must the
        // Complete that follows a completing kill below.
        plain.Kill();
        completing.Kill(complete: true);
        completing.Complete();
        engine.RunFrames(100);

        Assert.Equal(["a kill", "b complete", "b kill"], calls);
        Assert.False(plain.IsActive);
    }

    [Fact]
    public void Killing_by_target_leaves_other_targets_alone_and_a_destroyed_target_ends_quietly()
    {
        using var log = Log.Capture();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        var killed = new List<string>();
        a.Transform.TweenMove(new Vector3(10f, 0f, 0f), 1f).OnKill(() => killed.Add("a"));
        b.Transform.TweenScale(2f, 1f).OnKill(() => killed.Add("b"));
        var completed = false;
        c.Transform.TweenRotate(new Vector3(0f, 90f, 0f), 1f).OnComplete(() => completed = true).OnKill(() => killed.Add("c"));
        engine.RunFrames(2);

        // KillTweens returns how many tweens it ended, and OnKill has already run when it returns:
        // the list is checked with no frame in between.
        Assert.Equal(1, a.Transform.KillTweens());
        Assert.Equal(["a"], killed);
        Assert.True(Tweens.IsTweening(b.Transform));

        SceneObject.Destroy(c);
        // Enough frames for b to finish by itself. The order a, c, b shows that the tween of the
        // destroyed object ended before b ran out, with a kill but no complete, and the empty log
        // shows that nothing was reported.
        engine.RunFrames(100);
        Assert.False(completed);
        Assert.Equal(["a", "c", "b"], killed);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_sequence_plays_its_parts_in_turn_and_can_be_awaited()
    {
        var rect = RectTransform.Create("panel");
        var events = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(rect.TweenAnchorPosX(100f, 1f).SetEase(Ease.Linear))
            .Join(rect.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => events.Add("moved"))
            .AppendInterval(0.5f)
            .Append(rect.TweenAnchorPosY(50f, 1f).SetEase(Ease.Linear));
        // Join runs beside the move and the callback takes no time, so the length is 1 + 0.5 + 1 =
        // 2.5.
        Assert.Equal(2.5f, sequence.Duration);

        var done = false;
        engine.StartTask(async () =>
        {
            await sequence;
            done = true;
        });

        // At 0.5 s the move is halfway at 50, while the joined scale, half as long, is already at
        // its end. The callback waits for the longer of the two.
        engine.RunFrames(2, 0.25);
        Assert.Equal(new Vector2(50f, 0f), rect.AnchoredPosition);
        Assert.Equal(2f, rect.LocalScale.X, 4);
        Assert.Empty(events);

        // Now at 1.5 s: the move ended at 1 s and raised the callback, and the interval has just
        // run out, so Y is still 0.
        engine.RunFrames(4, 0.25);
        Assert.Equal(["moved"], events);
        Assert.Equal(new Vector2(100f, 0f), rect.AnchoredPosition);

        // The last move starts from where the first one left the rectangle.
        engine.RunFrames(2, 0.25);
        Assert.Equal(new Vector2(100f, 25f), rect.AnchoredPosition);
        engine.RunFrames(2, 0.25);
        Assert.Equal(new Vector2(100f, 50f), rect.AnchoredPosition);
        // The awaiting task has resumed by the end of the frame in which the sequence reaches 2.5
        // s; no extra frame is needed.
        Assert.True(done);
    }

    [Fact]
    public void Rotations_take_the_short_way_or_every_degree()
    {
        var shortWay = new SceneObject("short").Transform;
        var longWay = new SceneObject("long").Transform;
        shortWay.TweenLocalRotate(new Vector3(0f, 0f, 270f), 1f).SetEase(Ease.Linear);
        longWay.TweenLocalRotate(new Vector3(0f, 0f, 720f + 90f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        // At half time the short way from 0 to 270 has gone -45 of its -90 degrees, read back as
        // 315. The long way has gone 405 of 810 degrees, read back as 45.
        engine.RunFrames(2, 0.25);

        Assert.Equal(315f, shortWay.LocalEulerAngles.Z, 2);
        Assert.Equal(45f, longWay.LocalEulerAngles.Z, 2);
        engine.RunFrames(2, 0.25);
        Assert.Equal(270f, shortWay.LocalEulerAngles.Z, 2);
        Assert.Equal(90f, longWay.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Yoyo_loops_and_delays_keep_time_and_pause_holds_it()
    {
        var value = 0f;
        var tween = Tweens.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2, LoopType.Yoyo);
        // The delay counts once and the loops count in full: 0.5 + 2 * 1 = 2.5.
        Assert.Equal(2.5f, tween.FullDuration);
        engine.RunFrames(4, 0.25);
        Assert.Equal(0.5f, value, 4);
        tween.Pause();
        engine.RunFrames(4, 0.25);
        Assert.Equal(0.5f, value, 4);
        tween.Play();
        // The value is 0.5 again, but on the way back: 2 s have been played, less the 0.5 s delay,
        // which is halfway through the second loop. The paused second is not counted.
        engine.RunFrames(4, 0.25);
        Assert.Equal(0.5f, value, 4);
        engine.RunFrames(2, 0.25);
        Assert.Equal(0f, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Fades_drive_canvas_group_and_image_alpha()
    {
        var panel = RectTransform.Create("panel").SceneObject;
        var group = panel.AddComponent<CanvasGroup>();
        var image = panel.AddComponent<Image>();
        group.Alpha = 0f;
        group.TweenFade(1f, 1f).SetEase(Ease.Linear);
        image.TweenFade(0f, 1f).SetEase(Ease.Linear);
        engine.RunFrames(2, 0.25);
        Assert.Equal(0.5f, group.Alpha, 4);
        // The image's own alpha is compared, so the group's alpha of 0.5 is not multiplied in;
        // that would give 0.25.
        Assert.Equal(0.5f, image.Color.A, 4);
    }
}
