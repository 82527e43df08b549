/*
 * Checks the helpers that shuffle a list or pick from it at random. Except where a Random is
 * passed in, they draw from the generator that GlobalRandom.Use installs until its result is
 * disposed, so tests swap in a seeded one for repeatable output or a ScriptedRandom for exact
 * draws. A ScriptedRandom also records the requested ranges and throws once its draws run out.
 * Lazy results must therefore be consumed while the replacement is still installed.
 */
using Engine;
using Tekvel.Scripts.Utilities.Extension;
using TekvelCollections = Tekvel.Scripts.Utilities.Extension.CollectionExtensions;

namespace Framework.Tests.Extensions;

public class RandomListTests
{
    /// <summary>
    /// The letters differ from each other, so counting distinct values also counts distinct
    /// positions.
    /// </summary>
    private static readonly string[] Letters = ["a", "b", "c", "d", "e", "f", "g", "h"];

    [Fact]
    public void Each_shuffle_enumeration_is_a_fresh_permutation_and_the_source_stays()
    {
        var source = new List<string>(Letters);
        var shuffled = source.ShuffleSource();

        // Concatenating the same lazy sequence twenty times enumerates it twenty times, with a new
        // shuffle each time.
        var orders = Enumerable.Range(0, 20).Select(_ => string.Concat(shuffled)).ToList();

        Assert.All(orders, o => Assert.Equal("abcdefgh", string.Concat(o.Order())));
        // A single repeat among shuffles is legitimate, so the test only asks for more than one
        // order in twenty.
        Assert.True(orders.Distinct().Count() > 1);
        Assert.Equal(Letters, source);
    }

    [Fact]
    public void Shuffle_and_picks_draw_from_the_engine_random_source()
    {
        static string Draw(int seed)
        {
            using (GlobalRandom.Use(new SeededRandom(seed)))
            {
                // string.Concat consumes the lazy results inside the using block, so all draws
                // come from the seeded generator.
                return string.Concat(Letters.ShuffleSource()) + "|" + string.Concat(Letters.PickRandom(3))
                    + "|" + Letters.PickRandom() + "|" + string.Concat(Letters.PickRandomOrDefault(10, "z"))
                    + "|" + Letters.PickRandomOrDefault("z");
            }
        }

        Assert.Equal(Draw(11), Draw(11));
        var scripted = new ScriptedRandom();
        using (GlobalRandom.Use(scripted))
        {
            // With no scripted draws the first request throws, which shows that the shuffle asks
            // the installed generator.
            Assert.Throws<InvalidOperationException>(() => Letters.ShuffleSource().ToList());
        }
    }

    /// <summary>
    /// With eight letters, a count below one gives nothing and 20 is cut to 8.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(3, 3)]
    [InlineData(20, 8)]
    public void Pick_random_takes_distinct_positions(int count, int expected)
    {
        var picked = Letters.PickRandom(count).ToList();

        Assert.Equal(expected, picked.Count);
        Assert.Equal(expected, picked.Distinct().Count());
        Assert.All(picked, p => Assert.Contains(p, Letters));
    }

    [Fact]
    public void Picking_one_item_fails_only_for_an_empty_source_without_a_default()
    {
        Assert.Equal("x", new[] { "x" }.PickRandom());
        // An empty source has no item to return, so without a default the pick throws; the next
        // line supplies one.
        Assert.Throws<InvalidOperationException>(() => Array.Empty<string>().PickRandom());
        Assert.Equal("z", Array.Empty<string>().PickRandomOrDefault("z"));
        Assert.Equal("x", new[] { "x" }.PickRandomOrDefault("z"));
    }

    /// <summary>
    /// Results are sorted before comparing because their order is random, and 'z' sorts last. For
    /// "ab" and 4, both letters are taken and two defaults fill up. "aa" gives both letters because
    /// picks differ by position, not by value.
    /// </summary>
    [Theory]
    [InlineData("ab", 4, "abzz")]
    [InlineData("aa", 2, "aa")]
    [InlineData("", 2, "zz")]
    [InlineData("abc", 3, "abc")]
    [InlineData("abc", 0, "")]
    public void Pick_random_or_default_fills_up_with_the_default(string source, int count, string expectedItems)
    {
        var picked = source.PickRandomOrDefault(count, 'z');

        Assert.Equal(expectedItems, string.Concat(picked.Order()));
    }

    [Fact]
    public void Pick_random_or_default_samples_a_copy_taken_at_the_call()
    {
        var source = new List<string> { "a", "b", "c" };

        var picked = source.PickRandomOrDefault(2, "z");
        // Emptying the source before the result is read would leave only defaults if the items
        // were not copied at the call.
        source.Clear();

        var items = picked.ToList();
        Assert.Equal(2, items.Distinct().Count());
        Assert.All(items, i => Assert.Contains(i, new[] { "a", "b", "c" }));
    }

    [Fact]
    public void Uniform_picks_read_the_position_their_source_draws()
    {
        var list = new List<string> { "a", "b", "c" };
        // The draws are used directly as positions: 2 gives "c", then 1 gives "b".
        var fake = new ScriptedRandom(2, 1);
        using (GlobalRandom.Use(fake))
        {
            Assert.Equal("c", list.RandomElement());
            Assert.Equal("b", TekvelCollections.Choice(list));
        }

        // Both helpers ask for 0 to 3, with the upper end excluded, as it is the list's count.
        Assert.Equal([(0, 3), (0, 3)], fake.Requests);
        // Two generators with the same seed give the same first draw, so the helper must use
        // Next(0, 3) as its position.
        Assert.Equal(list[new Random(7).Next(0, 3)], list.Random(new Random(7)));
    }

    [Fact]
    public void Uniform_picks_from_an_empty_list_fail_with_its_range_error()
    {
        var empty = new List<string>();
        // Two zeros are scripted for the first two helpers, so the error comes from reading
        // position 0 of an empty list and not from a lack of draws.
        using var _ = GlobalRandom.Use(new ScriptedRandom(0, 0));

        Assert.Throws<ArgumentOutOfRangeException>(() => empty.RandomElement());
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.Choice());
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.Random(new Random(1)));
    }

    [Fact]
    public void Get_list_random_redraws_used_positions()
    {
        // Draw 1 gives "b", the second 1 is used and redrawn, 2 gives "c", 1 is redrawn again, and
        // 0 gives "a": five draws for three items.
        var fake = new ScriptedRandom(1, 1, 2, 1, 0);
        using var _ = GlobalRandom.Use(fake);

        Assert.Equal(["b", "c", "a"], new List<string> { "a", "b", "c" }.GetListRandom(3));
        Assert.Equal(5, fake.Requests.Count);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void Get_list_random_gives_each_position_at_most_once(int amount, int expected)
    {
        var seedData = new List<string> { "a", "b", "c" };
        // Three fresh positions, then nothing: a helper that keeps drawing fails instead of hanging.
        using var _ = GlobalRandom.Use(new ScriptedRandom(2, 0, 2, 1));

        // An amount of 5 has to stop after three items, because a further draw would throw; 0 and
        // -2 need no draw.
        var picked = seedData.GetListRandom(amount);

        Assert.Equal(expected, picked.Count);
        Assert.Equal(expected, picked.Distinct().Count());
    }

    [Fact]
    public void Get_list_random_of_an_empty_list_is_empty()
    {
        // Without any scripted draws, the helper must return before asking for a position.
        using var _ = GlobalRandom.Use(new ScriptedRandom());

        Assert.Empty(new List<int>().GetListRandom(2));
    }

    [Fact]
    public void Get_random_list_int_draws_independently_in_the_half_open_range()
    {
        using var seeded = GlobalRandom.Use(new SeededRandom(11));

        // Equal bounds yield the bound itself. The receiver is a bare object, so its content plays
        // no part.
        Assert.Equal([5, 5, 5], new object().GetRandomListInt(3, 5, 5));
        Assert.Empty(new object().GetRandomListInt(0, 0, 2));
        var bits = new object().GetRandomListInt(200, 0, 2);
        // Across 200 draws both 0 and 1 turn up and 2 does not, as the upper bound is excluded.
        Assert.Equal([0, 1], bits.Distinct().Order());
    }
}
