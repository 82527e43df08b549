/*
 * Checks list, set and dictionary edits that tolerate awkward input such as positions outside the
 * list, null items, duplicates or a missing match. Most tests run an edit on a fresh collection,
 * then compare both the returned value and the whole content, so an edit that reports correctly
 * but changes the wrong place still fails. Where a helper does not absorb bad input, the test
 * fixes the exception type the caller sees.
 */
namespace Framework.Tests.Extensions;

using Tekvel.Scripts.Utilities.Extension;

public class GuardedEditTests
{
    /// <summary>
    /// Position 3 equals the count, where inserting and appending coincide; 7 and -1 lie outside
    /// the list and append instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("abc", 1, "axbc")]
    [InlineData("abc", 0, "xabc")]
    [InlineData("abc", 3, "abcx")]
    [InlineData("abc", 7, "abcx")]
    [InlineData("abc", -1, "abcx")]
    [InlineData("", 0, "x")]
    public void TryInsert_inserts_inside_the_list_and_appends_elsewhere(string start, int index, string expected)
    {
        var list = start.ToList();

        list.TryInsert('x', index);

        Assert.Equal(expected, string.Concat(list));
    }

    /// <summary>
    /// Despite the name, an existing item is overwritten, not shifted. For a list holding 1 and
    /// index 3, positions 1 and 2 are filled with 0 before 9 lands at 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 1, new[] { 1, 9, 3 })]
    [InlineData(new[] { 1 }, 3, new[] { 1, 0, 0, 9 })]
    [InlineData(new int[0], 0, new[] { 9 })]
    public void InsertAtIndex_grows_with_defaults_and_writes_over(int[] start, int index, int[] expected)
    {
        var list = start.ToList();

        list.InsertAtIndex(index, 9);

        Assert.Equal(expected, list);
    }

    [Fact]
    public void InsertAtIndex_at_a_negative_position_fails_with_the_list_error()
    {
        var list = new List<int> { 1 };

        Assert.Throws<ArgumentOutOfRangeException>(() => list.InsertAtIndex(-1, 9));
        // The failure must come before any padding or writing, so the list is unchanged.
        Assert.Equal([1], list);
    }

    [Fact]
    public void Unique_and_non_null_additions()
    {
        var letters = new List<string> { "a", "b" };
        var set = new HashSet<string>();
        var numbers = new List<int>();

        Assert.False(letters.AddUnique("b"));
        Assert.True(letters.AddUnique("c"));
        Assert.False(letters.AddOnce("c"));
        Assert.True(letters.AddOnce("d"));
        Assert.False(letters.AddNotNull(null!));
        // Zero is the default of int but not null, so it must be added.
        Assert.True(numbers.AddNotNull(0));
        set.AddNonNull(null!);
        set.AddNonNull("x");
        // The repeat is absorbed by the set itself, so no exception is expected.
        set.AddNonNull("x");

        Assert.Equal(["a", "b", "c", "d"], letters);
        Assert.Equal([0], numbers);
        Assert.Equal(["x"], set);
    }

    [Fact]
    public void AddNonNullKey_skips_a_null_key_and_rejects_a_duplicate()
    {
        var dict = new Dictionary<string, int>();

        // Dictionary.Add would throw on a null key; the helper has to leave the dictionary
        // untouched instead.
        dict.AddNonNullKey(null!, 1);
        dict.AddNonNullKey("a", 2);

        Assert.Equal(new Dictionary<string, int> { ["a"] = 2 }, dict);
        // A repeated key must fail as Add does; writing through the indexer would silently replace
        // 2 with 3.
        Assert.Throws<ArgumentException>(() => dict.AddNonNullKey("a", 3));
    }

    /// <summary>
    /// In 2, 4 only the first even item is touched, giving 20, 4 or just 4. With no even item in 1,
    /// 3, the replacement is appended and removal returns false.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 20, 3 }, new[] { 1, 3 }, true)]
    [InlineData(new[] { 1, 3 }, new[] { 1, 3, 20 }, new[] { 1, 3 }, false)]
    [InlineData(new[] { 2, 4 }, new[] { 20, 4 }, new[] { 4 }, true)]
    public void AddOrReplace_and_RemoveFirst_act_on_the_first_even_item(int[] start, int[] replaced, int[] removed, bool found)
    {
        var forReplace = start.ToList();
        // Each edit gets its own copy, since the first would otherwise change the second's input.
        var forRemove = start.ToList();

        forReplace.AddOrReplace(20, x => x % 2 == 0);
        var didRemove = forRemove.RemoveFirst(x => x % 2 == 0);

        Assert.Equal(replaced, forReplace);
        Assert.Equal(removed, forRemove);
        Assert.Equal(found, didRemove);
    }

    [Fact]
    public void GetOrAdd_creates_once_then_finds()
    {
        var list = new List<Named> { new("a") };
        var creates = 0;

        var made = list.GetOrAdd(n => n.Name == "b", () =>
        {
            creates++;
            return new Named("b");
        });
        // A factory that throws proves the lookup alone answers once the item exists.
        var again = list.GetOrAdd(n => n.Name == "b", () => throw new InvalidOperationException());
        // With no factory the item comes from the parameterless constructor, so its name is empty
        // and it does not match the predicate it was requested with.
        var fresh = list.GetOrAdd(n => n.Name == "none");

        Assert.Equal(1, creates);
        Assert.Same(made, again);
        Assert.Equal(["a", "b", ""], list.Select(n => n.Name));
        Assert.Same(fresh, list[2]);
    }

    /// <summary>
    /// For a value type a failed search yields the default, so looking for 5 gives 0, and the
    /// factory's 9 is neither returned nor stored.
    /// </summary>
    [Fact]
    public void GetOrAdd_over_values_never_appends()
    {
        var list = new List<int> { 1, 2 };

        Assert.Equal(2, list.GetOrAdd(x => x == 2, () => 9));
        Assert.Equal(0, list.GetOrAdd(x => x == 5, () => 9));
        Assert.Equal([1, 2], list);
    }

    /// <summary>
    /// An index from the end is resolved against the count: ^3 in three letters is position 0, and
    /// ^1 is position 2.
    /// </summary>
    [Theory]
    [InlineData(1, true, "ab")]
    [InlineData(3, true, "bc")]
    [InlineData(0, false, "bc")]
    [InlineData(2, false, "ab")]
    public void RemoveAt_counts_from_either_end(int value, bool fromEnd, string expected)
    {
        var list = "abc".ToList();

        list.RemoveAt(new Index(value, fromEnd));

        Assert.Equal(expected, string.Concat(list));
    }

    [Fact]
    public void RemoveAt_outside_the_list_fails_with_the_list_error()
    {
        var list = "abc".ToList();

        // ^0 resolves to the count itself, one past the last item, and ^4 resolves to -1.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAt(^0));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAt(^4));
    }

    private sealed class Named(string name)
    {
        public Named()
            : this(string.Empty)
        {
        }

        public string Name { get; } = name;
    }
}
