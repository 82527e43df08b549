using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// One engine's built-in resources: template objects and configuration assets under a path such as
/// "GameConfigs/BlueprintConfig". Content registers itself here from code at start-up; loading
/// hands out the registered object itself (callers clone templates). Paths are case-sensitive.
/// </summary>
public sealed class ResourceStore
{
    private readonly ConcurrentDictionary<string, object> entries = new(StringComparer.Ordinal);

    internal ResourceStore()
    {
    }

    /// <summary>Registers (or replaces) the object at <paramref name="path"/>.</summary>
    public void Register(string path, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(asset);
        entries[path] = asset;
    }

    /// <summary>Removes the object at <paramref name="path"/>; false when there was none.</summary>
    public bool Unregister(string path) => path is not null && entries.TryRemove(path, out _);

    /// <summary>The object at <paramref name="path"/>, or null when there is none.</summary>
    public object? Load(string path) => path is not null && entries.TryGetValue(path, out var asset) ? asset : null;

    /// <summary>The object at <paramref name="path"/> as T, or null when there is none or it is of another type.</summary>
    public T? Load<T>(string path) where T : class => Load(path) as T;

    internal void Clear() => entries.Clear();
}
