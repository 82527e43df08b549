/*
 * Plays a fixed timetable of key, gamepad and mouse input into the demo scene in a real window and
 * checks that each device changed the overlay. A callback in the update phase both collects the
 * texts drawn and sends the next input, chosen by frame number. When the run is over, the
 * collected texts, the last label values and the saved screenshot are checked. The steps depend on
 * each other, since whatever one leaves pressed or tilted is still there for the next.
 */
using System.Numerics;
using App.Tests.UI;
using Engine;
using Engine.Input;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Tasks;

namespace App.Tests.Input;

[Collection(WindowCollection.Name)]
public sealed class InputDemoWindowTests : IDisposable
{
    /// <summary>
    /// The last input is sent at frame 50, which leaves ten frames for it to reach the overlay
    /// before the run ends.
    /// </summary>
    private const int Frames = 60;

    /// <summary>
    /// A fresh folder for each test instance, holding the engine's data and deleted in Dispose.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("input-demo-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void Keys_arrows_gamepad_stick_and_a_drag_on_the_look_pad_change_the_overlay_in_the_window()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        // Must be set before the host opens its window, or the window would go to another display
        // or fail to open.
        NativeEnvironment.Set("DISPLAY", display.Name);
        using var engine = new GameEngine(new GameEngineOptions { DataDirectory = Path.Combine(work, "data") });
        using var demo = new InputDemoScene(engine.Scenes.ActiveScene);
        var input = new ScriptedInputSource();
        // Holds each text seen during the run, because most of the expected values are on screen
        // for a few frames only.
        var drawn = new HashSet<string>();
        Vector2 StickAt(float dx, float dy)
        {
            // The stick's position counts up from the bottom of the screen and the mouse counts
            // down from the top, so the height is flipped. A positive dy therefore means up.
            var centre = demo.Stick.background!.Position;
            return new Vector2(centre.X + dx, engine.Screen.Height - centre.Y - dy);
        }

        using var script = engine.AddLoopCallback(FramePhase.Update, () =>
        {
            foreach (var command in engine.DrawList.ScreenCommands)
            {
                if (command.Text is { } text)
                {
                    drawn.Add(text);
                }
            }

            switch (engine.Time.FrameCount)
            {
                case 10:
                    input.Press(Key.W);
                    break;
                case 16:
                    // The old key is let go in the same frame as the new one goes down, otherwise
                    // the two would combine into a diagonal.
                    input.Release(Key.W);
                    input.Press(Key.Right);
                    break;
                case 22:
                    input.Release(Key.Right);
                    input.ConnectGamepad(0);
                    input.SetGamepadAxis(0, GamepadAxis.LeftX, -1f);
                    break;
                case 28:
                    // The gamepad's stick is centred first, so it adds nothing to Move during the
                    // later steps.
                    input.SetGamepadAxis(0, GamepadAxis.LeftX, 0f);
                    // The drag starts at (900, 300), on the look pad.
                    input.MoveMouse(new Vector2(900f, 300f));
                    input.PressMouse(MouseButton.Left);
                    break;
                case >= 30 and <= 33:
                    // The steps land on 912, 924, 936 and 948, each 12 pixels past the one before,
                    // which the overlay shows as "Look 12.00, 0.00".
                    input.MoveMouse(new Vector2(900f + (12f * (engine.Time.FrameCount - 29)), 300f));
                    break;
                case 36:
                    input.ReleaseMouse(MouseButton.Left);
                    break;
                case 40:
                    // Pressing 30 pixels above the middle gives 0.50 and moving to 45 pixels right
                    // gives 0.75, so a full push is 60 pixels.
                    input.MoveMouse(StickAt(0f, 30f));
                    input.PressMouse(MouseButton.Left);
                    break;
                case 46:
                    // Neither this press nor the right stick's tilt below is let go, so both
                    // values are still shown in the last frame and in the screenshot.
                    input.MoveMouse(StickAt(45f, 0f));
                    break;
                case 50:
                    input.SetGamepadAxis(0, GamepadAxis.RightX, 1f);
                    break;
            }
        });
        var shot = TestScreenshots.PathFor("input-demo.png");
        var host = new WindowHost(engine, new WindowHostOptions
        {
            Title = "Input demo",
            MaxFrames = Frames,
            ScreenshotPath = shot,
            EnableAudio = false,
            InputSource = input,
        });

        Assert.Equal(Frames, host.Run());
        Assert.True(host.ScreenshotSaved);

        // Each device in turn reached the overlay: W, the right arrow, the pad's left stick, four
        // 12-pixel drag steps on the look pad, the on-screen stick pushed up then right, the pad's right stick.
        string[] expected = ["Move 0.00, 1.00", "Move 1.00, 0.00", "Move -1.00, 0.00", "Look 12.00, 0.00", "Move 0.00, 0.50", "Move 0.75, 0.00", "Look 1.00, 0.00"];
        // Checks that each text appeared at some time, not in which order.
        Assert.All(expected, text => Assert.Contains(text, drawn));
        Assert.Equal(("Move 0.75, 0.00", "Look 1.00, 0.00"), (demo.MoveLabel.Text, demo.LookLabel.Text));
        // The look pad's finger was lifted at frame 36, and the later press landed on the stick.
        Assert.Null(demo.Pad.touchId);

        var image = PngPixels.Load(shot);
        var screen = engine.Screen;
        (byte R, byte G, byte B) At(float x, float y) =>
            image[(int)(x * image.Width / screen.Width), (int)(y * image.Height / screen.Height)];

        // The overlay's glyphs are drawn in its colour.
        var label = FindText(engine.DrawList, demo.MoveLabel.Text);
        // Takes about a hundred samples along the middle of the label. Many fall between glyphs,
        // so a handful in the overlay's colour is enough.
        var lit = 0;
        for (var u = 0f; u < 1f; u += 0.01f)
        {
            var (r, g, b) = At(label.X + (label.Width * u), label.Y + (label.Height * 0.5f));
            lit += r > 200 && g > 190 && b < 150 ? 1 : 0;
        }

        Assert.True(lit > 5, $"the Move overlay's glyphs are drawn ({lit} lit samples)");

        // The stick's knob sits where the finger pushed it, off the middle of its base.
        var knob = Brightness(At(StickAt(45f, 0f).X, StickAt(45f, 0f).Y));
        var middle = Brightness(At(StickAt(-30f, 0f).X, StickAt(-30f, 0f).Y));
        Assert.True(knob > 600 && knob > middle + 200, $"knob {knob} against the base's {middle}");
    }

    private static ScreenRect FindText(DrawList list, string text)
    {
        foreach (var command in list.ScreenCommands)
        {
            if (command.Text == text)
            {
                return command.Rect;
            }
        }

        // Throws instead of returning an empty rectangle, which would make the pixel samples
        // meaningless.
        throw new InvalidOperationException($"\"{text}\" was not drawn in the last frame.");
    }

    private static int Brightness((byte R, byte G, byte B) c) => c.R + c.G + c.B;
}
