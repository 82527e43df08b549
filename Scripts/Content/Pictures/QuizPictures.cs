/*
 * Paints the five quiz illustrations, listed in All as Picture records whose Draw is one of the
 * methods below. Each scene method starts by covering the whole canvas, directly or through Space,
 * and then layers shapes from back to front. Space and Earth are shared by the two astronomy
 * scenes, and the spider is borrowed from ItemPictures. Coordinates are fixed pixels, apart from
 * the grid in Triangle, which reads Width and Height.
 */
using System.Numerics;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using static Lumeno.Content.Pictures.Ink;

namespace Lumeno.Content.Pictures;

/// <summary>The quiz's pictures, one per question, in the shape of the frame they fill (7 : 5).</summary>
public static class QuizPictures
{
    /// <summary>
    /// 224 x 160 is 7 : 5 times 32. Both sides are also multiples of 16, the step of the grid in
    /// Triangle, so its cells come out whole.
    /// </summary>
    public const int Width = 224;
    public const int Height = 160;

    public static IReadOnlyList<Picture> All { get; } =
    [
        new("quiz_image_1", Width, Height, SunAndEarth),
        new("quiz_image_2", Width, Height, HangingSpider),
        new("quiz_image_3", Width, Height, BoilingPot),
        new("quiz_image_4", Width, Height, MoonAndEarth),
        new("quiz_image_5", Width, Height, Triangle),
    ];

    /// <summary>
    /// Fills the whole canvas, so it has to run before anything else in a scene; whatever was
    /// painted earlier would be lost.
    /// </summary>
    private static void Space(PixelPainter p)
    {
        p.Fill(Rgb(0x0D1B3E));
        (float X, float Y)[] stars = [(14, 18), (40, 130), (70, 22), (110, 146), (150, 12), (196, 30), (210, 120), (180, 150), (24, 80), (128, 40)];
        foreach (var (x, y) in stars)
        {
            p.Disc(x, y, 1.6f, Rgb(0xFFFFFF, 0.85f));
        }
    }

    /// <summary>
    /// Offsets and radii are all fractions of r, so the globe looks the same at radius 13 and at
    /// 50. With r = 50 at (78, 80), the first land patch is centred on (63, 67.5) with radii 20 and
    /// 15.
    /// </summary>
    private static void Earth(PixelPainter p, float x, float y, float r)
    {
        p.Disc(x, y, r, Rgb(0x1E88E5));
        p.Ellipse(x - (r * 0.3f), y - (r * 0.25f), r * 0.4f, r * 0.3f, Rgb(0x43A047));
        p.Ellipse(x + (r * 0.35f), y + (r * 0.3f), r * 0.35f, r * 0.25f, Rgb(0x43A047));
        p.Ellipse(x + (r * 0.1f), y - (r * 0.7f), r * 0.35f, r * 0.12f, Rgb(0xFFFFFF, 0.8f));
    }

    private static void SunAndEarth(PixelPainter p)
    {
        Space(p);
        for (var i = 0; i < 12; i++)
        {
            // Twelve rays, 30 degrees apart, run from radius 31 to 38. They start outside the
            // sun's radius of 26, which leaves a gap round the disc.
            var angle = i * MathF.PI / 6f;
            p.Line(112 + (31 * MathF.Cos(angle)), 80 + (31 * MathF.Sin(angle)), 112 + (38 * MathF.Cos(angle)), 80 + (38 * MathF.Sin(angle)), 4, Rgb(0xFFB300));
        }

        p.Disc(112, 80, 26, Rgb(0xFFC107));
        p.Disc(106, 74, 12, Rgb(0xFFE082));
        var orbit = new Vector2[73];
        for (var i = 0; i < orbit.Length; i++)
        {
            // 73 points make 72 steps of 5 degrees. The last angle is a full turn, so the last
            // point meets the first at (200, 80) and the line closes.
            var angle = i * MathF.PI * 2f / (orbit.Length - 1);
            orbit[i] = new Vector2(112 + (88 * MathF.Cos(angle)), 80 + (52 * MathF.Sin(angle)));
        }

        p.Polyline(orbit, 2, Rgb(0xB3E5FC, 0.8f));
        p.Polygon([new(124, 134), new(114, 128), new(114, 140)], Rgb(0xB3E5FC));
        // This centre lies on the orbit: (81 / 88)² + (20 / 52)² is about 1. Move it together with
        // the orbit's radii of 88 and 52.
        Earth(p, 193, 100, 13);
    }

    private static void HangingSpider(PixelPainter p)
    {
        p.Fill(Rgb(0xE8F5E9));
        p.Line(112, 0, 112, 48, 2, Rgb(0x607D8B));
        // Painted after the thread, which ends at y 48, above the spider's centre at 92. If one
        // moves, the other has to follow.
        ItemPictures.DrawSpider(p, 112, 92, 1.05f, Outline, Rgb(0x4A3B5C));
    }

    private static void BoilingPot(PixelPainter p)
    {
        p.Fill(Rgb(0xFFF8E1));
        var steam = Rgb(0x90A4AE, 0.8f);
        p.Polyline([new(62, 34), new(56, 24), new(64, 14), new(58, 4)], 4, steam);
        p.Polyline([new(90, 34), new(84, 24), new(92, 14), new(86, 4)], 4, steam);
        p.Polyline([new(118, 34), new(112, 24), new(120, 14), new(114, 4)], 4, steam);
        // The flames and the handles come before the pot, so its body hides the flame tips, which
        // reach up to y 126 while the pot ends at 136, and the inner ends of the handles.
        p.Polygon([new(60, 154), new(70, 130), new(78, 146), new(90, 126), new(102, 146), new(112, 130), new(122, 154)], Rgb(0xFF7043));
        p.RoundedRect(28, 58, 46, 68, 4, Outline);
        p.RoundedRect(134, 58, 152, 68, 4, Outline);
        p.RoundedRect(40, 48, 140, 136, 10, Outline);
        p.RoundedRect(44, 52, 136, 132, 8, Rgb(0x90A4AE));
        p.RoundedRect(48, 48, 132, 60, 4, Rgb(0x4FC3F7));
        p.Disc(66, 44, 6, Rgb(0x81D4FA));
        p.Disc(90, 40, 8, Rgb(0x81D4FA));
        p.Disc(114, 45, 5, Rgb(0x81D4FA));
        p.RoundedRect(56, 70, 62, 120, 3, Rgb(0xCFD8DC));

        p.RoundedRect(176, 14, 198, 132, 11, Outline);
        p.RoundedRect(180, 18, 194, 130, 7, White);
        p.Disc(187, 136, 16, Outline);
        p.Disc(187, 136, 12, Rgb(0xE53935));
        // The red column runs down to y 132, inside the red bulb that starts at 124. It is painted
        // after the bulb's outline so that the two reds join without a dark line between them.
        p.RoundedRect(184, 30, 190, 132, 3, Rgb(0xE53935));
        for (var i = 0; i < 6; i++)
        {
            // Six marks, from y 30 to 110. The first is level with the top of the red column.
            p.Line(198, 30 + (i * 16), 206, 30 + (i * 16), 2, Outline);
        }
    }

    private static void MoonAndEarth(PixelPainter p)
    {
        Space(p);
        Earth(p, 78, 80, 50);
        p.Disc(170, 80, 16, Rgb(0xBDBDBD));
        p.Disc(164, 74, 4, Rgb(0x9E9E9E));
        p.Disc(176, 86, 5, Rgb(0x9E9E9E));
        p.Disc(172, 70, 2.5f, Rgb(0x9E9E9E));
    }

    private static void Triangle(PixelPainter p)
    {
        p.Fill(Rgb(0xFFFDE7));
        // Starting at 16 and stopping before Width gives 13 lines, from 16 to 208, with none on
        // the picture's edge.
        for (var x = 16; x < Width; x += 16)
        {
            p.Line(x, 0, x, Height, 1, Rgb(0xBBDEFB));
        }

        for (var y = 16; y < Height; y += 16)
        {
            p.Line(0, y, Width, y, 1, Rgb(0xBBDEFB));
        }

        Vector2[] corners = [new(112, 22), new(182, 136), new(42, 136)];
        p.Polygon(corners, Rgb(0xFFAB91));
        // The first corner is repeated to close the outline. The dots painted next cover its
        // joints.
        p.Polyline([corners[0], corners[1], corners[2], corners[0]], 6, Rgb(0xD84315));
        foreach (var corner in corners)
        {
            p.Disc(corner.X, corner.Y, 7, Rgb(0x1565C0));
        }
    }
}
