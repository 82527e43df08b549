/*
 * Drives the frame-rate overlay through simulated frames of fixed length to pin when it shows, how
 * it smooths the frame time and how its label follows the screen.
 */
using Engine;
using Engine.Rendering;
using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Install;

public sealed class FpsTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_overlay_hides_itself_then_smooths_the_frame_time_and_shows_it_in_red_once_turned_on()
    {
        var fps = new SceneObject("Fps").AddComponent<Fps>();
        Assert.False(fps.SceneObject.ActiveSelf);
        engine.RunFrames(5, 0.02);
        Assert.Equal(0f, fps.deltaTime);

        fps.SceneObject.SetActive(true);
        engine.RunFrames(1, 0.02);
        // Each frame moves the value a tenth of the way to 0.02: 0 + 0.002, then 0.002 + 0.018 ×
        // 0.1 = 0.0038.
        Assert.Equal(0.002f, fps.deltaTime, 5);
        engine.RunFrames(1, 0.02);
        Assert.Equal(0.0038f, fps.deltaTime, 5);

        // Starting at the frame length leaves smoothing nothing to change, so the label is exact:
        // 1 / 0.02 = 50.
        fps.deltaTime = 0.02f;
        engine.RunFrames(1, 0.02);
        var label = fps.SceneObject.GetComponent<ScreenText>()!;
        Assert.Equal("20.0 ms (50 fps)", label.Text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), label.Color);
        Assert.Equal(14f, label.FontSize);

        engine.Screen.SetSize(1920, 1080);
        engine.RunFrames(1, 0.02);
        Assert.Equal(21f, label.FontSize);
    }
}
