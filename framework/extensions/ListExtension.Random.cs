using Engine;

namespace Tekvel.Scripts.Utilities.Extension;

// Random orders and samples of lists and sequences.
public static partial class ListExtension
{
    /// <summary>
    /// The source's items in a random order: every enumeration reads the source again and gives
    /// each item a fresh random key from the engine's random source, so two enumerations give
    /// independent orders and a seeded source repeats them.
    /// </summary>
    public static IEnumerable<T> ShuffleSource<T>(this IEnumerable<T> source) =>
        EnumerableExtension.Shuffle(source);

    /// <summary>Up to <paramref name="count"/> items from distinct positions, in random order.</summary>
    public static IEnumerable<T> PickRandom<T>(this IEnumerable<T> source, int count) =>
        source.ShuffleSource().Take(count);

    /// <summary>One item, every position equally likely; an empty source fails with an invalid-operation error.</summary>
    public static T PickRandom<T>(this IEnumerable<T> source) => source.PickRandom(1).Single();

    /// <summary>
    /// <paramref name="count"/> items drawn from a copy of the source taken now, filled up with
    /// <paramref name="defaultValue"/> when the source is shorter, in random order.
    /// </summary>
    public static IEnumerable<T> PickRandomOrDefault<T>(this IEnumerable<T> source, int count, T defaultValue)
    {
        var snapshot = source.ToArray();
        var filler = Enumerable.Repeat(defaultValue, Math.Max(count - snapshot.Length, 0));
        return snapshot.Concat(filler).ShuffleSource().Take(count);
    }

    public static T PickRandomOrDefault<T>(this IEnumerable<T> source, T defaultValue) =>
        source.PickRandomOrDefault(1, defaultValue).First();

    /// <summary>The item at a position drawn from the engine's random source; an empty list fails with its out-of-range error.</summary>
    public static T RandomElement<T>(this IList<T> list) => list[GlobalRandom.Range(0, list.Count)];

    /// <summary>
    /// <paramref name="amount"/> items from distinct random positions, in the order drawn. Asking
    /// for more than the list holds gives every item once.
    /// </summary>
    public static List<T> GetListRandom<T>(this IList<T> seedData, int amount)
    {
        var result = new List<T>();
        if (amount <= 0)
        {
            return result;
        }

        // Rejection would never end once every position is used.
        var picks = Math.Min(amount, seedData.Count);
        var used = new HashSet<int>();
        while (result.Count < picks)
        {
            var position = GlobalRandom.Range(0, seedData.Count);
            if (used.Add(position))
            {
                result.Add(seedData[position]);
            }
        }

        return result;
    }

    /// <summary><paramref name="amount"/> independent draws from <paramref name="rangeMin"/> (included) to <paramref name="rangeMax"/> (excluded).</summary>
    public static List<int> GetRandomListInt(this object obj, int amount, int rangeMin, int rangeMax)
    {
        var result = new List<int>(Math.Max(amount, 0));
        for (var i = 0; i < amount; i++)
        {
            result.Add(GlobalRandom.Range(rangeMin, rangeMax));
        }

        return result;
    }
}
