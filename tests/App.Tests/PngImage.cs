/*
 * Turns a PNG file into a flat array of unfiltered samples that can be asked for single pixels.
 * Read walks the chunks, joins the image data, inflates it and undoes the row filters before the
 * private constructor takes the array; At then just indexes it. Samples stay interleaved, 3 or 4
 * per pixel, row after row from the top, without the filter bytes.
 */
using System.IO.Compression;

namespace App.Tests;

/// <summary>Reads an 8-bit RGB or RGBA PNG, unfiltering its rows, so a test can look at single pixels.</summary>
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

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The header chunk comes first in a PNG, so its fields have fixed places: 8 signature
        // bytes, 4 of length and 4 of type put the width at 16.
        var width = ReadInt(bytes, 16);
        var height = ReadInt(bytes, 20);
        var channels = bytes[25] switch { 2 => 3, 6 => 4, var t => throw new NotSupportedException($"PNG colour type {t}") };
        using var idat = new MemoryStream();
        for (var offset = 8; offset < bytes.Length;)
        {
            var length = ReadInt(bytes, offset);
            if (System.Text.Encoding.ASCII.GetString(bytes, offset + 4, 4) == "IDAT")
            {
                idat.Write(bytes, offset + 8, length);
            }

            // Length, type and checksum take 4 bytes each, so the 13-byte header at 8 leads to 33.
            offset += 12 + length;
        }

        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        var data = raw.ToArray();
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = data[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                var value = data[(y * (stride + 1)) + 1 + x];
                int left = x >= channels ? pixels[(y * stride) + x - channels] : 0;
                int up = y > 0 ? pixels[((y - 1) * stride) + x] : 0;
                int upLeft = x >= channels && y > 0 ? pixels[((y - 1) * stride) + x - channels] : 0;
                // The cast wraps modulo 256 as the format requires: 250 plus a left of 10 is 260,
                // stored as 4.
                pixels[(y * stride) + x] = (byte)(filter switch
                {
                    0 => value,
                    1 => value + left,
                    2 => value + up,
                    3 => value + ((left + up) / 2),
                    4 => value + Paeth(left, up, upLeft),
                    _ => throw new NotSupportedException($"PNG filter {filter}"),
                });
            }
        }

        return new PngImage(width, height, channels, pixels);
    }

    /// <summary>The colour at (x, y), y from the top, as 0..255 channels.</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        var i = ((y * Width) + x) * channels;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c: for 10, 20 and 15 that is 15, so c wins.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static int ReadInt(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
}
