namespace Engine.Rendering;

/// <summary>
/// A font for texts, named by an address and found as a font file: a full path, or a file name
/// looked for in the system's font folders. The window host loads it on first use and draws with
/// its default font when the file cannot be found.
/// </summary>
[SharedReference]
public sealed class FontAsset(string name, string file)
{
    public string Name { get; } = string.IsNullOrEmpty(name) ? throw new ArgumentException("A font needs a name.", nameof(name)) : name;

    /// <summary>Path or file name of the font file, such as "DejaVuSans.ttf".</summary>
    public string File { get; } = string.IsNullOrEmpty(file) ? throw new ArgumentException("A font needs a file.", nameof(file)) : file;

    public override string ToString() => $"{Name} ({File})";
}
