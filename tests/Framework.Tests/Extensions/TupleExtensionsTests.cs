/*
 * Checks LINQ-like helpers over sequences of pairs, whose callbacks receive the two components as
 * separate arguments. They cover searching, filtering, projecting, grouping, folding and
 * splitting, and the tests expect LINQ's rules for empty input, laziness and order. The using
 * directive stands below the namespace on purpose: names found there win over those imported
 * outside it, so TupleExtensions means the helper class and not the one in System. Moving it up
 * would make that name ambiguous under implicit usings.
 */
namespace Framework.Tests.Extensions;

using Tekvel.Scripts.Utilities.Extension;

public class TupleExtensionsTests
{
    /// <summary>
    /// The number 2 occurs twice with different letters, so First and Last give different pairs and
    /// Single has a case that fails.
    /// </summary>
    private static readonly (int, string)[] Pairs = [(1, "a"), (2, "b"), (3, "c"), (2, "d")];

    [Fact]
    public void Searches_hand_both_components_to_the_predicate()
    {
        Assert.Equal((2, "b"), Pairs.First((n, _) => n == 2));
        Assert.Equal((2, "d"), Pairs.Last((n, _) => n == 2));
        Assert.Equal((3, "c"), Pairs.Single((_, s) => s == "c"));
        // The default of a pair is a pair of defaults, here 0 and null, so no match can't be told
        // from a real (0, null).
        Assert.Equal((0, null), Pairs.FirstOrDefault((n, _) => n > 5));
        Assert.Equal((0, null), Pairs.LastOrDefault((n, _) => n > 5));
        Assert.Equal((0, null), Pairs.SingleOrDefault((n, _) => n > 5));
    }

    [Fact]
    public void Searches_without_a_match_or_with_several_fail()
    {
        Assert.Throws<InvalidOperationException>(() => Pairs.First((n, _) => n > 5));
        Assert.Throws<InvalidOperationException>(() => Pairs.Last((n, _) => n > 5));
        Assert.Throws<InvalidOperationException>(() => Pairs.Single((n, _) => n == 2));
        // The default covers only the case of no match; two matches still throw.
        Assert.Throws<InvalidOperationException>(() => Pairs.SingleOrDefault((n, _) => n == 2));
    }

    [Fact]
    public void First_stops_at_the_match_and_releases()
    {
        var spy = new SpySequence<(int, string)>(Pairs);

        spy.First((n, _) => n == 2);

        // The match is the second pair, so the last two are not read, and no enumerator is left
        // open.
        Assert.Equal(2, spy.Advances);
        Assert.Equal(0, spy.Live);
    }

    [Fact]
    public void Quantifiers()
    {
        var none = Array.Empty<(int, int)>();

        // On empty input the predicate does not matter: Any is false even if it would accept, and
        // All is true even if it would refuse.
        Assert.False(none.Any((_, _) => true));
        Assert.True(none.All((_, _) => false));
        Assert.True(Pairs.Any((n, s) => n == 3 && s == "c"));
        Assert.False(Pairs.All((n, _) => n < 3));
    }

    [Fact]
    public void Projections_and_filters_run_per_enumeration()
    {
        var calls = 0;
        var selected = Pairs.Select((n, s) =>
        {
            calls++;
            return s + n;
        });

        Assert.Equal(0, calls);
        Assert.Equal(["a1", "b2", "c3", "d2"], selected);
        Assert.Equal(["a1", "b2", "c3", "d2"], selected);
        // Four pairs enumerated twice make eight calls, so the results are not cached.
        Assert.Equal(8, calls);
        Assert.Equal([(2, "b"), (2, "d")], Pairs.Where((n, _) => n == 2));
        // Take(2) keeps the first two pairs, and each yields its letter twice, flattened in order.
        Assert.Equal(["a", "a", "b", "b"], Pairs.Take(2).SelectMany((n, s) => Enumerable.Repeat(s, 2)));
    }

    [Fact]
    public void GroupBy_and_OrderBy_keep_first_occurrence_and_stability()
    {
        (int, string)[] pairs = [(2, "x"), (1, "y"), (2, "z")];

        var groups = pairs.GroupBy((n, _) => n).Select(g => (g.Key, string.Concat(g.Select(p => p.Item2)))).ToList();

        // Groups appear in order of first occurrence, so 2 comes before 1, and its items keep
        // their order as "xz".
        Assert.Equal([(2, "xz"), (1, "y")], groups);
        // The two pairs with key 2 keep their original order, as the sort is stable.
        Assert.Equal([(1, "y"), (2, "x"), (2, "z")], pairs.OrderBy((n, _) => n));
    }

    [Fact]
    public void Aggregate_folds_from_the_seed()
    {
        (int, int)[] pairs = [(1, 2), (3, 4)];

        // The fold runs 10 + 1*2 = 12, then 12 + 3*4 = 24; with no pairs the seed comes back
        // unchanged.
        Assert.Equal(24, pairs.Aggregate(10, (acc, a, b) => acc + a * b));
        Assert.Equal(10, Array.Empty<(int, int)>().Aggregate(10, (acc, a, b) => acc + a * b));
    }

    [Fact]
    public void Min_and_Max_over_values_and_references()
    {
        (int, int)[] pairs = [(1, 5), (2, 3), (9, 3)];
        var none = Array.Empty<(int, string?)>();

        Assert.Equal(3, pairs.Min((_, b) => b));
        Assert.Equal(9, pairs.Max((a, _) => a));
        Assert.Throws<InvalidOperationException>(() => Array.Empty<(int, int)>().Min((a, _) => a));
        // An empty input gives null for a reference type, whereas the int version above has no
        // such value and throws.
        Assert.Null(none.Min((_, s) => s));
        // Nulls are skipped, so "b" is the minimum although a null is present.
        Assert.Equal("b", new (int, string?)[] { (1, null), (2, "b"), (3, "c") }.Min((_, s) => s));
    }

    [Fact]
    public void ForEach_and_SafeForEach_call_with_both_components()
    {
        var seen = new List<string>();
        var live = new List<(string, string)> { ("a", "1"), ("b", "2") };

        Array.Empty<(string, string)>().ForEach((_, _) => seen.Add("never"));
        live.ForEach((a, b) => seen.Add(a + b));
        // The callback adds to the list being walked, which a plain foreach over a List answers
        // with an exception. A count of 4 also shows that the two added pairs were not visited in
        // turn.
        live.SafeForEach((a, b) => live.Add((b, a)));

        Assert.Equal(["a1", "b2"], seen);
        Assert.Equal(4, live.Count);
    }

    [Fact]
    public void ToDictionary_Unzip_and_Split()
    {
        (int, string)[] pairs = [(1, "a"), (2, "b")];

        var dictionary = TupleExtensions.ToDictionary(pairs);
        var (numbers, texts) = pairs.Unzip();
        // The first result holds the pairs that meet the predicate and the second the rest.
        var (even, odd) = pairs.Split((n, _) => n % 2 == 0);

        Assert.Equal(new Dictionary<int, string> { [1] = "a", [2] = "b" }, dictionary);
        Assert.Equal([1, 2], numbers);
        Assert.Equal(["a", "b"], texts);
        Assert.Equal([(2, "b")], even);
        Assert.Equal([(1, "a")], odd);
        var (noNumbers, noTexts) = Array.Empty<(int, string)>().Unzip();
        Assert.Empty(noNumbers);
        Assert.Empty(noTexts);
    }

    [Fact]
    public void ToDictionary_rejects_duplicate_and_null_keys()
    {
        Assert.Throws<ArgumentException>(() => TupleExtensions.ToDictionary(new[] { (1, "a"), (1, "b") }));
        // Accepts subclasses, since a null key is usually reported as ArgumentNullException, while
        // Throws above demands the exact type.
        Assert.ThrowsAny<ArgumentException>(() => TupleExtensions.ToDictionary(new[] { ((string)null!, 1) }));
    }
}
