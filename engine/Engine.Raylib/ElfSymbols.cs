/*
 * Reads a whole ELF file into memory and walks its section headers to find two named symbols. Each
 * symbol table section is paired with the string table it links to, and each entry's name is
 * compared as ASCII bytes. Offsets are compared with the file or table length before they are
 * used, and an unsuitable file gives false rather than an exception. File access errors are not
 * caught.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Raylib;

/// <summary>Looks up symbols in the full symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// The section type of the full symbol table; the dynamic one has a different type and is
    /// skipped.
    /// </summary>
    private const int SymbolTable = 2;
    /// <summary>
    /// 256 MiB. The limit also keeps offsets within the file small enough for the int casts below.
    /// </summary>
    private const long MaxFileSize = 256L << 20;

    /// <summary>The table values of two symbols; false when the file is not such a file or lacks either.</summary>
    public static bool TryFind(string path, string first, string second, out ulong firstValue, out ulong secondValue)
    {
        firstValue = 0;
        secondValue = 0;
        var info = new FileInfo(path);
        if (!info.Exists || info.Length > MaxFileSize)
        {
            return false;
        }

        var file = File.ReadAllBytes(path);
        var bytes = file.AsSpan();
        // A 64-bit ELF header is 64 bytes long. After the magic, byte 4 is the class (2 for
        // 64-bit) and byte 5 the byte order (1 for little-endian).
        if (bytes.Length < 64 || bytes[0] != 0x7f || bytes[1] != (byte)'E' || bytes[2] != (byte)'L' || bytes[3] != (byte)'F' || bytes[4] != 2 || bytes[5] != 1)
        {
            return false;
        }

        // The header holds the section table's file offset at 0x28, the size of one section header
        // at 0x3A and their count at 0x3C.
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(bytes[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(bytes[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(bytes[0x3C..]);
        if (sectionSize < 64 || sectionsAt + ((ulong)sectionSize * sectionCount) > (ulong)bytes.Length)
        {
            return false;
        }

        var wantFirst = Encoding.ASCII.GetBytes(first);
        var wantSecond = Encoding.ASCII.GetBytes(second);
        var foundFirst = false;
        var foundSecond = false;
        for (var s = 0; s < sectionCount; s++)
        {
            var header = bytes.Slice((int)sectionsAt + (s * sectionSize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            // Section header fields: file offset, size, index of the linked string table, and
            // entry size. A 64-bit symbol entry takes 24 bytes; larger entries are stepped over by
            // their stated size.
            var tableAt = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var tableSize = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var entrySize = BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            if (link >= sectionCount || entrySize < 24 || tableAt + tableSize > (ulong)bytes.Length)
            {
                return false;
            }

            var names = bytes.Slice((int)sectionsAt + ((int)link * sectionSize), 64);
            var namesAt = BinaryPrimitives.ReadUInt64LittleEndian(names[0x18..]);
            var namesSize = BinaryPrimitives.ReadUInt64LittleEndian(names[0x20..]);
            if (namesAt + namesSize > (ulong)bytes.Length)
            {
                return false;
            }

            var strings = bytes.Slice((int)namesAt, (int)namesSize);
            for (ulong at = tableAt; at + entrySize <= tableAt + tableSize; at += entrySize)
            {
                var entry = bytes.Slice((int)at, 24);
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(entry);
                if (nameAt >= (uint)strings.Length)
                {
                    continue;
                }

                var name = strings[(int)nameAt..];
                var end = name.IndexOf((byte)0);
                name = end >= 0 ? name[..end] : name;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
                // A zero value is passed over, as undefined symbols have, so a later definition
                // can still match. The first non-zero match is kept.
                if (!foundFirst && name.SequenceEqual(wantFirst) && value != 0)
                {
                    firstValue = value;
                    foundFirst = true;
                }
                else if (!foundSecond && name.SequenceEqual(wantSecond) && value != 0)
                {
                    secondValue = value;
                    foundSecond = true;
                }
            }
        }

        // On false, one of the out values may still be set, so callers must check the result
        // first.
        return foundFirst && foundSecond;
    }
}
