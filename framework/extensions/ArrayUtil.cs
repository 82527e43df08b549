namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>Lines and columns of two-dimensional arrays, and small one-dimensional array helpers.</summary>
public static class ArrayUtil
{
    /// <summary>The cells (x, 0), (x, 1), … lazily; cells written before the walk reaches them are seen.</summary>
    public static IEnumerable<T> ValuesAtX<T>(this T[,] array, int x)
    {
        for (var y = 0; y < array.GetLength(1); y++)
        {
            yield return array[x, y];
        }
    }

    /// <summary>The cells (0, y), (1, y), … lazily; cells written before the walk reaches them are seen.</summary>
    public static IEnumerable<T> ValuesAtY<T>(this T[,] array, int y)
    {
        for (var x = 0; x < array.GetLength(0); x++)
        {
            yield return array[x, y];
        }
    }

    public static void SetValuesAtX<T>(this T[,] array, int x, T val)
    {
        for (var y = 0; y < array.GetLength(1); y++)
        {
            array[x, y] = val;
        }
    }

    public static void SetValuesAtY<T>(this T[,] array, int y, T val)
    {
        for (var x = 0; x < array.GetLength(0); x++)
        {
            array[x, y] = val;
        }
    }

    /// <summary><paramref name="count"/> slots, each holding its own newly constructed item.</summary>
    public static T[] MakeNew<T>(int count)
        where T : new()
    {
        var array = new T[count];
        for (var i = 0; i < array.Length; i++)
        {
            array[i] = new T();
        }

        return array;
    }

    /// <summary>The item before the last one; an array of fewer than two items fails with an out-of-range error.</summary>
    public static T SecondLast<T>(this T[] array) => array[array.Length - 2];
}
