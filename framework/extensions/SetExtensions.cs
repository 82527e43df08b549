using System.Collections;

namespace Tekvel.Scripts.Utilities.Extension;

public static class SetExtensions
{
    public static void AddRange<T>(this ISet<T> set, IEnumerable<T> items)
    {
        foreach (var item in items)
        {
            set.Add(item);
        }
    }

    public static void RemoveRange<T>(this ISet<T> set, IEnumerable<T> items)
    {
        foreach (var item in items)
        {
            set.Remove(item);
        }
    }

    /// <summary>A new hash set of every item of every sequence; a missing sequence fails with an argument error.</summary>
    public static HashSet<T> MakeHashSet<T>(params IEnumerable<T>[] lists)
    {
        var set = new HashSet<T>();
        foreach (var list in lists)
        {
            set.UnionWith(list);
        }

        return set;
    }

    /// <summary>The first item in the set's enumeration order; an empty set fails with "No elements.".</summary>
    public static T First<T>(this HashSet<T> set)
    {
        using var enumerator = set.GetEnumerator();
        return enumerator.MoveNext() ? enumerator.Current : throw new InvalidOperationException("No elements.");
    }

    /// <summary>
    /// The items without runs of equal neighbours: [1, 1, 2, 2, 1] gives 1, 2, 1. Each item is
    /// compared by its own equality with the item just before it; an absent item, and the item after
    /// one, always pass.
    /// </summary>
    public static IEnumerable<T> IgnoreRepeats<T>(this IEnumerable<T> list)
    {
        var isFirst = true;
        var previous = default(T);
        foreach (var item in list)
        {
            if (isFirst || item is null || previous is null || !item.Equals(previous))
            {
                yield return item;
            }

            isFirst = false;
            previous = item;
        }
    }

    /// <summary>
    /// The item at <paramref name="index"/>, counted by enumerating; null when there is none, after
    /// the whole sequence has been read (also for a negative index).
    /// </summary>
    public static object? EnumerableElementAt(this IEnumerable list, int index)
    {
        var enumerator = list.GetEnumerator();
        try
        {
            for (var position = 0; enumerator.MoveNext(); position++)
            {
                if (position == index)
                {
                    return enumerator.Current;
                }
            }

            return null;
        }
        finally
        {
            (enumerator as IDisposable)?.Dispose();
        }
    }

    /// <summary>The position of the first item that is <paramref name="obj"/> itself (identity, not equality); -1 when none is.</summary>
    public static int EnumerableIndexOf(this IEnumerable list, object? obj)
    {
        var enumerator = list.GetEnumerator();
        try
        {
            for (var position = 0; enumerator.MoveNext(); position++)
            {
                if (ReferenceEquals(enumerator.Current, obj))
                {
                    return position;
                }
            }

            return -1;
        }
        finally
        {
            (enumerator as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// From each group in order, at most as many items as <paramref name="getCountAllowed"/> allows
    /// for the group's first item (asked once per group). An empty group fails with an invalid-operation error.
    /// </summary>
    public static IEnumerable<TValue> LimitGroups<TKey, TValue>(this IEnumerable<IGrouping<TKey, TValue>> groups, Func<TValue, int> getCountAllowed)
    {
        foreach (var group in groups)
        {
            var allowed = getCountAllowed(Enumerable.First(group));
            if (allowed <= 0)
            {
                continue;
            }

            var taken = 0;
            foreach (var item in group)
            {
                yield return item;
                if (++taken >= allowed)
                {
                    break;
                }
            }
        }
    }
}
