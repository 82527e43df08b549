/*
 * Runs a real window for six frames on a virtual display and checks the pictures it writes. A
 * callback in the update phase scripts the run by frame number, asking for captures and changing
 * the camera's background. The middle pixel of each file then tells which frame it holds. Without
 * a display the test is skipped.
 */
using App.Tests;
using Engine.Rendering;
using Engine.Tasks;

namespace Engine.Raylib.Tests.Window;

[Collection(nameof(WindowCollection))]
public sealed class CaptureWindowTests
{
    [Fact]
    public void Frames_asked_for_mid_run_are_written_as_drawn_and_the_last_frame_asked_twice_is_written_to_both_files()
    {
        var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        // Skip throws, so display is not null here. Declared before the engine, it is disposed
        // after it.
        using var _ = display;
        NativeEnvironment.Set("DISPLAY", display.Name);
        using var engine = new GameEngine();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Background = Color.Red;
        var red = TestScreenshots.PathFor("capture-red.png");
        var blue = TestScreenshots.PathFor("capture-blue.png");
        var last = TestScreenshots.PathFor("capture-last.png");
        // The callback captures this variable before the host exists; it is only used once Run
        // steps the frames.
        WindowHost host = null!;
        using var script = engine.AddLoopCallback(FramePhase.Update, () =>
        {
            switch (engine.Time.FrameCount)
            {
                case 3:
                    host.CaptureFrame(red);
                    break;
                case 5:
                    camera.Background = Color.Blue;
                    break;
                case 6:
                    host.CaptureFrame(blue);
                    break;
            }
        });
        // With MaxFrames at 6, the frame captured to blue is also the last one, saved to
        // ScreenshotPath.
        host = new WindowHost(engine, new WindowHostOptions { Title = "Captures", MaxFrames = 6, ScreenshotPath = last, EnableAudio = false });

        host.Run();

        // Captured holds full paths in the order asked; the final screenshot is reported apart, by
        // ScreenshotSaved.
        Assert.Equal([Path.GetFullPath(red), Path.GetFullPath(blue)], host.Captured);
        Assert.True(host.ScreenshotSaved);
        var (r, g, b) = Middle(red);
        Assert.True(r > 200 && g < 40 && b < 40, $"frame 3 is red, not {(r, g, b)}");
        foreach (var file in (string[])[blue, last])
        {
            (r, g, b) = Middle(file);
            Assert.True(b > 200 && r < 40 && g < 40, $"{Path.GetFileName(file)} holds the blue last frame, not {(r, g, b)}");
        }
    }

    private static (byte R, byte G, byte B) Middle(string file)
    {
        var image = PngPixels.Load(file);
        return image[image.Width / 2, image.Height / 2];
    }
}
