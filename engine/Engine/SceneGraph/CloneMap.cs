namespace Engine;

/// <summary>The originals of a cloned tree and their copies, for components that copy some of their state themselves.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);

    internal CloneMap()
    {
    }

    /// <summary>The copy of <paramref name="original"/> when it is inside the cloned tree, else <paramref name="original"/> itself.</summary>
    public T? Map<T>(T? original) where T : class =>
        original is not null && copies.TryGetValue(original, out var copy) ? (T)copy : original;

    /// <summary>True when <paramref name="original"/> is an object or component of the cloned tree.</summary>
    public bool Contains(object original) => copies.ContainsKey(original);

    internal IEnumerable<KeyValuePair<object, object>> Pairs => copies;

    internal void Add(object original, object copy) => copies[original] = copy;
}
