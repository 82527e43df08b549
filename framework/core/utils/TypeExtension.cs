using System.Reflection;

namespace Tekvel.Scripts.Utilities.Extension;

public static class TypeExtension
{
    /// <summary>
    /// Whether <paramref name="toCheck"/> or one of its base classes is <paramref name="generic"/>
    /// or an instance of that generic definition. Interfaces are not examined.
    /// </summary>
    public static bool IsSubclassOfRawGeneric(this Type? toCheck, Type generic)
    {
        while (toCheck is not null && toCheck != typeof(object))
        {
            var current = toCheck.IsGenericType ? toCheck.GetGenericTypeDefinition() : toCheck;
            if (current == generic)
            {
                return true;
            }

            toCheck = toCheck.BaseType;
        }

        return false;
    }

    /// <summary>
    /// The attribute of type <typeparamref name="T"/> on the object's run-time type, inherited ones
    /// included. Deliberately not an extension: on every object it would shadow the reflection
    /// library's <c>type.GetCustomAttribute&lt;T&gt;()</c> for code in this namespace.
    /// </summary>
    public static T? GetCustomAttribute<T>(object obj) where T : Attribute =>
        obj.GetType().GetCustomAttribute<T>(inherit: true);
}
