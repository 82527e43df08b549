namespace Engine.Rendering;

/// <summary>
/// A picture to draw, named by an address. It is found as an image file (a full path or a path
/// under the build folder), held as encoded PNG or JPEG bytes, or made of pixels the game writes:
/// <see cref="SetPixel"/> and <see cref="SetPixels(ReadOnlySpan{Color})"/> change them, and
/// <see cref="Apply"/> bumps <see cref="Version"/>, which tells the window host to upload them again.
/// The host loads a texture on first use and draws a plain tinted rectangle when it cannot.
/// </summary>
[SharedReference]
public sealed class TextureAsset
{
    private readonly byte[]? pixels;
    private readonly byte[]? encoded;

    public TextureAsset(string name, string file)
    {
        Name = string.IsNullOrEmpty(name) ? throw new ArgumentException("A texture needs a name.", nameof(name)) : name;
        File = string.IsNullOrEmpty(file) ? throw new ArgumentException("A texture needs a file.", nameof(file)) : file;
    }

    private TextureAsset(string name, string file, int width, int height, byte[]? pixels, byte[]? encoded)
    {
        Name = string.IsNullOrEmpty(name) ? throw new ArgumentException("A texture needs a name.", nameof(name)) : name;
        File = file;
        Width = width;
        Height = height;
        this.pixels = pixels;
        this.encoded = encoded;
    }

    public string Name { get; }

    /// <summary>The image file; for a texture held in memory, the file it was saved to, or empty.</summary>
    public string File { get; }

    /// <summary>Where the file is looked for: the path itself when full, else under the build folder; empty with no file.</summary>
    public string FullPath => File.Length == 0 ? string.Empty : Path.IsPathRooted(File) ? File : Path.Combine(AppContext.BaseDirectory, File);

    /// <summary>Whether the picture is held in memory (pixels or encoded bytes) rather than read from its file.</summary>
    public bool IsInMemory => pixels is not null || encoded is not null;

    /// <summary>Whether the pixels can be written.</summary>
    public bool IsWritable => pixels is not null;

    /// <summary>The size in pixels; 0 for a file texture, which is only measured as the host loads it.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Counts the applies: the host uploads the pixels again when it differs from what it drew.</summary>
    public int Version { get; private set; }

    /// <summary>The encoded bytes of a texture made from them; empty otherwise.</summary>
    public ReadOnlySpan<byte> EncodedData => encoded;

    /// <summary>The pixels of a writable texture, four bytes (red, green, blue, alpha) each, rows from the top.</summary>
    public ReadOnlySpan<byte> PixelData => pixels;

    /// <summary>A writable texture of <paramref name="width"/> by <paramref name="height"/> with <paramref name="colors"/>, rows from the top; an empty span leaves it clear.</summary>
    public static TextureAsset FromPixels(int width, int height, ReadOnlySpan<Color> colors, string name = "pixels")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if ((long)width * height > int.MaxValue / 4)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} by {height} pixels is too large.");
        }

        var texture = new TextureAsset(name, string.Empty, width, height, new byte[width * height * 4], null);
        if (!colors.IsEmpty)
        {
            texture.SetPixels(colors);
        }

        return texture;
    }

    /// <summary>A writable texture filled with <paramref name="fill"/>.</summary>
    public static TextureAsset FromPixels(int width, int height, Color fill, string name = "pixels")
    {
        var texture = FromPixels(width, height, ReadOnlySpan<Color>.Empty, name);
        texture.Fill(fill);
        return texture;
    }

    /// <summary>
    /// A texture drawn from encoded PNG or JPEG <paramref name="data"/> (copied), with no file read;
    /// <paramref name="file"/> only records where the bytes were saved, if anywhere.
    /// </summary>
    /// <exception cref="ArgumentException">The bytes are not a PNG or JPEG picture.</exception>
    public static TextureAsset FromEncoded(string name, ReadOnlySpan<byte> data, string? file = null)
    {
        if (!ImageHeader.TryReadSize(data, out var width, out var height, out _))
        {
            throw new ArgumentException($"The texture \"{name}\" is not a PNG or JPEG picture.", nameof(data));
        }

        return new TextureAsset(name, file ?? string.Empty, width, height, null, data.ToArray());
    }

    public Color GetPixel(int x, int y)
    {
        var at = Offset(x, y);
        var p = pixels!;
        return Color.FromBytes(p[at], p[at + 1], p[at + 2], p[at + 3]);
    }

    /// <summary>Sets one pixel; drawn after the next <see cref="Apply"/>.</summary>
    public void SetPixel(int x, int y, Color color) => Write(Offset(x, y), color);

    /// <summary>Sets every pixel, rows from the top; drawn after the next <see cref="Apply"/>.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        Writable();
        if (colors.Length != Width * Height)
        {
            throw new ArgumentException($"The texture \"{Name}\" has {Width * Height} pixels, not {colors.Length}.", nameof(colors));
        }

        for (var i = 0; i < colors.Length; i++)
        {
            Write(i * 4, colors[i]);
        }
    }

    /// <summary>Sets the block of <paramref name="width"/> by <paramref name="height"/> pixels from (<paramref name="x"/>, <paramref name="y"/>); it must lie inside the texture.</summary>
    public void SetPixels(int x, int y, int width, int height, ReadOnlySpan<Color> colors)
    {
        Writable();
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > Width || y + height > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"The block {width} by {height} at ({x}, {y}) is not inside the texture \"{Name}\" of {Width} by {Height}.");
        }

        if (colors.Length != width * height)
        {
            throw new ArgumentException($"The block has {width * height} pixels, not {colors.Length}.", nameof(colors));
        }

        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                Write(Offset(x + column, y + row), colors[(row * width) + column]);
            }
        }
    }

    /// <summary>Sets every pixel to <paramref name="color"/>; drawn after the next <see cref="Apply"/>.</summary>
    public void Fill(Color color)
    {
        var p = Writable();
        for (var at = 0; at < p.Length; at += 4)
        {
            Write(at, color);
        }
    }

    /// <summary>Marks the pixels written so far to be uploaded before the next frame is drawn.</summary>
    public void Apply()
    {
        Writable();
        Version++;
    }

    public override string ToString() => File.Length > 0 ? $"{Name} ({File})" : $"{Name} ({(IsWritable ? $"{Width}x{Height} pixels" : "in memory")})";

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private byte[] Writable() => pixels ?? throw new InvalidOperationException($"The texture \"{Name}\" is not made of pixels; only textures from FromPixels can be written.");

    private int Offset(int x, int y)
    {
        Writable();
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(x < 0 || x >= Width ? nameof(x) : nameof(y), $"({x}, {y}) is outside the texture \"{Name}\" of {Width} by {Height}.");
        }

        return ((y * Width) + x) * 4;
    }

    private void Write(int at, Color color)
    {
        var p = pixels!;
        p[at] = Byte(color.R);
        p[at + 1] = Byte(color.G);
        p[at + 2] = Byte(color.B);
        p[at + 3] = Byte(color.A);
    }
}
