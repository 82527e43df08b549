namespace Tekvel.Scripts.Utilities.Extension;

public static class QueueExtensions
{
    public static void AddRange<T>(this Queue<T> queue, IEnumerable<T> enu)
    {
        foreach (var item in enu)
        {
            queue.Enqueue(item);
        }
    }

    public static void AddRange<T>(this Queue<T> queue, List<T> list)
    {
        foreach (var item in list)
        {
            queue.Enqueue(item);
        }
    }

    /// <summary>
    /// Dequeues up to <paramref name="count"/> items, in dequeue order. Asking for more than the
    /// queue holds takes what there is rather than failing with items already taken.
    /// </summary>
    public static List<T> DequeueIntoList<T>(this Queue<T> queue, int count)
    {
        var taken = Math.Min(count, queue.Count);
        var result = new List<T>(Math.Max(taken, 0));
        for (var i = 0; i < taken; i++)
        {
            result.Add(queue.Dequeue());
        }

        return result;
    }
}
