/*
 * Checks that font inspection lists the characters of a sound font and refuses damaged ones with a
 * reason instead of an exception. The damaged fonts are made from the bytes of an installed DejaVu
 * Sans, by cutting them short or by overwriting chosen fields in the TrueType tables. Table finds
 * those fields through the font's directory, and the With helpers each edit a clone. Where the
 * font is not installed, the tests skip.
 */
using System.Buffers.Binary;

namespace Engine.Raylib.Tests.Fonts;

public sealed class FontFileTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>
    /// The second argument of Range is a count: 0x5F characters from 0x20 end at 0x7E, the
    /// printable ASCII, and 0x190 from 0x370 end at 0x4FF, which covers Greek and Cyrillic.
    /// </summary>
    private static readonly int[] Wanted = [.. Enumerable.Range(0x20, 0x5F), .. Enumerable.Range(0x370, 0x190)];

    [Fact]
    public void A_whole_font_gives_the_wanted_characters_it_holds_without_combining_marks()
    {
        var data = ReadDejaVu();

        Assert.True(FontFile.TryInspect(data, Wanted, out var codepoints, out var problem), problem);

        Assert.Contains('A', codepoints);
        Assert.Contains(0x416, codepoints); // Ж
        Assert.DoesNotContain(0x378, codepoints); // not a character
        Assert.DoesNotContain(0x489, codepoints); // an enclosing mark, taller than a line
        // The list must come back in ascending order.
        Assert.Equal(codepoints.Order(), codepoints);
    }

    [Theory]
    [InlineData('Ă')]
    [InlineData('ệ')]
    [InlineData('★')]
    [InlineData('→')]
    [InlineData('✓')]
    public void The_window_s_font_carries_the_letters_and_the_icon_symbols_the_game_writes(char wanted)
    {
        if (!File.Exists(DejaVu))
        {
            Assert.Skip("DejaVu Sans is not installed.");
        }

        // This goes through SystemFont, which is given only the path and not Wanted, so it tests
        // the character choice made there.
        Assert.True(SystemFont.TryReadChecked(DejaVu, out _, out var codepoints, out var problem), problem);
        Assert.Contains(wanted, codepoints);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("header only")]
    [InlineData("cut after the table directory")]
    [InlineData("cut in the middle")]
    [InlineData("cut by one byte")]
    [InlineData("not a font")]
    [InlineData("a table beyond the end")]
    [InlineData("no tables")]
    [InlineData("glyph beyond the glyph table")]
    [InlineData("character map beyond its table")]
    public void A_damaged_font_is_refused_with_a_reason_and_never_throws(string damage)
    {
        var data = ReadDejaVu();
        // The table count is at byte 4 of the 12-byte header, and a 16-byte record for each table
        // follows. With 20 tables, the directory ends at 12 + 320 = 332.
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        // The last arm takes any label not named above it, so a new case needs its own arm or it
        // will silently test the character map again.
        data = damage switch
        {
            "empty" => [],
            "header only" => data[..12],
            "cut after the table directory" => data[..(12 + (16 * tables))],
            "cut in the middle" => data[..(data.Length / 2)],
            "cut by one byte" => data[..^1],
            "not a font" => [.. "<html>not a font at all</html>"u8],
            "a table beyond the end" => WithTableField(data, "glyf", 8, (uint)data.Length),
            "no tables" => WithUInt16(data, 4, 0),
            "glyph beyond the glyph table" => WithLastGlyphOffsetBeyondGlyf(data),
            _ => WithCharacterMapOffset(data, 0x7FFFFFF0),
        };

        Assert.False(FontFile.TryInspect(data, Wanted, out var codepoints, out var problem));
        Assert.Empty(codepoints);
        Assert.False(string.IsNullOrEmpty(problem));
    }

    private static byte[] ReadDejaVu()
    {
        if (!File.Exists(DejaVu))
        {
            Assert.Skip("DejaVu Sans is not installed.");
        }

        return File.ReadAllBytes(DejaVu);
    }

    /// <summary>
    /// Finds a table by its four-letter tag. In a record, the tag is at byte 0, the table's offset
    /// at 8 and its length at 12, all big-endian. A missing tag throws, so a test cannot go on to
    /// edit the wrong bytes.
    /// </summary>
    private static (int Record, uint Offset, uint Length) Table(byte[] data, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (16 * i);
            if (System.Text.Encoding.ASCII.GetString(data, record, 4) == tag)
            {
                return (record, BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8)), BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 12)));
            }
        }

        throw new InvalidOperationException("no table " + tag);
    }

    /// <summary>
    /// The field is a byte position inside the directory record. Writing the file's length at 8
    /// makes the table start just where the data ends, so none of it is inside.
    /// </summary>
    private static byte[] WithTableField(byte[] data, string tag, int field, uint value)
    {
        var copy = (byte[])data.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(Table(copy, tag).Record + field), value);
        return copy;
    }

    private static byte[] WithUInt16(byte[] data, int at, ushort value)
    {
        var copy = (byte[])data.Clone();
        BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>
    /// The last entry of loca marks where the last glyph ends in glyf, so raising it pushes that
    /// glyph out of its table while the directory stays valid.
    /// </summary>
    private static byte[] WithLastGlyphOffsetBeyondGlyf(byte[] data)
    {
        var head = Table(data, "head");
        var loca = Table(data, "loca");
        var glyf = Table(data, "glyf");
        var copy = (byte[])data.Clone();
        // Byte 50 of head tells the entry size in loca: 0 means two-byte entries, otherwise they
        // take four bytes.
        if (BinaryPrimitives.ReadInt16BigEndian(copy.AsSpan((int)head.Offset + 50)) == 0)
        {
            // Short entries hold half the real offset, so 0xFFFF stands for byte 131,070, the
            // highest this format can express.
            BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan((int)(loca.Offset + loca.Length - 2)), 0xFFFF);
        }
        else
        {
            // Long entries hold the offset itself, so this one ends two bytes past glyf.
            BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan((int)(loca.Offset + loca.Length - 4)), glyf.Length + 2);
        }

        return copy;
    }

    private static byte[] WithCharacterMapOffset(byte[] data, uint offset)
    {
        var cmap = Table(data, "cmap");
        var copy = (byte[])data.Clone();
        // The count is at byte 2 of cmap and 8-byte records start at byte 4, each with its offset
        // in the second half: record 0 is written at byte 8, record 1 at 16. All are redirected,
        // so no sound map is left to fall back on. The value passed, 0x7FFFFFF0, is 15 below the
        // largest signed 32-bit number, so adding a table offset to it in that type would
        // overflow.
        var count = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan((int)cmap.Offset + 2));
        for (var i = 0; i < count; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan((int)cmap.Offset + 4 + (8 * i) + 4), offset);
        }

        return copy;
    }
}
