/*
 * Combines two, three or any number of sequences step by step, in three families that differ in
 * what happens when the sources end at different steps: stop, throw, or fill the gaps with default
 * values. The two- and three-source forms hold their enumerators in using locals and pass the
 * items to a selector; their tuple overloads supply a cached one. The array forms share the
 * helpers at the end: GetEnumerators opens the sources, MoveNexts gives one flag per source,
 * AllTrue and AnyTrue turn the flags into a decision, and only then are current items read. Each
 * enumeration opens its own enumerators, so two walks over one zip don't share a position.
 */
namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>
/// Walks several sequences side by side. Every zip is lazy: sources are opened at the first
/// advance, read one step at a time and released in reverse order of opening (array forms: in
/// array order) when the zip ends, fails or is released.
/// </summary>
public static partial class IterTools
{
    private const string DifferentLengthMessage = "The number of items is different";

    // ---- Zip: ends with the shortest source ----

    public static IEnumerable<TResult> Zip<TFirst, TSecond, TResult>(
        IEnumerable<TFirst> first, IEnumerable<TSecond> second, Func<TFirst, TSecond, TResult> resultSelector)
    {
        // Being an iterator, the method does nothing when called, so a null source fails at the
        // first advance and not at the call.
        using var e1 = first.GetEnumerator();
        using var e2 = second.GetEnumerator();
        // `second` is advanced only when `first` still has an item.
        while (e1.MoveNext() && e2.MoveNext())
        {
            yield return resultSelector(e1.Current, e2.Current);
        }
    }

    public static IEnumerable<TResult> Zip<TFirst, TSecond, TThird, TResult>(
        IEnumerable<TFirst> first, IEnumerable<TSecond> second, IEnumerable<TThird> third,
        Func<TFirst, TSecond, TThird, TResult> resultSelector)
    {
        using var e1 = first.GetEnumerator();
        using var e2 = second.GetEnumerator();
        using var e3 = third.GetEnumerator();
        // The && chain stops at the first source that has ended, so sources before it have already
        // given up an item that is dropped. With lengths 3, 1 and 3, the second step reads an item
        // from first, finds second ended and leaves third alone.
        while (e1.MoveNext() && e2.MoveNext() && e3.MoveNext())
        {
            yield return resultSelector(e1.Current, e2.Current, e3.Current);
        }
    }

    /// <summary>
    /// Two sources given as separate arguments bind here and give tuples, even when their item
    /// types are equal; the params overload serves one source, four or more, or an explicit array.
    /// </summary>
    public static IEnumerable<(TFirst, TSecond)> Zip<TFirst, TSecond>(IEnumerable<TFirst> first, IEnumerable<TSecond> second) =>
        Zip(first, second, PairSelector<TFirst, TSecond>.Make);

    public static IEnumerable<(TFirst, TSecond, TThird)> Zip<TFirst, TSecond, TThird>(
        IEnumerable<TFirst> first, IEnumerable<TSecond> second, IEnumerable<TThird> third) =>
        Zip(first, second, third, TripleSelector<TFirst, TSecond, TThird>.Make);

    /// <summary>Every source is advanced at each step, so the longer ones lose one item at the end.</summary>
    public static IEnumerable<T[]> Zip<T>(params IEnumerable<T>[] enumerables)
    {
        // Opened outside the try on purpose: if opening fails, GetEnumerators has already released
        // what it opened, and there is no array for the finally block to work on.
        var enumerators = enumerables.GetEnumerators();
        try
        {
            while (true)
            {
                if (!AllTrue(enumerators.MoveNexts()))
                {
                    yield break;
                }

                // A new array at each step, so a caller may keep or change a result without
                // affecting later ones.
                yield return enumerators.GetCurrents();
            }
        }
        finally
        {
            enumerators.Dispose();
        }
    }

    // ---- StrictZip: all sources must end at the same step ----

    public static IEnumerable<TResult> StrictZip<TFirst, TSecond, TResult>(
        IEnumerable<TFirst> first, IEnumerable<TSecond> second, Func<TFirst, TSecond, TResult> resultSelector)
    {
        using var e1 = first.GetEnumerator();
        using var e2 = second.GetEnumerator();
        while (true)
        {
            // Both sources are advanced before either result is tested. A short-circuit && would
            // stop at an ended first source and never see that second still has an item.
            var has1 = e1.MoveNext();
            var has2 = e2.MoveNext();
            if (has1 && has2)
            {
                yield return resultSelector(e1.Current, e2.Current);
            }
            else if (has1 || has2)
            {
                // The mismatch shows only when the shorter source ends: lengths 2 and 3 give two
                // results, then the third advance throws. Callers that need all or nothing must
                // buffer the results first.
                throw new InvalidOperationException(DifferentLengthMessage);
            }
            else
            {
                yield break;
            }
        }
    }

    public static IEnumerable<TResult> StrictZip<TFirst, TSecond, TThird, TResult>(
        IEnumerable<TFirst> first, IEnumerable<TSecond> second, IEnumerable<TThird> third,
        Func<TFirst, TSecond, TThird, TResult> resultSelector)
    {
        using var e1 = first.GetEnumerator();
        using var e2 = second.GetEnumerator();
        using var e3 = third.GetEnumerator();
        while (true)
        {
            var has1 = e1.MoveNext();
            var has2 = e2.MoveNext();
            var has3 = e3.MoveNext();
            if (has1 && has2 && has3)
            {
                yield return resultSelector(e1.Current, e2.Current, e3.Current);
            }
            else if (has1 || has2 || has3)
            {
                throw new InvalidOperationException(DifferentLengthMessage);
            }
            else
            {
                yield break;
            }
        }
    }

    public static IEnumerable<(TFirst, TSecond)> StrictZip<TFirst, TSecond>(IEnumerable<TFirst> first, IEnumerable<TSecond> second) =>
        StrictZip(first, second, PairSelector<TFirst, TSecond>.Make);

    public static IEnumerable<(TFirst, TSecond, TThird)> StrictZip<TFirst, TSecond, TThird>(
        IEnumerable<TFirst> first, IEnumerable<TSecond> second, IEnumerable<TThird> third) =>
        StrictZip(first, second, third, TripleSelector<TFirst, TSecond, TThird>.Make);

    public static IEnumerable<T[]> StrictZip<T>(params IEnumerable<T>[] enumerables)
    {
        var enumerators = enumerables.GetEnumerators();
        try
        {
            while (true)
            {
                // The flags are kept because both tests need them; calling MoveNexts again would
                // skip a step.
                var flags = enumerators.MoveNexts();
                if (AllTrue(flags))
                {
                    yield return enumerators.GetCurrents();
                }
                else if (AnyTrue(flags))
                {
                    throw new InvalidOperationException(DifferentLengthMessage);
                }
                else
                {
                    // Reached when all sources ended together, and also with no sources, since
                    // both tests are false for an empty array.
                    yield break;
                }
            }
        }
        finally
        {
            enumerators.Dispose();
        }
    }

    // ---- ZipLongest: runs to the longest source, ended ones give default values ----

    public static IEnumerable<TResult> ZipLongest<TFirst, TSecond, TResult>(
        IEnumerable<TFirst> first, IEnumerable<TSecond> second, Func<TFirst?, TSecond?, TResult> resultSelector)
    {
        using var e1 = first.GetEnumerator();
        using var e2 = second.GetEnumerator();
        while (true)
        {
            // An ended source is still advanced at every step.
            var has1 = e1.MoveNext();
            var has2 = e2.MoveNext();
            // The end needs every source to be finished, so one endless source makes the zip
            // endless.
            if (!has1 && !has2)
            {
                yield break;
            }

            // For value types the filler is the plain default, not null: [1, 2] with [5] gives (1,
            // 5) and then (2, 0), which looks the same as a real 0.
            yield return resultSelector(e1.GetCurrentOrDefault(has1), e2.GetCurrentOrDefault(has2));
        }
    }

    public static IEnumerable<TResult> ZipLongest<TFirst, TSecond, TThird, TResult>(
        IEnumerable<TFirst> first, IEnumerable<TSecond> second, IEnumerable<TThird> third,
        Func<TFirst?, TSecond?, TThird?, TResult> resultSelector)
    {
        using var e1 = first.GetEnumerator();
        using var e2 = second.GetEnumerator();
        using var e3 = third.GetEnumerator();
        while (true)
        {
            var has1 = e1.MoveNext();
            var has2 = e2.MoveNext();
            var has3 = e3.MoveNext();
            if (!has1 && !has2 && !has3)
            {
                yield break;
            }

            yield return resultSelector(
                e1.GetCurrentOrDefault(has1), e2.GetCurrentOrDefault(has2), e3.GetCurrentOrDefault(has3));
        }
    }

    public static IEnumerable<(TFirst?, TSecond?)> ZipLongest<TFirst, TSecond>(IEnumerable<TFirst> first, IEnumerable<TSecond> second) =>
        ZipLongest(first, second, PairSelector<TFirst?, TSecond?>.Make);

    public static IEnumerable<(TFirst?, TSecond?, TThird?)> ZipLongest<TFirst, TSecond, TThird>(
        IEnumerable<TFirst> first, IEnumerable<TSecond> second, IEnumerable<TThird> third) =>
        ZipLongest(first, second, third, TripleSelector<TFirst?, TSecond?, TThird?>.Make);

    public static IEnumerable<T?[]> ZipLongest<T>(params IEnumerable<T>[] enumerables)
    {
        var enumerators = enumerables.GetEnumerators();
        try
        {
            while (true)
            {
                var flags = enumerators.MoveNexts();
                // With no sources AnyTrue is false, so the zip ends before its first result.
                if (!AnyTrue(flags))
                {
                    yield break;
                }

                var current = new T?[enumerators.Length];
                for (var i = 0; i < current.Length; i++)
                {
                    // The flag at i belongs to the enumerator at i; this shared order decides
                    // which places receive the default.
                    current[i] = enumerators[i].GetCurrentOrDefault(flags[i]);
                }

                yield return current;
            }
        }
        finally
        {
            enumerators.Dispose();
        }
    }

    // ---- enumerator arrays ----

    /// <summary>Opens one enumerator per source in order; if an open fails, the ones opened so far are released.</summary>
    private static IEnumerator<T>[] GetEnumerators<T>(this IEnumerable<T>[] enumerables)
    {
        var enumerators = new IEnumerator<T>[enumerables.Length];
        var opened = 0;
        try
        {
            // The counter rises only after a successful open, so on a failure it equals the number
            // of enumerators to release. If the source at position 2 throws, positions 0 and 1 are
            // released.
            for (; opened < enumerables.Length; opened++)
            {
                enumerators[opened] = enumerables[opened].GetEnumerator();
            }
        }
        catch
        {
            for (var i = 0; i < opened; i++)
            {
                enumerators[i].Dispose();
            }

            // A bare throw keeps the stack trace of the failed open.
            throw;
        }

        return enumerators;
    }

    /// <summary>Advances every enumerator once, also those that have already ended.</summary>
    private static bool[] MoveNexts<T>(this IEnumerator<T>[] enumerators)
    {
        var flags = new bool[enumerators.Length];
        for (var i = 0; i < enumerators.Length; i++)
        {
            // No early exit here: StrictZip and ZipLongest need the state of every source at the
            // same step.
            flags[i] = enumerators[i].MoveNext();
        }

        return flags;
    }

    /// <summary>
    /// Call only after MoveNexts has returned true for every source, because Current has no defined
    /// value once an enumerator has ended.
    /// </summary>
    private static T[] GetCurrents<T>(this IEnumerator<T>[] enumerators)
    {
        var currents = new T[enumerators.Length];
        for (var i = 0; i < enumerators.Length; i++)
        {
            currents[i] = enumerators[i].Current;
        }

        return currents;
    }

    /// <summary>
    /// Arrays have no Dispose of their own, so the calls in the finally blocks bind to this
    /// extension.
    /// </summary>
    private static void Dispose<T>(this IEnumerator<T>[] enumerators) =>
        enumerators.ForEach(static e => e.Dispose());

    /// <summary>
    /// Current is read only when hasValue is true, so an ended enumerator is never asked for an
    /// item.
    /// </summary>
    private static T? GetCurrentOrDefault<T>(this IEnumerator<T> enumerator, bool hasValue) =>
        hasValue ? enumerator.Current : default;

    // With no sources at all there is nothing to zip: the zip ends at once instead of
    // producing empty arrays for ever.
    private static bool AllTrue(bool[] flags)
    {
        if (flags.Length == 0)
        {
            return false;
        }

        foreach (var flag in flags)
        {
            if (!flag)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// False for an empty array, which lets the callers treat "no sources" as "all ended".
    /// </summary>
    private static bool AnyTrue(bool[] flags)
    {
        foreach (var flag in flags)
        {
            if (flag)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A generic holder gives each pair of item types one static delegate, created once and reused
    /// by all the pair overloads.
    /// </summary>
    private static class PairSelector<TFirst, TSecond>
    {
        internal static readonly Func<TFirst, TSecond, (TFirst, TSecond)> Make = static (a, b) => (a, b);
    }

    private static class TripleSelector<TFirst, TSecond, TThird>
    {
        internal static readonly Func<TFirst, TSecond, TThird, (TFirst, TSecond, TThird)> Make = static (a, b, c) => (a, b, c);
    }
}
