namespace Tekvel.Scripts.Utilities.Extension;

// Items are pushed in input order, so the last input item ends on top.
public static class StackExtensions
{
    public static void PushRange<T>(this Stack<T> source, IEnumerable<T> enumerable)
    {
        foreach (var item in enumerable)
        {
            source.Push(item);
        }
    }

    public static void PushRange<T>(this Stack<T> source, List<T> list)
    {
        foreach (var item in list)
        {
            source.Push(item);
        }
    }

    public static void PushRange<T>(this Stack<T> source, T[] array)
    {
        for (var i = 0; i < array.Length; i++)
        {
            source.Push(array[i]);
        }
    }
}
