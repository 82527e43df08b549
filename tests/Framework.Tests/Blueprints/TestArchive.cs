/*
 * Packs named texts into a zip held in memory and computes an upper-case hex MD5 of given bytes.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Framework.Tests.Blueprints;

/// <summary>Zip archives built in memory, and the digest the blueprint server announces for them.</summary>
internal static class TestArchive
{
    public static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                // Disposed on each pass, because a zip being created allows only one open entry at
                // a time.
                using var writer = new StreamWriter(zip.CreateEntry(name).Open(), new UTF8Encoding(false));
                writer.Write(text);
            }
        }

        // Read after the archive is disposed, since disposal writes the central directory.
        return memory.ToArray();
    }

    public static string Md5(byte[] data) => Convert.ToHexString(MD5.HashData(data));
}
