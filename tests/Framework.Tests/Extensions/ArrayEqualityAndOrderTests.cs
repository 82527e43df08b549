/*
 * Checks array helpers for equality, hashing, reordering, creation and reading the item before the
 * last. Equality and hashing are tested as a pair, since arrays that compare equal must also hash
 * equally. The tests share no state, and the theories pass strings as compact character arrays.
 */
using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Extensions;

public class ArrayEqualityAndOrderTests
{
    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2 }, true)]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2, 3 }, false)]
    [InlineData(new[] { 1, 2 }, new[] { 2, 1 }, false)]
    [InlineData(new int[0], new int[0], true)]
    public void Array_equals_compares_length_and_items(int[] left, int[] right, bool expected) =>
        Assert.Equal(expected, left.ArrayEquals(right));

    [Fact]
    public void Array_equals_uses_the_items_own_equality()
    {
        // Null matches null without a call on the item, and the two separately built "aa" strings
        // match by value, not by reference.
        Assert.True(new string?[] { null }.ArrayEquals([null]));
        Assert.False(new string?[] { null }.ArrayEquals(["a"]));
        Assert.True(new[] { new string('a', 2) }.ArrayEquals(["aa"]));
    }

    /// <summary>
    /// The numbers fit a 32-bit fold that starts at the length and does hash * 314159 + item hash
    /// with wraparound. For { 7 }: 1 * 314159 + 7 = 314166. An empty array stays at 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7 }, 314166)]
    [InlineData(new[] { 1, 2 }, -176426893)]
    [InlineData(new[] { 1, 2, 3 }, 728886447)]
    [InlineData(new int[0], 0)]
    public void Get_array_hash_code_folds_the_length_and_item_hashes(int[] items, int expected) =>
        Assert.Equal(expected, items.GetArrayHashCode());

    [Fact]
    public void Equal_arrays_hash_equally_and_an_absent_item_hashes_to_zero()
    {
        Assert.Equal(new[] { "a", "b" }.GetArrayHashCode(), new[] { "a", new string('b', 1) }.GetArrayHashCode());
        // A null item adds 0, leaving only 1 * 314159.
        Assert.Equal(314159, new string?[] { null }.GetArrayHashCode());
    }

    /// <summary>
    /// "abcde" takes positions 0, 2, 4 and then 3, 1, giving "acedb".
    /// </summary>
    [Theory]
    [InlineData("abcde", "acedb")]
    [InlineData("abcd", "acdb")]
    [InlineData("ab", "ab")]
    [InlineData("a", "a")]
    [InlineData("", "")]
    public void Curve_order_goes_up_the_even_positions_and_down_the_odd(string items, string expected) =>
        Assert.Equal(expected, string.Concat(items.ToCharArray().CurveOrder()));

    [Fact]
    public void Make_new_fills_every_slot_with_its_own_object()
    {
        var made = ArrayUtil.MakeNew<List<int>>(3);

        // Comparing by reference matters here: one shared list in all slots would give a count of
        // 1.
        Assert.Equal(3, made.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.All(made, Assert.NotNull);
        Assert.Empty(ArrayUtil.MakeNew<List<int>>(0));
        Assert.Equal([0, 0], ArrayUtil.MakeNew<int>(2));
        Assert.Throws<OverflowException>(() => ArrayUtil.MakeNew<int>(-1));
    }

    [Theory]
    [InlineData("abc", 'b')]
    [InlineData("ab", 'a')]
    public void Second_last_is_the_item_before_the_last(string items, char expected) =>
        Assert.Equal(expected, items.ToCharArray().SecondLast());

    [Theory]
    [InlineData("a")]
    [InlineData("")]
    public void Second_last_of_fewer_than_two_items_fails(string items) =>
        Assert.Throws<IndexOutOfRangeException>(() => items.ToCharArray().SecondLast());
}
