using System.Collections.Concurrent;
using System.Text;
using Engine.Tasks;

namespace Engine;

/// <summary>
/// The game's built-in resources: template objects and configuration assets under a path such as
/// "GameConfigs/BlueprintConfig". Content registers itself here from code at start-up; loading
/// hands out the registered object itself (callers clone templates). Paths are case-sensitive and
/// process-wide, like the content they name. Text resources may also be files shipped beside the
/// build under <see cref="ContentDirectory"/>, named by their path plus a text extension.
/// </summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<string, object> Entries = new(StringComparer.Ordinal);
    private static readonly string[] TextExtensions = [".csv", ".txt", ".json"];

    /// <summary>The folder of the text resources shipped as files.</summary>
    public static string ContentDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content", "Resources");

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

    /// <summary>
    /// The text at <paramref name="path"/>: a registered string, else a shipped file (UTF-8, a byte
    /// order mark honoured); null when there is neither. Paths never leave <see cref="ContentDirectory"/>.
    /// </summary>
    public static string? LoadText(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (Entries.TryGetValue(path, out var asset))
        {
            return asset as string;
        }

        var root = Path.GetFullPath(ContentDirectory);
        foreach (var extension in TextExtensions)
        {
            var file = Path.GetFullPath(Path.Combine(root, path + extension));
            if (file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(file))
            {
                return File.ReadAllText(file, Encoding.UTF8);
            }
        }

        return null;
    }

    /// <summary>
    /// Loads the text at <paramref name="path"/> on the current engine's main thread and completes on
    /// a later frame, as the engine's asynchronous resource requests do; null when there is none.
    /// </summary>
    public static async Task<string?> LoadTextAsync(string path, CancellationToken cancellationToken = default)
    {
        await Frames.NextFrame(cancellationToken);
        return LoadText(path);
    }
}
