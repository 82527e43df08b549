/*
 * Checks the tweens that act on a Transform: local move, jump, punch, shake and look-at. A tween
 * is started through an extension-style call on the transform and is then advanced by
 * engine.RunFrames, after which the transform is read and compared with values worked out by hand.
 * Shakes also depend on GlobalRandom, so their tests fix the seed. The last test keeps endless
 * tweens running to show that they allocate nothing per frame.
 */
using System.Numerics;
using Engine.Tweening;
using TestSupport;

namespace Engine.Tests.Tweening;

public sealed class TransformTweenTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    private static Transform Make(string name) => new SceneObject(name).Transform;

    // One-second tweens sampled after `seconds` (frames of 0.25 s); look-at reports the forward axis.
    [Theory]
    [InlineData("local move", Ease.Linear, 0.5f, 5f, 0f, 0f)]
    [InlineData("local move", Ease.InQuad, 0.5f, 2.5f, 0f, 0f)]
    [InlineData("local move", Ease.OutBack, 0.5f, 10.876975f, 0f, 0f)]
    [InlineData("jump", Ease.Linear, 0.25f, 1f, 1.5f, 0f)]
    [InlineData("jump", Ease.Linear, 0.5f, 2f, 2f, 0f)]
    [InlineData("jump", Ease.Linear, 1f, 4f, 0f, 0f)]
    [InlineData("jump", Ease.InQuad, 0.5f, 1f, 1.5f, 0f)]
    [InlineData("two jumps", Ease.Linear, 0.25f, 1f, 2f, 0f)]
    [InlineData("two jumps", Ease.Linear, 0.5f, 2f, 0f, 0f)]
    [InlineData("punch scale", Ease.Linear, 0.25f, 1.75f, 1.75f, 1f)]
    [InlineData("punch scale", Ease.Linear, 0.75f, 0.75f, 0.75f, 1f)]
    [InlineData("punch scale", Ease.Linear, 1f, 1f, 1f, 1f)]
    [InlineData("soft punch", Ease.Linear, 0.75f, 1f, 1f, 1f)]
    [InlineData("look at", Ease.Linear, 0.5f, 0.70711f, 0f, 0.70711f)]
    [InlineData("look at", Ease.Linear, 1f, 1f, 0f, 0f)]
    [InlineData("look at", Ease.InQuad, 0.5f, 0.38268f, 0f, 0.92388f)]
    public void New_tweens_follow_their_ease(string kind, Ease ease, float seconds, float x, float y, float z)
    {
        var parent = Make("parent");
        // Puts local and world space 100 apart, so a tween that used the wrong one would miss its
        // expected value by far.
        parent.Position = new Vector3(100f, 0f, 0f);
        var t = Make("subject");
        t.SetParent(parent, worldPositionStays: false);
        Func<Vector3> read = () => t.LocalPosition;
        switch (kind)
        {
            case "local move":
                t.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(ease);
                break;
            case "jump":
            case "two jumps":
                // The jump is given and read in world space, so the subject is first moved to the
                // world origin, away from its parent.
                t.Position = new Vector3(0f, 0f, 0f);
                // Height follows 4p(1 - p) within a hop: at p = 0.25 a height of 2 gives 1.5.
                // InQuad at half time makes p 0.25 for both travel and height, hence the same
                // point. With two hops, a quarter of the way is the first top and half way is a
                // landing.
                t.TweenJump(new Vector3(4f, 0f, 0f), 2f, kind == "jump" ? 1 : 2, 1f).SetEase(ease);
                read = () => t.Position;
                break;
            case "punch scale":
            case "soft punch":
                // The swing fades as time passes: +0.75 at a quarter and -0.25 at three quarters.
                // Elasticity 0 takes away the swing to the far side, so the scale reads 1 there. Z
                // has no punch and stays 1.
                t.TweenPunchScale(new Vector3(1f, 1f, 0f), 1f, vibrato: 1, elasticity: kind == "punch scale" ? 1f : 0f).SetEase(ease);
                read = () => t.LocalScale;
                break;
            case "look at":
                // The turn is 90 degrees from +Z to +X. Half of it is 45 degrees; under InQuad a
                // quarter is 22.5, whose sine and cosine are 0.38268 and 0.92388.
                t.TweenLookAt(t.Position + new Vector3(5f, 0f, 0f), 1f).SetEase(ease);
                read = () => t.Forward;
                break;
        }

        engine.RunFrames((int)MathF.Round(seconds / 0.25f), 0.25);
        var value = read();
        Assert.Equal(x, value.X, 3);
        Assert.Equal(y, value.Y, 3);
        Assert.Equal(z, value.Z, 3);
    }

    [Fact]
    public void Chained_setters_keep_the_tweens_own_type()
    {
        var t = Make("subject");
        // The declared types are the real test: a setter that returned a base type would not
        // compile here. No frame is run.
        JumpTween jump = t.TweenJump(Vector3.One, 2f, 1, 1f).SetEase(Ease.OutQuad).SetDelay(0.1f).OnComplete(() => { }).SetLink(t);
        ShakeTween shake = t.TweenShakePosition(1f).SetLoops(2).OnStepComplete(() => { });
        ValueTween<Vector3> move = t.TweenLocalMove(Vector3.One, 1f).SetUnscaled().OnStart(() => { }).SetRelative().From();
        Assert.Equal(Ease.OutQuad, jump.Ease);
        Assert.Equal(2, shake.Loops);
        Assert.True(move.IsRelative && move.IsFrom && move.IsUnscaled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shake_is_the_same_under_the_same_seed_and_fades_out(bool fadeOut)
    {
        Vector3[] Record(int seed, Vector3 strength)
        {
            var t = Make("shaken " + seed);
            t.LocalPosition = new Vector3(3f, 4f, 5f);
            // The seeded source is in force just while the tween is created and is put back before
            // the first frame.
            using (GlobalRandom.Use(new SeededRandom(seed)))
            {
                t.TweenShakePosition(1f, strength, vibrato: 10, fadeOut: fadeOut);
            }

            // The points are drawn when the shake starts, after its source was chosen.
            GlobalRandom.Range(0, 10);
            var path = new Vector3[10];
            for (var i = 0; i < path.Length; i++)
            {
                // Ten frames of 0.1 s match the ten points of the shake, so a frame lands on a
                // point and not between two.
                engine.RunFrames(1, 0.1);
                path[i] = t.LocalPosition - new Vector3(3f, 4f, 5f);
            }

            return path;
        }

        var first = Record(7, new Vector3(2f));
        Assert.Equal(first, Record(7, new Vector3(2f)));
        Assert.NotEqual(first, Record(8, new Vector3(2f)));

        // Frame k shows point k: 2 units out, shrinking by a ninth a point when fading, then home.
        for (var k = 0; k < 9; k++)
        {
            // Fading runs from 2 units at k = 0 to 2 * (1 - 8/9), about 0.22, at k = 8. With equal
            // strength on the three axes the length itself is 2, not the diagonal of a cube.
            var expected = 2f * (fadeOut ? 1f - (k / 9f) : 1f);
            Assert.Equal(expected, first[k].Length(), 2);
        }

        Assert.Equal(Vector3.Zero, first[9]);

        // Strength per axis: a sideways shake stays on its axis, and snapping keeps whole units.
        var sideways = Record(7, new Vector3(3f, 0f, 0f));
        Assert.All(sideways, o => Assert.True(o.Y == 0f && o.Z == 0f && MathF.Abs(o.X) <= 3.0001f));
        // Rules out a shake that passes the bounds above by barely moving.
        Assert.Contains(sideways, o => MathF.Abs(o.X) > 1f);

        var snapped = Make("snapped");
        // 2.5 is not a whole number, so the positions would not be whole without the rounding.
        snapped.TweenShakePosition(1f, new Vector3(2.5f), snapping: true);
        for (var i = 0; i < 20; i++)
        {
            engine.RunFrames(1, 0.05);
            var p = snapped.LocalPosition;
            Assert.Equal(p, new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)));
        }
    }

    [Fact]
    public void A_rotation_shake_turns_by_at_most_its_strength_and_ends_where_it_began()
    {
        var t = Make("head");
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        t.LocalRotation = start;
        t.TweenShakeRotation(0.5f, new Vector3(0f, 0f, 20f), vibrato: 20);
        var largest = 0f;
        for (var i = 0; i < 10; i++)
        {
            engine.RunFrames(1, 0.05);
            // Takes the start rotation out, leaving the turn the shake added.
            var turn = Quaternion.Concatenate(t.LocalRotation, Quaternion.Inverse(start));
            // W is the cosine of half the angle. Abs treats q and -q as the same turn, and the
            // clamp keeps rounding from making Acos return NaN.
            largest = MathF.Max(largest, 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f)) * (180f / MathF.PI));
        }

        // The lower bound proves that it shook at all; the upper one leaves a little room for
        // rounding.
        Assert.InRange(largest, 10f, 20.01f);
        Assert.True(Quaternion.Dot(start, t.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void Running_kit_tweens_allocate_nothing_per_frame()
    {
        var t = Make("busy");
        var ticks = 0;
        // Endless loops keep the tweens alive through warm-up and measurement. The three on this
        // transform change position, rotation and scale, so they do not overwrite one another.
        t.TweenShakePosition(0.5f, 1f).SetLoops(-1);
        t.TweenShakeRotation(0.5f, 10f).SetLoops(-1);
        t.TweenPunchScale(Vector3.One, 0.4f).SetLoops(-1, LoopType.Yoyo).SetLink(t);
        Make("jumper").TweenJump(Vector3.One, 1f, 2, 0.7f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => ticks++).OnStepComplete(() => ticks++);
        Make("turner").TweenLookAt(new Vector3(3f, 0f, 1f), 0.3f).SetLoops(-1, LoopType.Yoyo);
        Make("mover").TweenLocalMove(Vector3.One, 0.6f).SetRelative().SetLoops(-1, LoopType.Yoyo);
        engine.RunFrames(600);

        Assert.Equal(0, SteadyAllocation.Measure(() => engine.RunFrames(50), windows: 4));
        // Shows that the callbacks kept running, so the zero above is not that of idle tweens.
        Assert.True(ticks > 650);
        // One for each tween started above; none has ended.
        Assert.Equal(6, TweenManager.Of(engine).ActiveCount);
    }
}
