/*
 * Evaluates curves at points whose values can be worked out by hand: between keys, on them, and
 * outside their range.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void A_parabola_through_three_keys_with_its_slopes_is_followed_and_held_at_the_ends(float time, float expected)
    {
        // y = 4t(1 - t): slope 4 at the start, 0 at the top, -4 at the end; cubic pieces reproduce it.
        var curve = new AnimationCurve(new Keyframe(1f, 0f, -4f, -4f), new Keyframe(0f, 0f, 4f, 4f), new Keyframe(0.5f, 1f));
        // The keys are given at times 1, 0 and 0.5, so the curve has to put them in order.
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Linear_and_empty_curves()
    {
        Assert.Equal(2.5f, AnimationCurve.Linear(0f, 0f, 2f, 5f).Evaluate(1f), 4);
        // An ease with equal ends is symmetric, so its midpoint is exactly half.
        Assert.Equal(0.5f, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(0.5f), 4);
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }
}
