using System.Collections.ObjectModel;
using System.Runtime.CompilerServices;
using Engine;

namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>
/// Iteration, splitting, numbering, generation and random choice over sequences. Random keys
/// come from the engine's global generator, so a seeded source gives a repeatable order.
/// </summary>
// Shuffle shares its name with Enumerable.Shuffle: a caller that imports System.Linq at the same
// level calls this one through the class name or imports this namespace inside its own.
public static partial class EnumerableExtension
{
    public static void ForEach<T>(this IEnumerable<T> enumerable, Action<T> action)
    {
        foreach (var item in enumerable)
        {
            action(item);
        }
    }

    /// <summary>Walks a copy taken before the first call, so <paramref name="action"/> may change the source.</summary>
    public static void SafeForEach<T>(this IEnumerable<T> enumerable, Action<T> action) =>
        ListExtensions.ForEach(enumerable.ToArray(), action);

    public static (List<T>, List<T>) Split<T>(this IEnumerable<T> enumerable, Func<T, bool> predicate)
    {
        var matching = new List<T>();
        var others = new List<T>();
        foreach (var item in enumerable)
        {
            (predicate(item) ? matching : others).Add(item);
        }

        return (matching, others);
    }

    public static ReadOnlyCollection<T> ToReadOnlyCollection<T>(this IEnumerable<T> enumerable) =>
        new List<T>(enumerable).AsReadOnly();

    /// <summary>Pairs each item with an index from <paramref name="start"/>; every enumeration counts afresh.</summary>
    public static IEnumerable<(int, T)> Enumerate<T>(this IEnumerable<T> enumerable, int start = 0)
    {
        var index = start;
        foreach (var item in enumerable)
        {
            yield return (index, item);
            index++;
        }
    }

    public static IEnumerable<T> ToEnumerable<T>(this T item)
    {
        yield return item;
    }

    /// <summary>The tuple's items by position; the length is read again before each step.</summary>
    public static IEnumerable<object?> ToEnumerable(this ITuple tuple)
    {
        for (var i = 0; i < tuple.Length; i++)
        {
            yield return tuple[i];
        }
    }

    /// <summary>As the untyped form, each item checked to be a <typeparamref name="T"/>.</summary>
    public static IEnumerable<T> ToEnumerable<T>(this ITuple tuple)
    {
        for (var i = 0; i < tuple.Length; i++)
        {
            var value = tuple[i];
            if (value is T item)
            {
                yield return item;
            }
            else if (value is null && default(T) is null)
            {
                yield return default!;
            }
            else
            {
                throw new InvalidCastException(
                    $"Item {i} of the tuple is a {value?.GetType().ToString() ?? "null"}, not a {typeof(T)}.");
            }
        }
    }

    public static IEnumerable<T> Repeat<T>(this T item, int count)
    {
        for (var left = count; left > 0; left--)
        {
            yield return item;
        }
    }

    /// <summary>
    /// The source once, then its remembered items again and again. The source is read once per
    /// enumeration; an empty source gives an empty sequence.
    /// </summary>
    public static IEnumerable<T> Cycle<T>(this IEnumerable<T> enumerable)
    {
        var memory = new List<T>();
        foreach (var item in enumerable)
        {
            memory.Add(item);
            yield return item;
        }

        if (memory.Count == 0)
        {
            yield break;
        }

        while (true)
        {
            for (var i = 0; i < memory.Count; i++)
            {
                yield return memory[i];
            }
        }
    }

    /// <summary>
    /// The source's items ordered by a fresh random key each, drawn anew in every enumeration;
    /// the source itself is not reordered.
    /// </summary>
    public static IEnumerable<T> Shuffle<T>(this IEnumerable<T> enumerable)
    {
        var items = new List<T>(enumerable);
        var keys = new (Guid Key, int Position)[items.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = (RandomKey(), i);
        }

        // The position breaks ties, which keeps the sort stable.
        Array.Sort(keys);
        foreach (var (_, position) in keys)
        {
            yield return items[position];
        }
    }

    /// <summary><paramref name="count"/> distinct positions of the source in random order; all when it is shorter.</summary>
    public static IEnumerable<T> Sample<T>(this IEnumerable<T> enumerable, int count)
    {
        if (count <= 0)
        {
            yield break;
        }

        var left = count;
        foreach (var item in Shuffle(enumerable))
        {
            yield return item;
            if (--left == 0)
            {
                yield break;
            }
        }
    }

    /// <summary>One item, every item equally likely; the whole source is read and ordered.</summary>
    public static T Choice<T>(this IEnumerable<T> enumerable)
    {
        using var shuffled = Shuffle(enumerable).GetEnumerator();
        return shuffled.MoveNext()
            ? shuffled.Current
            : throw new InvalidOperationException("Sequence contains no elements");
    }

    /// <summary>A random version-4 identifier whose bits come from the engine's generator.</summary>
    private static Guid RandomKey()
    {
        Span<byte> bytes = stackalloc byte[16];
        for (var i = 0; i < bytes.Length; i += 2)
        {
            var draw = GlobalRandom.Range(0, 1 << 16);
            bytes[i] = (byte)draw;
            bytes[i + 1] = (byte)(draw >> 8);
        }

        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }
}
