/*
 * Checks sequence helpers for numbering, walking, splitting, repeating, cycling and random
 * picking. Many of the results are lazy, so tests enumerate them twice to show what is redone.
 * SpySequence counts reads and live enumerators, while GlobalRandom.Use installs a seeded
 * generator for the length of a using block, which makes random results repeatable. Random
 * sequences must be enumerated inside that block, because they draw only then.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace Framework.Tests.Extensions;

using Tekvel.Scripts.Utilities.Extension;

public class EnumerableExtensionTests
{
    [Fact]
    public void Enumerate_counts_afresh_in_every_enumeration()
    {
        var numbered = new[] { "a", "b" }.Enumerate(5);

        Assert.Equal([(5, "a"), (6, "b")], numbered);
        // The second pass starts at 5 again, so the counter belongs to the enumeration and not to
        // the sequence.
        Assert.Equal([(5, "a"), (6, "b")], numbered);
        Assert.Equal([(0, "x")], new[] { "x" }.Enumerate());
    }

    [Fact]
    public void ForEach_runs_in_order_and_keeps_effects_before_a_failure()
    {
        var seen = new List<int>();
        var spy = new SpySequence<int>(1, 2, 3);

        Assert.Throws<FormatException>(() => spy.ForEach(x =>
        {
            seen.Add(x);
            if (x == 2)
            {
                throw new FormatException();
            }
        }));

        // The item 2 was recorded before the action threw, and 3 is never reached.
        Assert.Equal([1, 2], seen);
        Assert.Equal(0, spy.Live);
    }

    [Fact]
    public void SafeForEach_walks_the_items_present_at_the_call()
    {
        var list = new List<int> { 1, 2, 3 };
        var seen = new List<int>();

        // The action changes the list being walked, which a List enumerator would refuse, so the
        // helper must walk a copy. The list goes from [1,2,3] to [2,3,10], [3,10,20] and
        // [10,20,30], and the added items are not visited.
        list.SafeForEach(x =>
        {
            seen.Add(x);
            list.Remove(x);
            list.Add(x * 10);
        });

        Assert.Equal([1, 2, 3], seen);
        Assert.Equal([10, 20, 30], list);
    }

    [Fact]
    public void Split_and_ToReadOnlyCollection_copy_in_order()
    {
        var source = new List<int> { 1, 2, 3, 4 };

        var (even, odd) = EnumerableExtension.Split(source, x => x % 2 == 0);
        var view = source.ToReadOnlyCollection();
        // Adding 5 after the calls shows that the halves and the collection are copies: 5 appears
        // in none of them.
        source.Add(5);

        Assert.Equal([2, 4], even);
        Assert.Equal([1, 3], odd);
        Assert.Equal([1, 2, 3, 4], view);
        var (none, alsoNone) = EnumerableExtension.Split(Array.Empty<int>(), _ => true);
        Assert.Empty(none);
        Assert.Empty(alsoNone);
    }

    /// <summary>
    /// A negative count gives an empty sequence, whereas LINQ's Enumerable.Repeat would throw.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void Repeat_yields_the_item_count_times_in_every_enumeration(int count, int expected)
    {
        var repeated = "x".Repeat(count);

        Assert.Equal(expected, repeated.Count());
        Assert.Equal(expected, repeated.Count());
    }

    [Fact]
    public void ToEnumerable_of_one_item_and_of_a_tuple()
    {
        ITuple tuple = (1, "two", 3.0);

        Assert.Equal([42], 42.ToEnumerable());
        Assert.Equal([1, "two", 3.0], tuple.ToEnumerable());
        Assert.Equal([1, 2], ((ITuple)(1, 2)).ToEnumerable<int>());
        Assert.Equal(["a", null], ((ITuple)("a", (string?)null)).ToEnumerable<string?>());
    }

    /// <summary>
    /// Items are cast one at a time as they are reached, so the 1 comes out before the failure. A
    /// null second item also fails as an invalid cast, since int cannot hold it.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData(null)]
    public void Typed_ToEnumerable_fails_at_an_item_that_is_not_of_the_type(string? second)
    {
        using var e = ((ITuple)(1, second)).ToEnumerable<int>().GetEnumerator();

        Assert.True(e.MoveNext());
        Assert.Equal(1, e.Current);
        Assert.Throws<InvalidCastException>(() => e.MoveNext());
    }

    [Fact]
    public void Cycle_repeats_from_memory_and_reads_its_source_once_per_enumeration()
    {
        var spy = new SpySequence<int>(1, 2);
        var cycle = spy.Cycle();

        Assert.Equal([1, 2, 1, 2, 1], cycle.Take(5));
        // Three advances are the two items plus the end. The remaining items of the five came from
        // memory.
        Assert.Equal(3, spy.Advances);
        Assert.Equal([1, 2, 1], cycle.Take(3));
        Assert.Equal(2, spy.Opens);
        // An empty source must end the cycle; otherwise it would loop forever without yielding.
        Assert.Empty(new SpySequence<int>().Cycle());
    }

    [Fact]
    public void Shuffle_yields_every_item_once_and_leaves_the_source_alone()
    {
        var source = Enumerable.Range(0, 50).ToList();

        var shuffled = EnumerableExtension.Shuffle(source).ToList();

        Assert.Equal(Enumerable.Range(0, 50), source);
        Assert.Equal(source, shuffled.Order());
        // With 50 items, an order left unchanged by chance is too unlikely to matter.
        Assert.NotEqual(source, shuffled);
    }

    [Fact]
    public void Shuffle_draws_its_keys_from_the_engine_generator_anew_per_enumeration()
    {
        var source = Enumerable.Range(0, 20).ToArray();
        var shuffled = EnumerableExtension.Shuffle(source);

        List<int> first, again, second;
        using (GlobalRandom.Use(new SeededRandom(7)))
        {
            first = shuffled.ToList();
            // This pass continues with the same generator, so it gets later draws and a different
            // order from the first.
            second = shuffled.ToList();
        }

        using (GlobalRandom.Use(new SeededRandom(7)))
        {
            // A new generator with seed 7 repeats the draws of the first pass and so its order.
            again = shuffled.ToList();
        }

        Assert.Equal(first, again);
        Assert.NotEqual(first, second);
    }

    /// <summary>
    /// Name lookup searches using directives inside the namespace before those outside it, so the
    /// helper is found ahead of any other Shuffle, such as LINQ's. Moving that directive above the
    /// namespace line could change which method is called.
    /// </summary>
    [Fact]
    public void Importing_the_helpers_inside_a_namespace_makes_their_Shuffle_the_extension_found_first()
    {
        int[] items = [1, 2, 3, 4, 5, 6, 7, 8];

        List<int> byExtension, byClass;
        using (GlobalRandom.Use(new SeededRandom(5)))
        {
            byExtension = items.Shuffle().ToList();
        }

        using (GlobalRandom.Use(new SeededRandom(5)))
        {
            byClass = EnumerableExtension.Shuffle(items).ToList();
        }

        // Equal orders from equal seeds show that both spellings reach the same method.
        Assert.Equal(byClass, byExtension);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(10, 5)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    public void Sample_takes_distinct_positions(int count, int expected)
    {
        var sample = "abcde".Sample(count).ToList();

        Assert.Equal(expected, sample.Count);
        // The letters in "abcde" all differ, so distinct letters mean distinct positions. A count
        // of 10 is capped at 5.
        Assert.Equal(expected, sample.Distinct().Count());
        Assert.All(sample, c => Assert.Contains(c, "abcde"));
    }

    [Fact]
    public void Choice_picks_every_item_over_many_draws_and_fails_on_empty()
    {
        // The fixed seed makes the 200 draws the same on each run, so seeing all three items does
        // not depend on luck.
        using var seeded = GlobalRandom.Use(new SeededRandom(3));
        var picks = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            // Passing an iterator makes the helper work without an indexer or a known count.
            picks.Add(EnumerableExtension.Choice(Sequence(1, 2, 3)));
        }

        Assert.Equal([1, 2, 3], picks.Order());
        Assert.Throws<InvalidOperationException>(() => EnumerableExtension.Choice(Sequence<int>()));

        // Arrays bind to the list overload, which reads by index.
        static IEnumerable<T> Sequence<T>(params T[] items)
        {
            foreach (var item in items)
            {
                yield return item;
            }
        }
    }
}
