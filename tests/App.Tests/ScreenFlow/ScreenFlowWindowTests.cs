/*
 * Runs the screen-flow demo in a real window on a virtual display, and skips where none can be
 * opened. One test holds the demo on its popup until the frame limit and checks pixels of the
 * screenshot; the other lets the demo finish and quit the application itself. In both, the demo is
 * started as an engine task before host.Run, which then drives the frames until the limit or the
 * quit.
 */
using App.Tests.Window;
using Engine;
using Engine.Raylib;
using Engine.Tasks;

namespace App.Tests.ScreenFlow;

[Collection(WindowCollection.Name)]
public sealed class ScreenFlowWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder. Dispose deletes it
    /// after the test method has returned and its engine, whose data lives inside, has been
    /// disposed.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("screen-flow-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void The_window_shows_the_notification_popup_over_a_screen()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        // The window opens in this process: its display must be in the native environment.
        NativeEnvironment.Set("DISPLAY", display.Name);
        using var engine = new GameEngine(new GameEngineOptions { DataDirectory = Path.Combine(work, "data") });
        var demo = new ScreenFlowDemo(engine);
        var shot = TestScreenshots.PathFor("screen-flow-popup.png");
        var host = new WindowHost(engine, new WindowHostOptions { Title = "Screen flow", MaxFrames = 240, ScreenshotPath = shot, EnableAudio = false, FixedStep = InProcessWindow.FrameStep });
        var play = engine.StartTask(() => demo.Play(holdOnPopup: true));

        host.Run();

        // The demo is held on the popup and the run ends at 240 frames, so the task need not have
        // completed; only a fault counts against it.
        Assert.False(play.IsFaulted, play.Exception?.ToString());
        Assert.Equal("Close mode", demo.Step);
        Assert.True(host.ScreenshotSaved);
        var image = PngPixels.Load(shot);
        var (cx, cy) = (image.Width / 2, image.Height / 2);

        // The popup's light panel in the middle, screen B's green dimmed by the backdrop at the edge.
        var panel = image[cx, cy - 70];
        Assert.True(panel.R > 200 && panel.G > 200 && panel.B > 180, $"panel {panel}");
        var edge = image[20, 20];
        Assert.True(edge.G > edge.R && edge.G > edge.B && edge.G < 110, $"dimmed screen B {edge}");
    }

    [Fact]
    public void The_whole_demo_plays_in_the_window_and_ends_with_no_screen_open()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        NativeEnvironment.Set("DISPLAY", display.Name);
        using var engine = new GameEngine(new GameEngineOptions { DataDirectory = Path.Combine(work, "data") });
        var demo = new ScreenFlowDemo(engine);
        var host = new WindowHost(engine, new WindowHostOptions { Title = "Screen flow", MaxFrames = 3000, EnableAudio = false, FixedStep = InProcessWindow.FrameStep });
        // Quit ends the run before the 3000-frame cap. If the demo stalls or throws, Quit is not
        // reached, the cap ends the run instead, and the assertion below reports the exception or
        // the last step.
        var play = engine.StartTask(async () =>
        {
            await demo.Play();
            engine.Application.Quit();
        });

        host.Run();

        Assert.True(play.IsCompletedSuccessfully, play.Exception?.ToString() ?? "the demo did not end; last step " + demo.Step);
        Assert.Equal("empty", demo.Step);
        Assert.Empty(((Tekvel.Scripts.UIModule.ScreenFlow.Managers.ScreenManager)demo.Manager).ActiveScreens);
    }
}
