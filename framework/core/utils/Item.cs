namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>Identity and predicates to pass where a function is expected.</summary>
public static class Item
{
    public static T S<T>(T item) => item;

    public static bool IsTrue(bool item) => item;

    public static bool IsFalse(bool item) => !item;

    public static bool IsNull<T>(T item) => item is null;

    public static bool IsNotNull<T>(T item) => item is not null;
}
