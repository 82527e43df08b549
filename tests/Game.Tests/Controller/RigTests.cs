/*
 * Checks the look path from the drag pad through the camera controller to the real camera. OnLook
 * scales a delta by 0.1, adds it to the rig's axes and publishes it in static fields; running a
 * frame then carries the axes over to the camera. The pad reaches OnLook through the static drag
 * event that the demo subscribes to. Each test builds its own demo, and Dispose must remove that
 * subscription.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Lumeno.Script;

namespace Game.Tests.Controller;

[Collection(nameof(SharedStatics))]
public sealed class RigTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly ScriptedInputSource keys = new();
    private readonly ControllerDemo demo;

    public RigTests()
    {
        engine.Input.Source = keys;
        demo = new ControllerDemo(engine);
        engine.RunFrames(3, 0.02);
    }

    public void Dispose()
    {
        demo.Dispose();
        engine.Dispose();
    }

    /// <summary>
    /// Each row gives the change of one call, and the test makes two. A dx of 30 adds 3 twice and
    /// ends at 6; a dy of 2000 asks for -200 and stops at -90; a dx of -5000 reaches -1000 without
    /// wrapping.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, -1f)]
    [InlineData(0f, -10f, 0f, 1f)]
    [InlineData(30f, 0f, 3f, 0f)]
    [InlineData(0f, 2000f, 0f, -90f)]
    [InlineData(0f, -2000f, 0f, 90f)]
    [InlineData(-5000f, 0f, -500f, 0f)]
    public void A_look_delta_turns_the_heading_freely_and_an_upward_drag_lowers_the_clamped_pitch(float dx, float dy, float heading, float pitch)
    {
        demo.Look.OnLook(new Vector2(dx, dy));
        demo.Look.OnLook(new Vector2(dx, dy));

        var pov = demo.Look.Pov!;
        Assert.Equal(heading * 2f, pov.HorizontalAxis.Value, 3);
        Assert.Equal(Math.Clamp(pitch * 2f, -90f, 90f), pov.VerticalAxis.Value, 3);
        // The static deltas hold the last call and not the sum, and they are not clamped: a dy of
        // 2000 leaves -200.
        Assert.Equal(dx * 0.1f, FPSCameraController.CameraDeltaX, 3);
        Assert.Equal(dy * -0.1f, FPSCameraController.CameraDeltaY, 3);
    }

    [Fact]
    public void The_rig_aims_the_real_camera_and_looks_up_after_an_upward_drag()
    {
        demo.Look.OnLook(new Vector2(0f, 300f));
        engine.RunFrames(1, 0.02);
        Assert.Empty(demo.Look.Pov!.VerticalAxis.InputAxisName);
        // A drag of 300 pitches the view by 30 degrees, and sin 30 = 0.5 is above the limit.
        Assert.True(demo.Camera.Transform.Forward.Y > 0.4f, "looking up: " + demo.Camera.Transform.Forward);
        Assert.Equal(demo.Rig.Transform.Position, demo.Camera.Transform.Position);
    }

    [Fact]
    public void With_control_disabled_a_look_changes_neither_the_axes_nor_the_deltas()
    {
        demo.Look.OnLook(new Vector2(20f, 20f));
        demo.Look.SetEnabledCameraController(false);
        demo.Look.OnLook(new Vector2(500f, -500f));

        // The values are those of the first look; the second would have added 50 to each axis.
        Assert.Equal(2f, demo.Look.Pov!.HorizontalAxis.Value, 3);
        Assert.Equal(-2f, demo.Look.Pov.VerticalAxis.Value, 3);
        Assert.Equal(2f, FPSCameraController.CameraDeltaX, 3);
        Assert.Equal(-2f, FPSCameraController.CameraDeltaY, 3);
    }

    [Fact]
    public void The_pad_publishes_drag_deltas_only_between_pointer_down_and_up()
    {
        var deltas = new List<Vector2>();
        FPSCameraInputHandler.OnDragDelta += deltas.Add;
        try
        {
            // The pointer has not gone down yet, so this drag must publish nothing.
            demo.Pad.Drag(new Vector2(900f, 300f));
            Assert.Empty(deltas);

            keys.MoveMouse(new Vector2(1000f, 400f));
            engine.RunFrames(1, 0.02);
            keys.PressMouse(MouseButton.Left);
            engine.RunFrames(1, 0.02);
            keys.MoveMouse(new Vector2(1030f, 380f));
            engine.RunFrames(1, 0.02);
            keys.MoveMouse(new Vector2(1040f, 380f));
            engine.RunFrames(1, 0.02);
            keys.ReleaseMouse(MouseButton.Left);
            engine.RunFrames(1, 0.02);
            // Taken after the release, so that the drag below can be shown to add no event.
            var whileHeld = deltas.Count;
            demo.Pad.Drag(new Vector2(1100f, 300f));

            // Pointer positions grow upward, so the pointer's rise of 20 pixels is a positive y.
            Assert.Equal(new Vector2(40f, 20f), deltas.Aggregate(Vector2.Zero, (a, b) => a + b));
            Assert.Equal(whileHeld, deltas.Count);
            Assert.False(demo.Pad.isDragging);
            // The summed drag of (40, 20) arrives through the demo's wiring as 40 * 0.1 and 20 *
            // -0.1.
            Assert.Equal(4f, demo.Look.Pov!.HorizontalAxis.Value, 3);
            Assert.Equal(-2f, demo.Look.Pov.VerticalAxis.Value, 3);
        }
        finally
        {
            // Delegates with the same target and method are equal, so this removes the handler
            // added above. The event is static and would otherwise keep it for later tests.
            FPSCameraInputHandler.OnDragDelta -= deltas.Add;
        }
    }
}
