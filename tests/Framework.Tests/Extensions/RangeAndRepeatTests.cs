/*
 * Checks IterTools.Range and the two forms of IterTools.Repeat. Range and the factory form of
 * Repeat give sequences that can be enumerated again, while the action form runs during the call.
 */
using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Extensions;

public class RangeAndRepeatTests
{
    /// <summary>
    /// A stop at or below the start gives an empty range. The last case ends just under
    /// int.MaxValue, so counting must not overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 3, new[] { 0, 1, 2 })]
    [InlineData(5, 5, new int[0])]
    [InlineData(5, 2, new int[0])]
    [InlineData(-2, 1, new[] { -2, -1, 0 })]
    [InlineData(int.MaxValue - 2, int.MaxValue, new[] { int.MaxValue - 2, int.MaxValue - 1 })]
    public void Range_counts_up_to_but_excluding_stop(int start, int stop, int[] expected)
    {
        var range = IterTools.Range(start, stop);

        Assert.Equal(expected, range);
        Assert.Equal(expected, range);
    }

    [Fact]
    public void Range_with_only_a_stop_starts_at_zero() => Assert.Equal([0, 1, 2], IterTools.Range(3));

    [Fact]
    public void Repeat_calls_the_factory_once_per_advance_and_again_per_enumeration()
    {
        var calls = 0;
        var items = IterTools.Repeat(() => ++calls, 3);
        Assert.Equal(0, calls);

        // First advances only once, so the factory has run once and not three times.
        Assert.Equal(1, items.First());
        Assert.Equal(1, calls);

        Assert.Equal([2, 3, 4], items);
        Assert.Equal([5, 6, 7], items);
        // The counter carries on across enumerations: 1 + 3 + 3 = 7.
        Assert.Equal(7, calls);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Repeat_without_a_positive_count_does_nothing(int count)
    {
        var calls = 0;

        Assert.Empty(IterTools.Repeat(() => ++calls, count));
        // The block body returns nothing, which selects the action form; the expression above
        // selects the factory form.
        IterTools.Repeat(() => { calls++; }, count);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void Repeat_of_an_action_runs_it_at_once()
    {
        var calls = 0;

        IterTools.Repeat(() => { calls++; }, 3);

        Assert.Equal(3, calls);
    }
}
