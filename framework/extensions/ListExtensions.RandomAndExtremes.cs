using System.Buffers;

namespace Tekvel.Scripts.Utilities.Extension;

// A random pick by the caller's generator, and the extremes and median of a list.
public static partial class ListExtensions
{
    /// <summary>The item at a position drawn by <paramref name="random"/>; an empty list fails with its out-of-range error.</summary>
    public static T Random<T>(this IList<T> list, System.Random random) => list[random.Next(0, list.Count)];

    /// <summary>
    /// The item with the smallest distance, the first among equals; the default value for an empty
    /// list. An absent best item gives way to any item, whatever its distance.
    /// </summary>
    public static T MinObj<T>(this IList<T> list, Func<T, float> distanceFunc) =>
        DistanceExtremes.InList(list, distanceFunc, largest: false);

    /// <summary>The item with the largest distance, the first among equals; the default value for an empty list.</summary>
    public static T MaxObj<T>(this IList<T> list, Func<T, double> distanceFunc) =>
        DistanceExtremes.InList(list, distanceFunc, largest: true);

    public static T MaxObj<T>(this IList<T> list, Func<T, float> distanceFunc) =>
        DistanceExtremes.InList(list, distanceFunc, largest: true);

    /// <summary>The smallest item by the items' own ordering (the item, not its position); the default value for an empty list.</summary>
    public static T MinIndex<T>(this IList<T> list)
        where T : IComparable?
    {
        var found = false;
        var min = default(T);
        foreach (var item in list)
        {
            if (!found)
            {
                min = item;
                found = true;
            }
            // An absent item asked to compare itself fails, as a null reference does.
            else if (item!.CompareTo(min) < 0)
            {
                min = item;
            }
        }

        return min!;
    }

    /// <summary>The position of the smallest item by <paramref name="comparer"/>, the first among equals; -1 for an empty list.</summary>
    public static int MinIndex<T>(this IList<T> list, IComparer<T> comparer)
    {
        if (list.Count == 0)
        {
            return -1;
        }

        var min = list[0];
        var result = 0;
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            if (comparer.Compare(item, min) < 0)
            {
                min = item;
                result = i;
            }
        }

        return result;
    }

    /// <summary>
    /// The item at position count / 2 of the list in ascending order (for an even count the upper
    /// middle item); the default value for an empty list. With <paramref name="sorted"/> the list is
    /// trusted to be in order already. The list itself is never reordered.
    /// </summary>
    public static T Median<T>(this IList<T> list, bool sorted)
        where T : IComparable<T>
    {
        var count = list.Count;
        if (count == 0)
        {
            return default!;
        }

        if (sorted)
        {
            return list[count / 2];
        }

        var scratch = ArrayPool<T>.Shared.Rent(count);
        try
        {
            list.CopyTo(scratch, 0);
            return SelectNth(scratch, count, count / 2);
        }
        finally
        {
            ArrayPool<T>.Shared.Return(scratch);
        }
    }

    // Quickselect over the first count slots: the item that a full ascending sort would put at nth.
    // Written out rather than Array.Sort so that a failing comparison reaches the caller unwrapped.
    private static T SelectNth<T>(T[] items, int count, int nth)
        where T : IComparable<T>
    {
        var comparer = Comparer<T>.Default;
        var low = 0;
        var high = count - 1;
        while (low < high)
        {
            var pivot = items[low + ((high - low) / 2)];
            var i = low;
            var j = high;
            while (i <= j)
            {
                while (comparer.Compare(items[i], pivot) < 0)
                {
                    i++;
                }

                while (comparer.Compare(pivot, items[j]) < 0)
                {
                    j--;
                }

                if (i <= j)
                {
                    (items[i], items[j]) = (items[j], items[i]);
                    i++;
                    j--;
                }
            }

            if (nth <= j)
            {
                high = j;
            }
            else if (nth >= i)
            {
                low = i;
            }
            else
            {
                break;
            }
        }

        return items[nth];
    }
}
