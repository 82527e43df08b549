namespace Engine.Rendering;

/// <summary>
/// A named shading program as content sees it: the parameters its materials may set, and the
/// highest level of detail it is allowed to draw at (-1: unlimited). The window host draws every
/// shader alike; the names and limits are what quality switches and material animators read.
/// </summary>
[SharedReference]
public sealed class Shader
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly Lock IdGate = new();

    private readonly HashSet<int> properties = [];

    public Shader(string name, params string[] propertyNames)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(propertyNames);
        Name = name;
        foreach (var property in propertyNames)
        {
            properties.Add(PropertyToID(property));
        }
    }

    public string Name { get; }

    /// <summary>The highest level of detail drawn; -1 for no limit.</summary>
    public int MaximumLod { get; set; } = -1;

    /// <summary>The shader of that name in the current engine's library, or null.</summary>
#pragma warning disable RS0030 // Shader.Find is the static lookup the game names
    public static Shader? Find(string name) => GameEngine.Current?.Shaders.Find(name);
#pragma warning restore RS0030

    /// <summary>A parameter name's id, the same for the whole process.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (IdGate)
        {
            if (!Ids.TryGetValue(name, out var id))
            {
                id = Ids.Count + 1;
                Ids.Add(name, id);
            }

            return id;
        }
    }

    public bool HasProperty(int id) => properties.Contains(id);

    public bool HasProperty(string name) => HasProperty(PropertyToID(name));

    public override string ToString() => Name;
}
