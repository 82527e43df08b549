/*
 * Lists the icons for rewards, lives, bonuses, teacher moods and board counters, and holds the
 * methods that paint them. Each is drawn on the 128 x 128 canvas that Picture.Icon sets, centred
 * on or near (64, 64). Painters that serve several icons take a colour, a mood or another painter,
 * and All binds those values in lambdas that run when the picture is drawn. Most shapes are
 * painted twice, first larger in the outline colour and then smaller in their own, so the order of
 * calls makes the borders.
 */
using System.Numerics;
using Engine;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Lumeno.Script.UIs.UIElements;
using static Lumeno.Content.Pictures.Ink;

namespace Lumeno.Content.Pictures;

/// <summary>Rewards, lives, bonuses, the teacher's faces and the board game's counters, as the popups and the play screens show them.</summary>
public static class RewardPictures
{
    /// <summary>
    /// The lit and gray versions of the heart and the note share one painter and differ only in
    /// colour, so their shapes match exactly. The counters take their keys from CheckerHelper, so a
    /// rename there carries over to here.
    /// </summary>
    public static IReadOnlyList<Picture> All { get; } =
    [
        Picture.Icon("Coins", Coin),
        Picture.Icon("Diamond", Diamond),
        Picture.Icon("ic_heart", p => Heart(p, Rgb(0xF0264D))),
        Picture.Icon("ic_heart_gray", p => Heart(p, Rgb(0x7A7A85))),
        Picture.Icon("ic_note_2", p => Note(p, Rgb(0xE53935))),
        Picture.Icon("ic_note_1", p => Note(p, Rgb(0x7A7A85))),
        Picture.Icon("doubleincome_icon", p => Twice(p, Coin)),
        Picture.Icon("doubleitemeffectiveness_icon", p => Twice(p, Angry)),
        Picture.Icon("doubledamage_icon", p => Twice(p, Fist)),
        Picture.Icon("extraheart_icon", ExtraHeart),
        Picture.Icon("ic_teacher_happy", p => Teacher(p, Mood.Happy)),
        Picture.Icon("ic_teacher_annoyed", p => Teacher(p, Mood.Annoyed)),
        Picture.Icon("ic_teacher_furious", p => Teacher(p, Mood.Furious)),
        Picture.Icon("ic_teacher_crazy", p => Teacher(p, Mood.Crazy)),
        Picture.Icon("CrazyModeNormal", p => Teacher(p, Mood.Crazy, Rgb(0x2E7D32))),
        Picture.Icon("CrazyModeChemistry", p => Teacher(p, Mood.Crazy, Rgb(0x1565C0))),
        Picture.Icon("CrazyModeMusic", p => Teacher(p, Mood.Crazy, Rgb(0x6A1B9A))),
        Picture.Icon(CheckerHelper.OwnSlotKey, p => Counter(p, Rgb(0x42A5F5), Rgb(0x1565C0))),
        Picture.Icon(CheckerHelper.OtherSlotKey, p => Counter(p, Rgb(0xEF5350), Rgb(0xB71C1C))),
    ];

    /// <summary>
    /// Crazy has no case of its own in either switch of Teacher but falls to the last arm. A mood
    /// added here would get Crazy's face colour and features until it has its own cases.
    /// </summary>
    private enum Mood
    {
        Happy,
        Annoyed,
        Furious,
        Crazy,
    }

    private static void Coin(PixelPainter p)
    {
        p.Disc(64, 64, 54, Outline);
        p.Disc(64, 64, 50, Rgb(0xF9A825));
        // Raised by 4 and smaller by 4 than the disc below, so both tops meet at y 14 while 8
        // pixels of the darker gold show at the bottom, like the coin's edge.
        p.Disc(64, 60, 46, Rgb(0xFFCA28));
        p.Ring(64, 62, 34, 4, Rgb(0xF9A825));
        p.Star(64, 62, 22, 9, 5, Rgb(0xFFF59D));
        p.Ellipse(42, 36, 12, 6, Shine);
    }

    private static void Counter(PixelPainter p, Color face, Color rim)
    {
        p.Disc(64, 64, 54, Outline);
        p.Disc(64, 64, 50, rim);
        // The same raised face as the coin's, but of radius 44: 2 pixels of rim show above it and
        // 10 below.
        p.Disc(64, 60, 44, face);
        p.Ring(64, 60, 30, 5, rim);
        p.Ellipse(46, 40, 14, 7, Shine);
    }

    private static void Diamond(PixelPainter p)
    {
        Vector2[] outline = [new(34, 24), new(94, 24), new(120, 54), new(64, 118), new(8, 54)];
        p.Polygon(outline, Outline);
        // The base colour for the whole gem. The four facets painted next leave two parts of it
        // uncovered, the lower left and the upper right corner, which serve as facets of their
        // own.
        p.Polygon([new(37, 29), new(91, 29), new(113, 54), new(64, 110), new(15, 54)], Rgb(0x4FC3F7));
        p.Polygon([new(37, 29), new(64, 29), new(48, 54), new(15, 54)], Rgb(0xB3E5FC));
        p.Polygon([new(64, 29), new(91, 29), new(80, 54), new(48, 54)], Rgb(0x81D4FA));
        p.Polygon([new(48, 54), new(80, 54), new(64, 110)], Rgb(0x29B6F6));
        p.Polygon([new(80, 54), new(113, 54), new(64, 110)], Rgb(0x0288D1));
    }

    /// <summary>
    /// Two discs side by side form the lobes and a triangle forms the point. The shape is 1.2 *
    /// size wide and its tip lies 0.62 * size below y: size 92 gives lobes of radius 27.6, a width
    /// of 110.4 and a tip about 57 below the centre.
    /// </summary>
    private static void HeartShape(PixelPainter p, float x, float y, float size, Color color)
    {
        var r = size * 0.3f;
        p.Disc(x - r, y - (size * 0.12f), r, color);
        p.Disc(x + r, y - (size * 0.12f), r, color);
        // The top corners sit 0.6 inside the outer edges of the lobes, so they do not stick out at
        // the sides.
        p.Polygon([new(x - (2 * r) + 0.6f, y - (size * 0.02f)), new(x + (2 * r) - 0.6f, y - (size * 0.02f)), new(x, y + (size * 0.62f))], color);
        // Fills the gap between the point where the lobes touch and the flat top of the triangle.
        p.Disc(x, y, r * 0.6f, color);
    }

    private static void Heart(PixelPainter p, Color color)
    {
        // At size 104 the heart is 124.8 wide and just fits in 128. The second heart is 12
        // smaller, which leaves a border of about 7 at the sides and the tip.
        HeartShape(p, 64, 58, 104, Outline);
        HeartShape(p, 64, 58, 92, color);
        p.Ellipse(44, 40, 10, 7, Shine);
    }

    private static void Note(PixelPainter p, Color color)
    {
        p.Ellipse(46, 98, 24, 18, Outline);
        p.Ellipse(46, 98, 20, 14, color);
        p.RoundedRect(60, 18, 72, 100, 3, Outline);
        p.RoundedRect(63, 21, 69, 98, 2, color);
        p.Polygon([new(66, 16), new(108, 34), new(108, 56), new(66, 40)], Outline);
        p.Polygon([new(69, 21), new(104, 36), new(104, 51), new(69, 36)], color);
    }

    /// <summary>
    /// Paints the given icon first and then a green badge with "x2" over its lower right part, so
    /// that painter should keep nothing important beyond about (64, 80).
    /// </summary>
    private static void Twice(PixelPainter p, Action<PixelPainter> under)
    {
        under(p);
        p.RoundedRect(64, 80, 124, 124, 14, Outline);
        p.RoundedRect(68, 84, 120, 120, 11, Rgb(0x43A047));
        p.Line(76, 92, 90, 112, 5, White);
        p.Line(90, 92, 76, 112, 5, White);
        p.Polyline([new(97, 96), new(102, 91), new(109, 91), new(113, 96), new(111, 102), new(97, 113), new(114, 113)], 5, White);
    }

    private static void Angry(PixelPainter p)
    {
        p.Disc(60, 60, 48, Outline);
        p.Disc(60, 60, 44, Rgb(0xEF5350));
        p.Line(34, 40, 52, 50, 6, Outline);
        p.Line(86, 40, 68, 50, 6, Outline);
        p.Disc(46, 58, 6, Outline);
        p.Disc(74, 58, 6, Outline);
        p.Arc(60, 96, 16, 6, 200, 340, Outline);
    }

    private static void Fist(PixelPainter p)
    {
        p.Star(60, 56, 50, 30, 10, Rgb(0xFFB300));
        p.RoundedRect(30, 36, 90, 84, 14, Outline);
        p.RoundedRect(34, 40, 86, 80, 11, Rgb(0xFFCC80));
        for (var i = 1; i < 4; i++)
        {
            // Three lines, at x 47, 60 and 73, split the hand's width of 52 into four fingers of
            // 13.
            p.Line(34 + (i * 13), 42, 34 + (i * 13), 58, 3, Outline);
        }

        p.RoundedRect(24, 58, 48, 74, 7, Outline);
        p.RoundedRect(27, 61, 45, 71, 5, Rgb(0xFFCC80));
    }

    private static void ExtraHeart(PixelPainter p)
    {
        // Smaller than the plain heart and shifted up and left by 6 and 4, which makes room for
        // the plus badge at the lower right.
        HeartShape(p, 58, 54, 96, Outline);
        HeartShape(p, 58, 54, 84, Rgb(0xF0264D));
        p.Disc(98, 98, 24, Outline);
        p.Disc(98, 98, 20, Rgb(0x43A047));
        p.Line(98, 86, 98, 110, 6, White);
        p.Line(86, 98, 110, 98, 6, White);
    }

    /// <summary>
    /// Paints from back to front: the jacket, the tufts for Crazy, the head, the glasses, then the
    /// brows and mouth of the mood. The head covers the inner parts of the first two. Without a
    /// jacket colour the jacket is left out.
    /// </summary>
    private static void Teacher(PixelPainter p, Mood mood, Color? jacket = null)
    {
        Color face = mood switch
        {
            Mood.Happy => Rgb(0xFFCC99),
            Mood.Annoyed => Rgb(0xFFB07A),
            Mood.Furious => Rgb(0xFF8A5C),
            _ => Rgb(0xF0513C),
        };
        if (jacket is { } collar)
        {
            // Centred at y 124 with a half height of 26, so more than half of it falls below the
            // icon's 128 rows and only the shoulders show.
            p.Ellipse(64, 124, 50, 26, Outline);
            p.Ellipse(64, 124, 46, 22, collar);
        }

        if (mood == Mood.Crazy)
        {
            // side takes the values -1 and 1, which mirrors the tufts about x 64: the discs land
            // at x 14 and 114, then at 6 and 122.
            for (var side = -1; side <= 1; side += 2)
            {
                p.Disc(64 + (side * 50), 26, 10, Rgb(0xECEFF1, 0.9f));
                p.Disc(64 + (side * 58), 14, 7, Rgb(0xECEFF1, 0.9f));
            }
        }

        p.Disc(64, 62, 46, Outline);
        p.Disc(64, 62, 42, face);
        p.Ellipse(64, 24, 34, 12, Rgb(0x5D4037));
        p.Ring(46, 58, 12, 4, Outline);
        p.Ring(82, 58, 12, 4, Outline);
        p.Line(58, 56, 70, 56, 4, Outline);
        p.Disc(46, 60, 4, Outline);
        p.Disc(82, 60, 4, Outline);
        switch (mood)
        {
            case Mood.Happy:
                p.Arc(64, 76, 16, 5, 20, 160, Outline);
                break;
            case Mood.Annoyed:
                p.Line(34, 40, 56, 42, 5, Outline);
                p.Line(94, 40, 72, 42, 5, Outline);
                p.Line(50, 88, 78, 88, 5, Outline);
                break;
            case Mood.Furious:
                p.Line(34, 36, 56, 46, 6, Outline);
                p.Line(94, 36, 72, 46, 6, Outline);
                p.Arc(64, 100, 16, 5, 205, 335, Outline);
                break;
            default:
                p.Line(32, 34, 56, 48, 7, Outline);
                p.Line(96, 34, 72, 48, 7, Outline);
                p.RoundedRect(44, 82, 84, 100, 8, Outline);
                p.RoundedRect(48, 86, 80, 92, 2, White);
                break;
        }
    }
}
