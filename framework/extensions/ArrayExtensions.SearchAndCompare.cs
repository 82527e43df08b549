namespace Tekvel.Scripts.Utilities.Extension;

// Extremes, item-wise equality, hashing and orderings of arrays.
public static partial class ArrayExtensions
{
    /// <summary>The item with the smallest distance, the first among equals; the default value for an empty array.</summary>
    public static T MinObj<T>(this T[] enumeration, Func<T, float> distanceFunc) =>
        DistanceExtremes.InArray(enumeration, distanceFunc, largest: false);

    /// <summary>The item with the largest distance, the first among equals; the default value for an empty array.</summary>
    public static T MaxObj<T>(this T[] array, Func<T, double> distanceFunc) =>
        DistanceExtremes.InArray(array, distanceFunc, largest: true);

    public static T MaxObj<T>(this T[] array, Func<T, float> distanceFunc) =>
        DistanceExtremes.InArray(array, distanceFunc, largest: true);

    /// <summary>The smallest item by the items' own ordering (the item, not its position); the default value for an empty array.</summary>
    public static T MinIndex<T>(this T[] array)
        where T : IComparable?
    {
        if (array.Length == 0)
        {
            return default!;
        }

        var min = array[0];
        for (var i = 1; i < array.Length; i++)
        {
            // An absent item asked to compare itself fails, as a null reference does.
            if (array[i]!.CompareTo(min) < 0)
            {
                min = array[i];
            }
        }

        return min;
    }

    /// <summary>Every cell, x in the outer loop and y in the inner one; the extents are read at every step.</summary>
    public static IEnumerable<T> XYIter<T>(this T[,] array)
    {
        for (var x = 0; x < array.GetLength(0); x++)
        {
            for (var y = 0; y < array.GetLength(1); y++)
            {
                yield return array[x, y];
            }
        }
    }

    /// <summary>Same length and equal items at equal positions, by the items' default equality.</summary>
    public static bool ArrayEquals<T>(this T[] array, T[] otherArray)
    {
        if (array.Length != otherArray.Length)
        {
            return false;
        }

        var equality = EqualityComparer<T>.Default;
        for (var i = 0; i < array.Length; i++)
        {
            if (!equality.Equals(array[i], otherArray[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>hash = length, then hash = hash × 314159 + item hash for each item, wrapping around.</summary>
    public static int GetArrayHashCode<T>(this T[] array)
    {
        var equality = EqualityComparer<T>.Default;
        var hash = array.Length;
        for (var i = 0; i < array.Length; i++)
        {
            var item = array[i];
            hash = unchecked((hash * 314159) + (item is null ? 0 : equality.GetHashCode(item)));
        }

        return hash;
    }

    /// <summary>
    /// The even positions upward, then the odd positions back down: an ascending array comes out
    /// rising to its largest item and falling again.
    /// </summary>
    public static IEnumerable<T> CurveOrder<T>(this T[] listToOrder)
    {
        var n = listToOrder.Length;
        for (var i = 0; i < n; i += 2)
        {
            yield return listToOrder[i];
        }

        for (var i = n - (n % 2) - 1; i >= 0; i -= 2)
        {
            yield return listToOrder[i];
        }
    }
}
