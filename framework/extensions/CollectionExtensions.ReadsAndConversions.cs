using System.Collections.ObjectModel;
using Engine;

namespace Tekvel.Scripts.Utilities.Extension;

// Random pick, queue and stack reads that answer a default when empty, conversions between
// collections, and between jagged and two-dimensional arrays.
public static partial class CollectionExtensions
{
    /// <summary>The item at a position drawn from the engine's random source; an empty list fails with its out-of-range error.</summary>
    public static T Choice<T>(this IList<T> list) => list[GlobalRandom.Range(0, list.Count)];

    public static T DequeueOrDefault<T>(this Queue<T> queue) => queue.Count > 0 ? queue.Dequeue() : default!;

    /// <summary>The front item, removed; when the queue is empty, the result of <paramref name="valueFactory"/> (not stored).</summary>
    public static T DequeueOrDefault<T>(this Queue<T> queue, Func<T> valueFactory) =>
        queue.Count > 0 ? queue.Dequeue() : valueFactory();

    public static T PeekOrDefault<T>(this Queue<T> queue) => queue.Count > 0 ? queue.Peek() : default!;

    public static T PeekOrDefault<T>(this Queue<T> queue, Func<T> valueFactory) =>
        queue.Count > 0 ? queue.Peek() : valueFactory();

    public static T PeekOrDefault<T>(this Stack<T> stack) => stack.Count > 0 ? stack.Peek() : default!;

    public static T PeekOrDefault<T>(this Stack<T> stack, Func<T> valueFactory) =>
        stack.Count > 0 ? stack.Peek() : valueFactory();

    public static T PopOrDefault<T>(this Stack<T> stack) => stack.Count > 0 ? stack.Pop() : default!;

    public static T PopOrDefault<T>(this Stack<T> stack, Func<T> valueFactory) =>
        stack.Count > 0 ? stack.Pop() : valueFactory();

    /// <summary>The items enqueued in order: the first item is at the front.</summary>
    public static Queue<T> ToQueue<T>(this IEnumerable<T> enumerable) => new(enumerable);

    /// <summary>The items pushed in order: the last item is on top.</summary>
    public static Stack<T> ToStack<T>(this IEnumerable<T> enumerable) => new(enumerable);

    /// <summary>A read-only view over the array itself: later writes into the array show through it.</summary>
    public static ReadOnlyCollection<T> AsReadOnly<T>(this T[] array) => new(array);

    /// <summary>Passes each item to <paramref name="action"/>, then empties the collection; a failing action leaves it as it was.</summary>
    public static void Clear<T>(this ICollection<T> collection, Action<T> action)
    {
        foreach (var item in collection)
        {
            action(item);
        }

        collection.Clear();
    }

    /// <summary>Rows × their common length; fails unless there is at least one row and every row has the same length.</summary>
    public static T[,] To2DArray<T>(this T[][] source)
    {
        // Every row's length is read before deciding, so a missing row fails as a missing row.
        var columns = -1;
        var rectangular = source.Length > 0;
        for (var i = 0; i < source.Length; i++)
        {
            var length = source[i].Length;
            if (columns < 0)
            {
                columns = length;
            }
            else if (length != columns)
            {
                rectangular = false;
            }
        }

        if (!rectangular)
        {
            throw new InvalidOperationException("The given jagged array is not rectangular");
        }

        var result = new T[source.Length, columns];
        for (var i = 0; i < source.Length; i++)
        {
            var row = source[i];
            for (var j = 0; j < columns; j++)
            {
                result[i, j] = row[j];
            }
        }

        return result;
    }

    /// <summary>One new row per line of the source; rows are never shared with it.</summary>
    public static T[][] ToJaggedArray<T>(this T[,] source)
    {
        var rows = source.GetLength(0);
        var columns = source.GetLength(1);
        var result = new T[rows][];
        for (var i = 0; i < rows; i++)
        {
            var row = new T[columns];
            for (var j = 0; j < columns; j++)
            {
                row[j] = source[i, j];
            }

            result[i] = row;
        }

        return result;
    }
}
