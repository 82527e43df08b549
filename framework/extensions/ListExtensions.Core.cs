using System.Collections;

namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>Item-by-item walks, searches and guarded edits of lists and sequences.</summary>
public static partial class ListExtensions
{
    // ---- iteration and element-wise operations ----

    /// <summary>Walks the list through its enumerator, so a list that detects changes fails the walk.</summary>
    public static void ForEach<T>(this IList<T> list, Action<T> action)
    {
        foreach (var item in list)
        {
            action(item);
        }
    }

    public static void ForEachIndex<T>(this IList<T> list, Action<T, int> handler)
    {
        var index = 0;
        foreach (var item in list)
        {
            handler(item, index);
            index++;
        }
    }

    /// <summary>Calls <paramref name="zipFunc"/> for each position both sequences have; the rest of the longer one is not read.</summary>
    public static void ZipApply<T>(this IEnumerable<T> left, IEnumerable<T> right, Action<T, T> zipFunc)
    {
        using var l = left.GetEnumerator();
        using var r = right.GetEnumerator();
        while (l.MoveNext() && r.MoveNext())
        {
            zipFunc(l.Current, r.Current);
        }
    }

    public static (bool, T?) AllSame<T>(this IEnumerable<T> set)
    {
        var items = set as T[] ?? set.ToArray();
        if (items.Length == 0)
        {
            return (false, default);
        }

        var first = items[0];
        var comparer = EqualityComparer<T>.Default;
        foreach (var item in items)
        {
            if (!comparer.Equals(item, first))
            {
                return (false, default);
            }
        }

        return (true, first);
    }

    public static List<T> Clone<T>(this IList<T> listToClone)
        where T : ICloneable
    {
        var clones = new List<T>(listToClone.Count);
        foreach (var item in listToClone)
        {
            clones.Add((T)item.Clone());
        }

        return clones;
    }

    /// <summary>The run-time type of each item.</summary>
    public static IEnumerable<Type> Types<T>(this IEnumerable<T> set)
    {
        foreach (var item in set)
        {
            yield return item!.GetType();
        }
    }

    public static (List<T>, List<T>) SplitOnPredicate<T>(this IEnumerable<T> list, Func<T, bool> predicate)
    {
        var matching = new List<T>();
        var others = new List<T>();
        foreach (var item in list)
        {
            (predicate(item) ? matching : others).Add(item);
        }

        return (matching, others);
    }

    /// <summary>Positions 0, n, 2n, ...; an <paramref name="n"/> of 0 fails with a division by zero at the first advance.</summary>
    public static IEnumerable<T> EveryNthElement<T>(this IEnumerable<T> list, int n)
    {
        var position = 0;
        foreach (var item in list)
        {
            if (position % n == 0)
            {
                yield return item;
            }

            position++;
        }
    }

    public static IEnumerable<T> EnsureMinLength<T>(this IEnumerable<T> list, int len)
        where T : struct
    {
        var count = 0;
        foreach (var item in list)
        {
            yield return item;
            count++;
        }

        for (; count < len; count++)
        {
            yield return default;
        }
    }

    /// <summary>Positions of null references and empty nullable values; plain values are never absent.</summary>
    public static IEnumerable<int> NullIndices<T>(this IEnumerable<T> list)
    {
        var position = 0;
        foreach (var item in list)
        {
            if (item is null)
            {
                yield return position;
            }

            position++;
        }
    }

    // ---- search and guarded reads ----

    /// <summary>Position of the first item for which <paramref name="test"/> holds; -1 when none does.</summary>
    public static int IndexOf<T>(this IEnumerable<T> list, Func<T, bool> test)
    {
        var index = 0;
        foreach (var item in list)
        {
            if (test(item))
            {
                return index;
            }

            index++;
        }

        return -1;
    }

    /// <summary>As <see cref="IndexOf{T}"/>, over a list walked through its enumerator.</summary>
    public static int FirstIndex<T>(this IList<T> list, Func<T, bool> func)
    {
        var index = 0;
        foreach (var item in list)
        {
            if (func(item))
            {
                return index;
            }

            index++;
        }

        return -1;
    }

    public static T? FirstOfTypeOrDefault<TElement, T>(this IList<TElement> list)
        where T : TElement
    {
        foreach (var item in list)
        {
            if (item is T match)
            {
                return match;
            }
        }

        return default;
    }

    public static T? GetAtIndexOrDefault<T>(this IList<T> list, int index) =>
        index >= 0 && index < list.Count ? list[index] : default;

    public static T? GetAtIndexOrDefault<T>(this T[] array, int index) =>
        index >= 0 && index < array.Length ? array[index] : default;

    /// <summary>The value under <paramref name="key"/>, or the default; a null key is never passed to the dictionary.</summary>
    public static T? GetOrDefault<TK, T>(this IDictionary<TK, T> dictionary, TK key)
    {
        if (key is null)
        {
            return default;
        }

        return dictionary.TryGetValue(key, out var value) ? value : default;
    }

    /// <summary>Number of items; a collection answers its count without being enumerated.</summary>
    public static int Count(this IEnumerable source)
    {
        if (source is ICollection collection)
        {
            return collection.Count;
        }

        var count = 0;
        var enumerator = source.GetEnumerator();
        try
        {
            while (enumerator.MoveNext())
            {
                count++;
            }
        }
        finally
        {
            (enumerator as IDisposable)?.Dispose();
        }

        return count;
    }

    // ---- guarded insertion, replacement and removal ----

    public static bool AddOnce<T>(this IList<T> list, T entry)
    {
        if (list.Contains(entry))
        {
            return false;
        }

        list.Add(entry);
        return true;
    }

    public static void AddNonNull<T>(this ISet<T> set, T val)
    {
        if (val is not null)
        {
            set.Add(val);
        }
    }

    /// <summary>Skips a null key; a key already present fails with the dictionary's duplicate-key error.</summary>
    public static void AddNonNullKey<TK, TV>(this IDictionary<TK, TV> dict, TK key, TV val)
    {
        if (key is not null)
        {
            dict.Add(key, val);
        }
    }

    public static void AddOrReplace<T>(this IList<T> list, T item, Func<T, bool> matcher)
    {
        var index = list.FirstIndex(matcher);
        if (index >= 0)
        {
            list[index] = item;
        }
        else
        {
            list.Add(item);
        }
    }

    public static bool RemoveFirst<T>(this IList<T> list, Func<T, bool> matcher)
    {
        var index = list.FirstIndex(matcher);
        if (index < 0)
        {
            return false;
        }

        list.RemoveAt(index);
        return true;
    }

    /// <summary>
    /// The first match unless it is null; otherwise a new item from <paramref name="create"/>,
    /// appended. For a value type nothing is ever appended: no match gives the default value.
    /// </summary>
    public static T GetOrAdd<T>(this IList<T> list, Func<T, bool> match, Func<T> create)
    {
        T? found = default;
        foreach (var item in list)
        {
            if (match(item))
            {
                found = item;
                break;
            }
        }

        if (found is not null)
        {
            return found;
        }

        var created = create();
        list.Add(created);
        return created;
    }

    public static T GetOrAdd<T>(this IList<T> list, Func<T, bool> match)
        where T : new() =>
        list.GetOrAdd(match, NewItem<T>.Create);

    private static class NewItem<T>
        where T : new()
    {
        internal static readonly Func<T> Create = static () => new T();
    }
}
