/*
 * Reads PNG files into unfiltered samples for lookup by pixel, and writes plain RGB pictures. Load
 * checks the format, joins and inflates the image data and rebuilds the rows from the top down,
 * since a row may be predicted from the one above. Save goes the other way with unfiltered rows,
 * and Chunk frames each part with its length and checksum. What Save writes is 8-bit, colour type
 * 2 and not interlaced, so Load accepts it.
 */
using System.IO.Compression;

namespace App.Tests;

/// <summary>The pixels of an 8-bit RGB or RGBA PNG (the window's screenshots), rows unfiltered; and small RGB pictures written for tests.</summary>
internal sealed class PngPixels
{
    private readonly byte[] pixels;
    private readonly int channels;

    private PngPixels(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static PngPixels Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var width = ReadInt(bytes, 16);
        var height = ReadInt(bytes, 20);
        // Byte 24 is the bit depth and byte 28 the interlace method. The loops below take one byte
        // per sample and rows in plain order, so anything else is refused first.
        if (bytes[24] != 8 || bytes[28] != 0)
        {
            throw new NotSupportedException("Only 8-bit, non-interlaced images are read.");
        }

        var channels = bytes[25] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"colour type {bytes[25]}") };
        using var idat = new MemoryStream();
        // The compressed stream may be split over several IDAT chunks, at any byte, so they are
        // joined before inflating.
        for (var offset = 8; offset < bytes.Length;)
        {
            var length = ReadInt(bytes, offset);
            if (System.Text.Encoding.ASCII.GetString(bytes, offset + 4, 4) == "IDAT")
            {
                idat.Write(bytes, offset + 8, length);
            }

            offset += 12 + length;
        }

        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        var data = raw.ToArray();
        var stride = width * channels;
        var result = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = data[y * (stride + 1)];
            var source = (y * (stride + 1)) + 1;
            var row = y * stride;
            for (var x = 0; x < stride; x++)
            {
                // Left, above and above-left are read from the rebuilt samples, not the filtered
                // ones; outside the picture they count as 0.
                int a = x >= channels ? result[row + x - channels] : 0;
                int b = y > 0 ? result[row - stride + x] : 0;
                int c = x >= channels && y > 0 ? result[row - stride + x - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                result[row + x] = (byte)(data[source + x] + predicted);
            }
        }

        return new PngPixels(width, height, channels, result);
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // With 4 channels, pixel (2, 1) of a picture 10 wide starts at (10 + 2) * 4 = 48;
            // alpha is skipped.
            var i = ((y * Width) + x) * channels;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
    }

    /// <summary>Writes an RGB picture of <paramref name="width"/> by <paramref name="height"/> from <paramref name="rgb"/>, row by row from the top.</summary>
    public static void Save(string path, int width, int height, byte[] rgb)
    {
        using var raw = new MemoryStream();
        // The inner using ends the compressor before raw is read, since closing it writes the last
        // block and the checksum.
        using (var deflate = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Filter type 0 starts each row, so the samples follow unchanged; rgb must hold
                // width * height * 3 bytes.
                deflate.WriteByte(0);
                deflate.Write(rgb, y * width * 3, width * 3);
            }
        }

        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        // The last three bytes stay 0: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        WriteInt(header, 0, width);
        WriteInt(header, 4, height);
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream stream, string type, byte[] data)
    {
        var head = new byte[8];
        WriteInt(head, 0, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, 0, 4, head, 4);
        stream.Write(head);
        stream.Write(data);
        // The checksum covers the type and the data but not the length. The register is carried
        // from the first call into the second and inverted once at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, head.AsSpan(4)), data) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        WriteInt(tail, 0, (int)crc);
        stream.Write(tail);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // One step per bit, lowest first, with the reflected CRC-32 polynomial.
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc;
    }

    private static void WriteInt(byte[] b, int at, int value)
    {
        b[at] = (byte)(value >> 24);
        b[at + 1] = (byte)(value >> 16);
        b[at + 2] = (byte)(value >> 8);
        b[at + 3] = (byte)value;
    }

    private static int Paeth(int a, int b, int c)
    {
        // With a = 50, b = 60, c = 40 the estimate is 70, the distances are 20, 10 and 30, and b
        // is returned. Ties go to a, then b, as the PNG format demands.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static int ReadInt(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
}
