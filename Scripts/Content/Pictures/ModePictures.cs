/*
 * Builds the art for the home screen's modes as a list of Picture records, each holding a key, a
 * size and a paint callback. Card and Plate make the records, and nothing is painted until a
 * record's Draw is called with a painter. A card paints its own frame and background, then hands
 * the same painter to the sign method it was given. Later shapes cover earlier ones, so the order
 * of calls in a painter is part of the picture, and y grows downwards.
 */
using System.Numerics;
using Engine;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using static Lumeno.Content.Pictures.Ink;

namespace Lumeno.Content.Pictures;

/// <summary>
/// The home screen's mode cards: a backdrop with the mode's sign above the name plate, and the
/// plate the mode's name is written on. Both in the shape of the card's boxes (340 x 440, 310 x 90).
/// </summary>
public static class ModePictures
{
    /// <summary>
    /// Half of the 340 x 440 box on each side, so the shape is kept. The signs use fixed
    /// coordinates in this 170 x 220 space and do not follow a change here.
    /// </summary>
    public const int CardWidth = 170;
    public const int CardHeight = 220;

    public static IReadOnlyList<Picture> All { get; } =
    [
        Card("bg_mode_normal", 0x66BB6A, 0x2E7D32, Board),
        Card("bg_mode_music", 0xAB47BC, 0x4A148C, Notes),
        Card("bg_mode_chemistry", 0x42A5F5, 0x0D47A1, Flask),
        Card("bg_mode_space", 0x283593, 0x0A0E2A, Planet),
        Plate("title_mode_normal", 0x1B5E20),
        Plate("title_mode_music", 0x4A148C),
        Plate("title_mode_chemistry", 0x0D3C61),
        Plate("title_mode_space", 0x0A0E2A),
    ];

    /// <summary>
    /// The sign comes last so that it lies on the background and the pale disc. The signs stay
    /// within about the top 145 of the 220 rows, which leaves the lower part free for the name
    /// plate.
    /// </summary>
    private static Picture Card(string key, uint light, uint dark, Action<PixelPainter> sign) =>
        new(key, CardWidth, CardHeight, p =>
        {
            p.RoundedRect(0, 0, CardWidth, CardHeight, 16, Outline);
            p.RoundedRect(4, 4, CardWidth - 4, CardHeight - 4, 13, Rgb(light), Rgb(dark));
            p.Disc(85, 84, 62, Rgb(0xFFFFFF, 0.14f));
            sign(p);
        });

    /// <summary>
    /// 248 x 72 is 0.8 of the 310 x 90 box. Each layer is inset by 4 more and its corner radius
    /// drops by 4 (24, 20, 16), which keeps the bands even round the corners.
    /// </summary>
    private static Picture Plate(string key, uint color) =>
        new(key, 248, 72, p =>
        {
            p.RoundedRect(0, 0, 248, 72, 24, Outline);
            p.RoundedRect(4, 4, 244, 68, 20, Rgb(0xFFFFFF, 0.9f));
            p.RoundedRect(8, 8, 240, 64, 16, Rgb(color));
            p.RoundedRect(20, 12, 228, 26, 7, Rgb(0xFFFFFF, 0.14f));
        });

    private static void Board(PixelPainter p)
    {
        p.RoundedRect(26, 40, 144, 122, 6, Rgb(0x795548));
        p.RoundedRect(32, 46, 138, 116, 3, Rgb(0x1B4D3E));
        var chalk = Rgb(0xF5F5F5);
        p.Polyline([new(44, 66), new(50, 56), new(56, 66)], 3, chalk);
        p.Line(47, 62, 53, 62, 3, chalk);
        p.Line(64, 72, 100, 72, 3, chalk);
        p.Line(44, 88, 90, 88, 3, chalk);
        p.Line(44, 102, 76, 102, 3, chalk);
        p.Disc(122, 92, 14, Outline);
        p.Disc(122, 92, 11, Rgb(0xE53935));
        p.Line(122, 80, 126, 72, 3, Rgb(0x5D4037));
        p.Line(30, 124, 140, 124, 4, Rgb(0x5D4037));
    }

    private static void Notes(PixelPainter p)
    {
        var white = Ink.White;
        p.Ellipse(58, 118, 16, 11, white);
        p.Ellipse(116, 104, 16, 11, white);
        // Each stem stands 14 right of its note head's centre, inside the radius of 16, so the two
        // join. The beam runs from x 69 to 133, which is 3 beyond each stem's centre, or half the
        // stem's width of 6.
        p.Line(72, 118, 72, 50, 6, white);
        p.Line(130, 104, 130, 36, 6, white);
        p.Polygon([new(69, 48), new(133, 34), new(133, 50), new(69, 64)], white);
        p.Star(36, 50, 8, 3, 4, Rgb(0xFFF59D));
        p.Star(146, 130, 6, 2.5f, 4, Rgb(0xFFF59D));
    }

    private static void Flask(PixelPainter p)
    {
        Vector2[] glass = [new(70, 32), new(100, 32), new(100, 64), new(136, 128), new(34, 128), new(70, 64)];
        p.Polygon(glass, Outline);
        p.Polygon([new(74, 36), new(96, 36), new(96, 66), new(129, 124), new(41, 124), new(74, 66)], Rgb(0xE3F2FD));
        // The liquid shares the inner glass's two bottom corners. Its top corners lie on the
        // slanted sides: at y 94 the left side is at 74 - 33 * 28 / 58, about 58.
        p.Polygon([new(58, 94), new(112, 94), new(129, 124), new(41, 124)], Rgb(0x76FF03));
        p.Disc(72, 108, 5, Rgb(0xCCFF90));
        p.Disc(94, 114, 4, Rgb(0xCCFF90));
        p.Disc(86, 20, 6, Rgb(0xE3F2FD, 0.8f));
        p.Disc(100, 8, 4, Rgb(0xE3F2FD, 0.8f));
        p.RoundedRect(66, 26, 104, 34, 3, Outline);
    }

    private static void Planet(PixelPainter p)
    {
        (float X, float Y)[] stars = [(24, 28), (146, 22), (30, 140), (150, 120), (110, 16), (56, 18)];
        foreach (var (x, y) in stars)
        {
            p.Star(x, y, 5, 2, 4, Ink.White);
        }

        p.Disc(85, 84, 36, Rgb(0xFF7043));
        p.Ellipse(76, 72, 14, 8, Rgb(0xFFAB91));
        p.Ellipse(96, 100, 12, 6, Rgb(0xE64A19));
        var ring = new Vector2[41];
        for (var i = 0; i < ring.Length; i++)
        {
            // Dividing by Length - 1 makes the last point land on a half turn. The points run from
            // (145, 84) through (85, 98) at i = 20 to (25, 84): only the lower half of the
            // ellipse, so the ring passes in front of the planet and not behind it.
            var angle = MathF.PI * i / (ring.Length - 1);
            ring[i] = new Vector2(85 + (60 * MathF.Cos(angle)), 84 + (14 * MathF.Sin(angle)));
        }

        p.Polyline(ring, 6, Rgb(0xFFE082));
    }
}
