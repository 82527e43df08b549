/*
 * Checks helpers that search sequences, lists and dictionaries by predicate, type or position, and
 * that test membership or count items. The tests pin down what a miss returns, which differs by
 * helper: -1, the item count, a default or a supplied fallback. SpySequence shows how far a helper
 * reads and whether its enumerators are released, also when a predicate throws.
 */
using System.Collections;

namespace Framework.Tests.Extensions;

using Tekvel.Scripts.Utilities.Extension;

public class ElementSearchTests
{
    [Theory]
    [InlineData("abc", 'b', 1)]
    [InlineData("abc", 'z', -1)]
    [InlineData("", 'a', -1)]
    [InlineData("abb", 'b', 1)]
    public void IndexOf_and_FirstIndex_give_the_first_match_or_minus_one(string items, char wanted, int expected)
    {
        Assert.Equal(expected, items.IndexOf(c => c == wanted));
        Assert.Equal(expected, items.ToList().FirstIndex(c => c == wanted));
    }

    [Fact]
    public void IndexOf_stops_at_the_match_and_releases_on_a_failing_predicate()
    {
        var spy = new SpySequence<int>(1, 2, 3);
        var failure = new FormatException();

        Assert.Equal(1, spy.IndexOf(x => x == 2));
        // Two advances for a match at position 1 show that the third item is not read.
        Assert.Equal(2, spy.Advances);
        // Assert.Same shows that the predicate's exception comes through unwrapped.
        Assert.Same(failure, Assert.Throws<FormatException>(() => spy.IndexOf(_ => throw failure)));
        Assert.Equal(0, spy.Live);
    }

    [Fact]
    public void TryGetItem_gives_item_and_position_or_the_count()
    {
        string[] items = ["a", "b", "c"];

        Assert.True(items.TryGetItem(x => x == "c", out var found, out var at));
        Assert.Equal(("c", 2), (found, at));
        Assert.False(items.TryGetItem(x => x == "z", out var missing, out var count));
        // On a miss the position is the number of items walked, 3 here, and not -1. Callers must
        // check the returned bool before using it as an index.
        Assert.Equal((null, 3), (missing, count));
    }

    [Fact]
    public void TryGetItem_checks_source_before_predicate()
    {
        // Both arguments are null, so the reported name reveals which check runs first.
        var noSource = Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).TryGetItem(null!, out _, out _));
        var noPredicate = Assert.Throws<ArgumentNullException>(() => new[] { 1 }.TryGetItem(null!, out _, out _));

        Assert.Equal("source", noSource.ParamName);
        Assert.Equal("predicate", noPredicate.ParamName);
    }

    [Fact]
    public void TryGetItem_leaves_the_position_reached_when_the_predicate_fails()
    {
        var spy = new SpySequence<int>(1, 2, 3);
        var index = -1;

        // The out argument writes straight to the caller's variable during the walk. Items at 0
        // and 1 are rejected and the predicate throws at 2, so index holds 2 although the method
        // never returns.
        Assert.Throws<FormatException>(() => spy.TryGetItem(x => x == 3 ? throw new FormatException() : false, out _, out index));

        Assert.Equal(2, index);
        Assert.Equal(0, spy.Live);
    }

    [Fact]
    public void FirstOfTypeOrDefault_finds_the_first_item_of_the_subtype()
    {
        var first = new Derived();
        // The plain Base and the null are passed over, and the earlier of the two Derived items
        // wins.
        IList<Base?> items = [new Base(), null, first, new Derived()];

        Assert.Same(first, items.FirstOfTypeOrDefault<Base?, Derived>());
        Assert.Null(((IList<Base>)[new Base()]).FirstOfTypeOrDefault<Base, Derived>());
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(2, null)]
    [InlineData(1, "b")]
    [InlineData(0, "a")]
    public void Guarded_reads_by_position_answer_default_outside_the_bounds(int index, string? expected)
    {
        string[] array = ["a", "b"];

        Assert.Equal(expected, array.GetAtIndexOrDefault(index));
        Assert.Equal(expected, ((IList<string>)array.ToList()).GetAtIndexOrDefault(index));
        Assert.Equal(expected, array.IndexOrDefault(index));
        // The fallback replaces the default only outside the bounds: index 2 gives "z", while
        // index 1 still gives "b".
        Assert.Equal(expected ?? "z", array.IndexOrDefault(index, "z"));
        Assert.Equal(expected is not null, array.HasIndex(index));
    }

    [Fact]
    public void IndexOrDefault_walks_a_collection_that_is_not_a_list()
    {
        // A SortedSet has no indexer, so the position follows its sorted order a, b, c.
        var set = new SortedSet<string> { "b", "a", "c" };

        Assert.Equal("c", set.IndexOrDefault(2));
        Assert.Equal("z", set.IndexOrDefault(5, "z"));
    }

    [Fact]
    public void GetOrDefault_never_hands_a_null_key_to_the_dictionary()
    {
        IDictionary<string, int> numbers = new Dictionary<string, int> { ["one"] = 1 };

        Assert.Equal(1, numbers.GetOrDefault("one"));
        Assert.Equal(0, numbers.GetOrDefault("two"));
        // Dictionary throws on a null key, so the helper has to answer with the default before the
        // lookup.
        Assert.Equal(0, numbers.GetOrDefault(null!));
    }

    /// <summary>
    /// With no values to look for, ContainsAll holds trivially and ContainsAny has nothing to find.
    /// </summary>
    [Theory]
    [InlineData(new int[0], true, false)]
    [InlineData(new[] { 1, 3 }, true, true)]
    [InlineData(new[] { 1, 9 }, false, true)]
    [InlineData(new[] { 8, 9 }, false, false)]
    public void ContainsAll_and_ContainsAny(int[] values, bool all, bool any)
    {
        var source = new HashSet<int> { 1, 2, 3 };

        Assert.Equal(all, source.ContainsAll(values));
        Assert.Equal(any, source.ContainsAny(values));
    }

    [Fact]
    public void Count_asks_a_collection_and_enumerates_anything_else()
    {
        var spy = new SpySequence<int>(1, 2, 3);

        // The static call keeps LINQ's Count from being chosen; ArrayList is a non-generic
        // collection that knows its size.
        Assert.Equal(3, ListExtensions.Count(new ArrayList { 1, 2, 3 }));
        Assert.Equal(3, ListExtensions.Count((IEnumerable)spy));
        // Three items take four advances, the last one reporting the end.
        Assert.Equal(4, spy.Advances);
        Assert.Equal(0, spy.Live);
    }

    private class Base;

    private sealed class Derived : Base;
}
