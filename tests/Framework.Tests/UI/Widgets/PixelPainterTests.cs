/*
 * Checks the small software painter: how shapes cover pixels, how colours blend, and how the
 * result becomes a sprite and a PNG file. The coverage test paints one named shape through Paint
 * and reads single pixels back through the indexer. The file tests call ToSprite and then check
 * the sprite in memory and the file apart from each other. Rows decodes the written PNG by hand,
 * so the encoder is not checked with its own code.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Engine;
using Engine.Logging;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;

namespace Framework.Tests.UI.Widgets;

public sealed class PixelPainterTests
{
    /// <summary>
    /// Three different channels, so a swapped channel would show; as bytes they are 0x33, 0x66 and
    /// 0xCC.
    /// </summary>
    private static readonly Color Ink = new(0.2f, 0.4f, 0.8f);

    public static TheoryData<string, int, int, float> Samples => new()
    {
        // shape, x, y, the ink's share of the pixel (0 clear, 1 solid, else partly covered)
        { "disc", 16, 16, 1f }, { "disc", 1, 1, 0f }, { "disc", 15, 27, 0.5f }, { "disc", 27, 15, 0.5f },
        { "ring", 16, 16, 0f }, { "ring", 16, 6, 1f }, { "ring", 16, 1, 0f },
        { "rounded", 16, 16, 1f }, { "rounded", 4, 16, 1f }, { "rounded", 2, 2, 0f },
        { "line", 16, 16, 1f }, { "line", 16, 12, 0f }, { "line", 0, 16, 0f }, { "line", 31, 16, 0f },
        { "polygon", 16, 24, 1f }, { "polygon", 4, 6, 0f }, { "polygon", 28, 6, 0f },
        { "hollow", 6, 16, 1f }, { "hollow", 16, 16, 0f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Shapes_cover_their_inside_fully_leave_their_outside_clear_and_shade_their_edges(string shape, int x, int y, float share)
    {
        var painter = new PixelPainter(32, 32);
        Paint(painter, shape);

        var alpha = painter[x, y].A;
        // Only 0 and 1 are compared exactly. Any other share just means a partly covered edge
        // pixel, so the alpha need only lie well between the two.
        if (share is 0f or 1f)
        {
            Assert.Equal(share, alpha, 3);
        }
        else
        {
            Assert.InRange(alpha, 0.1f, 0.9f);
        }

        if (alpha > 0f)
        {
            // Coverage changes the alpha alone; the colour is not darkened or multiplied by it,
            // even at an edge.
            Assert.Equal(Ink with { A = alpha }, painter[x, y]);
        }
    }

    [Fact]
    public void A_shape_laid_over_another_blends_by_its_coverage_and_an_opaque_ground_stays_opaque()
    {
        var painter = new PixelPainter(32, 32);
        painter.Fill(Color.White);
        painter.Disc(16, 16, 11.5f, Ink);
        painter.Disc(16, 16, 11.5f, new Color(1f, 0f, 0f, 0.5f));

        // Half red over the ink gives 0.5 + 0.1 = 0.6 red, 0.2 green and 0.4 blue, with alpha
        // still 1.
        Assert.Equal(new Color(0.6f, 0.2f, 0.4f), painter[16, 16]);
        Assert.Equal(1f, painter[27, 15].A, 5);
        // About half covered by each disc: blue goes from 1 to about 0.9 under the ink, then loses
        // a quarter to the half-clear red, giving about 0.68.
        Assert.InRange(painter[27, 15].B, 0.6f, 0.75f);
        Assert.Equal(Color.White, painter[0, 0]);
    }

    [Fact]
    public void The_picture_is_written_once_as_a_PNG_of_its_own_pixels_and_drawn_from_memory()
    {
        var painter = new PixelPainter(5, 3);
        painter.RoundedRect(0, 0, 5, 3, 0, Color.Red);
        // One pixel thick around y 1.5, so it fills just the middle row, from y 1 to 2.
        painter.Line(0, 1.5f, 5, 1.5f, 1, Ink);
        var file = Path.Combine(Path.GetTempPath(), "painter-" + Guid.NewGuid().ToString("N"), "red.png");
        try
        {
            var sprite = painter.ToSprite("red", file);
            var written = File.GetLastWriteTimeUtc(file);
            // The second call finds the file in place and must leave it alone, which the unchanged
            // write time shows.
            painter.ToSprite("red", file);

            Assert.Equal((5, 3), (sprite.Width, sprite.Height));
            Assert.False(sprite.IsMissing);
            Assert.True(sprite.Texture!.IsInMemory);
            Assert.Equal(written, File.GetLastWriteTimeUtc(file));
            var rows = Rows(File.ReadAllBytes(file), 5, 3);
            // Four bytes per pixel, so offset 4 is the second pixel of the top row, which stays
            // red.
            Assert.Equal(0xFF0000FFu, BinaryPrimitives.ReadUInt32BigEndian(rows[0].AsSpan(4)));
            // Offset 8 is the middle pixel of the line, away from its ends.
            Assert.Equal(0x3366CCFFu, BinaryPrimitives.ReadUInt32BigEndian(rows[1].AsSpan(8)));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    [Fact]
    public void A_picture_whose_file_cannot_be_written_is_still_drawn_from_memory_with_a_warning()
    {
        // An ordinary file used as if it were a folder: no path below it can be created, so the
        // write must fail.
        var blocker = Path.GetTempFileName();
        try
        {
            using var log = Log.Capture();
            var painter = new PixelPainter(4, 4);
            painter.Fill(Color.Red);

            var sprite = painter.ToSprite("red", Path.Combine(blocker, "red.png"));

            Assert.False(sprite.IsMissing);
            Assert.True(sprite.Texture!.IsInMemory);
            Assert.Contains(log.Messages(LogChannel.Warning), m => m.Contains("red", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    private static void Paint(PixelPainter painter, string shape)
    {
        switch (shape)
        {
            case "disc":
                painter.Disc(16, 16, 11.5f, Ink);
                break;
            case "ring":
                painter.Ring(16, 16, 10, 4, Ink);
                break;
            case "rounded":
                painter.RoundedRect(2, 2, 30, 30, 8, Ink);
                break;
            case "line":
                // Covers x 4 to 28 and y 14.5 to 18.5, so the samples at x 0, x 31 and y 12 fall
                // outside.
                painter.Line(4, 16.5f, 28, 16.5f, 4, Ink);
                break;
            case "polygon":
                // A triangle with its tip at the top, so (4, 6) and (28, 6) lie on either side of
                // the tip and stay clear.
                painter.Polygon([new Vector2(16, 2), new Vector2(30, 30), new Vector2(2, 30)], Ink);
                break;
            default:
                // Crossing edges fill by the even-odd rule: the inner square is a hole.
                painter.Polygon([new(2, 2), new(30, 2), new(30, 30), new(2, 30), new(2, 2), new(10, 10), new(10, 22), new(22, 22), new(22, 10), new(10, 10)], Ink);
                break;
        }
    }

    // The rows of a PNG this encoder wrote: one unfiltered RGBA scan line each.
    private static byte[][] Rows(byte[] png, int width, int height)
    {
        using var data = new MemoryStream();
        // Starts after the 8-byte PNG signature and walks from chunk to chunk.
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (System.Text.Encoding.ASCII.GetString(png, at + 4, 4) == "IDAT")
            {
                // Image data may be split over several IDAT chunks that form one zlib stream, so
                // they are joined before unpacking.
                data.Write(png, at + 8, length);
            }

            // Each chunk adds 12 bytes to its data: 4 for the length, 4 for the type and 4 for the
            // checksum.
            at += length + 12;
        }

        data.Position = 0;
        using var zlib = new ZLibStream(data, CompressionMode.Decompress);
        // Each row has one filter byte before its pixels: a 5 x 3 picture takes 3 x 21 = 63 bytes.
        var raw = new byte[height * ((width * 4) + 1)];
        zlib.ReadExactly(raw);
        // Skips each row's filter byte without applying it, which is right only for filter type 0.
        return Enumerable.Range(0, height).Select(y => raw.AsSpan((y * ((width * 4) + 1)) + 1, width * 4).ToArray()).ToArray();
    }
}
