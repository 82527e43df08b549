/*
 * Pins down which item the extreme, median and sortedness helpers choose when input has ties, NaN,
 * nothing in it or a failing comparison. Items turns a row of distances into lettered items, so a
 * case can name which of several equal ones must win, and Ranked does the same by reference.
 * Several tests call a helper on both an array and an IList view of it, because the static type
 * decides which overload runs and both must agree.
 */
using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Extensions;

public class ExtremesTests
{
    private sealed record Item(string Name, double Distance);

    // Orders by Value only, so equal items can still be told apart by reference.
    private sealed class Ranked(int value) : IComparable, IComparable<Ranked>
    {
        public int Value { get; } = value;

        public int CompareTo(object? obj) => Value.CompareTo(((Ranked)obj!).Value);

        /// <summary>
        /// Throws only when 13 is the receiver; comparing 1 with 13 returns normally, while
        /// comparing 13 with 1 fails.
        /// </summary>
        public int CompareTo(Ranked? other) => Value == 13 ? throw new SourceFailure() : Value.CompareTo(other!.Value);
    }

    /// <summary>
    /// Letters follow position, so distances 5, 2, 2 become a, b, c and the answer "b" means the
    /// first of the two tied items.
    /// </summary>
    private static Item[] Items(params double[] distances) =>
        distances.Select((d, i) => new Item(((char)('a' + i)).ToString(), d)).ToArray();

    /// <summary>
    /// A leading NaN stays because 3 &lt; NaN is false, while in 3, NaN, 1 the NaN fails to beat 3
    /// and the later 1 wins.
    /// </summary>
    public static TheoryData<double[], string?> Smallest => new()
    {
        { [5, 2, 2], "b" },
        { [], null },
        { [double.NaN, 3], "a" },
        { [3, double.NaN, 1], "c" },
    };

    [Theory]
    [MemberData(nameof(Smallest))]
    public void Min_obj_takes_the_first_smallest_and_any_item_over_an_absent_best(double[] distances, string? expected)
    {
        var items = Items(distances);

        Assert.Equal(expected, ((IList<Item>)items).MinObj(i => (float)i.Distance)?.Name);
        Assert.Equal(expected, items.MinObj(i => (float)i.Distance)?.Name);
    }

    /// <summary>
    /// An int cannot be absent, so the first item gets no free pass here: 1 has distance NaN, 2 has
    /// distance 3, and 2 wins.
    /// </summary>
    [Fact]
    public void Min_obj_over_plain_values_lets_a_na_n_distance_lose() =>
        Assert.Equal(2, new List<int> { 1, 2 }.MinObj(v => v == 1 ? float.NaN : 3f));

    /// <summary>
    /// The row -5, -7 catches a search that starts from a best of zero, which neither distance
    /// would beat.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 1, 9, 9 }, "b")]
    [InlineData(new double[] { -5, -7 }, "a")]
    [InlineData(new double[0], null)]
    public void Max_obj_takes_the_first_largest_in_every_form(double[] distances, string? expected)
    {
        var items = Items(distances);
        var list = (IList<Item>)items;

        Assert.Equal(expected, list.MaxObj(i => i.Distance)?.Name);
        Assert.Equal(expected, list.MaxObj(i => (float)i.Distance)?.Name);
        Assert.Equal(expected, items.MaxObj(i => i.Distance)?.Name);
        Assert.Equal(expected, items.MaxObj(i => (float)i.Distance)?.Name);
    }

    [Fact]
    public void Min_index_without_a_comparer_returns_the_first_smallest_item()
    {
        // Here 1 is both the smallest item and its position; the Ranked asserts below settle that
        // the item itself comes back.
        Assert.Equal(1, new List<int> { 3, 1, 2 }.MinIndex());
        Assert.Equal(0, new List<int>().MinIndex());
        Assert.Equal(0, Array.Empty<int>().MinIndex());

        Ranked[] ranked = [new(2), new(1), new(1)];
        Assert.Same(ranked[1], ((IList<Ranked>)ranked).MinIndex());
        Assert.Same(ranked[1], ranked.MinIndex());
    }

    /// <summary>
    /// With a comparer the result is a position, so -1 can mark an empty list, and a tie gives the
    /// earlier position.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1, 1 }, 1)]
    [InlineData(new[] { 1 }, 0)]
    [InlineData(new int[0], -1)]
    public void Min_index_with_a_comparer_returns_the_position(int[] items, int expected) =>
        Assert.Equal(expected, new List<int>(items).MinIndex(Comparer<int>.Default));

    /// <summary>
    /// The index is count / 2, so four items give position 2. The sorted flag is taken at its word:
    /// 4, 3, 2, 1 passed as sorted yields 2, where real sorting would yield 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 1, 3 }, false, 3)]
    [InlineData(new[] { 1, 2, 3, 4 }, false, 3)]
    [InlineData(new[] { 4, 3, 2, 1 }, true, 2)]
    [InlineData(new[] { 7 }, false, 7)]
    [InlineData(new int[0], false, 0)]
    public void Median_is_the_item_at_half_the_count_in_ascending_order(int[] items, bool sorted, int expected)
    {
        var list = new List<int>(items);

        Assert.Equal(expected, list.Median(sorted));
        // The caller's list must keep its order, so the helper may not rearrange it in place.
        Assert.Equal(items, list);
    }

    [Fact]
    public void Median_matches_a_full_sort_on_random_lists()
    {
        // The fixed seed repeats the same lists on each run, and drawing up to 59 items from ten
        // values makes duplicates common.
        var random = new Random(5);
        for (var round = 0; round < 300; round++)
        {
            var list = Enumerable.Range(0, random.Next(1, 60)).Select(_ => random.Next(10)).ToList();
            var sorted = list.Order().ToList();

            Assert.Equal(sorted[list.Count / 2], list.Median(false));
        }
    }

    /// <summary>
    /// List.Sort wraps a comparer's exception in InvalidOperationException; Assert.Throws wants the
    /// exact type, so such a wrapper would fail here.
    /// </summary>
    [Fact]
    public void A_failing_comparison_reaches_the_caller_unwrapped() =>
        Assert.Throws<SourceFailure>(() => new List<Ranked> { new(1), new(13), new(0) }.Median(false));

    [Theory]
    [InlineData(new int[0], true)]
    [InlineData(new[] { 5 }, true)]
    [InlineData(new[] { 1, 2 }, true)]
    [InlineData(new[] { 1, 1, 2, 2 }, true)]
    [InlineData(new[] { 3, 2, 2, 1 }, false)]
    [InlineData(new[] { 1, 3, 2 }, false)]
    public void Is_sorted_ascending_allows_no_fall(int[] items, bool expected) =>
        Assert.Equal(expected, items.IsSortedAscending());

    [Fact]
    public void Is_sorted_ascending_skips_an_absent_previous_and_stops_at_the_first_fall()
    {
        Assert.True(new[] { null, "a" }.IsSortedAscending());
        // String.CompareTo accepts a null argument, so this exception shows that the comparison is
        // called on the later item.
        Assert.Throws<NullReferenceException>(() => new[] { "a", null }.IsSortedAscending());

        var source = new CountingSequence<int>([2, 1, 0, 5]);
        Assert.False(source.IsSortedAscending());
        // The fall from 2 to 1 is known after two advances, so 0 and 5 must stay unread.
        Assert.Equal(2, source.Advances);
        Assert.True(source.AllReleased);
    }
}
