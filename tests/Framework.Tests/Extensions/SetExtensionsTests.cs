/*
 * Checks the set helpers together with several sequence helpers: collapsing repeats, finding an
 * element or its index in an untyped sequence, and limiting groups. The untyped helpers work by
 * enumerating, so counting sources are used to check how far they read and that they release the
 * enumerator, also after a failure.
 */
using System.Collections;
using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Extensions;

public class SetExtensionsTests
{
    [Fact]
    public void Add_range_and_remove_range_change_the_set_item_by_item()
    {
        var set = new HashSet<int> { 1 };

        // The repeated 2 is accepted silently, as is the absent 9 in the removal below.
        set.AddRange([1, 2, 2, 3]);
        Assert.Equal([1, 2, 3], set.Order());

        set.RemoveRange([3, 9]);
        Assert.Equal([1, 2], set.Order());
    }

    [Fact]
    public void Make_hash_set_unites_every_sequence()
    {
        Assert.Equal([1, 2, 3], SetExtensions.MakeHashSet<int>([1, 2], [2, 3], []).Order());
        Assert.Empty(SetExtensions.MakeHashSet<int>());
        // A null among the sequences is rejected, while passing no sequences gives an empty set.
        Assert.Throws<ArgumentNullException>(() => SetExtensions.MakeHashSet<int>([1], null!));
    }

    [Fact]
    public void First_of_a_hash_set_fails_when_empty()
    {
        Assert.Equal(5, new HashSet<int> { 5 }.First());
        var error = Assert.Throws<InvalidOperationException>(() => new HashSet<int>().First());
        // The text differs from LINQ's own message for an empty sequence, which shows that the
        // helper's First was called.
        Assert.Equal("No elements.", error.Message);
    }

    /// <summary>
    /// Null counts as an ordinary value: two neighbouring nulls become one, and the "a" after them
    /// is kept because the run was broken.
    /// </summary>
    public static TheoryData<string?[], string?[]> Repeats => new()
    {
        { ["a", "a", null, null, "a"], ["a", null, null, "a"] },
        { ["a", "a", "b", "b", "a"], ["a", "b", "a"] },
        { [], [] },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void Ignore_repeats_collapses_only_runs_of_equal_neighbours(string?[] items, string?[] expected) =>
        Assert.Equal(expected, items.IgnoreRepeats());

    /// <summary>
    /// Zero is the default of int, so a helper that compared the first item with a default
    /// "previous" value would lose it.
    /// </summary>
    [Fact]
    public void Ignore_repeats_yields_the_first_item_also_when_it_is_the_default() =>
        Assert.Equal([0, 1, 0], new[] { 0, 0, 1, 1, 0 }.IgnoreRepeats());

    /// <summary>
    /// An index outside the sequence, negative or too large, gives null and no exception.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(0, 10)]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void Enumerable_element_at_counts_by_enumerating(int index, object? expected) =>
        Assert.Equal(expected, new ArrayList { 10, 20, 30 }.EnumerableElementAt(index));

    [Fact]
    public void Element_at_and_index_of_release_the_enumerator_where_they_stop()
    {
        var source = new CountingSequence<string>(["x", "y", "z"]);

        Assert.Equal("y", source.EnumerableElementAt(1));
        // The item searched for is taken from the source itself, because the lookup compares
        // references.
        Assert.Equal(1, source.EnumerableIndexOf(source.First(s => s == "y")));
        Assert.True(source.AllReleased);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Enumerable_element_at_that_finds_nothing_has_read_the_whole_sequence(int index)
    {
        var source = new CountingSequence<int>([10, 20, 30]);
        // Fails at the second advance, which shows that even index -1 reads on and does not return
        // early.
        var failing = new CountingSequence<int>([10, 20, 30], failAtAdvance: 2);

        Assert.Null(source.EnumerableElementAt(index));
        // Three advances deliver the items and a fourth reports the end.
        Assert.Equal(4, source.Advances);
        Assert.True(source.AllReleased);
        Assert.Throws<SourceFailure>(() => failing.EnumerableElementAt(index));
        Assert.True(failing.AllReleased);
    }

    [Fact]
    public void Enumerable_index_of_matches_identity_not_equality()
    {
        // Creates a new string object each time, so the later one with the same text is equal but
        // not identical.
        var target = new string('c', 1);
        var items = new ArrayList { "a", "b", target };

        Assert.Equal(2, items.EnumerableIndexOf(target));
        Assert.Equal(-1, items.EnumerableIndexOf(new string('c', 1)));
    }

    [Fact]
    public void Limit_groups_takes_the_allowance_of_each_groups_first_item()
    {
        var groups = new[] { "a1", "a2", "a3", "b1" }.GroupBy(s => s[0]);
        var asked = new List<string>();

        // The group 'a' is cut from three items to two, while 'b' has only one and stays whole.
        Assert.Equal(["a1", "a2", "b1"], groups.LimitGroups(v =>
        {
            asked.Add(v);
            return 2;
        }));
        // The callback runs once per group, with its first item only.
        Assert.Equal(["a1", "b1"], asked);
        Assert.Empty(groups.LimitGroups(_ => 0));
    }
}
