using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;

namespace Tekvel.Scripts.UIModule.Utilities.LoadImage;

/// <summary>
/// Paints flat shapes into an RGBA buffer, y down from the top left, in pixel units. Edges are
/// anti-aliased by coverage: each shape is a signed distance, and the pixel's centre at
/// <c>(x + 0.5, y + 0.5)</c> takes the part of the colour that falls inside.
/// </summary>
public sealed class PixelPainter
{
    private readonly Color[] pixels;

    public PixelPainter(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => pixels[(y * Width) + x];

    public void Fill(Color color) => Array.Fill(pixels, color);

    public void Disc(float cx, float cy, float radius, Color color) =>
        Paint(cx - radius, cy - radius, cx + radius, cy + radius, color, (px, py) => Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy)) - radius);

    public void Ellipse(float cx, float cy, float rx, float ry, Color color)
    {
        var scale = MathF.Min(rx, ry);
        Paint(cx - rx, cy - ry, cx + rx, cy + ry, color, (px, py) =>
        {
            var p = new Vector2((px - cx) / rx, (py - cy) / ry);
            return (p.Length() - 1f) * scale;
        });
    }

    /// <summary>A band of <paramref name="thickness"/> centred on the circle of <paramref name="radius"/>.</summary>
    public void Ring(float cx, float cy, float radius, float thickness, Color color)
    {
        var outer = radius + (thickness / 2f);
        Paint(cx - outer, cy - outer, cx + outer, cy + outer, color, (px, py) =>
            MathF.Abs(Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy)) - radius) - (thickness / 2f));
    }

    /// <summary>
    /// Part of a ring from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>, counted
    /// clockwise on screen from the right, with round ends.
    /// </summary>
    public void Arc(float cx, float cy, float radius, float thickness, float fromDegrees, float toDegrees, Color color)
    {
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(toDegrees - fromDegrees) / 6f));
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var angle = (fromDegrees + ((toDegrees - fromDegrees) * i / steps)) * MathF.PI / 180f;
            points[i] = new Vector2(cx + (radius * MathF.Cos(angle)), cy + (radius * MathF.Sin(angle)));
        }

        Polyline(points, thickness, color);
    }

    /// <summary>A rectangle from (<paramref name="x0"/>, <paramref name="y0"/>) to (<paramref name="x1"/>, <paramref name="y1"/>) with corners of <paramref name="radius"/>.</summary>
    public void RoundedRect(float x0, float y0, float x1, float y1, float radius, Color color) =>
        RoundedRect(x0, y0, x1, y1, radius, color, color);

    /// <summary>As the one-colour rectangle, shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void RoundedRect(float x0, float y0, float x1, float y1, float radius, Color top, Color bottom)
    {
        var centre = new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f);
        var half = new Vector2(MathF.Abs(x1 - x0) / 2f, MathF.Abs(y1 - y0) / 2f);
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        var height = MathF.Max(MathF.Abs(y1 - y0), 1f);
        var minY = MathF.Min(y0, y1);
        Paint(centre.X - half.X, centre.Y - half.Y, centre.X + half.X, centre.Y + half.Y, top, bottom, minY, height, (px, py) =>
        {
            var q = Vector2.Abs(new Vector2(px, py) - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        });
    }

    /// <summary>A stroke of <paramref name="thickness"/> with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        var half = thickness / 2f;
        Paint(MathF.Min(x0, x1) - half, MathF.Min(y0, y1) - half, MathF.Max(x0, x1) + half, MathF.Max(y0, y1) + half, color,
            (px, py) => SegmentDistance(new Vector2(px, py), a, b) - half);
    }

    /// <summary>Joined strokes through <paramref name="points"/>, painted as one shape so joints do not darken.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, Color color)
    {
        if (points.Length < 2)
        {
            return;
        }

        var copy = points.ToArray();
        var (min, max) = Bounds(copy);
        var half = thickness / 2f;
        Paint(min.X - half, min.Y - half, max.X + half, max.Y + half, color, (px, py) =>
        {
            var p = new Vector2(px, py);
            var best = float.MaxValue;
            for (var i = 1; i < copy.Length; i++)
            {
                best = MathF.Min(best, SegmentDistance(p, copy[i - 1], copy[i]));
            }

            return best - half;
        });
    }

    /// <summary>A filled polygon (any winding; crossing edges fill by the even-odd rule).</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            return;
        }

        var copy = points.ToArray();
        var (min, max) = Bounds(copy);
        Paint(min.X, min.Y, max.X, max.Y, color, (px, py) =>
        {
            var p = new Vector2(px, py);
            var distance = float.MaxValue;
            var inside = false;
            for (int i = 0, j = copy.Length - 1; i < copy.Length; j = i++)
            {
                var a = copy[j];
                var b = copy[i];
                distance = MathF.Min(distance, SegmentDistance(p, a, b));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)))
                {
                    inside = !inside;
                }
            }

            return inside ? -distance : distance;
        });
    }

    /// <summary>A regular star or, with <paramref name="innerRadius"/> equal to <paramref name="radius"/>, a regular polygon of <paramref name="points"/> corners, the first straight up.</summary>
    public void Star(float cx, float cy, float radius, float innerRadius, int points, Color color, float turnDegrees = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(points, 2);
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var r = i % 2 == 0 ? radius : innerRadius;
            var angle = ((i * MathF.PI) / points) - (MathF.PI / 2f) + (turnDegrees * MathF.PI / 180f);
            corners[i] = new Vector2(cx + (r * MathF.Cos(angle)), cy + (r * MathF.Sin(angle)));
        }

        Polygon(corners, color);
    }

    public byte[] EncodePng() => PlaceholderPng.Encode(Width, Height, (x, y) => Pack(pixels[(y * Width) + x]));

    /// <summary>
    /// The picture as a sprite named <paramref name="key"/>, drawn from memory; the PNG is also
    /// written to <paramref name="file"/> (unless it holds it already), as a downloaded picture is.
    /// A file that cannot be written costs only the copy on disk, with a warning.
    /// </summary>
    public Sprite ToSprite(string key, string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentException.ThrowIfNullOrEmpty(file);
        var png = EncodePng();
        try
        {
            PlaceholderPng.WriteIfChanged(file, png);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The picture " + key + " is not kept in " + file + ": " + exception.Message);
            return new Sprite(key, TextureAsset.FromEncoded(key, png), Width, Height);
        }

        return new Sprite(key, TextureAsset.FromEncoded(key, png, file), Width, Height);
    }

    private static uint Pack(Color color)
    {
        static uint Channel(float value) => (uint)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
        return (Channel(color.R) << 24) | (Channel(color.G) << 16) | (Channel(color.B) << 8) | Channel(color.A);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        var t = length <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static (Vector2 Min, Vector2 Max) Bounds(Vector2[] points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var point in points)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        return (min, max);
    }

    private void Paint(float x0, float y0, float x1, float y1, Color color, Func<float, float, float> distance) =>
        Paint(x0, y0, x1, y1, color, color, 0f, 1f, distance);

    private void Paint(float x0, float y0, float x1, float y1, Color top, Color bottom, float gradientTop, float gradientHeight, Func<float, float, float> distance)
    {
        var left = Math.Max(0, (int)MathF.Floor(x0) - 1);
        var right = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1);
        var upper = Math.Max(0, (int)MathF.Floor(y0) - 1);
        var lower = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        var shaded = top != bottom;
        for (var y = upper; y <= lower; y++)
        {
            var py = y + 0.5f;
            var color = shaded ? Lerp(top, bottom, Math.Clamp((py - gradientTop) / gradientHeight, 0f, 1f)) : top;
            for (var x = left; x <= right; x++)
            {
                var coverage = Math.Clamp(0.5f - distance(x + 0.5f, py), 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(ref pixels[(y * Width) + x], color, coverage);
                }
            }
        }
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    // Source over destination, in straight (not premultiplied) alpha.
    private static void Blend(ref Color destination, Color source, float coverage)
    {
        var sa = source.A * coverage;
        var da = destination.A * (1f - sa);
        var a = sa + da;
        if (a <= 0f)
        {
            destination = Color.Clear;
            return;
        }

        destination = new Color(
            ((source.R * sa) + (destination.R * da)) / a,
            ((source.G * sa) + (destination.G * da)) / a,
            ((source.B * sa) + (destination.B * da)) / a,
            a);
    }
}
