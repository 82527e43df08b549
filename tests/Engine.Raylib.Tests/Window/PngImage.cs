/*
 * Load reads the header at fixed offsets, joins the compressed chunks, inflates them and restores
 * the rows; the indexer then only looks bytes up. Rows are restored top to bottom and left to
 * right, because each byte is predicted from neighbours that must already be restored.
 */
using System.IO.Compression;

namespace Engine.Raylib.Tests.Window;

/// <summary>Decodes an 8-bit RGB or RGBA PNG, undoing the row filters, so tests can read pixels.</summary>
internal sealed class PngImage
{
    private readonly byte[] pixels;
    private readonly int channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The signature and the first chunk's length and type take 16 bytes. Width and height
        // follow, then bit depth at 24, colour type at 25 and interlacing at 28.
        var width = ReadInt(bytes, 16);
        var height = ReadInt(bytes, 20);
        if (bytes[24] != 8 || bytes[28] != 0)
        {
            throw new NotSupportedException("Only 8-bit, non-interlaced images are read.");
        }

        var channels = bytes[25] switch { 2 => 3, 6 => 4, var t => throw new NotSupportedException($"colour type {t}") };
        using var idat = new MemoryStream();
        for (var offset = 8; offset < bytes.Length;)
        {
            var length = ReadInt(bytes, offset);
            if (bytes.AsSpan(offset + 4, 4).SequenceEqual("IDAT"u8))
            {
                // One compressed stream may be split over several chunks at arbitrary points, so
                // they are joined before inflating.
                idat.Write(bytes, offset + 8, length);
            }

            // Length, type and checksum take 4 bytes each, besides the data.
            offset += 12 + length;
        }

        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        var data = raw.ToArray();
        var stride = width * channels;
        var image = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each row starts with its filter number, hence stride + 1.
            var filter = data[y * (stride + 1)];
            var source = data.AsSpan((y * (stride + 1)) + 1, stride);
            var row = image.AsSpan(y * stride, stride);
            var up = y > 0 ? image.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                // The same channel in the pixel to the left (a), above (b) and above left (c);
                // outside the image they count as 0.
                int a = x >= channels ? row[x - channels] : 0;
                int b = up[x];
                int c = x >= channels ? up[x - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The sum wraps at 256, as the format needs: 200 + 100 gives 44.
                row[x] = (byte)(source[x] + predicted);
            }
        }

        return new PngImage(width, height, channels, image);
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Coordinates outside the image give the nearest edge pixel.
            var i = (Math.Clamp(y, 0, Height - 1) * Width * channels) + (Math.Clamp(x, 0, Width - 1) * channels);
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 10 the
    /// estimate is 20, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static int ReadInt(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
}
