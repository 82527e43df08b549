/*
 * Runs the demo canvas in a real window for a fixed number of frames, then judges the result by
 * the demo's state and by single pixels of a screenshot. A callback in the update phase feeds a
 * scripted mouse at set frames: a click, a turn of the wheel, then a move out of the way. The
 * engine has to exist before the demo is built, and the window host is created last with that
 * input source. The local function At ties the two halves together by mapping a place in a rect to
 * a pixel in the saved picture.
 */
using App.Tests.Window;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Raylib;

namespace App.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class UIDemoWindowTests : IDisposable
{
    /// <summary>
    /// The last scripted step comes at frame 42, which leaves the remaining frames for the scene to
    /// settle before the run ends.
    /// </summary>
    private const int Frames = 80;
    private const int ClickFrame = 30;
    private const int ScrollFrame = 40;

    private readonly string work = Directory.CreateTempSubdirectory("ui-demo-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void The_window_draws_the_demo_canvas_over_the_scene_and_its_button_takes_a_scripted_click()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            // Skipping throws, so the display is not null from here on.
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        // The window opens in this process: its display must be in the native environment.
        NativeEnvironment.Set("DISPLAY", display.Name);
        using var engine = new GameEngine(new GameEngineOptions { DataDirectory = Path.Combine(work, "data") });
        // A red picture with a white top-left quarter.
        var picture = Path.Combine(work, "checker.png");
        var rgb = new byte[8 * 8 * 3];
        for (var i = 0; i < 64; i++)
        {
            // The remainder gives the column and the quotient the row: i = 10 is column 2, row 1
            // and white, while i = 36 is column 4, row 4 and red.
            var light = i % 8 < 4 && i / 8 < 4;
            (rgb[i * 3], rgb[(i * 3) + 1], rgb[(i * 3) + 2]) = light ? ((byte)255, (byte)255, (byte)255) : ((byte)220, (byte)30, (byte)30);
        }

        PngPixels.Save(picture, 8, 8, rgb);
        var demo = new UIDemoCanvas(picture);
        var input = new ScriptedInputSource();
        using var script = engine.AddLoopCallback(Engine.Tasks.FramePhase.Update, () =>
        {
            switch (engine.Time.FrameCount)
            {
                case ClickFrame:
                    // The point is worked out in the frame that uses it, when the canvas has been
                    // laid out, and not when the script is set up.
                    input.Click(UIDemoCanvas.WindowPoint(demo.ButtonRect, engine.Screen));
                    break;
                case ScrollFrame:
                    // The wheel acts on what lies under the pointer, so the mouse must be over the
                    // list first.
                    input.MoveMouse(UIDemoCanvas.WindowPoint(demo.ListRect, engine.Screen));
                    input.Scroll(new Vector2(0f, -3f));
                    break;
                case ScrollFrame + 2:
                    // The bottom left corner lies outside the panel, so the pointer no longer
                    // rests on anything that is sampled later.
                    input.MoveMouse(new Vector2(5f, engine.Screen.Height - 5f));
                    break;
            }
        });
        var shot = TestScreenshots.PathFor("ui-demo.png");
        var host = new WindowHost(engine, new WindowHostOptions
        {
            Title = "UI demo",
            MaxFrames = Frames,
            ScreenshotPath = shot,
            EnableAudio = false,
            FixedStep = InProcessWindow.FrameStep,
            InputSource = input,
        });

        Assert.Equal(Frames, host.Run());
        Assert.True(host.ScreenshotSaved);

        Assert.Equal(1, demo.Clicks);
        Assert.Equal("Clicked!", demo.ButtonLabel.Value);
        // An exact comparison: the tween has to end on 1, not just close to it.
        Assert.Equal(1f, demo.PanelGroup.Alpha);
        Assert.True(demo.Scroll.VerticalNormalizedPosition < 1f, "the wheel scrolled the list");

        var image = PngPixels.Load(shot);
        var screen = engine.Screen;
        (byte R, byte G, byte B) At(Engine.UI.RectTransform rect, float u, float v, float dy = 0f)
        {
            // WindowPoint gives window pixels, and the picture may have another size, so both axes
            // are scaled. A positive dy moves down: 10 pixels under the list is still on the
            // panel, which goes on for 30 units there.
            var p = UIDemoCanvas.WindowPoint(rect, screen, u, v);
            return image[(int)(p.X * image.Width / screen.Width), (int)((p.Y + dy) * image.Height / screen.Height)];
        }

        var panel = Colour(UIDemoCanvas.PanelColor);
        AssertNear(panel, At(demo.Panel, 0.04f, 0.5f), "the faded-in panel");
        var button = At(demo.ButtonRect, 0.05f, 0.5f);
        Assert.True(button.G > button.R + 60 && button.G > button.B + 60, $"the clicked button is green, not {button}");
        var fill = At(demo.SliderRect, 0.2f, 0.5f);
        Assert.True(fill.R > 180 && fill.B < 80, $"the slider's fill is orange, not {fill}");
        // Both row colours have blue ahead of red by well over 60 (102 and 89). The panel, at 41,
        // and the list's dark background, at 10, would fail.
        var row = At(demo.ListRect, 0.03f, 0.5f);
        Assert.True(row.B > row.R + 60, $"a list row shows inside the list, not {row}");

        // Rows run on far below the list's bottom; the mask keeps them inside it.
        AssertNear(panel, At(demo.ListRect, 0.5f, 0f, dy: 10f), "the panel under the clipped list");

        AssertNear((255, 255, 255), At(demo.Icon, 0.2f, 0.8f), "the sprite's white quarter");
        AssertNear((220, 30, 30), At(demo.Icon, 0.8f, 0.2f), "the sprite's red");
        AssertNear((220, 30, 30), At(demo.RadialIcon, 0.8f, 0.8f), "the radial sprite's filled part");
        // This is the picture's white quarter and also the part that a fill of 0.75 leaves out, so
        // white here would mean that the image was drawn whole.
        Assert.NotEqual((255, 255, 255), At(demo.RadialIcon, 0.2f, 0.8f));
        AssertNear((153, 153, 153), At(demo.Missing, 0.5f, 0.5f), "the missing sprite's placeholder");

        var white = 0;
        // Steps of 0.01 over a title box 540 wide sample it about every 5 units, enough to hit
        // several letter strokes.
        for (var u = 0f; u < 1f; u += 0.01f)
        {
            var (r, g, b) = At(demo.Title.RectTransform, u, 0.5f);
            white += r > 200 && g > 200 && b > 200 ? 1 : 0;
        }

        Assert.True(white > 5, "the title's glyphs are drawn");
    }

    private static (byte R, byte G, byte B) Colour(Engine.Color c) =>
        ((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f));

    /// <summary>
    /// Each channel may be off by up to 12 on its own, so an expected 41 accepts 29 to 53.
    /// </summary>
    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string what) =>
        Assert.True(
            Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12,
            $"{what}: expected about {expected}, found {actual}");
}
