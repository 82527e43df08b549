/*
 * Pins how Choice picks an item by weight, with the random draw scripted so that each result is
 * fixed. WithDraw installs a ScriptedRandom through GlobalRandom.Use for the length of one pick;
 * tests that inspect the requested range install the fake themselves. Integer and float weights
 * share the walk along a running sum, but differ when the draw equals the total.
 */
using Engine;
using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Extensions;

public class WeightedChoiceTests
{
    private static readonly string[] Abc = ["a", "b", "c"];

    /// <summary>
    /// The handle is disposed on return, so the pick has to finish inside the call and not hand
    /// back something evaluated later.
    /// </summary>
    private static T WithDraw<T>(double draw, Func<T> pick)
    {
        using var _ = GlobalRandom.Use(new ScriptedRandom(draw));
        return pick();
    }

    /// <summary>
    /// The running sum must be strictly greater than the draw. With weights 2 and 3, draw 1 stops
    /// at "a" because 2 &gt; 1, while draw 2 passes on to "b", where the sum is 5. This also keeps
    /// a zero weight from winning draw 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5, 0 }, 0, "b")]
    [InlineData(new[] { 0, 5, 0 }, 4, "b")]
    [InlineData(new[] { 2, 3 }, 1, "a")]
    [InlineData(new[] { 2, 3 }, 2, "b")]
    [InlineData(new[] { 1, 1 }, 1, "b")]
    public void Integer_weights_take_the_item_whose_weight_crosses_the_draw(int[] weights, int draw, string expected) =>
        Assert.Equal(expected, WithDraw(draw, () => Abc.Choice(weights)));

    [Fact]
    public void Integer_weights_draw_below_their_total()
    {
        var fake = new ScriptedRandom(3);
        using var _ = GlobalRandom.Use(fake);

        Abc.Choice([1, 2, 1]);

        Assert.Equal([(0, 4)], fake.Requests);
    }

    [Fact]
    public void Items_beyond_the_weights_are_never_chosen_and_do_not_fail()
    {
        Assert.Equal("b", WithDraw(1, () => Abc.Choice([1, 1])));
        Assert.Equal("b", WithDraw(2f, () => Abc.Choice([1f, 1f])));
    }

    [Fact]
    public void Weights_beyond_the_items_fail_only_when_the_draw_reaches_them()
    {
        string[] two = ["a", "b"];

        Assert.Equal("b", WithDraw(1, () => two.Choice([1, 1, 1])));
        var error = Assert.Throws<InvalidOperationException>(() => WithDraw(2, () => two.Choice([1, 1, 1])));
        Assert.Equal("The number of items is different", error.Message);
    }

    [Fact]
    public void All_zero_weights_fail()
    {
        Assert.Throws<InvalidOperationException>(() => WithDraw(0, () => Abc.Choice([0, 0, 0])));
        Assert.Throws<InvalidOperationException>(() => WithDraw(0f, () => Abc.Choice([0f, 0f, 0f])));
    }

    /// <summary>
    /// The sum must throw on overflow; wrapping would give a negative total and a meaningless draw
    /// range.
    /// </summary>
    [Fact]
    public void An_integer_total_that_overflows_fails() =>
        Assert.Throws<OverflowException>(() => WithDraw(0, () => Abc.Choice([int.MaxValue, 1])));

    /// <summary>
    /// A float draw may equal the total, which no running sum exceeds. For weights 1, 1, 0 and draw
    /// 2 the result is "b", because the trailing zero weight may not win.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f }, 0.5f, "a")]
    [InlineData(new[] { 1f, 1f }, 1f, "b")]
    [InlineData(new[] { 1f, 1f }, 2f, "b")]
    [InlineData(new[] { 1f, 1f, 0f }, 2f, "b")]
    [InlineData(new[] { 0f, 0.25f }, 0f, "b")]
    public void Float_weights_give_the_end_value_to_the_last_positive_weight(float[] weights, float draw, string expected) =>
        Assert.Equal(expected, WithDraw(draw, () => Abc.Choice(weights)));

    [Fact]
    public void Float_weights_draw_from_zero_to_their_total()
    {
        var fake = new ScriptedRandom(0);
        using var _ = GlobalRandom.Use(fake);

        Abc.Choice([0.5f, 0.25f, 0.25f]);

        Assert.Equal([(0d, 1d)], fake.Requests);
    }

    [Fact]
    public void Float_rounding_never_leaves_the_full_draw_unchosen()
    {
        float[] weights = [0.1f, 0.2f, 0.3f, 0.4f];
        // Summed in double and narrowed once, this can differ from adding floats step by step, yet
        // the draw must still land on "d".
        var total = (float)weights.Sum(w => (double)w);

        Assert.Equal("d", WithDraw(total, () => new[] { "a", "b", "c", "d" }.Choice(weights)));
    }

    [Fact]
    public void Weights_that_are_not_a_collection_are_read_once()
    {
        // Choice needs both the total and a walk over the weights, so a plain sequence has to give
        // up its values in one enumeration.
        var weights = new CountingSequence<int>([1, 1]);

        Assert.Equal("a", WithDraw(0, () => Abc.Choice(weights)));
        Assert.Equal(1, weights.Opens);
        Assert.True(weights.AllReleased);
    }
}
