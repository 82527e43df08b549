namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>Lazy walks over trees and sequences, and an order check.</summary>
public static class ListUtil
{
    /// <summary>
    /// Every node under <paramref name="root"/> in depth-first pre-order, with its depth (0 for the
    /// root). A node's children are asked for only when the consumer advances past that node; a null
    /// answer means none. Nodes are not tracked, so a cycle gives an endless walk.
    /// </summary>
    public static IEnumerable<(T Node, int Level)> DepthFirstTraversal<T>(this T root, Func<T, IEnumerable<T>?> getChildren)
    {
        var pending = new Stack<(T Node, int Level)>();
        pending.Push((root, 0));
        while (pending.Count > 0)
        {
            var current = pending.Pop();
            yield return current;

            var children = getChildren(current.Node);
            if (children is null)
            {
                continue;
            }

            // Pushed last to first, so the first child is on top and comes next.
            var buffered = children.ToArray();
            for (var i = buffered.Length - 1; i >= 0; i--)
            {
                pending.Push((buffered[i], current.Level + 1));
            }
        }
    }

    /// <summary>One pair per item: the item before it (the default value for the first) and the item.</summary>
    public static IEnumerable<(T? Prev, T Current)> GetPrevAndCurrentPairs<T>(this IEnumerable<T> list)
    {
        var previous = default(T);
        foreach (var item in list)
        {
            yield return (previous, item);
            previous = item;
        }
    }

    /// <summary>
    /// The leading items whose key equals the first item's key. Reading stops at the first item
    /// whose key differs, or at the second item when the first key is absent.
    /// </summary>
    public static IEnumerable<TEntry> TakeSame<TEntry, TVal>(this IEnumerable<TEntry> list, Func<TEntry, TVal> testSame)
        where TVal : IComparable?
    {
        using var enumerator = list.GetEnumerator();
        if (!enumerator.MoveNext())
        {
            yield break;
        }

        var first = enumerator.Current;
        var firstKey = testSame(first);
        yield return first;

        while (enumerator.MoveNext())
        {
            var item = enumerator.Current;
            var key = testSame(item);
            if (firstKey is null || firstKey.CompareTo(key) != 0)
            {
                yield break;
            }

            yield return item;
        }
    }

    /// <summary>The given items by position; an item written into the caller's array before the walk reaches it is seen.</summary>
    public static IEnumerable<T> List<T>(params T[] list)
    {
        for (var i = 0; i < list.Length; i++)
        {
            yield return list[i];
        }
    }

    /// <summary>The given items that are not absent, by position.</summary>
    public static IEnumerable<T> NonNull<T>(params T[] list)
    {
        for (var i = 0; i < list.Length; i++)
        {
            var item = list[i];
            if (item is not null)
            {
                yield return item;
            }
        }
    }

    /// <summary>
    /// True when no item is smaller than the one before it (equal neighbours allowed); an empty or
    /// one-item sequence is sorted. A comparison with an absent previous item is skipped.
    /// </summary>
    public static bool IsSortedAscending<T>(this IEnumerable<T> list)
        where T : IComparable?
    {
        using var enumerator = list.GetEnumerator();
        if (!enumerator.MoveNext())
        {
            return true;
        }

        var previous = enumerator.Current;
        while (enumerator.MoveNext())
        {
            var item = enumerator.Current;
            // An absent item asked to compare itself fails, as a null reference does.
            if (previous is not null && item!.CompareTo(previous) < 0)
            {
                return false;
            }

            previous = item;
        }

        return true;
    }
}
