/*
 * Encodes a picture as PNG bytes in memory and stores bytes on disk. Encode asks a callback for
 * each pixel, compresses the rows and wraps them in chunks, each closed by a checksum from a table
 * built once for the class. WriteIfChanged is independent of that and takes any bytes, so callers
 * encode first and then store.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tekvel.Scripts.UIModule.Utilities.LoadImage;

/// <summary>Writes small RGBA pictures as PNG files, so pictures made in code draw like shipped ones.</summary>
internal static class PlaceholderPng
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(int width, int height, Func<int, int, uint> rgbaAt)
    {
        // Each row takes one filter byte plus four bytes a pixel: 64 by 64 needs 64 * 257 = 16448.
        var raw = new byte[height * ((width * 4) + 1)];
        var index = 0;
        for (var y = 0; y < height; y++)
        {
            raw[index++] = 0; // no filter
            for (var x = 0; x < width; x++)
            {
                // Big-endian order puts red first and alpha last: 0xB4B4B4FF is stored as B4 B4 B4
                // FF.
                BinaryPrimitives.WriteUInt32BigEndian(raw.AsSpan(index), rgbaAt(x, y));
                index += 4;
            }
        }

        using var compressed = new MemoryStream();
        // Disposing this stream writes the final block and trailer, so it must end before the
        // compressed bytes are copied out.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> unless it holds them already; atomic, so a reader never sees half a file.</summary>
    public static void WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Same folder, so the move is a rename; the random name keeps concurrent writers apart.
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        stream.Write(typeBytes);
        stream.Write(data);
        // Covers type and data but not the length; the running value passes between the calls and
        // is inverted only at the end.
        var crc = Crc(Crc(uint.MaxValue, typeBytes), data) ^ uint.MaxValue;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Value 128 shifts down to 1 in seven rounds, and the eighth gives 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
