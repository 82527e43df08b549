/*
 * Draws the prank items' icons and the three rarity cards from simple shapes. The list pairs a key
 * with a drawing callback; GamePictures takes the list into its own, registers each key that is
 * still free and runs the callback with a fresh PixelPainter at the first load. The drawing
 * methods share no changing state, so one icon can be altered without touching another.
 * Coordinates are centred near (64, 64) with y growing downwards. Later calls cover earlier ones:
 * the usual order is a dark shape, a slightly smaller fill over it, then details.
 */
using System.Numerics;
using Engine;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using static Lumeno.Content.Pictures.Ink;

namespace Lumeno.Content.Pictures;

/// <summary>The prank items' icons, on a clear ground, and the card behind them for each rarity.</summary>
public static class ItemPictures
{
    /// <summary>
    /// The item methods fit the callback's signature and are passed as they are; the cards need a
    /// lambda because Card also takes two colours.
    /// </summary>
    public static IReadOnlyList<Picture> All { get; } =
    [
        Picture.Icon("paperball", PaperBall),
        Picture.Icon("tomato", Tomato),
        Picture.Icon("fartcushion", Cushion),
        Picture.Icon("mouse", Mouse),
        Picture.Icon("axe", Axe),
        Picture.Icon("alarmclock", AlarmClock),
        Picture.Icon("gasblast", GasCloud),
        Picture.Icon("discoball", DiscoBall),
        Picture.Icon("firebrew", FirePotion),
        Picture.Icon("longbow", Bow),
        Picture.Icon("harpoongun", HarpoonGun),
        Picture.Icon("electricgun", ElectricGun),
        Picture.Icon("minitornado", Tornado),
        Picture.Icon("dynamite", Dynamite),
        Picture.Icon("spiderweb", SpiderWeb),
        Picture.Icon("rottenegg", RottenEgg),
        Picture.Icon("horn", Horn),
        Picture.Icon("fireball", FireBall),
        Picture.Icon("spider", Spider),
        Picture.Icon("pee", Puddle),
        Picture.Icon("bg_item_common", p => Card(p, Rgb(0xB0BEC5), Rgb(0x607D8B))),
        Picture.Icon("bg_item_rare", p => Card(p, Rgb(0x64B5F6), Rgb(0x1565C0))),
        Picture.Icon("bg_item_epic", p => Card(p, Rgb(0xCE93D8), Rgb(0x6A1B9A))),
    ];

    private static void Card(PixelPainter p, Color light, Color dark)
    {
        p.RoundedRect(2, 2, 126, 126, 22, Outline);
        // Inset by 4 on each side, with the corner radius cut by the same 4 from 22 to 18, so the
        // rim keeps its width round the corners.
        p.RoundedRect(6, 6, 122, 122, 18, light, dark);
        p.Disc(64, 58, 40, Rgb(0xFFFFFF, 0.22f));
        p.RoundedRect(14, 10, 114, 30, 10, Rgb(0xFFFFFF, 0.18f));
    }

    private static void PaperBall(PixelPainter p)
    {
        p.Disc(64, 66, 48, Outline);
        p.Disc(64, 66, 44, Rgb(0xF4F1E6));
        // The lighter patch sits up and to the left, as if lit from there, and stays inside the
        // ball: its far edge is about 35 from the ball's centre, against a radius of 44.
        p.Disc(52, 54, 18, Rgb(0xFFFFFF));
        var crease = Rgb(0xA8A290);
        p.Polyline([new(30, 58), new(48, 70), new(62, 52), new(82, 66), new(98, 56)], 3, crease);
        p.Polyline([new(38, 88), new(58, 78), new(70, 94), new(92, 84)], 3, crease);
        p.Polyline([new(60, 26), new(66, 40), new(80, 34)], 3, crease);
    }

    private static void Tomato(PixelPainter p)
    {
        p.Ellipse(64, 72, 52, 46, Outline);
        p.Ellipse(64, 72, 48, 42, Rgb(0xE53935));
        p.Ellipse(46, 58, 12, 8, Shine);
        // The leaves go over the fruit, and the stem over the leaves, so it seems to grow out of
        // them.
        p.Star(64, 34, 24, 8, 5, Outline);
        p.Star(64, 34, 20, 6, 5, Rgb(0x43A047));
        p.Line(64, 32, 70, 14, 6, Rgb(0x2E7D32));
    }

    private static void Cushion(PixelPainter p)
    {
        // The nozzle comes first: it starts at x 94 and the cushion reaches to x 108, so the
        // cushion hides the joint.
        p.RoundedRect(94, 60, 124, 84, 8, Outline);
        p.RoundedRect(97, 63, 121, 81, 6, Rgb(0xC2185B));
        p.Ellipse(56, 72, 52, 38, Outline);
        p.Ellipse(56, 72, 48, 34, Rgb(0xF06292));
        p.Ellipse(42, 60, 16, 8, Shine);
        var puff = Rgb(0x9CCC65, 0.9f);
        p.Disc(104, 36, 9, puff);
        p.Disc(116, 24, 6, puff);
        p.Disc(96, 22, 5, puff);
    }

    private static void Mouse(PixelPainter p)
    {
        // The tail starts inside the body's outline, which is painted over it, so its end needs no
        // exact fit.
        p.Polyline([new(28, 84), new(14, 78), new(8, 62), new(16, 50)], 5, Rgb(0xF48FB1));
        p.Ellipse(58, 80, 40, 28, Outline);
        p.Ellipse(58, 80, 36, 24, Rgb(0x9E9E9E));
        p.Disc(84, 46, 15, Outline);
        p.Disc(84, 46, 12, Rgb(0x9E9E9E));
        p.Disc(84, 46, 7, Rgb(0xF48FB1));
        // Painted after the ear, so the head hides the ear's lower edge.
        p.Disc(96, 70, 22, Outline);
        p.Disc(96, 70, 19, Rgb(0xB0B0B0));
        p.Disc(118, 76, 5, Rgb(0xE91E63));
        p.Disc(100, 64, 4, Outline);
        p.Line(108, 82, 124, 88, 2, Outline);
        p.Line(108, 80, 124, 78, 2, Outline);
    }

    private static void Axe(PixelPainter p)
    {
        p.Line(38, 116, 82, 18, 16, Outline);
        // The same line at width 10 over width 16 leaves a dark rim of 3 along each side of the
        // handle.
        p.Line(38, 116, 82, 18, 10, Rgb(0x8D5524));
        Vector2[] blade = [new(68, 20), new(104, 8), new(120, 52), new(78, 48)];
        p.Polygon(blade, Outline);
        p.Polygon([new(72, 24), new(102, 14), new(114, 48), new(80, 44)], Rgb(0xB0BEC5));
        // Shares the corners (102, 14) and (114, 48) with the blade above, so the bright strip
        // runs along the cutting edge; move those points in both lists.
        p.Polygon([new(102, 14), new(114, 48), new(107, 47), new(97, 17)], Rgb(0xECEFF1));
    }

    private static void AlarmClock(PixelPainter p)
    {
        // Feet and bells are painted before the case, which covers their inner ends.
        p.Line(36, 104, 26, 120, 8, Outline);
        p.Line(92, 104, 102, 120, 8, Outline);
        p.Disc(34, 30, 18, Outline);
        p.Disc(34, 30, 14, Rgb(0xFFCA28));
        p.Disc(94, 30, 18, Outline);
        p.Disc(94, 30, 14, Rgb(0xFFCA28));
        p.Disc(64, 72, 46, Outline);
        p.Disc(64, 72, 42, Rgb(0xE53935));
        p.Disc(64, 72, 32, Rgb(0xFFFDF5));
        p.Line(64, 72, 64, 48, 5, Outline);
        p.Line(64, 72, 82, 80, 5, Outline);
        // The pin goes last to cover the point where the two hands meet.
        p.Disc(64, 72, 5, Rgb(0xE53935));
    }

    private static void GasCloud(PixelPainter p)
    {
        (float X, float Y, float R)[] puffs = [(40, 78, 26), (64, 58, 30), (90, 76, 26), (64, 88, 26), (28, 96, 14), (102, 96, 14)];
        // Two passes: the puffs are first painted 4 larger in dark green, then at their own size.
        // In a single pass the rim of a later puff would cut across the fill of an earlier one;
        // this way the rims merge into one outline round the cloud.
        foreach (var (x, y, r) in puffs)
        {
            p.Disc(x, y, r + 4, Rgb(0x33691E));
        }

        foreach (var (x, y, r) in puffs)
        {
            p.Disc(x, y, r, Rgb(0x9CCC65));
        }

        // The end angle passes 360 so that it stays above the start: from 200 to 470 is a sweep of
        // 270 degrees, ending where 110 would be.
        p.Arc(64, 74, 16, 5, 200, 470, Rgb(0x689F38));
        p.Disc(54, 50, 9, Rgb(0xC5E1A5));
    }

    private static void DiscoBall(PixelPainter p)
    {
        p.Line(64, 0, 64, 22, 3, Outline);
        p.Disc(64, 68, 48, Outline);
        p.Disc(64, 68, 44, Rgb(0x90A4AE));
        Color[] tiles = [Rgb(0xCFD8DC), Rgb(0xECEFF1), Rgb(0xB0BEC5), Rgb(0xE1F5FE)];
        // A grid of 8 by 8 cells, 10 apart, running from (24, 28) to (104, 108) and so centred on
        // the ball at (64, 68).
        for (var row = 0; row < 8; row++)
        {
            for (var column = 0; column < 8; column++)
            {
                var x = 24 + (column * 10);
                var y = 28 + (row * 10);
                var dx = x + 5 - 64;
                var dy = y + 5 - 68;
                // Keeps a cell if its centre is less than 36 from the ball's centre, comparing
                // squares to avoid a root. Row 0, column 3 gives 25 + 1225 = 1250, below 1296, and
                // is drawn; column 0 gives 2450 and is skipped. Tile corners lie under 6 further
                // out, so they stay inside the fill's radius of 44.
                if ((dx * dx) + (dy * dy) < 36 * 36)
                {
                    // Each row shifts the colours by 3 of the 4, so they run diagonally, not in
                    // columns: row 0 starts with tile 0, row 1 with tile 3. The inset of 1 leaves
                    // a gap of 2 between tiles.
                    p.RoundedRect(x + 1, y + 1, x + 9, y + 9, 2, tiles[(row * 3 + column) % tiles.Length]);
                }
            }
        }

        p.Star(100, 30, 14, 4, 4, Rgb(0xFFF59D));
        p.Star(26, 100, 10, 3, 4, Rgb(0xFFF59D));
    }

    private static void FirePotion(PixelPainter p)
    {
        // The dark shapes of bowl and neck both come before the two glass fills; filling the bowl
        // first would leave a dark line across the place where the neck opens into it.
        p.Disc(64, 84, 40, Outline);
        p.RoundedRect(48, 22, 80, 60, 6, Outline);
        p.Disc(64, 84, 36, Rgb(0xE3F2FD));
        p.RoundedRect(52, 26, 76, 60, 4, Rgb(0xE3F2FD));
        // The liquid's edge stays 2 or more inside the glass: the centre is 4 lower and the radius
        // 6 smaller.
        p.Disc(64, 88, 30, Rgb(0xFF5722));
        p.Polygon([new(44, 80), new(52, 62), new(58, 74), new(64, 56), new(72, 74), new(78, 62), new(86, 80)], Rgb(0xFF5722));
        p.Polygon([new(54, 96), new(58, 80), new(64, 88), new(70, 78), new(74, 96)], Rgb(0xFFCA28));
        p.RoundedRect(50, 10, 78, 28, 5, Outline);
        p.RoundedRect(53, 13, 75, 25, 3, Rgb(0xA1887F));
        p.Ellipse(48, 80, 5, 12, Shine);
    }

    private static void Bow(PixelPainter p)
    {
        // The string meets the tips of the bow: an arc of radius 62 about (2, 64), cut at 54
        // degrees either way, ends near (38, 14) and (38, 114). A new radius or angle needs new
        // ends for the string.
        p.Line(38, 14, 38, 114, 2.5f, Rgb(0x5D4037));
        p.Arc(2, 64, 62, 13, -54, 54, Outline);
        p.Arc(2, 64, 62, 8, -54, 54, Rgb(0xA1662F));
        p.Line(26, 64, 112, 64, 5, Rgb(0x6D4C41));
        p.Polygon([new(126, 64), new(106, 54), new(110, 64), new(106, 74)], Rgb(0x78909C));
        // Two halves in different reds meet on the shaft at y 64, which makes the feathers look
        // folded.
        p.Polygon([new(30, 64), new(22, 54), new(42, 54), new(48, 64)], Rgb(0xE53935));
        p.Polygon([new(30, 64), new(22, 74), new(42, 74), new(48, 64)], Rgb(0xC62828));
    }

    private static void HarpoonGun(PixelPainter p)
    {
        // The shaft starts at x 72, behind the gun body that reaches to x 80, so it seems to come
        // out of the barrel.
        p.Line(72, 44, 122, 44, 4, Rgb(0x90A4AE));
        p.Polygon([new(126, 44), new(110, 34), new(114, 44), new(110, 54)], Outline);
        p.Polygon([new(104, 44), new(98, 36), new(100, 44), new(98, 52)], Outline);
        p.RoundedRect(10, 32, 80, 58, 8, Outline);
        p.RoundedRect(14, 36, 76, 54, 6, Rgb(0x546E7A));
        p.Polygon([new(26, 54), new(44, 54), new(38, 96), new(18, 96)], Outline);
        p.Polygon([new(29, 57), new(41, 57), new(35, 92), new(22, 92)], Rgb(0x8D6E63));
        p.Ring(52, 62, 7, 3, Outline);
        p.Polyline([new(80, 48), new(88, 72), new(76, 96), new(90, 116)], 3, Rgb(0xD7CCC8));
    }

    private static void ElectricGun(PixelPainter p)
    {
        // The bolt is painted before the gun, whose front end overlaps it. Rim and fill are two
        // separate lists of points, so a change to one needs the matching change to the other.
        p.Polygon([new(86, 14), new(112, 14), new(98, 40), new(120, 40), new(84, 86), new(94, 52), new(76, 52)], Outline);
        p.Polygon([new(89, 18), new(106, 18), new(93, 44), new(112, 44), new(90, 74), new(97, 48), new(81, 48)], Rgb(0xFFEB3B));
        p.RoundedRect(8, 50, 84, 80, 12, Outline);
        p.RoundedRect(12, 54, 80, 76, 9, Rgb(0x26A69A));
        p.Ring(82, 65, 10, 4, Outline);
        p.Polygon([new(22, 76), new(42, 76), new(36, 116), new(16, 116)], Outline);
        p.Polygon([new(25, 79), new(39, 79), new(33, 112), new(20, 112)], Rgb(0x00796B));
        p.RoundedRect(20, 58, 60, 64, 3, Rgb(0x80CBC4));
    }

    private static void Tornado(PixelPainter p)
    {
        (float Y, float Half, float Shift)[] bands = [(20, 52, 0), (38, 42, 6), (56, 32, 10), (74, 23, 6), (90, 15, -2), (104, 9, -8), (116, 5, -12)];
        // The rims get a pass of their own because the lower bands are closer together than a rim
        // is high. The rim at y 116 starts at y 107, while the fill at y 104 reaches down to 110,
        // so a single pass would cut 3 off that fill.
        foreach (var (y, half, shift) in bands)
        {
            // The shift moves the band's middle sideways, which bends the funnel: the lowest band
            // has its middle at x 52, not 64.
            p.RoundedRect(64 + shift - half - 3, y - 9, 64 + shift + half + 3, y + 9, 9, Outline);
        }

        foreach (var (y, half, shift) in bands)
        {
            p.RoundedRect(64 + shift - half, y - 6, 64 + shift + half, y + 6, 6, Rgb(0x90A4AE));
            p.RoundedRect(64 + shift - half + 6, y - 4, 64 + shift, y - 1, 2, Rgb(0xCFD8DC));
        }
    }

    private static void Dynamite(PixelPainter p)
    {
        // The fuse starts at y 34, just below the tops of the sticks, which are painted later and
        // hide its end.
        p.Polyline([new(64, 34), new(70, 20), new(84, 14), new(94, 18)], 4, Outline);
        p.Star(98, 16, 14, 6, 8, Rgb(0xFF9800));
        p.Star(98, 16, 7, 3, 8, Rgb(0xFFEB3B));
        for (var i = 0; i < 3; i++)
        {
            // The sticks start at x 30, 54 and 78. Each rim reaches 2 past its 24-wide slot, so
            // neighbouring rims overlap and leave one dark line between the fills.
            var x = 30 + (i * 24);
            p.RoundedRect(x - 2, 32, x + 24 + 2, 116, 8, Outline);
            p.RoundedRect(x + 1, 35, x + 23, 113, 6, Rgb(0xD32F2F));
            p.RoundedRect(x + 5, 38, x + 9, 108, 2, Rgb(0xEF5350));
        }

        p.RoundedRect(26, 64, 102, 80, 3, Outline);
        p.RoundedRect(26, 68, 102, 76, 2, Rgb(0x5D4037));
    }

    private static void SpiderWeb(PixelPainter p)
    {
        var thread = Rgb(0x455A64);
        // Spokes every 45 degrees, 58 long, so they stick out 2 beyond the widest ring at 56.
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            p.Line(64, 64, 64 + (58 * MathF.Cos(angle)), 64 + (58 * MathF.Sin(angle)), 3, thread);
        }

        foreach (var radius in new[] { 14f, 28f, 42f, 56f })
        {
            // Nine points for eight corners: the last, at a full turn, repeats the first and
            // closes the ring, since the line is drawn only from point to point. The angles are
            // those of the spokes, so the corners sit on them.
            var ring = new Vector2[9];
            for (var i = 0; i <= 8; i++)
            {
                var angle = i * MathF.PI / 4f;
                ring[i] = new Vector2(64 + (radius * MathF.Cos(angle)), 64 + (radius * MathF.Sin(angle)));
            }

            p.Polyline(ring, 2.5f, thread);
        }
    }

    private static void RottenEgg(PixelPainter p)
    {
        var stink = Rgb(0x7CB342);
        p.Polyline([new(40, 30), new(34, 20), new(42, 12), new(36, 2)], 4, stink);
        // The same wisp as its neighbours, 6 higher. It ends at y -4, above the picture, so the
        // painter has to accept points off the canvas.
        p.Polyline([new(64, 24), new(58, 14), new(66, 6), new(60, -4)], 4, stink);
        p.Polyline([new(88, 30), new(82, 20), new(90, 12), new(84, 2)], 4, stink);
        p.Ellipse(64, 78, 38, 46, Outline);
        p.Ellipse(64, 78, 34, 42, Rgb(0xDCE6A8));
        p.Disc(50, 70, 7, Rgb(0x8D6E63));
        p.Disc(78, 92, 9, Rgb(0x8D6E63));
        p.Disc(72, 60, 5, Rgb(0x8D6E63));
        p.Polyline([new(36, 84), new(46, 78), new(54, 88), new(64, 80), new(72, 90)], 3, Outline);
    }

    private static void Horn(PixelPainter p)
    {
        p.RoundedRect(10, 44, 52, 100, 10, Outline);
        p.RoundedRect(14, 48, 48, 96, 8, Rgb(0xE53935));
        p.RoundedRect(20, 36, 42, 48, 3, Outline);
        p.Polygon([new(48, 62), new(96, 36), new(96, 108), new(48, 82)], Outline);
        p.Polygon([new(52, 65), new(92, 42), new(92, 102), new(52, 79)], Rgb(0xFFCA28));
        // Both sound waves are centred on the middle of the bell's mouth, (96, 72), and open to
        // the right, where angle 0 lies.
        p.Arc(96, 72, 18, 4, -50, 50, Outline);
        p.Arc(96, 72, 28, 4, -45, 45, Outline);
        p.RoundedRect(18, 56, 24, 88, 3, Rgb(0xEF9A9A));
    }

    private static void FireBall(PixelPainter p)
    {
        // The flames go first, so the ball covers the place where they join it.
        p.Polygon([new(40, 100), new(10, 36), new(40, 60), new(34, 14), new(62, 48), new(78, 20), new(96, 70)], Rgb(0xE64A19));
        p.Polygon([new(48, 92), new(28, 50), new(50, 66), new(50, 34), new(66, 58), new(78, 40), new(86, 76)], Rgb(0xFF9800));
        p.Disc(72, 84, 34, Rgb(0xE64A19));
        p.Disc(72, 84, 26, Rgb(0xFF9800));
        // The hot core is moved 4 right and 4 down, away from the flames, yet stays within the
        // orange disc.
        p.Disc(76, 88, 16, Rgb(0xFFEB3B));
    }

    private static void Spider(PixelPainter p) => DrawSpider(p, 64, 64, 1f, Outline, Rgb(0x4A3B5C));

    /// <summary>A spider of eight legs seen from above, centred on (<paramref name="x"/>, <paramref name="y"/>).</summary>
    internal static void DrawSpider(PixelPainter p, float x, float y, float scale, Color legs, Color body)
    {
        // Takes the values -1 and 1, so the same four legs are drawn once to the left and once
        // mirrored to the right. Offsets and sizes are multiplied by the scale, which keeps the
        // proportions at any size.
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 4; i++)
            {
                // Gives -24, -8, 8 and 24 at scale 1, which spreads the legs evenly above and
                // below the centre.
                var lift = (i - 1.5f) * 16f * scale;
                // Hip, knee and foot: the knee is raised by 14 and the foot lowered by 14, which
                // bends the leg. At (64, 64) and scale 1, the first right leg runs (64, 54.4),
                // (94, 26), (116, 42).
                Vector2[] leg =
                [
                    new(x, y + (lift * 0.4f)),
                    new(x + (side * 30 * scale), y + lift - (14 * scale)),
                    new(x + (side * 52 * scale), y + (lift * 1.5f) + (14 * scale)),
                ];
                p.Polyline(leg, 5 * scale, legs);
            }
        }

        // The body covers the hips, so it must come after the legs. The leg colour also serves as
        // its rim and, below, as the pupils.
        p.Ellipse(x, y + (12 * scale), 24 * scale, 28 * scale, legs);
        p.Ellipse(x, y + (12 * scale), 20 * scale, 24 * scale, body);
        p.Disc(x, y - (18 * scale), 15 * scale, legs);
        p.Disc(x, y - (18 * scale), 12 * scale, body);
        p.Disc(x - (5 * scale), y - (21 * scale), 4 * scale, Ink.White);
        p.Disc(x + (5 * scale), y - (21 * scale), 4 * scale, Ink.White);
        // The pupils sit 1 lower than the middle of the eyes, so the spider looks slightly down.
        p.Disc(x - (5 * scale), y - (20 * scale), 2 * scale, legs);
        p.Disc(x + (5 * scale), y - (20 * scale), 2 * scale, legs);
    }

    private static void Puddle(PixelPainter p)
    {
        (float X, float Y, float Rx, float Ry)[] blobs = [(64, 80, 52, 26), (40, 70, 22, 16), (88, 90, 24, 14), (100, 66, 14, 10)];
        // As with the gas cloud, the enlarged rims come before the fills, so the overlapping blobs
        // read as one puddle with a single edge.
        foreach (var (x, y, rx, ry) in blobs)
        {
            p.Ellipse(x, y, rx + 4, ry + 4, Rgb(0xF9A825));
        }

        foreach (var (x, y, rx, ry) in blobs)
        {
            p.Ellipse(x, y, rx, ry, Rgb(0xFFE082));
        }

        p.Ellipse(50, 72, 14, 5, Shine);
        p.Disc(28, 44, 6, Rgb(0xFFE082));
        p.Disc(112, 46, 4, Rgb(0xFFE082));
    }
}
