namespace Engine.Rendering;

/// <summary>The shaders content can find by name in one engine.</summary>
public sealed class ShaderLibrary
{
    private readonly Dictionary<string, Shader> shaders = new(StringComparer.Ordinal);

    public IReadOnlyCollection<Shader> All => shaders.Values;

    /// <summary>Adds <paramref name="shader"/>, or gives back the one already known by its name.</summary>
    public Shader Add(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        if (shaders.TryGetValue(shader.Name, out var known))
        {
            return known;
        }

        shaders.Add(shader.Name, shader);
        return shader;
    }

    public Shader? Find(string name) => name is not null && shaders.TryGetValue(name, out var shader) ? shader : null;
}
