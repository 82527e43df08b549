namespace Tekvel.Scripts.Utilities.Extension;

// Cartesian products, integer ranges and repetition. Every sequence here is lazy: nothing is read or
// called before the first advance, and each enumeration starts over from the stored arguments.
public static partial class IterTools
{
    // Iterators rather than LINQ chains: a failing input is released as the failure leaves.
    public static IEnumerable<TResult> Product<TFirst, TSecond, TResult>(
        IEnumerable<TFirst> first,
        IEnumerable<TSecond> second,
        Func<TFirst, TSecond, TResult> resultSelector)
    {
        foreach (var a in first)
        {
            foreach (var b in second)
            {
                yield return resultSelector(a, b);
            }
        }
    }

    public static IEnumerable<TResult> Product<TFirst, TSecond, TThird, TResult>(
        IEnumerable<TFirst> first,
        IEnumerable<TSecond> second,
        IEnumerable<TThird> third,
        Func<TFirst, TSecond, TThird, TResult> resultSelector)
    {
        foreach (var a in first)
        {
            foreach (var b in second)
            {
                foreach (var c in third)
                {
                    yield return resultSelector(a, b, c);
                }
            }
        }
    }

    // Non-capturing lambdas are cached by the compiler once per type combination.
    public static IEnumerable<(TFirst, TSecond)> Product<TFirst, TSecond>(
        IEnumerable<TFirst> first,
        IEnumerable<TSecond> second) =>
        Product(first, second, static (a, b) => (a, b));

    public static IEnumerable<(TFirst, TSecond, TThird)> Product<TFirst, TSecond, TThird>(
        IEnumerable<TFirst> first,
        IEnumerable<TSecond> second,
        IEnumerable<TThird> third) =>
        Product(first, second, third, static (a, b, c) => (a, b, c));

    /// <summary>
    /// Every array that takes one item from each input, the last input varying fastest. Each input is
    /// read once per enumeration, all of them at the first advance; each combination is a new array.
    /// With no inputs the only combination is the empty array.
    /// </summary>
    public static IEnumerable<T[]> Product<T>(params IEnumerable<T>[] enumerables)
    {
        var length = enumerables.Length;
        var pool = new T[length][];
        var empty = false;
        for (var i = 0; i < length; i++)
        {
            // Every input is buffered, also after an empty one: each is read exactly once.
            var buffer = new List<T>();
            foreach (var item in enumerables[i])
            {
                buffer.Add(item);
            }

            pool[i] = buffer.ToArray();
            empty |= pool[i].Length == 0;
        }

        if (empty)
        {
            yield break;
        }

        // The odometer: one position per input.
        var positions = new int[length];
        while (true)
        {
            var combination = new T[length];
            for (var i = 0; i < length; i++)
            {
                combination[i] = pool[i][positions[i]];
            }

            yield return combination;

            var digit = length - 1;
            while (digit >= 0)
            {
                if (++positions[digit] < pool[digit].Length)
                {
                    break;
                }

                positions[digit] = 0;
                digit--;
            }

            if (digit < 0)
            {
                yield break;
            }
        }
    }

    /// <summary>The array product over <paramref name="repeat"/> copies of <paramref name="enumerable"/>.</summary>
    public static IEnumerable<T[]> Product<T>(IEnumerable<T> enumerable, int repeat)
    {
        var copies = new IEnumerable<T>[Math.Max(repeat, 0)];
        Array.Fill(copies, enumerable);
        return Product(copies);
    }

    public static IEnumerable<int> Range(int stop) => Range(0, stop);

    /// <summary><paramref name="start"/> up to but excluding <paramref name="stop"/>, step 1; empty when start ≥ stop.</summary>
    public static IEnumerable<int> Range(int start, int stop)
    {
        // The running value never passes stop, so int.MaxValue as stop cannot overflow.
        for (var i = start; i < stop; i++)
        {
            yield return i;
        }
    }

    /// <summary>Calls <paramref name="action"/> <paramref name="count"/> times, now.</summary>
    public static void Repeat(Action action, int count)
    {
        for (var i = 0; i < count; i++)
        {
            action();
        }
    }

    /// <summary><paramref name="count"/> items, each made by one call of <paramref name="itemFactory"/> at the advance that yields it.</summary>
    public static IEnumerable<T> Repeat<T>(Func<T> itemFactory, int count)
    {
        while (count-- > 0)
        {
            yield return itemFactory();
        }
    }
}
