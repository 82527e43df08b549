/*
 * Tests the tree walk, the pairing of neighbours, the leading run of equal keys and the small list
 * builders. Besides results, it checks how little each lazy helper reads, by recording calls to
 * the delegates or counting advances of the source. Some enumerate one result twice or change its
 * input afterwards, so the order of asserts matters.
 */
using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Extensions;

public class ListUtilTests
{
    /// <summary>
    /// C has an empty child array and D has null; both must be treated as leaves.
    /// </summary>
    private static readonly Dictionary<string, string[]?> Tree = new()
    {
        ["A"] = ["B", "C"],
        ["B"] = ["D"],
        ["C"] = [],
        ["D"] = null,
    };

    [Fact]
    public void Depth_first_traversal_visits_in_pre_order_and_asks_for_children_only_when_advancing_past_a_node()
    {
        var asked = new List<string>();
        var walk = "A".DepthFirstTraversal(n =>
        {
            asked.Add(n);
            return Tree[n];
        });

        using (var e = walk.GetEnumerator())
        {
            Assert.True(e.MoveNext());
            Assert.Equal(("A", 0), e.Current);
            // The root is delivered before its children are requested, so a caller that stops here
            // never pays for the lookup.
            Assert.Empty(asked);
            Assert.True(e.MoveNext());
            Assert.Equal(["A"], asked);
        }

        // This second enumeration starts from the root again, so the log below holds one "A" from
        // the partial walk followed by the full A, B, D, C.
        Assert.Equal([("A", 0), ("B", 1), ("D", 2), ("C", 1)], walk);
        Assert.Equal(["A", "A", "B", "D", "C"], asked);
    }

    [Fact]
    public void Depth_first_traversal_of_a_leaf_yields_only_the_root() =>
        Assert.Equal([("D", 0)], "D".DepthFirstTraversal(n => Tree[n]));

    [Fact]
    public void Depth_first_traversal_yields_a_node_once_per_path_to_it()
    {
        // Node 3 is a child of both 1 and 2, and no record of visited nodes suppresses its second
        // appearance.
        var diamond = new Dictionary<int, int[]> { [0] = [1, 2], [1] = [3], [2] = [3], [3] = [] };

        Assert.Equal([0, 1, 3, 2, 3], 0.DepthFirstTraversal(n => diamond[n]).Select(p => p.Node));
    }

    [Fact]
    public void Prev_and_current_pairs_start_with_the_default()
    {
        // There are as many pairs as items, because the first item is paired with the default of
        // its type instead of being skipped.
        Assert.Equal([(0, 1), (1, 2), (2, 3)], new[] { 1, 2, 3 }.GetPrevAndCurrentPairs());
        Assert.Equal([(null, "a")], new[] { "a" }.GetPrevAndCurrentPairs());
        Assert.Empty(Array.Empty<int>().GetPrevAndCurrentPairs());
    }

    /// <summary>
    /// In 1, 1, 2, 1 the last 1 is left out: the run ends at the first different key and does not
    /// resume.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 2, 1 }, new[] { 1, 1 })]
    [InlineData(new[] { 2 }, new[] { 2 })]
    [InlineData(new int[0], new int[0])]
    [InlineData(new[] { 3, 3, 3 }, new[] { 3, 3, 3 })]
    public void Take_same_yields_the_leading_run_of_the_first_key(int[] items, int[] expected) =>
        Assert.Equal(expected, items.TakeSame(i => i));

    [Fact]
    public void Take_same_reads_no_further_than_the_first_different_item()
    {
        var source = new CountingSequence<int>([1, 1, 2, 1, 1]);
        var keys = 0;

        // The condition always holds; it only lets the selector count its calls while returning
        // the item as key.
        Assert.Equal([1, 1], source.TakeSame(i => ++keys > 0 ? i : 0).ToList());

        Assert.Equal(3, keys);
        Assert.Equal(3, source.Advances);
        Assert.True(source.AllReleased);
    }

    [Fact]
    public void Take_same_with_an_absent_first_key_yields_only_the_first_item()
    {
        var keys = 0;

        // The first key is null and the second is "y", so the run ends after one item and "z" is
        // never asked for its key.
        Assert.Equal(["x"], new[] { "x", "y", "z" }.TakeSame(s => ++keys == 1 ? null : s));
        Assert.Equal(2, keys);
    }

    [Fact]
    public void List_and_non_null_yield_the_given_items_lazily()
    {
        Assert.Equal(["a", "b"], ListUtil.NonNull("a", null, "b"));
        Assert.Equal([1, 0], ListUtil.NonNull(1, 0));
        Assert.Empty(ListUtil.List<string>());

        var items = new[] { "a", "b" };
        var listed = ListUtil.List(items);
        // The change comes after the call but before enumeration, so seeing "c" proves that the
        // items were not copied up front.
        items[1] = "c";
        Assert.Equal(["a", "c"], listed);
    }
}
