namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>Guarded reads and additions over collections.</summary>
public static class CollectionExtension
{
    public static bool HasIndex<T>(this ICollection<T> list, int index) => index >= 0 && index < list.Count;

    public static T? IndexOrDefault<T>(this ICollection<T> list, int index) =>
        list.HasIndex(index) ? ItemAt(list, index) : default;

    public static T IndexOrDefault<T>(this ICollection<T> list, int index, T defaultVal) =>
        list.HasIndex(index) ? ItemAt(list, index) : defaultVal;

    /// <summary>Every value is contained in <paramref name="source"/>; true for no values.</summary>
    public static bool ContainsAll<T>(this ICollection<T> source, IEnumerable<T> values)
    {
        foreach (var value in values)
        {
            if (!source.Contains(value))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>At least one value is contained in <paramref name="source"/>; false for no values.</summary>
    public static bool ContainsAny<T>(this ICollection<T> source, IEnumerable<T> values)
    {
        foreach (var value in values)
        {
            if (source.Contains(value))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Appends default values until <paramref name="index"/> exists, then writes over the item
    /// there. A negative index fails at the write with the list's own error.
    /// </summary>
    public static void InsertAtIndex<T>(this IList<T> list, int index, T val)
    {
        while (index >= ListExtensions.Count(list))
        {
            list.Add(default!);
        }

        list[index] = val;
    }

    public static bool AddNotNull<T>(this ICollection<T> collection, T element)
    {
        if (element is null)
        {
            return false;
        }

        collection.Add(element);
        return true;
    }

    public static bool AddUnique<T>(this ICollection<T> col, T item)
    {
        if (col.Contains(item))
        {
            return false;
        }

        col.Add(item);
        return true;
    }

    // A collection that is not a list is walked from its start.
    private static T ItemAt<T>(ICollection<T> collection, int index)
    {
        if (collection is IList<T> list)
        {
            return list[index];
        }

        var position = 0;
        foreach (var item in collection)
        {
            if (position == index)
            {
                return item;
            }

            position++;
        }

        throw new ArgumentOutOfRangeException(nameof(index));
    }
}
