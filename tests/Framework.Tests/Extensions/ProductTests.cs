/*
 * Checks the Cartesian products of IterTools: over an array of inputs, one input repeated, two or
 * three sequences, and a pair with a selector. Besides the order of results, the tests count how
 * often each source is opened, because the variants differ there. The array and repeated forms
 * read their inputs up front at the first advance, while the pair form opens its second sequence
 * again for each item of the first. Building a product reads nothing until it is enumerated.
 */
using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Extensions;

public class ProductTests
{
    /// <summary>
    /// One empty input makes the whole product empty, whereas no inputs at all give a single empty
    /// combination.
    /// </summary>
    public static TheoryData<int[][], int[][]> ArrayProducts => new()
    {
        { [[1, 2], [7, 8, 9]], [[1, 7], [1, 8], [1, 9], [2, 7], [2, 8], [2, 9]] },
        { [[1, 2], [3], [4, 5]], [[1, 3, 4], [1, 3, 5], [2, 3, 4], [2, 3, 5]] },
        { [[1, 2], [], [4, 5]], [] },
        { [[5]], [[5]] },
        { [], [[]] },
    };

    [Theory]
    [MemberData(nameof(ArrayProducts))]
    public void Array_product_counts_with_the_last_input_fastest(int[][] inputs, int[][] expected)
    {
        var sources = inputs.Select(items => new CountingSequence<int>(items)).ToArray();

        var product = IterTools.Product<int>(sources).ToList();

        Assert.Equal(expected, product);
        // Every input is read exactly once, also those after an empty one.
        Assert.All(sources, s => Assert.Equal((1, 1), (s.Opens, s.Releases)));
    }

    [Fact]
    public void Repeated_product_reads_the_input_once_per_copy_at_the_first_advance()
    {
        var source = new CountingSequence<int>([0, 1]);

        // Building the product is deferred, so the source is still unopened on the next line.
        var product = IterTools.Product(source, 3);
        Assert.Equal(0, source.Opens);

        using var e = product.GetEnumerator();
        Assert.True(e.MoveNext());
        // Three copies mean three opens, all made before the first result appears; the count is
        // still 3 at the end.
        Assert.Equal(3, source.Opens);

        var all = new List<int[]> { e.Current };
        while (e.MoveNext())
        {
            // Keeps the arrays without copying them, so a product that reused one buffer would
            // show up as eight equal rows.
            all.Add(e.Current);
        }

        Assert.Equal(
            [[0, 0, 0], [0, 0, 1], [0, 1, 0], [0, 1, 1], [1, 0, 0], [1, 0, 1], [1, 1, 0], [1, 1, 1]],
            all);
        Assert.Equal(3, source.Opens);
    }

    [Fact]
    public void Array_product_reads_its_inputs_again_on_every_enumeration_and_gives_fresh_arrays()
    {
        var source = new CountingSequence<int>([1, 2]);
        var product = IterTools.Product<int>(source, source);

        var first = product.ToList();
        var second = product.ToList();

        Assert.Equal(first, second);
        // The same source fills two positions and the product is enumerated twice: 2 x 2 = 4
        // opens.
        Assert.Equal(4, source.Opens);
        // Comparing by reference counts array instances, so the 2 x 2 combinations must be four
        // separate arrays.
        Assert.Equal(4, first.Distinct(ReferenceEqualityComparer.Instance).Count());
    }

    [Fact]
    public void Pair_product_enumerates_the_second_sequence_once_per_first_item()
    {
        var second = new CountingSequence<string>(["a", "b"]);

        var pairs = IterTools.Product([1, 2], second).ToList();

        Assert.Equal([(1, "a"), (1, "b"), (2, "a"), (2, "b")], pairs);
        // One open for the 1 and one for the 2, so the second sequence has to be re-enumerable.
        Assert.Equal(2, second.Opens);
        Assert.True(second.AllReleased);
    }

    [Fact]
    public void Pair_product_of_an_empty_first_never_touches_the_second()
    {
        var second = new CountingSequence<string>(["a"]);

        Assert.Empty(IterTools.Product(Array.Empty<int>(), second));
        Assert.Equal(0, second.Opens);
    }

    [Fact]
    public void Triple_and_selector_products_combine_in_order()
    {
        Assert.Equal(
            [(1, 'x', true), (1, 'x', false), (2, 'x', true), (2, 'x', false)],
            IterTools.Product([1, 2], ['x'], [true, false]));
        // The second input moves fastest: 1+10, 1+20, 2+10, 2+20.
        Assert.Equal([11, 21, 12, 22], IterTools.Product([1, 2], [10, 20], (a, b) => a + b));
    }

    [Fact]
    public void A_product_that_is_never_enumerated_reads_nothing()
    {
        var source = new CountingSequence<int>([1]);
        var selectorCalls = 0;

        _ = IterTools.Product<int>(source, source);
        _ = IterTools.Product(source, 2);
        // The selector counts its own calls, so running it early would be noticed even if the
        // source count were not.
        _ = IterTools.Product(source, source, (a, b) => ++selectorCalls);

        Assert.Equal(0, source.Opens);
        Assert.Equal(0, selectorCalls);
    }
}
