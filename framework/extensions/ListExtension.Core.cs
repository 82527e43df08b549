using System.Diagnostics.CodeAnalysis;

namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>Search with position and insertion that never fails for a position out of range.</summary>
public static partial class ListExtension
{
    /// <summary>
    /// True with the first match and its position; false with the default item and the number of
    /// items. <paramref name="index"/> is written as the walk goes, so after a failing predicate it
    /// holds the count reached.
    /// </summary>
    public static bool TryGetItem<TSource>(
        this IEnumerable<TSource> source, Func<TSource, bool> predicate,
        [MaybeNullWhen(false)] out TSource item, out int index)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(predicate);

        index = 0;
        foreach (var candidate in source)
        {
            if (predicate(candidate))
            {
                item = candidate;
                return true;
            }

            index++;
        }

        item = default;
        return false;
    }

    /// <summary>Inserts at <paramref name="index"/> inside the list; any other position appends.</summary>
    public static void TryInsert<T>(this IList<T> list, T item, int index)
    {
        if (index >= 0 && index < list.Count)
        {
            list.Insert(index, item);
        }
        else
        {
            list.Add(item);
        }
    }
}
