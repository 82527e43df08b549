using Engine.Injection;

namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>Registration by discovery: the implementation of a service is found, not listed.</summary>
public static class ContainerUtils
{
    /// <summary>
    /// Registers the first concrete type derived from <typeparamref name="T"/> (T itself only when
    /// nothing else derives from it) and exposes it as T.
    /// </summary>
    public static RegistrationBuilder RegisterFromDerivedType<T>(this IContainerBuilder builder, Lifetime lifetime = Lifetime.Singleton)
    {
        var self = false;
        Type? chosen = null;
        foreach (var type in typeof(T).GetDerivedTypes())
        {
            if (type != typeof(T))
            {
                chosen = type;
                break;
            }

            self = true;
        }

        chosen ??= self ? typeof(T) : throw new InvalidOperationException("Sequence contains no elements");
        return builder.Register(chosen, lifetime).As(typeof(T));
    }
}
