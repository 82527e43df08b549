namespace Engine;

/// <summary>
/// The objects one engine publishes as the <c>Instance</c> of their type, so that each engine's
/// static instance calls find that engine's object and never another's. Cleared with the engine.
/// </summary>
public sealed class PublishedInstances
{
    private readonly Dictionary<Type, object> instances = [];
    private readonly Lock gate = new();

    internal PublishedInstances()
    {
    }

    /// <summary>Makes <paramref name="instance"/> the instance of T here, replacing the one before.</summary>
    public void Publish<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        lock (gate)
        {
            instances[typeof(T)] = instance;
        }
    }

    /// <summary>The instance of T here, or null.</summary>
    public T? Get<T>() where T : class
    {
        lock (gate)
        {
            return instances.TryGetValue(typeof(T), out var instance) ? (T)instance : null;
        }
    }

    /// <summary>Withdraws <paramref name="instance"/> if it is still the instance of T (a later one stays).</summary>
    public void Withdraw<T>(T instance) where T : class
    {
        lock (gate)
        {
            if (instances.TryGetValue(typeof(T), out var current) && ReferenceEquals(current, instance))
            {
                instances.Remove(typeof(T));
            }
        }
    }

    internal void Clear()
    {
        lock (gate)
        {
            instances.Clear();
        }
    }
}
