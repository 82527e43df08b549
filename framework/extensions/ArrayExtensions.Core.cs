namespace Tekvel.Scripts.Utilities.Extension;

public static partial class ArrayExtensions
{
    /// <summary>Visits the array by position, without an enumerator.</summary>
    public static void ForEachIndex<T>(this T[] array, Action<T, int> handler)
    {
        for (var i = 0; i < array.Length; i++)
        {
            handler(array[i], i);
        }
    }
}
