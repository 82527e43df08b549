/*
 * Scrolls the hundred-row list in a real window, first by wheel and then by drag, and checks that
 * the rows move while the number of cells stays small. The input is scripted by frame number in an
 * update callback and reaches the engine through the host's input source. The row index read
 * between the two gestures lets the checks tell their effects apart. After a fixed number of
 * frames, a screenshot is compared with the colours that the demo publishes.
 */
using App.Tests.Window;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Raylib;

namespace App.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class RecyclingListWindowTests : IDisposable
{
    private const int Frames = 90;

    private readonly string work = Directory.CreateTempSubdirectory("list-demo-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void A_hundred_rows_scroll_in_the_window_by_wheel_and_drag_over_a_handful_of_cells()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        NativeEnvironment.Set("DISPLAY", display.Name);
        using var engine = new GameEngine(new GameEngineOptions { DataDirectory = Path.Combine(work, "data") });
        var demo = new RecyclingListDemo();
        var input = new ScriptedInputSource();
        // Stays at -1 if the script never reaches the frame that reads it, which then fails the
        // check on the wheel.
        var afterWheel = -1f;
        using var script = engine.AddLoopCallback(Engine.Tasks.FramePhase.Update, () =>
        {
            var centre = RecyclingListDemo.WindowPoint(demo.ListRect, engine.Screen);
            switch (engine.Time.FrameCount)
            {
                // The wheel turns ten frames before the index is read, which gives the scroll time
                // to take effect before the drag begins.
                case 20:
                    input.MoveMouse(centre);
                    input.Scroll(new Vector2(0f, -6f));
                    break;
                case 30:
                    // Read before the button goes down, so the value holds the wheel's movement
                    // alone.
                    afterWheel = demo.List.GetItemViewsHolder(0).ItemIndex;
                    input.PressMouse(MouseButton.Left);
                    break;
                case > 30 and <= 50:
                    // Moves the pointer up by 15 pixels a frame from where it was pressed: 15 at
                    // frame 31 and 15 * 20 = 300 at frame 50. Moving in steps makes it a drag and
                    // not a single jump.
                    input.MoveMouse(centre - new Vector2(0f, 15f * (engine.Time.FrameCount - 30)));
                    break;
                case 51:
                    input.ReleaseMouse(MouseButton.Left);
                    break;
            }
        });
        var shot = Path.Combine(work, "list.png");
        var host = new WindowHost(engine, new WindowHostOptions
        {
            Title = "Recycling list",
            MaxFrames = Frames,
            ScreenshotPath = shot,
            EnableAudio = false,
            FixedStep = InProcessWindow.FrameStep,
            InputSource = input,
        });

        // No stop condition is given, so the run has to last the full number of frames.
        Assert.Equal(Frames, host.Run());
        Assert.True(host.ScreenshotSaved);

        // The wheel moved the list by two rows and more, the drag by another 300 pixels.
        Assert.True(afterWheel >= 1, $"the wheel scrolled: first row {afterWheel}");
        var top = demo.List.GetItemViewsHolder(0).ItemIndex;
        // With 64 units to a row, a drag of 300 covers about 4.7 rows when the canvas is shown at
        // its reference size, so at least four whole rows must have passed.
        Assert.True(top >= afterWheel + 4, $"the drag scrolled: first row {top}");
        // The list has room for 7.5 rows, so eight cells are the least that can fill it; the upper
        // bound allows two more and would catch a cell made for each row.
        Assert.InRange(demo.List.CellsCount, 8, 10);
        // Compares text with index, which fails if a recycled cell was moved without being bound
        // again.
        Assert.Equal("Row " + top, LabelOf(demo, 0));

        // In the picture the first row in view has its row's colour, and nothing is drawn past the list.
        var image = PngPixels.Load(shot);
        var screen = engine.Screen;
        (byte R, byte G, byte B) At(Engine.UI.RectTransform rect, float u, float v, float dy = 0f)
        {
            var p = RecyclingListDemo.WindowPoint(rect, screen, u, v);
            return image[(int)(p.X * image.Width / screen.Width), (int)((p.Y + dy) * image.Height / screen.Height)];
        }

        // Takes the second cell because the first may be partly cut off by the top edge of the
        // list.
        var firstRow = demo.List.GetItemViewsHolder(1).Root;
        var expected = Colour(demo.List.GetItemViewsHolder(1).ItemIndex % 2 == 0 ? RecyclingListDemo.EvenRow : RecyclingListDemo.OddRow);
        // The sample lies at 0.97 * 420, about 407 units across, where the left-aligned label does
        // not cover the row colour.
        AssertNear(expected, At(firstRow, 0.97f, 0.5f), "the second row in view");
        // v = 0 is the bottom edge and dy goes 12 pixels further down, just outside the list. A
        // row drawn past the mask would show here in place of the background.
        AssertNear(Colour(RecyclingListDemo.Background), At(demo.ListRect, 0.5f, 0f, dy: 12f), "the background under the clipped list");
    }

    private static string LabelOf(RecyclingListDemo demo, int visible) =>
        demo.List.GetItemViewsHolder(visible).Root.SceneObject.GetComponentInChildren<Engine.UI.Text>()!.Value;

    /// <summary>
    /// Turns channels from the range 0 to 1 into bytes, so 0.2 becomes 51.
    /// </summary>
    private static (byte R, byte G, byte B) Colour(Engine.Color c) =>
        ((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f));

    /// <summary>
    /// Allows a difference of 12 per channel, which absorbs rounding in drawing and in the picture.
    /// </summary>
    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string what) =>
        Assert.True(
            Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12,
            $"{what}: expected about {expected}, found {actual}");
}
