namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>
/// Query operators over pair sequences whose delegates take the two components as separate
/// arguments. Most wrap the delegate in a one-pair adapter and apply the standard operator.
/// </summary>
// Shares its name with System.TupleExtensions, and ToDictionary, Where, Select and SelectMany can
// meet equally good candidates in System.Linq: callers import this namespace inside their own
// namespace (it is then searched first) or name the class through an alias.
public static class TupleExtensions
{
    public static (TFirst, TSecond) First<TFirst, TSecond>(
        this IEnumerable<(TFirst, TSecond)> tuples, Func<TFirst, TSecond, bool> predicate) =>
        Enumerable.First(tuples, p => predicate(p.Item1, p.Item2));

    public static (TFirst, TSecond) FirstOrDefault<TFirst, TSecond>(
        this IEnumerable<(TFirst, TSecond)> tuples, Func<TFirst, TSecond, bool> predicate) =>
        Enumerable.FirstOrDefault(tuples, p => predicate(p.Item1, p.Item2));

    public static (TFirst, TSecond) Last<TFirst, TSecond>(
        this IEnumerable<(TFirst, TSecond)> tuples, Func<TFirst, TSecond, bool> predicate) =>
        Enumerable.Last(tuples, p => predicate(p.Item1, p.Item2));

    public static (TFirst, TSecond) LastOrDefault<TFirst, TSecond>(
        this IEnumerable<(TFirst, TSecond)> tuples, Func<TFirst, TSecond, bool> predicate) =>
        Enumerable.LastOrDefault(tuples, p => predicate(p.Item1, p.Item2));

    public static (TFirst, TSecond) Single<TFirst, TSecond>(
        this IEnumerable<(TFirst, TSecond)> tuples, Func<TFirst, TSecond, bool> predicate) =>
        Enumerable.Single(tuples, p => predicate(p.Item1, p.Item2));

    public static (TFirst, TSecond) SingleOrDefault<TFirst, TSecond>(
        this IEnumerable<(TFirst, TSecond)> tuples, Func<TFirst, TSecond, bool> predicate) =>
        Enumerable.SingleOrDefault(tuples, p => predicate(p.Item1, p.Item2));

    public static bool Any<TFirst, TSecond>(
        this IEnumerable<(TFirst, TSecond)> tuples, Func<TFirst, TSecond, bool> predicate) =>
        Enumerable.Any(tuples, p => predicate(p.Item1, p.Item2));

    public static bool All<TFirst, TSecond>(
        this IEnumerable<(TFirst, TSecond)> tuples, Func<TFirst, TSecond, bool> predicate) =>
        Enumerable.All(tuples, p => predicate(p.Item1, p.Item2));

    // Where, Select and SelectMany are iterators of their own: the standard ones keep their source
    // open after it fails until the consumer lets go, and these release it at once.

    public static IEnumerable<(TFirst, TSecond)> Where<TFirst, TSecond>(
        this IEnumerable<(TFirst, TSecond)> tuples, Func<TFirst, TSecond, bool> predicate)
    {
        foreach (var pair in tuples)
        {
            if (predicate(pair.Item1, pair.Item2))
            {
                yield return pair;
            }
        }
    }

    public static IEnumerable<TResult> Select<TFirst, TSecond, TResult>(
        this IEnumerable<(TFirst, TSecond)> tuples, Func<TFirst, TSecond, TResult> selector)
    {
        foreach (var (first, second) in tuples)
        {
            yield return selector(first, second);
        }
    }

    public static IEnumerable<TResult> SelectMany<TFirst, TSecond, TResult>(
        this IEnumerable<(TFirst, TSecond)> tuples, Func<TFirst, TSecond, IEnumerable<TResult>> selector)
    {
        foreach (var (first, second) in tuples)
        {
            foreach (var item in selector(first, second))
            {
                yield return item;
            }
        }
    }

    /// <summary>Groups in the order their key first occurs, pairs in source order.</summary>
    public static IEnumerable<IGrouping<TKey, (TFirst, TSecond)>> GroupBy<TFirst, TSecond, TKey>(
        this IEnumerable<(TFirst, TSecond)> tuples, Func<TFirst, TSecond, TKey> keySelector) =>
        Enumerable.GroupBy(tuples, p => keySelector(p.Item1, p.Item2));

    /// <summary>Ascending and stable; the first advance reads the whole sequence.</summary>
    public static IOrderedEnumerable<(TFirst, TSecond)> OrderBy<TFirst, TSecond, TKey>(
        this IEnumerable<(TFirst, TSecond)> tuples, Func<TFirst, TSecond, TKey> keySelector) =>
        Enumerable.OrderBy(tuples, p => keySelector(p.Item1, p.Item2));

    public static TResult Aggregate<TFirst, TSecond, TResult>(
        this IEnumerable<(TFirst, TSecond)> tuples, TResult seed, Func<TResult, TFirst, TSecond, TResult> func) =>
        Enumerable.Aggregate(tuples, seed, (acc, p) => func(acc, p.Item1, p.Item2));

    /// <summary>The first of the smallest results; empty input fails for value results and gives null for references.</summary>
    public static TResult? Min<TFirst, TSecond, TResult>(
        this IEnumerable<(TFirst, TSecond)> tuples, Func<TFirst, TSecond, TResult> selector) =>
        Enumerable.Min(tuples, p => selector(p.Item1, p.Item2));

    /// <summary>The first of the largest results; empty input fails for value results and gives null for references.</summary>
    public static TResult? Max<TFirst, TSecond, TResult>(
        this IEnumerable<(TFirst, TSecond)> tuples, Func<TFirst, TSecond, TResult> selector) =>
        Enumerable.Max(tuples, p => selector(p.Item1, p.Item2));

    public static void ForEach<TFirst, TSecond>(
        this IEnumerable<(TFirst, TSecond)> tuples, Action<TFirst, TSecond> action) =>
        EnumerableExtension.ForEach(tuples, p => action(p.Item1, p.Item2));

    public static void SafeForEach<TFirst, TSecond>(
        this IEnumerable<(TFirst, TSecond)> tuples, Action<TFirst, TSecond> action) =>
        EnumerableExtension.SafeForEach(tuples, p => action(p.Item1, p.Item2));

    /// <summary>A duplicate or null first component fails with an argument error.</summary>
    public static Dictionary<TFirst, TSecond> ToDictionary<TFirst, TSecond>(this IEnumerable<(TFirst, TSecond)> tuples)
        where TFirst : notnull =>
        Enumerable.ToDictionary(tuples, Components<TFirst, TSecond>.First, Components<TFirst, TSecond>.Second);

    public static (List<TFirst>, List<TSecond>) Unzip<TFirst, TSecond>(this IEnumerable<(TFirst, TSecond)> tuples) =>
        Enumerable.Aggregate(tuples, (new List<TFirst>(), new List<TSecond>()), Components<TFirst, TSecond>.Fold);

    public static (List<(TFirst, TSecond)>, List<(TFirst, TSecond)>) Split<TFirst, TSecond>(
        this IEnumerable<(TFirst, TSecond)> tuples, Func<TFirst, TSecond, bool> predicate) =>
        EnumerableExtension.Split(tuples, p => predicate(p.Item1, p.Item2));

    private static class Components<TFirst, TSecond>
    {
        internal static readonly Func<(TFirst, TSecond), TFirst> First = static p => p.Item1;

        internal static readonly Func<(TFirst, TSecond), TSecond> Second = static p => p.Item2;

        internal static readonly Func<(List<TFirst>, List<TSecond>), (TFirst, TSecond), (List<TFirst>, List<TSecond>)> Fold =
            static (lists, p) =>
            {
                lists.Item1.Add(p.Item1);
                lists.Item2.Add(p.Item2);
                return lists;
            };
    }
}
