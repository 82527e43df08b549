/*
 * Draws four elements on a grey backdrop in a real window, a sliced image, a tiled image, styled
 * text and a label too long for its box, and checks them in a screenshot. The pictures are written
 * to a temporary folder first, because their exact pixel layout is what the later checks count on.
 * After the run, At turns offsets in canvas units into picture pixels: the images are probed at
 * chosen points, the texts by scanning an area and counting white or dark pixels. The collection
 * keeps this test from running beside others that open a window.
 */
using App.Tests.Window;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Color = Engine.Color;

namespace App.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class UIKitWindowTests : IDisposable
{
    private static readonly (byte R, byte G, byte B) Red = (220, 30, 30);
    private static readonly (byte R, byte G, byte B) Blue = (30, 60, 220);
    private static readonly (byte R, byte G, byte B) Green = (30, 200, 60);
    private static readonly (byte R, byte G, byte B) White = (255, 255, 255);

    /// <summary>
    /// Made anew for each test, as xUnit creates an instance per test and disposes it afterwards.
    /// It holds the engine's data and the pictures.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("ui-kit-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void The_window_draws_sliced_and_tiled_images_styled_text_and_a_cut_label()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        NativeEnvironment.Set("DISPLAY", display.Name);
        using var engine = new GameEngine(new GameEngineOptions { DataDirectory = Path.Combine(work, "data") });

        // A 12 px frame picture: a 4 px red border around blue; a 16 px tile: white left half, green right.
        var frame = Picture("frame.png", 12, 12, (x, y) => x < 4 || y < 4 || x >= 8 || y >= 8 ? Red : Blue);
        // The colour depends on x alone, so the strip can be sampled at any height, even at 16,
        // where two rows of tiles meet.
        var tile = Picture("tile.png", 16, 16, (x, _) => x < 8 ? White : Green);

        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);
        var root = canvas.RectTransform;
        // Covers the whole canvas in mid grey, about 128 per channel. That is neither above the
        // limits for white nor below the one for dark, so the pixel counts further down pick up
        // only glyphs and outline.
        var backdrop = Element(root, "backdrop", Vector2.Zero, new Vector2(1280f, 720f));
        backdrop.SceneObject.AddComponent<Image>().Color = new Color(0.5f, 0.5f, 0.5f);

        var sliced = Element(root, "sliced", new Vector2(-350f, 200f), new Vector2(300f, 120f));
        var slicedImage = sliced.SceneObject.AddComponent<Image>();
        // The border of 4 matches the picture's red edge. With another value the slices would cut
        // through the red or take in some blue.
        slicedImage.Sprite = new Sprite("frame", new TextureAsset("frame", frame), 12, 12) { Border = new Vector4(4f) };
        slicedImage.Type = ImageType.Sliced;

        var tiled = Element(root, "tiled", new Vector2(250f, 200f), new Vector2(128f, 32f));
        var tiledImage = tiled.SceneObject.AddComponent<Image>();
        tiledImage.Sprite = new Sprite("tile", new TextureAsset("tile", tile), 16, 16);
        tiledImage.Type = ImageType.Tiled;

        var styled = Element(root, "styled", new Vector2(-300f, -60f), new Vector2(400f, 80f));
        var styledText = styled.SceneObject.AddComponent<Text>();
        // The tag sets its own size of 56 for the first word, while the "x" after it keeps the
        // font size of 20. Only the large letters can fill the number of rows asked for below.
        styledText.Value = "<b><size=56>BIG</size></b> x";
        styledText.FontSize = 20f;
        styledText.OutlineColor = Color.Black;
        styledText.OutlineWidth = 2f;

        var cut = Element(root, "cut", new Vector2(250f, -60f), new Vector2(160f, 30f));
        var cutText = cut.SceneObject.AddComponent<Text>();
        cutText.Value = "This label is far too long for its box";
        cutText.FontSize = 22f;
        // Without wrapping the text stays on one line, so it has to be cut at the box's width of
        // 160 instead of running on below.
        cutText.Wrap = false;
        cutText.Ellipsis = true;

        var shot = TestScreenshots.PathFor("ui-kit.png");
        var host = new WindowHost(engine, new WindowHostOptions { Title = "UI kit", MaxFrames = 20, ScreenshotPath = shot, EnableAudio = false, FixedStep = InProcessWindow.FrameStep });
        host.Run();
        Assert.True(host.ScreenshotSaved);
        // Read after the run, when the label has been laid out and drawn.
        Assert.True(cutText.IsTruncated);

        var image = PngPixels.Load(shot);
        var screen = engine.Screen;
        (byte R, byte G, byte B) At(RectTransform rect, float px, float py)
        {
            // Offsets in canvas units from the rect's top-left corner.
            var size = rect.Rect.Size;
            // WindowPoint wants fractions from the bottom left, so the offset is divided by the
            // size and y is turned over: (1.5, 60) in the 300 by 120 frame becomes u 0.005, v 0.5.
            // Offsets past the rect work too; x = 200 in the 160 wide label gives u 1.25, a point
            // to its right.
            var p = UIDemoCanvas.WindowPoint(rect, screen, px / size.X, 1f - (py / size.Y));
            return image[(int)(p.X * image.Width / screen.Width), (int)(p.Y * image.Height / screen.Height)];
        }

        // The border keeps its 4 units; stretched whole it would be 100 units wide.
        AssertNear(Red, At(sliced, 1.5f, 60f), "the sliced frame's left edge");
        AssertNear(Red, At(sliced, 150f, 1.5f), "the sliced frame's top edge");
        AssertNear(Blue, At(sliced, 20f, 60f), "inside the frame, near the left");
        // The same test for the height: stretched whole, the top border would be 120 * 4 / 12 = 40
        // units high, and a point 20 units down would still be red.
        AssertNear(Blue, At(sliced, 150f, 20f), "inside the frame, near the top");
        AssertNear(Blue, At(sliced, 150f, 60f), "the sliced centre");

        // Tiles repeat at 16 units: white, green, white, green along the strip.
        for (var i = 0; i < 8; i++)
        {
            // Samples the middle of each half tile, 8 units wide: x = 4 is white, 12 is green, and
            // so on up to 60. Only the first four of the strip's eight tiles are looked at.
            AssertNear(i % 2 == 0 ? White : Green, At(tiled, 4f + (i * 8f), 16f), $"tile half {i}");
        }

        // Big letters with black around them: white glyph pixels over more than 35 rows, and outline pixels.
        var rows = 0;
        var outline = 0;
        // Walks the box's full height and the left 200 of its 400 units, one canvas unit at a
        // time.
        for (var y = 0f; y < 80f; y += 1f)
        {
            var whiteInRow = false;
            for (var x = 0f; x < 200f; x += 1f)
            {
                var (r, g, b) = At(styled, x, y);
                // One white pixel is enough to count the row, so rows measures the height of the
                // letters and not their area. The outline counter adds up single pixels instead.
                whiteInRow |= r > 220 && g > 220 && b > 220;
                outline += r < 40 && g < 40 && b < 40 ? 1 : 0;
            }

            rows += whiteInRow ? 1 : 0;
        }

        Assert.True(rows > 35, $"the sized text is {rows} rows high");
        Assert.True(outline > 100, $"the outline shows ({outline} dark pixels)");

        // The cut label stays inside its box: glyphs within, nothing past its right edge.
        var inside = 0;
        var beyond = 0;
        // Goes 100 units past the label's right edge at 160. The label ends at x 330 on the
        // canvas, so the scan stops at 430, still within the picture.
        for (var x = 0f; x < 260f; x += 1f)
        {
            for (var y = 4f; y < 26f; y += 2f)
            {
                var (r, g, b) = At(cut, x, y);
                if (r > 200 && g > 200 && b > 200)
                {
                    if (x < 160f)
                    {
                        inside++;
                    }
                    else
                    {
                        // The backdrop is too dark to count, so any hit here is a glyph that ran
                        // out of the box.
                        beyond++;
                    }
                }
            }
        }

        Assert.True(inside > 20, $"the cut label's glyphs are drawn ({inside})");
        Assert.Equal(0, beyond);
    }

    /// <summary>
    /// The callback gets the column and the row, counted from the top left. It fills three bytes
    /// per pixel, row by row: in a picture 12 wide, (5, 2) starts at byte (2 * 12 + 5) * 3 = 87.
    /// </summary>
    private string Picture(string name, int width, int height, Func<int, int, (byte R, byte G, byte B)> colour)
    {
        var path = Path.Combine(work, name);
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 3;
                (rgb[i], rgb[i + 1], rgb[i + 2]) = colour(x, y);
            }
        }

        PngPixels.Save(path, width, height, rgb);
        return path;
    }

    private static RectTransform Element(RectTransform parent, string name, Vector2 at, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// A difference of 16 per channel is allowed, far less than what separates the four test
    /// colours.
    /// </summary>
    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string what) =>
        Assert.True(
            Math.Abs(expected.R - actual.R) <= 16 && Math.Abs(expected.G - actual.G) <= 16 && Math.Abs(expected.B - actual.B) <= 16,
            $"{what}: expected about {expected}, found {actual}");
}
