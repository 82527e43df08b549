/*
 * Paints the achievement badges in code and lists them as pictures by key. Emblem wraps each
 * drawing in a callback, which GamePictures runs with a fresh PixelPainter when the picture is
 * first loaded. The callback lays down the badge shape three times, each smaller than the last,
 * then a soft highlight, then the sign. Later calls cover earlier ones, so the order of calls is
 * the depth of the drawing. The badges are centred on (64, 64) and y grows downwards, which the
 * sign methods count on with their fixed coordinates.
 */
using System.Numerics;
using Engine;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using static Lumeno.Content.Pictures.Ink;

namespace Lumeno.Content.Pictures;

/// <summary>One emblem per achievement: a badge of its own shape and colour with a sign on it.</summary>
public static class AchievementEmblems
{
    /// <summary>
    /// Shape draws Shield in its default branch, so a new value without a case of its own comes out
    /// as a shield.
    /// </summary>
    private enum Badge
    {
        Disc,
        Hexagon,
        Octagon,
        Shield,
        Square,
        Seal,
        Diamond,
    }

    /// <summary>
    /// GamePictures uses the key both to register the picture and to name its PNG, and skips a key
    /// that is already taken, so keys must be unique and fit for a file name.
    /// </summary>
    public static IReadOnlyList<Picture> All { get; } =
    [
        Emblem("ic_quest_first_day", Badge.Disc, 0x66BB6A, Sunrise),
        Emblem("ic_quest_newstudent", Badge.Hexagon, 0x42A5F5, Person),
        Emblem("ic_quest_masterthrowitem", Badge.Shield, 0xFFA726, Throw),
        Emblem("ic_quest_invincibledestruction", Badge.Octagon, 0xE53935, Blast),
        Emblem("ic_quest_classconductor", Badge.Disc, 0x8E24AA, Note),
        Emblem("ic_quest_classroomdriver", Badge.Square, 0x26A69A, Wheel),
        Emblem("ic_quest_schoolthunder", Badge.Seal, 0xFDD835, Bolt),
        Emblem("ic_quest_classroomterror", Badge.Shield, 0x8E1B1B, Skull),
        Emblem("ic_quest_panicmouse", Badge.Disc, 0xF48FB1, MouseHead),
        Emblem("ic_quest_trollmaster", Badge.Hexagon, 0x9CCC65, Grin),
        Emblem("ic_quest_teacherterror", Badge.Diamond, 0x3949AB, Glasses),
        Emblem("ic_quest_classroomnightmare", Badge.Disc, 0x1A237E, Moon),
        Emblem("ic_quest_legendarysuperhero", Badge.Shield, 0x1E88E5, HeroStar),
        Emblem("ic_quest_lordoftheclassroom", Badge.Octagon, 0xFFB300, Crown),
        Emblem("ic_quest_championcyclone", Badge.Disc, 0x00ACC1, Swirl),
        Emblem("ic_quest_trollking", Badge.Seal, 0xD81B60, Trophy),
    ];

    private static Picture Emblem(string key, Badge badge, uint color, Action<PixelPainter> sign) =>
        Picture.Icon(key, p =>
        {
            // Radii 60, 55 and 50 leave a dark rim and a white band, each 5 wide on the disc,
            // around the coloured face.
            Shape(p, badge, 60, Outline);
            Shape(p, badge, 55, Rgb(0xFFFFFF));
            Shape(p, badge, 50, Rgb(color));
            // The faint gloss goes on before the sign, so it tints the face and not the sign.
            p.Ellipse(64, 40, 34, 14, Rgb(0xFFFFFF, 0.18f));
            sign(p);
        });

    private static void Shape(PixelPainter p, Badge badge, float r, Color color)
    {
        switch (badge)
        {
            case Badge.Disc:
                p.Disc(64, 64, r, color);
                break;
            case Badge.Hexagon:
                // A star whose outer and inner radii are equal is a regular polygon with twice as
                // many corners as points: 3 points give 6 corners. The 30 degrees are half the
                // 60-degree step between corners.
                p.Star(64, 64, r, r, 3, color, 30f);
                break;
            case Badge.Octagon:
                // Four points give 8 corners, turned by half of their 45-degree step.
                p.Star(64, 64, r, r, 4, color, 22.5f);
                break;
            case Badge.Seal:
                // The inner radius is close to the outer, so the 12 teeth stay shallow: at r 50
                // the edge runs between 50 and 43.
                p.Star(64, 64, r, r * 0.86f, 12, color);
                break;
            case Badge.Diamond:
                p.Star(64, 64, r + 2, r + 2, 2, color);
                break;
            case Badge.Square:
                // The half side is below r because a square's corners reach further than its
                // sides: at r 50 it spans 18 to 110, with corners rounded by 15.
                p.RoundedRect(64 - (r * 0.92f), 64 - (r * 0.92f), 64 + (r * 0.92f), 64 + (r * 0.92f), r * 0.3f, color);
                break;
            // The shield. At r 50 the flat top lies at y 14 from x 14 to 114, the sides drop to y
            // 66.5, narrow to x 34 and 94 at y 99 and meet in a tip at y 116.
            default:
                var top = 64 - r;
                p.Polygon(
                [
                    new(64 - r, top), new(64 + r, top), new(64 + r, 64 + (r * 0.05f)),
                    new(64 + (r * 0.6f), 64 + (r * 0.7f)), new(64, 64 + r + 2), new(64 - (r * 0.6f), 64 + (r * 0.7f)), new(64 - r, 64 + (r * 0.05f)),
                ], color);
                break;
        }
    }

    private static void Sunrise(PixelPainter p)
    {
        for (var i = 0; i < 7; i++)
        {
            // Runs from pi to 2 pi over the seven rays, where the sine is zero or negative, so
            // they fan out above the sun. The middle ray, i = 3, goes straight up from (64, 50) to
            // (64, 38).
            var angle = MathF.PI * (1f + (i / 6f));
            p.Line(64 + (24 * MathF.Cos(angle)), 74 + (24 * MathF.Sin(angle)), 64 + (36 * MathF.Cos(angle)), 74 + (36 * MathF.Sin(angle)), 5, Rgb(0xFFF176));
        }

        p.Disc(64, 74, 18, Rgb(0xFFEB3B));
        // Painted after the sun to hide most of its lower half, which makes it look half risen.
        p.RoundedRect(30, 76, 98, 90, 4, Rgb(0x2E7D32));
    }

    private static void Person(PixelPainter p)
    {
        p.Disc(64, 48, 14, White);
        p.Ellipse(64, 88, 26, 18, White);
        // This strip repeats the badge colour given in All, so the shoulders look cut off
        // straight; change the two together.
        p.RoundedRect(38, 88, 90, 100, 2, Rgb(0x42A5F5));
    }

    private static void Throw(PixelPainter p)
    {
        p.Line(26, 54, 48, 54, 5, White);
        p.Line(20, 68, 46, 68, 5, White);
        p.Line(26, 82, 48, 82, 5, White);
        p.Disc(76, 66, 20, Outline);
        p.Disc(76, 66, 17, Rgb(0xF4F1E6));
        p.Polyline([new(64, 62), new(74, 70), new(82, 58), new(90, 68)], 2.5f, Rgb(0xA8A290));
    }

    private static void Blast(PixelPainter p)
    {
        p.Star(64, 64, 34, 16, 9, Rgb(0xFFEB3B));
        // The same nine points as the yellow star, so the tips of the white core line up with the
        // outer ones.
        p.Star(64, 64, 18, 9, 9, White);
    }

    private static void Note(PixelPainter p)
    {
        p.Ellipse(52, 86, 14, 10, White);
        p.Line(64, 86, 64, 38, 6, White);
        // Starts at x 61, the left edge of the 6-wide stem centred on x 64, so flag and stem join
        // without a step.
        p.Polygon([new(61, 36), new(86, 46), new(86, 58), new(61, 48)], White);
    }

    private static void Wheel(PixelPainter p)
    {
        p.Ring(64, 64, 30, 9, White);
        p.Disc(64, 64, 9, White);
        // The spokes end 28 to 30 from the centre, inside the ring's band, and share its colour,
        // so the joins do not show.
        p.Line(64, 64, 36, 64, 7, White);
        p.Line(64, 64, 92, 64, 7, White);
        p.Line(64, 64, 64, 94, 7, White);
    }

    private static void Bolt(PixelPainter p) =>
        p.Polygon([new(70, 26), new(40, 70), new(60, 70), new(54, 102), new(88, 54), new(68, 54), new(76, 26)], Outline);

    private static void Skull(PixelPainter p)
    {
        p.Disc(64, 58, 24, White);
        p.RoundedRect(50, 70, 78, 90, 5, White);
        p.Disc(55, 58, 7, Outline);
        p.Disc(73, 58, 7, Outline);
        p.Line(58, 80, 58, 90, 3, Outline);
        p.Line(64, 80, 64, 90, 3, Outline);
        p.Line(70, 80, 70, 90, 3, Outline);
    }

    private static void MouseHead(PixelPainter p)
    {
        p.Disc(42, 46, 15, Rgb(0x757575));
        p.Disc(86, 46, 15, Rgb(0x757575));
        p.Disc(42, 46, 8, Rgb(0xF8BBD0));
        p.Disc(86, 46, 8, Rgb(0xF8BBD0));
        // The head covers the lower part of the ears, so they must be painted before it.
        p.Disc(64, 70, 25, Rgb(0x9E9E9E));
        p.Disc(56, 64, 5, White);
        p.Disc(72, 64, 5, White);
        p.Disc(56, 64, 2.5f, Outline);
        p.Disc(72, 64, 2.5f, Outline);
        p.Disc(64, 80, 5, Rgb(0xE91E63));
    }

    private static void Grin(PixelPainter p)
    {
        p.Disc(64, 64, 30, Rgb(0xFFEB3B));
        p.Line(48, 52, 58, 56, 4, Outline);
        p.Line(80, 52, 70, 56, 4, Outline);
        p.Polygon([new(44, 68), new(84, 68), new(64, 88)], Outline);
        // The tongue keeps inside the mouth: at y 78 the mouth reaches 10 to each side of the
        // middle and the tongue 8.
        p.Polygon([new(56, 78), new(72, 78), new(64, 86)], Rgb(0xE57373));
    }

    private static void Glasses(PixelPainter p)
    {
        p.Ring(48, 66, 12, 5, White);
        p.Ring(80, 66, 12, 5, White);
        p.Line(58, 64, 70, 64, 4, White);
        p.Line(36, 62, 28, 56, 4, White);
        p.Line(92, 62, 100, 56, 4, White);
    }

    private static void Moon(PixelPainter p)
    {
        p.Disc(60, 66, 26, Rgb(0xFFF59D));
        // The crescent is a disc with a second one in the badge's own colour biting into it; a new
        // badge colour in All must be repeated here.
        p.Disc(72, 58, 22, Rgb(0x1A237E));
        p.Star(88, 80, 9, 3.5f, 5, White);
        p.Star(80, 40, 5, 2, 5, White);
    }

    private static void HeroStar(PixelPainter p)
    {
        p.Star(64, 62, 34, 14, 5, Outline);
        p.Star(64, 62, 29, 12, 5, Rgb(0xFFD54F));
    }

    private static void Crown(PixelPainter p)
    {
        p.Polygon([new(34, 88), new(30, 44), new(48, 62), new(64, 36), new(80, 62), new(98, 44), new(94, 88)], Outline);
        p.Polygon([new(38, 84), new(35, 52), new(49, 67), new(64, 44), new(79, 67), new(93, 52), new(90, 84)], White);
        p.Disc(64, 74, 5, Rgb(0xE53935));
    }

    private static void Swirl(PixelPainter p)
    {
        var points = new Vector2[60];
        for (var i = 0; i < points.Length; i++)
        {
            // Dividing by 59, not 60, makes the last point reach exactly 1. The float cast
            // matters: integer division would give 0 for all points but the last.
            var t = i / (float)(points.Length - 1);
            // 4.5 pi is two and a quarter turns, while the radius grows evenly from 6 to 34.
            var angle = t * MathF.PI * 4.5f;
            var radius = 6 + (28 * t);
            points[i] = new Vector2(64 + (radius * MathF.Cos(angle)), 64 + (radius * MathF.Sin(angle)));
        }

        p.Polyline(points, 6, White);
    }

    private static void Trophy(PixelPainter p)
    {
        var gold = Rgb(0xFFD54F);
        p.Ring(42, 52, 10, 5, gold);
        p.Ring(86, 52, 10, 5, gold);
        // The cup covers the inner part of both rings, which leaves them as handles.
        p.Polygon([new(44, 36), new(84, 36), new(78, 64), new(64, 72), new(50, 64)], gold);
        p.RoundedRect(59, 68, 69, 84, 2, gold);
        p.RoundedRect(46, 84, 82, 94, 3, gold);
    }
}
