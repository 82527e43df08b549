/*
 * Checks that a press and release arriving between two frames are not lost. The xdotool program
 * sends real events to the window from inside the update callback, which waits for it to exit, and
 * the demo canvas and the input state then show what the game noticed. Send collects tool failures
 * in a list, which the test checks after the run. The test is skipped when xdotool or a display is
 * missing.
 */
using System.Diagnostics;
using System.Globalization;
using App.Tests.UI;
using Engine;
using Engine.Input;
using Engine.Raylib;
using Engine.Tasks;

namespace App.Tests.Input;

/// <summary>Real pointer and key events sent to the window faster than a frame, as a quick click or a touchpad tap makes them.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickWindowTests : IDisposable
{
    private const string Title = "Quick click";
    private const int Frames = 60;
    /// <summary>
    /// The click and the key tap are fifteen frames apart, so the effects of one are over before
    /// the other begins.
    /// </summary>
    private const int ClickFrame = 20;
    private const int KeyFrame = 35;

    private readonly string work = Directory.CreateTempSubdirectory("quick-click-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void An_instant_click_presses_the_button_and_an_instant_key_tap_reaches_the_game()
    {
        var xdotool = VirtualDisplay.FindOnPath("xdotool");
        if (xdotool is null)
        {
            Assert.Skip("xdotool is not installed; it sends the real pointer events.");
        }

        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        NativeEnvironment.Set("DISPLAY", display.Name);
        using var engine = new GameEngine(new GameEngineOptions { DataDirectory = Path.Combine(work, "data") });
        var picture = Path.Combine(work, "plain.png");
        // The canvas needs a picture file, so a tiny one is written: 2 by 2 pixels at three bytes
        // each.
        PngPixels.Save(picture, 2, 2, new byte[2 * 2 * 3]);
        var demo = new UIDemoCanvas(picture);
        var framesWithSpace = 0;
        var failures = new List<string>();
        using var script = engine.AddLoopCallback(FramePhase.Update, () =>
        {
            // Counts frames, not presses. A tap shorter than a frame must be seen as held for
            // exactly one: zero means it was lost, two or more that it stuck.
            framesWithSpace += engine.Input.IsKeyDown(Key.Space) ? 1 : 0;
            var point = UIDemoCanvas.WindowPoint(demo.ButtonRect, engine.Screen);

            // The frame waits for the tool, so press and release both arrive before the next frame.
            switch (engine.Time.FrameCount)
            {
                case ClickFrame:
                    // With --window the coordinates are relative to the window, so its place on
                    // the display does not matter. Button 1 is the left one.
                    Send(xdotool, display.Name, failures, "mousemove", "--window", "WINDOW", ((int)point.X).ToString(CultureInfo.InvariantCulture), ((int)point.Y).ToString(CultureInfo.InvariantCulture), "click", "1");
                    break;
                case KeyFrame:
                    // Keys go to the focused window, and --sync makes the tool wait until the
                    // focus has really changed before it sends the key.
                    Send(xdotool, display.Name, failures, "windowfocus", "--sync", "WINDOW", "key", "space");
                    break;
            }
        });

        // No scripted input source is given here, as the events have to come through the window
        // itself.
        var host = new WindowHost(engine, new WindowHostOptions { Title = Title, MaxFrames = Frames, EnableAudio = false });
        Assert.Equal(Frames, host.Run());

        // Checked first, so a tool that failed is reported by its own message and not as a missing
        // click.
        Assert.Empty(failures);
        Assert.Equal(1, demo.Clicks);
        Assert.Equal(1, framesWithSpace);
    }

    private static void Send(string xdotool, string display, List<string> failures, params string[] command)
    {
        var info = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.Environment["DISPLAY"] = display;
        info.ArgumentList.Add("search");
        info.ArgumentList.Add("--name");
        // The anchors make the search match the whole title, not any window that merely contains
        // it.
        info.ArgumentList.Add($"^{Title}$");
        foreach (var part in command)
        {
            // The window found by the search stands for WINDOW ("%1", its first result).
            info.ArgumentList.Add(part == "WINDOW" ? "%1" : part);
        }

        using var process = Process.Start(info)!;
        // Reading starts before the wait, so a long error message cannot fill the pipe and keep
        // the tool from exiting.
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(10_000))
        {
            // A stuck tool would hold up the frame loop for good, so it is killed after ten
            // seconds and noted as a failure.
            process.Kill();
            failures.Add($"xdotool {string.Join(' ', command)} did not finish");
            return;
        }

        if (process.ExitCode != 0)
        {
            failures.Add($"xdotool {string.Join(' ', command)} failed: {error.Result}");
        }
    }
}
