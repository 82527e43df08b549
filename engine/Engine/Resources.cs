using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The game's built-in resources: template objects and configuration assets under a path such as
/// "GameConfigs/BlueprintConfig". Content registers itself here from code at start-up; loading
/// hands out the registered object itself (callers clone templates). Paths are case-sensitive and
/// process-wide, like the content they name.
/// </summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<string, object> Entries = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the object at <paramref name="path"/>.</summary>
    public static void Register(string path, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(asset);
        Entries[path] = asset;
    }

    /// <summary>Removes the object at <paramref name="path"/>; false when there was none.</summary>
    public static bool Unregister(string path) => Entries.TryRemove(path, out _);

    /// <summary>The object at <paramref name="path"/>, or null when there is none.</summary>
    public static object? Load(string path) => path is not null && Entries.TryGetValue(path, out var asset) ? asset : null;

    /// <summary>The object at <paramref name="path"/> as T, or null when there is none or it is of another type.</summary>
    public static T? Load<T>(string path) where T : class => Load(path) as T;
}
