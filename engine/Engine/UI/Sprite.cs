using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A picture for images: a texture and its size in pixels (for native sizes and kept proportions).
/// A sprite without a texture, or whose texture file is not there, draws as a plain placeholder.
/// </summary>
[SharedReference]
public sealed class Sprite
{
    private readonly Vector4 border;
    private bool? missing;

    public Sprite(string name, TextureAsset? texture, int width, int height)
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
        Texture = texture;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>The picture; null for a sprite known to be missing.</summary>
    public TextureAsset? Texture { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Pixels at each edge kept unstretched when the image is sliced: X left, Y bottom, Z right,
    /// W top. Zero for a sprite that is not cut for slicing.
    /// </summary>
    public Vector4 Border
    {
        get => border;
        init
        {
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f && value.W >= 0f) || value.X + value.Z > Width || value.Y + value.W > Height)
            {
                throw new ArgumentOutOfRangeException(nameof(Border), value, $"The borders of the sprite \"{Name}\" must be zero or more and fit within its {Width}x{Height} pixels.");
            }

            border = value;
        }
    }

    public bool HasBorder => border != Vector4.Zero;

    /// <summary>True when there is no picture to draw (no texture, or the file of one not held in memory is not there, looked for where the host loads it).</summary>
    public bool IsMissing => missing ??= Texture is null || (!Texture.IsInMemory && !File.Exists(Texture.FullPath));

    internal bool MissingReported { get; set; }

    /// <summary>A stand-in for a sprite that was asked for and not found.</summary>
    public static Sprite Missing(string name, int width = 0, int height = 0) => new(name, null, width, height);

    public override string ToString() => Texture is null ? Name + " (missing)" : $"{Name} ({Texture.File})";
}
