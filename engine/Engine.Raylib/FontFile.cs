/*
 * Validates a font held in memory and reports which wanted characters it can draw. TryInspect goes
 * from the outside in: header, table directory, required tables, metrics, glyph offsets, then the
 * character map, where GlyphOf looks up each character. Each stage relies on the bounds checked
 * before it, so the order matters. The first failure ends the check with a short reason in the
 * problem text and no code points. All numbers in the file are big-endian.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace Engine.Raylib;

/// <summary>
/// Checks a TrueType / OpenType file before the native loader reads it, which trusts every offset
/// and crashes on a truncated file, and lists which of the wanted code points the font maps to a
/// glyph. The character map chosen is the one the native loader uses.
/// </summary>
internal static class FontFile
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"

    /// <summary>
    /// True when <paramref name="data"/> is a font whose tables lie inside the file;
    /// <paramref name="codepoints"/> are the wanted ones it holds, without combining marks (they
    /// cannot be drawn on their own).
    /// </summary>
    public static bool TryInspect(ReadOnlySpan<byte> data, ReadOnlySpan<int> wanted, out int[] codepoints, out string problem)
    {
        codepoints = [];
        problem = string.Empty;
        if (data.Length < 12)
        {
            problem = "too short for a font";
            return false;
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (TrueTypeVersion or AppleTrueType or OpenTypeCff))
        {
            problem = "not a TrueType or OpenType font";
            return false;
        }

        int tableCount = U16(data, 4);
        // The header takes 12 bytes and each table record 16. A record holds the tag, a checksum,
        // then the offset and length read below.
        if (tableCount == 0 || 12L + (16L * tableCount) > data.Length)
        {
            problem = "the table directory does not fit in the file";
            return false;
        }

        // A table that is absent keeps length 0, so the minimum-length checks below also catch
        // missing tables.
        Range cmap = default, head = default, hhea = default, hmtx = default, maxp = default, loca = default, glyf = default, cff = default;
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + (16 * i);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(data[(record + 8)..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[(record + 12)..]);
            // The sum is made in long because two 32-bit values could wrap. Passing this check
            // also makes the int casts below lossless.
            if ((long)offset + length > data.Length)
            {
                problem = $"table {Tag(data, record)} lies outside the file";
                return false;
            }

            var range = new Range((int)offset, (int)length);
            switch (Tag(data, record))
            {
                case "cmap": cmap = range; break;
                case "head": head = range; break;
                case "hhea": hhea = range; break;
                case "hmtx": hmtx = range; break;
                case "maxp": maxp = range; break;
                case "loca": loca = range; break;
                case "glyf": glyf = range; break;
                case "CFF ": cff = range; break;
            }
        }

        // These lengths cover the fixed fields read further down: head at 50, hhea at 34, maxp at
        // 4 and the cmap count at 2.
        if (head.Length < 54 || hhea.Length < 36 || maxp.Length < 6 || cmap.Length < 4)
        {
            problem = "a required table (head, hhea, maxp, cmap) is missing or short";
            return false;
        }

        int glyphCount = U16(data, maxp.Offset + 4);
        int longMetrics = U16(data, hhea.Offset + 34);
        // Each full metric is an advance and a bearing, 4 bytes together, so 3 metrics need at
        // least 12 bytes.
        if (longMetrics == 0 || hmtx.Length < 4L * longMetrics)
        {
            problem = "the horizontal metrics do not fit in their table";
            return false;
        }

        // Fonts with CFF outlines keep their glyphs in that table, so loca and glyf are checked
        // only when it is absent. The field at head + 50 gives the width of the loca entries.
        if (cff.Length == 0 && !GlyphOffsetsFit(data, loca, glyf, glyphCount, (short)U16(data, head.Offset + 50), out problem))
        {
            return false;
        }

        if (!TryFindCharacterMap(data, cmap, out var map, out problem))
        {
            return false;
        }

        var held = new List<int>(wanted.Length);
        foreach (var codepoint in wanted)
        {
            if (IsMark(codepoint))
            {
                continue;
            }

            var glyph = GlyphOf(data, map, codepoint);
            if (glyph < 0)
            {
                problem = "the character map does not fit in its table";
                return false;
            }

            // Glyph 0 is the missing-character glyph, and an index at or past the glyph count has
            // no outline; either way the character is left out without failing the font.
            if (glyph > 0 && glyph < glyphCount)
            {
                held.Add(codepoint);
            }
        }

        if (held.Count == 0)
        {
            problem = "it holds none of the characters texts use";
            return false;
        }

        codepoints = [.. held];
        return true;
    }

    private static bool GlyphOffsetsFit(ReadOnlySpan<byte> data, Range loca, Range glyf, int glyphCount, short format, out string problem)
    {
        problem = string.Empty;
        var entry = format switch { 0 => 2, 1 => 4, _ => 0 };
        // The table has one entry more than there are glyphs, because glyph i spans from entry i
        // to entry i + 1.
        if (entry == 0 || glyf.Length == 0 || loca.Length < (long)(glyphCount + 1) * entry)
        {
            problem = "the glyph tables (loca, glyf) are missing or short";
            return false;
        }

        long previous = 0;
        for (var i = 0; i <= glyphCount; i++)
        {
            // Short entries store half the real offset, so a stored 150 means byte 300; long
            // entries store it directly.
            long offset = entry == 2
                ? U16(data, loca.Offset + (2 * i)) * 2L
                : BinaryPrimitives.ReadUInt32BigEndian(data[(loca.Offset + (4 * i))..]);
            // Offsets may repeat, which is an empty glyph, but must not go backwards or past the
            // end of glyf.
            if (offset < previous || offset > glyf.Length)
            {
                problem = "a glyph lies outside the glyph table";
                return false;
            }

            previous = offset;
        }

        return true;
    }

    // The native loader takes the last Unicode map of the directory: Microsoft BMP or full, or any Unicode platform one.
    private static bool TryFindCharacterMap(ReadOnlySpan<byte> data, Range cmap, out Range map, out string problem)
    {
        map = default;
        problem = string.Empty;
        int count = U16(data, cmap.Offset + 2);
        if (4L + (8L * count) > cmap.Length)
        {
            problem = "the character map directory does not fit in its table";
            return false;
        }

        // Held as long so that -1 can mean none found while every unsigned 32-bit offset stays
        // representable.
        var found = -1L;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Offset + 4 + (8 * i);
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                // No break here: a later matching record replaces an earlier one.
                found = BinaryPrimitives.ReadUInt32BigEndian(data[(record + 4)..]);
            }
        }

        if (found < 0)
        {
            problem = "it has no Unicode character map";
            return false;
        }

        if (found + 4 > cmap.Length)
        {
            problem = "the character map lies outside its table";
            return false;
        }

        var start = cmap.Offset + (int)found;
        // The range runs to the end of the cmap table, not to the map's own stated length, so
        // GlyphOf checks bounds against the whole table.
        map = new Range(start, cmap.Offset + cmap.Length - start);
        return true;
    }

    /// <summary>The glyph of <paramref name="c"/> (0 when none), or -1 when the map reads outside its table.</summary>
    private static int GlyphOf(ReadOnlySpan<byte> data, Range map, int c)
    {
        var table = data.Slice(map.Offset, map.Length);
        switch (U16(table, 0))
        {
            case 0:
                // Format 0 is a 6-byte header and one glyph byte for each of 256 codes, 262 bytes
                // in all.
                return table.Length < 262 ? -1 : c < 256 ? table[6 + c] : 0;
            case 4:
            {
                if (table.Length < 14 || c > 0xFFFF)
                {
                    return table.Length < 14 ? -1 : 0;
                }

                // The file stores twice the segment count. Four arrays of 2 bytes per segment
                // follow (ends, starts, deltas, range offsets), with 2 bytes of padding after the
                // ends, hence 16 + 8 × segments.
                var segments = U16(table, 6) / 2;
                if (16L + (8L * segments) > table.Length)
                {
                    return -1;
                }

                for (var i = 0; i < segments; i++)
                {
                    var end = U16(table, 14 + (2 * i));
                    // Segments are sorted by end code, so the first one ending at or after c is
                    // the only candidate; if c lies before its start, c is in a gap.
                    if (c > end)
                    {
                        continue;
                    }

                    var startAt = 16 + (2 * segments) + (2 * i);
                    var start = U16(table, startAt);
                    if (c < start)
                    {
                        return 0;
                    }

                    var delta = U16(table, startAt + (2 * segments));
                    var rangeAt = startAt + (4 * segments);
                    var rangeOffset = U16(table, rangeAt);
                    if (rangeOffset == 0)
                    {
                        // The delta is added modulo 65536, which lets it act as a negative number:
                        // 65 + 65476 = 65541, which wraps to glyph 5.
                        return (c + delta) & 0xFFFF;
                    }

                    // The range offset counts from its own position in the table. With rangeAt 40,
                    // offset 10 and c three past the start, the glyph is read at byte 56.
                    var glyphAt = rangeAt + rangeOffset + (2 * (c - start));
                    if (glyphAt + 2 > table.Length)
                    {
                        return -1;
                    }

                    var glyph = U16(table, glyphAt);
                    // A stored 0 means no glyph and must stay 0; adding the delta would turn it
                    // into some other glyph.
                    return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                return 0;
            }

            case 6:
            {
                if (table.Length < 10)
                {
                    return -1;
                }

                int first = U16(table, 6), entries = U16(table, 8);
                if (10L + (2L * entries) > table.Length)
                {
                    return -1;
                }

                // Format 6 is one dense run: first 32 with 95 entries covers codes 32 to 126, and
                // anything outside has no glyph.
                return c >= first && c < first + entries ? U16(table, 10 + (2 * (c - first))) : 0;
            }

            case 12 or 13:
            {
                if (table.Length < 16)
                {
                    return -1;
                }

                var format = U16(table, 0);
                var groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
                if (16L + (12L * groups) > table.Length)
                {
                    return -1;
                }

                for (var i = 0; i < (int)groups; i++)
                {
                    var group = table[(16 + (12 * i))..];
                    var first = BinaryPrimitives.ReadUInt32BigEndian(group);
                    var last = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                    if ((uint)c < first || (uint)c > last)
                    {
                        continue;
                    }

                    // Format 12 counts up through the group, format 13 gives the whole group one
                    // glyph. In format 12, a group from 0x1F600 starting at glyph 200 maps 0x1F605
                    // to 205.
                    var glyph = (long)BinaryPrimitives.ReadUInt32BigEndian(group[8..]) + (format == 12 ? (uint)c - first : 0);
                    // Glyph indexes are 16-bit, so a larger result counts as no glyph.
                    return glyph > 0xFFFF ? 0 : (int)glyph;
                }

                return 0;
            }

            default:
                // Formats the native loader cannot read give no glyphs.
                return 0;
        }
    }

    private static bool IsMark(int codepoint) => CharUnicodeInfo.GetUnicodeCategory(codepoint) is
        UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static string Tag(ReadOnlySpan<byte> data, int record) => System.Text.Encoding.ASCII.GetString(data.Slice(record, 4));

    /// <summary>
    /// A checked stretch of the font data; Offset counts from the start of the file, for the
    /// character map as well as for tables.
    /// </summary>
    private readonly record struct Range(int Offset, int Length);
}
