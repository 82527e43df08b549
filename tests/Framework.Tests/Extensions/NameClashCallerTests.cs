// A caller that imports System, System.Linq and System.Collections.Generic (implicit usings) and
// the helpers' namespace at the same level: the clashing names are reached through aliases or the
// class name, and the rest by plain extension calls.
using Engine;
using Tekvel.Scripts.Utilities.Extension;
using CollectionExtensions = Tekvel.Scripts.Utilities.Extension.CollectionExtensions;
using TupleExtensions = Tekvel.Scripts.Utilities.Extension.TupleExtensions;

namespace Framework.Tests.Extensions;

/// <summary>
/// Each test forces its lazy results with ToList before asserting, so the checks compare finished
/// lists.
/// </summary>
public class NameClashCallerTests
{
    [Fact]
    public void Aliased_classes_are_the_helpers_own()
    {
        var list = new List<int> { 1, 2, 3 };
        (int, int)[] pairs = [(1, 10), (2, -20)];

        // The index counts from the end: ^1 on three items is position 2, so the 3 goes and [1, 2]
        // stays.
        CollectionExtensions.RemoveAt(list, ^1);
        var dictionary = TupleExtensions.ToDictionary(pairs);
        // Both components reach the predicate; only (1, 10) has a positive second one, so (2, -20)
        // is dropped.
        var positive = TupleExtensions.Where(pairs, (_, b) => b > 0).ToList();

        Assert.Equal("Tekvel.Scripts.Utilities.Extension", typeof(TupleExtensions).Namespace);
        Assert.Equal("Tekvel.Scripts.Utilities.Extension", typeof(CollectionExtensions).Namespace);
        Assert.Equal([1, 2], list);
        Assert.Equal(-20, dictionary[2]);
        Assert.Equal([(1, 10)], positive);
    }

    [Fact]
    public void Shuffle_through_the_class_name_draws_from_the_engine_generator()
    {
        var items = Enumerable.Range(0, 30).ToArray();

        List<int> once, twice;
        // Each block installs its own generator with the same seed. Sharing one would let the
        // second shuffle continue from the state the first had left, and the orders would differ.
        // ToList runs inside the block so that the draws happen while the seeded generator is in
        // place.
        using (GlobalRandom.Use(new SeededRandom(11)))
        {
            once = EnumerableExtension.Shuffle(items).ToList();
        }

        using (GlobalRandom.Use(new SeededRandom(11)))
        {
            twice = EnumerableExtension.Shuffle(items).ToList();
        }

        Assert.Equal(once, twice);
    }

    [Fact]
    public void Names_without_a_clash_stay_plain_extension_calls()
    {
        (string, int)[] pairs = [("a", 1), ("b", 2)];
        var seen = new List<string>();

        pairs.ForEach((key, value) => seen.Add(key + value));
        // A predicate with two parameters fits only the tuple helper, since the LINQ First takes a
        // predicate with one.
        var first = pairs.First((_, value) => value == 2);
        var zipped = IterTools.Zip(new[] { 1, 2 }, new[] { "x", "y" }).ToList();

        Assert.Equal(["a1", "b2"], seen);
        Assert.Equal(("b", 2), first);
        Assert.Equal([(1, "x"), (2, "y")], zipped);
    }
}
