namespace Engine.Rendering;

/// <summary>
/// A picture for screen drawing, named by an address and found as an image file (a full path or a
/// path under the build folder). The window host loads it on first use and draws a plain tinted
/// rectangle when the file cannot be loaded.
/// </summary>
[SharedReference]
public sealed class TextureAsset(string name, string file)
{
    public string Name { get; } = string.IsNullOrEmpty(name) ? throw new ArgumentException("A texture needs a name.", nameof(name)) : name;

    public string File { get; } = string.IsNullOrEmpty(file) ? throw new ArgumentException("A texture needs a file.", nameof(file)) : file;

    /// <summary>Where the file is looked for: the path itself when full, else under the build folder.</summary>
    public string FullPath => Path.IsPathRooted(File) ? File : Path.Combine(AppContext.BaseDirectory, File);

    public override string ToString() => $"{Name} ({File})";
}
