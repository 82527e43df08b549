namespace Tekvel.Scripts.Utilities.Extension;

// Shares its name with System.Collections.Generic.CollectionExtensions: a caller that names the
// class imports it under an alias.
public static partial class CollectionExtensions
{
    /// <summary>Removes the item at a position counted from either end: ^1 is the last item.</summary>
    public static void RemoveAt<T>(this IList<T> list, Index index) =>
        list.RemoveAt(index.IsFromEnd ? list.Count - index.Value : index.Value);
}
