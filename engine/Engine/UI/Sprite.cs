namespace Engine.UI;

/// <summary>
/// A picture for images: a name, the file it is read from and its size in pixels. The window host
/// loads the file on first use. A sprite whose file cannot be found is drawn as a plain placeholder.
/// </summary>
public sealed class Sprite
{
    private bool? missing;

    public Sprite(string name, string? file, int width, int height)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException("A sprite needs a name.", nameof(name));
        }

        if (width < 0 || height < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"The sprite \"{name}\" cannot have a negative size.");
        }

        Name = name;
        File = string.IsNullOrEmpty(file) ? null : file;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>Path of the picture file; null for a sprite known to be missing.</summary>
    public string? File { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>True when there is no picture to draw (no file, or the file is not there).</summary>
    public bool IsMissing => missing ??= File is null || !System.IO.File.Exists(File);

    internal bool MissingReported { get; set; }

    /// <summary>A stand-in for a sprite that was asked for and not found.</summary>
    public static Sprite Missing(string name, int width = 0, int height = 0) => new(name, null, width, height);

    public override string ToString() => File is null ? Name : $"{Name} ({File})";
}
