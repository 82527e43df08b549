/*
 * Checks how DetectRotateOrientation carries the device orientation into its `state` property
 * while the engine runs frames. Each test sets the device orientation, adds the detector to a new
 * scene object, runs frames so that it can poll, and compares what a subscriber saw. Nothing is
 * polled between calls to RunFrames, so a change of the device shows up after a later run.
 */
using Engine;
using Engine.Logging;
using R3;
using Tekvel.Scripts.Utilities.ApplicationServices;

namespace Framework.Tests.App;

public sealed class DetectRotateOrientationTests : IDisposable
{
    private const string Change = "Change Device Orientation = Portrait Screen Orientation = LandscapeLeft";

    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_state_follows_the_device_puts_back_written_values_and_waits_while_time_stands_still()
    {
        using var capture = Log.Capture();
        engine.Device.Orientation = DeviceOrientation.LandscapeLeft;
        var detector = new SceneObject("Orientation").AddComponent<DetectRotateOrientation>();
        var seen = new List<DeviceOrientation>();
        // Subscribing delivers the current value at once, so `seen` starts with LandscapeLeft and
        // later entries are real changes.
        using var subscription = detector.state.Subscribe(seen.Add);
        engine.RunFrames(2);
        Assert.Equal("Start Detect Orientation", capture.Messages(LogChannel.Info).Single());

        engine.Time.TimeScale = 0f;
        engine.Device.Orientation = DeviceOrientation.Portrait;
        engine.RunFrames(30);
        Assert.Equal([DeviceOrientation.LandscapeLeft], seen);

        engine.Time.TimeScale = 1f;
        engine.RunFrames(10);
        Assert.Equal([DeviceOrientation.LandscapeLeft, DeviceOrientation.Portrait], seen);
        Assert.Contains(Change, capture.Messages(LogChannel.Info));

        // The device still reports Portrait, so the next poll finds a difference, puts Portrait
        // back and logs the same line a second time.
        detector.state.Value = DeviceOrientation.FaceUp;
        engine.RunFrames(10);
        Assert.Equal(DeviceOrientation.Portrait, detector.state.Value);
        Assert.Equal(2, capture.Messages(LogChannel.Info).Count(m => m == Change));
    }

    [Fact]
    public void A_destroyed_detector_stops_polling_but_its_state_can_still_be_read_written_and_followed()
    {
        engine.Device.Orientation = DeviceOrientation.Portrait;
        var detector = new SceneObject("Orientation").AddComponent<DetectRotateOrientation>();
        engine.RunFrames(2);
        SceneObject.DestroyImmediate(detector.SceneObject);

        // A follower elsewhere may still turn the screen or subscribe after the detector is gone.
        detector.state.Value = DeviceOrientation.LandscapeRight;
        // A late subscriber gets the last written value; a detector that still polled would add
        // Portrait within the 30 frames.
        var seen = new List<DeviceOrientation>();
        using var subscription = detector.state.Subscribe(seen.Add);
        engine.RunFrames(30);

        Assert.Equal([DeviceOrientation.LandscapeRight], seen);
    }
}
