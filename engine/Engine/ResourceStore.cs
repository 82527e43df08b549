using System.Collections.Concurrent;
using System.Text;

namespace Engine;

/// <summary>
/// One engine's built-in resources: template objects and configuration assets under a path such as
/// "GameConfigs/BlueprintConfig". Content registers itself here from code at start-up; loading
/// hands out the registered object itself (callers clone templates). Paths are case-sensitive.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = [".csv", ".txt", ".json"];
    private readonly ConcurrentDictionary<string, object> entries = new(StringComparer.Ordinal);

    private readonly Tasks.FrameScheduler? scheduler;
    private int sweeps;

    internal ResourceStore(Tasks.FrameScheduler? scheduler = null)
    {
        this.scheduler = scheduler;
    }

    /// <summary>How many sweeps of unreferenced assets have been started.</summary>
    public int UnloadUnusedAssetsCount => Volatile.Read(ref sweeps);

    /// <summary>
    /// Sweeps the assets nothing references any more. Registered content is held by its
    /// registration and released assets are freed by their release, so there is nothing more to
    /// free here; the sweep ends on the next frame, as a platform sweep does.
    /// </summary>
    public async Task UnloadUnusedAssets()
    {
        Interlocked.Increment(ref sweeps);
        if (scheduler is not null)
        {
            await scheduler.NextFrame();
        }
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

    /// <summary>The folder of the text resources shipped as files, named by their path plus a text extension.</summary>
    public string ContentDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content", "Resources");

    /// <summary>
    /// The text at <paramref name="path"/>: a registered string, else a shipped file (UTF-8, a byte
    /// order mark honoured); null when there is neither. Paths never leave <see cref="ContentDirectory"/>.
    /// </summary>
    public string? LoadText(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (entries.TryGetValue(path, out var asset))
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

    internal void Clear() => entries.Clear();
}
