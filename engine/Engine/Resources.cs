using Engine.Tasks;

namespace Engine;

/// <summary>
/// The built-in resources of the current engine (see <see cref="GameEngine.Current"/> and
/// <see cref="ResourceStore"/>): each engine has its own.
/// </summary>
public static class Resources
{
#pragma warning disable RS0030 // Resources is the static resource API the game names; it serves the current engine
    private static ResourceStore Store =>
        (GameEngine.Current ?? throw new InvalidOperationException("No engine is current: resources belong to an engine.")).Resources;
#pragma warning restore RS0030

    /// <summary>The folder of the current engine's text resources shipped as files.</summary>
    public static string ContentDirectory
    {
        get => Store.ContentDirectory;
        set => Store.ContentDirectory = value;
    }

    /// <summary>Registers (or replaces) the object at <paramref name="path"/>.</summary>
    public static void Register(string path, object asset) => Store.Register(path, asset);

    /// <summary>Removes the object at <paramref name="path"/>; false when there was none.</summary>
    public static bool Unregister(string path) => Store.Unregister(path);

    /// <summary>The object at <paramref name="path"/>, or null when there is none (or no engine is current).</summary>
#pragma warning disable RS0030 // the static resource API (see Store)
    public static object? Load(string path) => GameEngine.Current?.Resources.Load(path);
#pragma warning restore RS0030

    /// <summary>The object at <paramref name="path"/> as T, or null when there is none or it is of another type.</summary>
    public static T? Load<T>(string path) where T : class => Load(path) as T;

    /// <summary>
    /// The text at <paramref name="path"/>: a registered string, else a shipped file (UTF-8, a byte
    /// order mark honoured); null when there is neither. Paths never leave <see cref="ContentDirectory"/>.
    /// </summary>
#pragma warning disable RS0030 // the static resource API (see Store)
    public static string? LoadText(string path) => GameEngine.Current?.Resources.LoadText(path);
#pragma warning restore RS0030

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
