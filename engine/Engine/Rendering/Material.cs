namespace Engine.Rendering;

/// <summary>
/// How a text's glyphs are shaded (outline, glow and the like), named so that content can swap it
/// per language. The window host draws every text plainly, whatever its material.
/// </summary>
[SharedReference]
public sealed class Material(string name)
{
    public string Name { get; } = string.IsNullOrEmpty(name) ? throw new ArgumentException("A material needs a name.", nameof(name)) : name;

    public override string ToString() => Name;
}
