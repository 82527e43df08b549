using System.Numerics;
using App.Tests.UI;
using App.Tests.Window;
using Engine;
using Engine.UI;
using Lumeno.Script.UIs.Utilities;

namespace App.Tests.Tour;

/// <summary>
/// One capture of the tour and what it must show, noted in window points while the screen was up
/// (its objects may be gone by the time the picture is read).
/// </summary>
internal sealed class TourShot(string name, string path)
{
    private const float GlyphStep = 2f;

    private readonly List<Func<Picture, string?>> checks = [];

    public string Name { get; } = name;

    public string Path { get; } = path;

    /// <summary>The pixel at (<paramref name="u"/>, <paramref name="v"/>) of <paramref name="rect"/> is near <paramref name="colour"/>.</summary>
    public TourShot Colour(string what, RectTransform rect, Color colour, Screen screen, float u = 0.5f, float v = 0.5f, int tolerance = 20)
    {
        var point = UIDemoCanvas.WindowPoint(rect, screen, u, v);
        var want = Shot.Rgb(colour);
        checks.Add(picture =>
        {
            var seen = picture.At(point);
            return Near(want, seen, tolerance) ? null : $"{what}: expected about {want} at {point}, found {seen}";
        });
        return this;
    }

    /// <summary>Some pixels of <paramref name="text"/>'s own colour inside its rectangle: its glyphs are drawn.</summary>
    public TourShot Written(string what, Text text, Screen screen)
    {
        var points = Grid((RectTransform)text.Transform, screen);
        var want = Shot.Rgb(text.Color);
        checks.Add(picture => Glyphs(picture, points, want) >= 3 ? null : $"{what} (\"{text.DisplayedText}\"): no pixel of its colour {want} in its rectangle");
        return this;
    }

    /// <summary>
    /// A picture fills <paramref name="image"/>'s rectangle: several colours across it, and not the
    /// flat grey of the missing-picture placeholder.
    /// </summary>
    public TourShot Drawn(string what, Image image, Screen screen)
    {
        var points = Grid((RectTransform)image.Transform, screen);
        var sprite = image.Sprite?.Name ?? "no sprite";
        var placeholder = Shot.Rgb(new Color(0xB4 / 255f, 0xB4 / 255f, 0xB4 / 255f));
        checks.Add(picture =>
        {
            var colours = new HashSet<(int, int, int)>();
            var grey = 0;
            foreach (var point in points)
            {
                var (r, g, b) = picture.At(point);
                colours.Add((r / 32, g / 32, b / 32));
                grey += Near(placeholder, (r, g, b), 6) ? 1 : 0;
            }

            return points.Length > 0 && colours.Count >= 4 && grey < points.Length / 2 ? null
                : $"{what} ({sprite}) is not drawn: {colours.Count} colour groups, {grey} of {points.Length} points placeholder grey";
        });
        return this;
    }

    /// <summary>A test of its own on the whole picture; returns the fault or null.</summary>
    public TourShot Expect(Func<PngPixels, string?> check)
    {
        checks.Add(picture => check(picture.Pixels));
        return this;
    }

    /// <summary>
    /// The look every screen of the game has: at least one of its buttons drawn in its colour with
    /// its label, and its largest text written.
    /// </summary>
    /// <param name="needsButton">A popup: it has a button to take the player on, so one must be there.</param>
    public void ExpectOwnLook(Transform view, Screen screen, bool needsButton)
    {
        var buttons = new List<(string Name, Vector2 Point, (byte, byte, byte) Colour, Vector2[] Label, (byte, byte, byte) Ink)>();
        // The kit's buttons, and the game's state buttons, which draw the look of their state inside a clear hit area.
        var clickables = view.SceneObject.GetComponentsInChildren<Button>().Where(b => b.IsInteractable()).Select(b => (Component)b)
            .Concat(view.SceneObject.GetComponentsInChildren<ButtonStateUtils>());
        foreach (var button in clickables)
        {
            var image = button is Button { TargetGraphic: Image { Color.A: >= 0.99f } target } ? target
                : button.SceneObject.GetComponentsInChildren<Image>().FirstOrDefault(i => i.SceneObject.ActiveInHierarchy && i.Color.A >= 0.99f);
            if (!button.SceneObject.ActiveInHierarchy || image is null
                || button.SceneObject.GetComponentsInChildren<Text>().FirstOrDefault(t => t.SceneObject.ActiveInHierarchy) is not { Color.A: >= 0.99f } label || label.DisplayedText.Length == 0)
            {
                continue;
            }

            buttons.Add((button.Name, UIDemoCanvas.WindowPoint((RectTransform)image.Transform, screen, 0.06f, 0.5f), Shot.Rgb(image.Color), Grid((RectTransform)label.Transform, screen), Shot.Rgb(label.Color)));
        }

        if (buttons.Count == 0 && needsButton)
        {
            checks.Add(_ => "it shows no button");
        }
        else if (buttons.Count > 0)
        {
            checks.Add(picture =>
            {
                foreach (var (_, point, colour, label, ink) in buttons)
                {
                    if (Near(colour, picture.At(point), 24) && Glyphs(picture, label, ink) >= 3)
                    {
                        return null;
                    }
                }

                return $"none of its buttons is drawn with its colour and label: {string.Join(", ", buttons.Select(b => $"{b.Name} {b.Colour} found {picture.At(b.Point)}"))}";
            });
        }

        Text? title = null;
        foreach (var text in view.SceneObject.GetComponentsInChildren<Text>())
        {
            if (text.SceneObject.ActiveInHierarchy && text.Color.A >= 0.99f && text.DisplayedText.Trim().Length > 0 && (title is null || text.UsedFontSize > title.UsedFontSize))
            {
                title = text;
            }
        }

        if (title is not null)
        {
            Written("its largest text", title, screen);
        }
    }

    public void Check(PngPixels pixels, Screen screen, List<string> faults)
    {
        var picture = new Picture(pixels, screen.Width, screen.Height);
        if (picture.DistinctColours() <= 8)
        {
            faults.Add($"{Name}: a blank frame");
            return;
        }

        foreach (var check in checks)
        {
            if (check(picture) is { } fault)
            {
                faults.Add($"{Name}: {fault}");
            }
        }
    }

    /// <summary>Points every two window pixels across the rectangle: dense enough to land on thin strokes.</summary>
    private static Vector2[] Grid(RectTransform rect, Screen screen)
    {
        var low = UIDemoCanvas.WindowPoint(rect, screen, 0f, 1f);
        var high = UIDemoCanvas.WindowPoint(rect, screen, 1f, 0f);
        var points = new List<Vector2>();
        for (var y = Math.Max(0f, low.Y); y < Math.Min(screen.Height, high.Y); y += GlyphStep)
        {
            for (var x = Math.Max(0f, low.X); x < Math.Min(screen.Width, high.X); x += GlyphStep)
            {
                points.Add(new Vector2(x, y));
            }
        }

        return [.. points];
    }

    private static int Glyphs(Picture picture, Vector2[] points, (byte, byte, byte) ink)
    {
        var count = 0;
        foreach (var point in points)
        {
            count += Near(ink, picture.At(point), 40) ? 1 : 0;
        }

        return count;
    }

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>A capture addressed in window points; points off the picture read black.</summary>
    private sealed class Picture(PngPixels pixels, float width, float height)
    {
        public PngPixels Pixels => pixels;

        public (byte R, byte G, byte B) At(Vector2 point)
        {
            var x = (int)(point.X * pixels.Width / width);
            var y = (int)(point.Y * pixels.Height / height);
            return x >= 0 && y >= 0 && x < pixels.Width && y < pixels.Height ? pixels[x, y] : ((byte)0, (byte)0, (byte)0);
        }

        public int DistinctColours()
        {
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < pixels.Height; y += 9)
            {
                for (var x = 0; x < pixels.Width; x += 9)
                {
                    colours.Add(pixels[x, y]);
                }
            }

            return colours.Count;
        }
    }
}
