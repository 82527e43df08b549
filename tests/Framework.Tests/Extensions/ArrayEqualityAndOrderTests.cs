using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Extensions;

public class ArrayEqualityAndOrderTests
{
    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2 }, true)]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2, 3 }, false)]
    [InlineData(new[] { 1, 2 }, new[] { 2, 1 }, false)]
    [InlineData(new int[0], new int[0], true)]
    public void ArrayEqualsComparesLengthAndItems(int[] left, int[] right, bool expected) =>
        Assert.Equal(expected, left.ArrayEquals(right));

    [Fact]
    public void ArrayEqualsUsesTheItemsOwnEquality()
    {
        Assert.True(new string?[] { null }.ArrayEquals([null]));
        Assert.False(new string?[] { null }.ArrayEquals(["a"]));
        Assert.True(new[] { new string('a', 2) }.ArrayEquals(["aa"]));
    }

    [Theory]
    [InlineData(new[] { 7 }, 314166)]
    [InlineData(new[] { 1, 2 }, -176426893)]
    [InlineData(new[] { 1, 2, 3 }, 728886447)]
    [InlineData(new int[0], 0)]
    public void GetArrayHashCodeFoldsTheLengthAndItemHashes(int[] items, int expected) =>
        Assert.Equal(expected, items.GetArrayHashCode());

    [Fact]
    public void EqualArraysHashEquallyAndAnAbsentItemHashesToZero()
    {
        Assert.Equal(new[] { "a", "b" }.GetArrayHashCode(), new[] { "a", new string('b', 1) }.GetArrayHashCode());
        Assert.Equal(314159, new string?[] { null }.GetArrayHashCode());
    }

    [Theory]
    [InlineData("abcde", "acedb")]
    [InlineData("abcd", "acdb")]
    [InlineData("ab", "ab")]
    [InlineData("a", "a")]
    [InlineData("", "")]
    public void CurveOrderGoesUpTheEvenPositionsAndDownTheOdd(string items, string expected) =>
        Assert.Equal(expected, string.Concat(items.ToCharArray().CurveOrder()));

    [Fact]
    public void MakeNewFillsEverySlotWithItsOwnObject()
    {
        var made = ArrayUtil.MakeNew<List<int>>(3);

        Assert.Equal(3, made.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.All(made, Assert.NotNull);
        Assert.Empty(ArrayUtil.MakeNew<List<int>>(0));
        Assert.Equal([0, 0], ArrayUtil.MakeNew<int>(2));
        Assert.Throws<OverflowException>(() => ArrayUtil.MakeNew<int>(-1));
    }

    [Theory]
    [InlineData("abc", 'b')]
    [InlineData("ab", 'a')]
    public void SecondLastIsTheItemBeforeTheLast(string items, char expected) =>
        Assert.Equal(expected, items.ToCharArray().SecondLast());

    [Theory]
    [InlineData("a")]
    [InlineData("")]
    public void SecondLastOfFewerThanTwoItemsFails(string items) =>
        Assert.Throws<IndexOutOfRangeException>(() => items.ToCharArray().SecondLast());
}
