using App.Tests.UI;
using Engine;
using Engine.UI;

namespace App.Tests.Window;

/// <summary>A window screenshot read back, sampled at points of UI rectangles as laid out on the engine's screen.</summary>
internal sealed class Shot(PngPixels image, Screen screen)
{
    public static Shot Load(string path, Screen screen) => new(PngPixels.Load(path), screen);

    /// <summary>The pixel at (<paramref name="u"/>, <paramref name="v"/>) of <paramref name="rect"/>, 0 to 1 from its bottom-left corner.</summary>
    public (byte R, byte G, byte B) At(RectTransform rect, float u = 0.5f, float v = 0.5f)
    {
        var p = UIDemoCanvas.WindowPoint(rect, screen, u, v);
        return image[(int)(p.X * image.Width / screen.Width), (int)(p.Y * image.Height / screen.Height)];
    }

    /// <summary>How many of the samples across the middle of <paramref name="rect"/> are near white (a label's glyphs).</summary>
    public int WhiteAcross(RectTransform rect)
    {
        var white = 0;
        for (var u = 0.02f; u < 1f; u += 0.01f)
        {
            var (r, g, b) = At(rect, u, 0.5f);
            white += r > 200 && g > 200 && b > 200 ? 1 : 0;
        }

        return white;
    }

    /// <summary>Distinct colours on a coarse grid of the whole picture.</summary>
    public int DistinctColours()
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 9)
        {
            for (var x = 0; x < image.Width; x += 9)
            {
                colours.Add(image[x, y]);
            }
        }

        return colours.Count;
    }

    public static (byte R, byte G, byte B) Rgb(Color c) =>
        ((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f));

    public static void Near((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string what, int tolerance = 14) =>
        Assert.True(
            Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"{what}: expected about {expected}, found {actual}");
}
