using System.Collections;

namespace Engine.Injection;

/// <summary>
/// Resolvable as a dependency: the scope-local registrations of T in the resolving scope
/// (see <see cref="IObjectResolver.ResolveScopeLocal{T}"/>), fixed when it is made.
/// </summary>
public sealed class ScopeLocalCollection<T> : IReadOnlyList<T>
{
    private readonly T[] items;

    public ScopeLocalCollection(IObjectResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        items = resolver.ResolveScopeLocal<T>();
    }

    public int Count => items.Length;

    public T this[int index] => items[index];

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)items).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
