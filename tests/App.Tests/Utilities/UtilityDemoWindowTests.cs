/*
 * Plays a mouse drag into an engine with no window, then gives the same engine and input to a
 * window host and compares the saved screenshot with the demo's live state. The order matters:
 * DISPLAY is set before the host runs, and the picture is read only after the host has returned,
 * when the scene still holds the state of the last frames. World points reach the picture through
 * the camera's view and UI points through UIDemoCanvas.WindowPoint. Both are then scaled from
 * screen size to image size.
 */
using App.Tests.Window;
using System.Numerics;
using App.Tests.UI;
using Engine;
using Engine.Input;
using Engine.Raylib;
using Color = Engine.Color;

namespace App.Tests.Utilities;

/// <summary>
/// The collection turns parallel runs off, because the test sets DISPLAY for the whole process and
/// opens its window there.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UtilityDemoWindowTests : IDisposable
{
    private const int Frames = 20;

    private readonly string work = Directory.CreateTempSubdirectory("utility-demo-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void The_window_draws_the_orbit_camera_view_with_the_spinner_the_current_flip_book_frame_the_scrolled_checker_and_the_shine()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        // On Unix, a variable set through System.Environment is not seen by native code, so the
        // native window library needs it set this way.
        NativeEnvironment.Set("DISPLAY", display.Name);
        using var engine = new GameEngine(new GameEngineOptions { DataDirectory = Path.Combine(work, "data") });
        var demo = new UtilityDemoScene(work);
        var input = new ScriptedInputSource();
        engine.Input.Source = input;

        // A drag to the right swings the camera round the focus the orbit made at the origin.
        engine.RunFrames(3);
        var before = demo.Camera.Transform.Position;
        // The press gets a step of its own before the pointer moves, so the 40 pixel move happens
        // while the button is already held.
        input.PressMouse(MouseButton.Left);
        engine.Step(1d / 60d);
        input.MoveMouse(new Vector2(40f, 0f));
        engine.Step(1d / 60d);
        input.ReleaseMouse(MouseButton.Left);
        engine.RunFrames(90);
        var after = demo.Camera.Transform.Position;
        Assert.NotEqual(before, after);
        // A swing about the vertical axis through the origin keeps the horizontal distance and the
        // height: going from (3, 4) to (5, 0) in X and Z, both are 5 long.
        Assert.Equal(new Vector2(before.X, before.Z).Length(), new Vector2(after.X, after.Z).Length(), 3);
        Assert.Equal(before.Y, after.Y, 3);
        // The frame index may have wrapped back to 0, so time spent inside the current frame also
        // proves that the flip-book runs.
        Assert.True(demo.FlipEntry.currentFrame > 0 || demo.FlipEntry.currentFrameTime > 0f);

        var shot = TestScreenshots.PathFor("utility-demo.png");
        var host = new WindowHost(engine, new WindowHostOptions
        {
            Title = "Utility demo",
            MaxFrames = Frames,
            ScreenshotPath = shot,
            EnableAudio = false,
            FixedStep = InProcessWindow.FrameStep,
            InputSource = input,
        });
        // No StopWhen is given, so the run must end on MaxFrames, after 20 frames.
        Assert.Equal(Frames, host.Run());
        Assert.True(host.ScreenshotSaved);

        var image = PngPixels.Load(shot);
        var screen = new Vector2(engine.Screen.Width, engine.Screen.Height);
        var view = demo.Camera.View;
        (byte R, byte G, byte B) At(Vector3 world)
        {
            // Z above 0 means in front of the camera. The strict upper bounds keep the index
            // inside the picture: 1279.5 on a 1280 wide screen becomes 2559 in a 2560 wide image.
            var p = view.WorldToScreenPoint(world, screen);
            Assert.True(p.Z > 0f && p.X >= 0 && p.Y >= 0 && p.X < screen.X && p.Y < screen.Y, $"{world} is off the screen at {p}");
            return image[(int)(p.X * image.Width / screen.X), (int)(p.Y * image.Height / screen.Y)];
        }

        // The flip-book card shows the frame it has reached, in the picture's own colour.
        var frame = UtilityDemoScene.FrameColors[demo.FlipEntry.currentFrame];
        var card = demo.FlipBook.Transform.Position + new Vector3(0f, 0f, -0.1f);
        AssertNear(Bytes(frame), At(card), $"flip-book frame {demo.FlipEntry.currentFrame}");

        var spinner = At(demo.Spinner.Transform.Position);
        Assert.True(spinner.R > 180 && spinner.G > 90 && spinner.B < 80, $"the orange spinner, not {spinner}");

        // The checker box is textured: yellow or purple, never the white of its plain colour.
        var checker = At(demo.Scroller.Transform.Position + new Vector3(0f, 0f, -0.6f));
        var yellow = checker.R > 200 && checker.G > 180 && checker.B < 90;
        var purple = checker.R is > 90 and < 160 && checker.G < 80 && checker.B > 110;
        // The scroll decides which square lies under the sample, so either colour passes. Plain
        // white fails both, with too much blue for yellow and too much red for purple.
        Assert.True(yellow || purple, $"the checker's colours, not {checker}");
        Assert.NotEqual(Vector2.Zero, demo.ScrollEntry.currentUV);

        // The badge is white at the shine's opacity over its dark backdrop.
        var alpha = demo.BadgeImage.Color.A;
        // The sine's -1 to 1 is mapped to an opacity of 0 to 1, so a sine of 0 gives 0.5.
        Assert.Equal((MathF.Sin((float)engine.Time.Time) + 1f) / 2f, alpha, 3);
        var backdrop = UtilityDemoScene.BadgeBackdrop;
        // White over the backdrop: at an alpha of 0.5, a backdrop channel of 0.2 becomes 0.5 + 0.1
        // = 0.6.
        var blended = new Color(alpha + (backdrop.R * (1f - alpha)), alpha + (backdrop.G * (1f - alpha)), alpha + (backdrop.B * (1f - alpha)));
        AssertNear(Bytes(blended), Pixel(image, UIDemoCanvas.WindowPoint(demo.Badge, engine.Screen), screen), "the shine badge");

        // The grid's short last row is centred: its first cell sits under the gap between the top row's first two.
        var lastRow = Pixel(image, UIDemoCanvas.WindowPoint(demo.Cells[3], engine.Screen), screen);
        AssertNear(Bytes(UtilityDemoScene.FrameColors[0]), lastRow, "the centred last-row cell");
        // This point is near the left edge, low in the grid. A row aligned to the left would cover
        // it with a cell, so seeing the backdrop proves the centring.
        var cornerUnderFirst = Pixel(image, UIDemoCanvas.WindowPoint(demo.Grid, engine.Screen, 0.08f, 0.2f), screen);
        AssertNear(Bytes(UtilityDemoScene.BadgeBackdrop), cornerUnderFirst, "the gap left of the centred row");
        Assert.Equal(0f, demo.Scaler.MatchWidthOrHeight);
    }

    private static (byte R, byte G, byte B) Pixel(PngPixels image, Vector2 point, Vector2 screen) =>
        image[(int)(point.X * image.Width / screen.X), (int)(point.Y * image.Height / screen.Y)];

    private static (byte R, byte G, byte B) Bytes(Color c) =>
        ((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f));

    /// <summary>
    /// Each channel is judged alone: against an expected 200, 214 passes and 215 fails.
    /// </summary>
    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string what) =>
        Assert.True(
            Math.Abs(expected.R - actual.R) <= 14 && Math.Abs(expected.G - actual.G) <= 14 && Math.Abs(expected.B - actual.B) <= 14,
            $"{what}: expected about {expected}, found {actual}");
}
