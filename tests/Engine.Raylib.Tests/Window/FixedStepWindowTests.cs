/*
 * Runs a window for five frames with a fixed step of 0.25 and records the time each update sees,
 * which must grow by the step and not by real time.
 */
using App.Tests;
using Engine.Tasks;

namespace Engine.Raylib.Tests.Window;

[Collection(nameof(WindowCollection))]
public sealed class FixedStepWindowTests
{
    [Fact]
    public void A_fixed_step_advances_game_time_by_the_step_each_frame_however_long_the_frames_take()
    {
        var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        using var _ = display;
        NativeEnvironment.Set("DISPLAY", display.Name);
        using var engine = new GameEngine();
        var seen = new List<double>();
        using var script = engine.AddLoopCallback(FramePhase.Update, () => seen.Add(engine.Time.UnscaledTime));
        var host = new WindowHost(engine, new WindowHostOptions { Title = "Fixed step", MaxFrames = 5, EnableAudio = false, FrameRate = 0, FixedStep = 0.25 });

        host.Run();

        // The first update sees 0. Multiples of 0.25 are exact in binary, so the doubles are
        // compared without tolerance.
        Assert.Equal([0d, 0.25, 0.5, 0.75, 1d], seen.Take(5));
    }
}
