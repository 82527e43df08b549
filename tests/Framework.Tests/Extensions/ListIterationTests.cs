/*
 * Covers helpers that walk, compare, copy, split or pad a sequence. Simple cases compare the whole
 * result with a literal, while SpySequence steps in where the number of advances or the moment of
 * release matters. Tests of lazy helpers also separate building the result from enumerating it,
 * because a failure may only surface at the enumeration.
 */
namespace Framework.Tests.Extensions;

using Tekvel.Scripts.Utilities.Extension;

public class ListIterationTests
{
    [Fact]
    public void ForEach_walks_in_order_through_the_enumerator()
    {
        var seen = new List<string>();
        IList<string> list = ["a", "b", "c"];

        list.ForEach(seen.Add);
        // The action would leave "never" in the list if it ran at all on an empty source.
        new List<string>().ForEachIndex((_, _) => seen.Add("never"));

        Assert.Equal(["a", "b", "c"], seen);
        // Walking by enumerator lets the list report a change made during the walk.
        IList<int> growing = new List<int> { 1, 2 };
        Assert.Throws<InvalidOperationException>(() => growing.ForEach(growing.Add));
    }

    [Fact]
    public void ForEachIndex_passes_positions_for_lists_and_arrays()
    {
        var fromList = new List<(string, int)>();
        var fromArray = new List<(string, int)>();

        ((IList<string>)["a", "b"]).ForEachIndex((item, i) => fromList.Add((item, i)));
        new[] { "a", "b" }.ForEachIndex((item, i) => fromArray.Add((item, i)));

        Assert.Equal([("a", 0), ("b", 1)], fromList);
        Assert.Equal(fromList, fromArray);
    }

    /// <summary>
    /// The left source is advanced first and decides whether the right one is touched at all.
    /// </summary>
    [Fact]
    public void ZipApply_stops_at_the_shorter_without_advancing_right_past_left()
    {
        var calls = new List<(int, int)>();
        var left = new SpySequence<int>(1, 2, 3);
        var right = new SpySequence<int>(10, 20);

        left.ZipApply(right, (l, r) => calls.Add((l, r)));
        var shortLeft = new SpySequence<int>(1);
        var longRight = new SpySequence<int>(10, 20);
        shortLeft.ZipApply(longRight, (_, _) => { });

        Assert.Equal([(1, 10), (2, 20)], calls);
        // The second step finds the left source ended, so 20 is never read from the right one.
        Assert.Equal(1, longRight.Advances);
        Assert.Equal(0, left.Live + right.Live + shortLeft.Live + longRight.Live);
    }

    /// <summary>
    /// An empty source counts as not the same, and a mismatch reports the default instead of the
    /// item seen first.
    /// </summary>
    public static TheoryData<int[], bool, int> AllSameCases => new()
    {
        { [], false, 0 },
        { [7], true, 7 },
        { [1, 1, 2], false, 0 },
        { [3, 3, 3], true, 3 },
    };

    [Theory]
    [MemberData(nameof(AllSameCases))]
    public void AllSame_answers_the_common_item_or_default(int[] items, bool same, int item)
    {
        Assert.Equal((same, item), items.AllSame());
        // The spy supplies the same items without being an array, so the answer may not depend on
        // the kind of source.
        Assert.Equal((same, item), new SpySequence<int>(items).AllSame());
    }

    [Fact]
    public void AllSame_of_null_references_is_true()
    {
        // The item alone is ambiguous here, since a mismatch would also report null; only the flag
        // tells the two apart.
        Assert.Equal((true, null), new string?[] { null, null }.AllSame());
    }

    [Fact]
    public void Clone_copies_each_item_and_rejects_a_clone_of_another_type()
    {
        IList<Box> boxes = [new(1), new(2)];

        var clones = boxes.Clone();

        Assert.Equal([1, 2], clones.Select(b => b.Value));
        // Box does not override Equals, so this compares references and fails if an original is
        // handed back.
        Assert.All(clones, c => Assert.DoesNotContain(c, boxes));
        // ICloneable returns object, so a clone must be cast back to the item type; the string
        // returned by Liar fails that cast.
        Assert.Throws<InvalidCastException>(() => ((IList<Liar>)[new Liar()]).Clone());
    }

    [Fact]
    public void Types_gives_run_time_types_and_fails_at_a_null_item()
    {
        IEnumerable<object?> items = [1, "a", null];

        using var e = items.Types().GetEnumerator();

        Assert.True(e.MoveNext());
        Assert.Equal(typeof(int), e.Current);
        Assert.True(e.MoveNext());
        Assert.Equal(typeof(string), e.Current);
        // A null item has no run-time type to ask for. The failure must wait for its turn, after
        // the two good items have been delivered.
        Assert.Throws<NullReferenceException>(() => e.MoveNext());
    }

    [Fact]
    public void SplitOnPredicate_keeps_source_order_in_both_lists()
    {
        var (even, odd) = new[] { 1, 2, 3, 4 }.SplitOnPredicate(x => x % 2 == 0);

        Assert.Equal([2, 4], even);
        Assert.Equal([1, 3], odd);
    }

    /// <summary>
    /// Positions count from 0, so the first item is taken even for n = 9. A negative n acts like
    /// its positive twin, because a remainder of zero has no sign: 4 % -2 is 0.
    /// </summary>
    [Theory]
    [InlineData(2, "ace")]
    [InlineData(1, "abcde")]
    [InlineData(-2, "ace")]
    [InlineData(9, "a")]
    public void EveryNthElement_takes_positions_that_are_multiples_of_n(int n, string expected)
    {
        Assert.Equal(expected, string.Concat("abcde".EveryNthElement(n)));
    }

    [Fact]
    public void EveryNthElement_of_zero_fails_only_when_enumerated()
    {
        // No remainder is taken yet, so the division by zero waits for the first item to be
        // requested.
        var result = "abc".EveryNthElement(0);

        Assert.Throws<DivideByZeroException>(() => result.First());
    }

    /// <summary>
    /// The length is a minimum only: a longer source passes through uncut, and a negative length
    /// adds nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, 4, new[] { 1, 2, 0, 0 })]
    [InlineData(new[] { 1, 2, 3 }, 2, new[] { 1, 2, 3 })]
    [InlineData(new int[0], 2, new[] { 0, 0 })]
    [InlineData(new[] { 5 }, -1, new[] { 5 })]
    public void EnsureMinLength_pads_with_defaults(int[] source, int len, int[] expected)
    {
        Assert.Equal(expected, source.EnsureMinLength(len));
    }

    [Fact]
    public void EnsureMinLength_releases_the_source_before_padding()
    {
        var spy = new SpySequence<int>(1);
        using var e = spy.EnsureMinLength(3).GetEnumerator();

        e.MoveNext();
        // This step finds the source ended and delivers the first padding item, so the source must
        // already be released although one more default is still to come.
        e.MoveNext();

        Assert.Equal(0, e.Current);
        Assert.Equal(0, spy.Live);
    }

    [Fact]
    public void NullIndices_finds_null_references_and_empty_nullables_only()
    {
        Assert.Equal([1, 3], new[] { "a", null, "b", null }.NullIndices());
        // A nullable holding 0 has a value, so position 1 is not reported.
        Assert.Equal([0, 2], new int?[] { null, 0, null }.NullIndices());
        Assert.Empty(new[] { 0, 0 }.NullIndices());
    }

    private sealed class Box(int value) : ICloneable
    {
        public int Value { get; } = value;

        public object Clone() => new Box(Value);
    }

    private sealed class Liar : ICloneable
    {
        public object Clone() => "not a liar";
    }
}
