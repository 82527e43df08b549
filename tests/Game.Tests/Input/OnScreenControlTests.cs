/*
 * Calls the pointer handlers of the look pad and the stick directly, without a mouse or UI
 * raycasts, and reads the result from the Look and Move actions. A test sends pointer events with
 * chosen finger ids and positions, then steps the engine so that the actions take up what the
 * control wrote. One pointer object is reused for all events, so its state must be checked before
 * the next event is made. Positions here already count y upwards, so deltas keep their sign.
 */
using System.Numerics;
using Engine;
using Engine.Input.Actions;
using Engine.UI;
using Lumeno.Script.Gameplay.Input;

namespace Game.Tests.Input;

// The pads share their last delta, which other tests dragging a pad would change under these.
[Collection(nameof(SharedStatics))]
public sealed class OnScreenControlTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly InputSystem input;
    private readonly OnScreenPointer pointer = new();

    public OnScreenControlTests()
    {
        input = new InputSystem();
        input.PlayerInput.Enable();
    }

    public void Dispose()
    {
        input.Dispose();
        engine.Dispose();
    }

    /// <summary>
    /// Refills the one shared pointer. Since Reset clears the used mark left by an earlier event,
    /// an assertion on Used speaks only of the latest call.
    /// </summary>
    private OnScreenPointer At(int id, float x, float y)
    {
        pointer.Reset();
        pointer.PointerId = id;
        pointer.Position = new Vector2(x, y);
        return pointer;
    }

    [Fact]
    public void The_look_pad_follows_one_finger_sends_its_drag_deltas_as_look_and_rests_when_that_finger_lifts()
    {
        IOnScreenPointerHandler pad = new SceneObject("pad").AddComponent<EnhancedOnScreenTouchPad>();
        var canceled = 0;
        input.PlayerInput.Look.Canceled += _ => canceled++;
        engine.Step(0);

        pad.OnPointerDown(At(1, 100, 100));
        Assert.True(pointer.Used);
        pad.OnDrag(At(1, 110, 95));
        // The pad already follows finger 1, so a second finger is not taken: its press stays
        // unused and its drag must not add to the delta.
        pad.OnPointerDown(At(2, 500, 500));
        Assert.False(pointer.Used);
        pad.OnDrag(At(2, 600, 600));
        engine.Step(0);
        // Finger 1 went from (100, 100) to (110, 95), which gives (10, -5). Finger 2's jump of 100
        // pixels is absent.
        Assert.Equal(new Vector2(10, -5), input.PlayerInput.Look.ReadValue<Vector2>());
        Assert.Equal(new Vector2(10, -5), EnhancedOnScreenTouchPad.touchInput);

        // Lifting finger 2 must not end the drag of finger 1, whose next step from (110, 95) to
        // (113, 99) still gives (3, 4).
        pad.OnPointerUp(At(2, 600, 600));
        pad.OnDrag(At(1, 113, 99));
        engine.Step(0);
        Assert.Equal(new Vector2(3, 4), input.PlayerInput.Look.ReadValue<Vector2>());

        pad.OnPointerUp(At(1, 113, 99));
        engine.RunFrames(2);
        Assert.Equal(Vector2.Zero, EnhancedOnScreenTouchPad.touchInput);
        // Look is canceled once, by the lift of finger 1; the lift of finger 2 caused none.
        Assert.Equal(1, canceled);
        Assert.Equal(InputActionPhase.Waiting, input.PlayerInput.Look.Phase);
    }

    [Fact]
    public void A_pad_on_the_event_trigger_route_ignores_its_own_pointer_handlers()
    {
        var pad = new SceneObject("pad").AddComponent<EnhancedOnScreenTouchPad>();
        // With the flag set, the interface handlers do nothing and only the Handle methods, which
        // the trigger entries use, move the pad.
        pad.useEventTrigger = true;
        ((IOnScreenPointerHandler)pad).OnPointerDown(At(1, 0, 0));
        Assert.Null(pad.touchId);

        pad.HandlePointerDown(At(1, 0, 0));
        pad.HandleDrag(At(1, 4, 0));
        engine.Step(0);
        Assert.Equal(new Vector2(4, 0), input.PlayerInput.Look.ReadValue<Vector2>());
    }

    /// <summary>
    /// The range is 50 pixels at scale 1. An offset of 25 gives 0.5, and (10, 5) gives (0.2, 0.1),
    /// whose length of about 0.22 lies under the dead zone of 0.3 and so counts as zero. A pull of
    /// 200 down is clamped to -1 with the knob at -50; the dynamic stick also moves its base by the
    /// remaining 150. An axis option zeroes the other axis: (20, 40) gives 0.4 or 0.8.
    /// </summary>
    [Theory]
    [InlineData(StickType.Fixed, AxisOptions.Both, 0f, 25f, 0f, "0.5,0", "25,0", "0,0")]
    [InlineData(StickType.Fixed, AxisOptions.Both, 0.3f, 10f, 5f, "0,0", "0,0", "0,0")]
    [InlineData(StickType.Fixed, AxisOptions.Both, 0f, 0f, -200f, "0,-1", "0,-50", "0,0")]
    [InlineData(StickType.Dynamic, AxisOptions.Both, 0f, 0f, -200f, "0,-1", "0,-50", "0,-150")]
    [InlineData(StickType.Fixed, AxisOptions.Horizontal, 0f, 20f, 40f, "0.4,0", "20,0", "0,0")]
    [InlineData(StickType.Fixed, AxisOptions.Vertical, 0f, 20f, 40f, "0,0.8", "0,40", "0,0")]
    public void The_stick_sends_the_offset_over_its_range_masked_dead_zoned_and_clamped(
        StickType type, AxisOptions axes, float deadZone, float dx, float dy, string value, string knob, string baseMoved)
    {
        var (stick, stickBase, handle) = Stick();
        stick.stickType = type;
        stick.axisOptions = axes;
        stick.deadZone = deadZone;

        stick.OnPointerDown(At(1, 300, 200));
        stick.OnDrag(At(1, 300 + dx, 200 + dy));
        engine.Step(0);

        Assert.Equal(value, Show(input.PlayerInput.Move.ReadValue<Vector2>()));
        Assert.Equal(knob, Show(handle.AnchoredPosition));
        // The base starts at (300, 200), so subtracting that leaves how far the stick dragged it
        // along.
        Assert.Equal(baseMoved, Show(new Vector2(stickBase.Position.X - 300, stickBase.Position.Y - 200)));
    }

    [Fact]
    public void A_floating_stick_shown_only_when_pressed_appears_under_the_finger_and_rests_hidden_on_release()
    {
        var (stick, stickBase, handle) = Stick(scale: 2f);
        stick.stickType = StickType.Floating;
        stick.showOnlyWhenPressed = true;
        engine.Step(0);
        Assert.Equal(2f, stick.canvasScaleFactor);
        Assert.False(stickBase.SceneObject.ActiveSelf);

        // The base jumps to the finger, so the press itself is no deflection; only the drag that
        // follows counts.
        stick.OnPointerDown(At(1, 40, 40));
        Assert.True(stickBase.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(40, 40, 0), stickBase.Position);
        stick.OnDrag(At(1, 90, 40));
        engine.Step(0);
        // The drag is 50 pixels and the range at scale 2 is 50 * 2 = 100 pixels, hence 0.5.
        Assert.Equal(new Vector2(0.5f, 0), input.PlayerInput.Move.ReadValue<Vector2>());

        stick.OnPointerUp(At(1, 90, 40));
        engine.Step(0);
        Assert.Equal(InputActionPhase.Waiting, input.PlayerInput.Move.Phase);
        Assert.Equal(Vector2.Zero, handle.AnchoredPosition);
        Assert.False(stickBase.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Disabling_a_held_stick_puts_its_control_back_to_rest()
    {
        var (stick, _, _) = Stick();
        // The press lands 50 pixels right of the fixed base, a full deflection, so Move performs
        // without any drag.
        stick.OnPointerDown(At(1, 350, 200));
        engine.Step(0);
        Assert.Equal(InputActionPhase.Performed, input.PlayerInput.Move.Phase);

        // No pointer up is sent: disabling alone has to write the rest value, or Move would stay
        // performed.
        stick.Enabled = false;
        engine.Step(0);
        Assert.Equal(InputActionPhase.Waiting, input.PlayerInput.Move.Phase);
    }

    /// <summary>
    /// Builds canvas, stick root, background and handle by hand, with a constant pixel scale so
    /// that the range does not depend on the window size. No frame is run here, so a test can still
    /// set the stick's type and options before its first Step.
    /// </summary>
    private (EnhancedOnScreenStick Stick, RectTransform Base, RectTransform Handle) Stick(float scale = 1f)
    {
        var canvasObject = new SceneObject("canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = scale;
        var root = RectTransform.Create("stick", canvas.RectTransform);
        var stickBase = RectTransform.Create("background", root);
        stickBase.Position = new Vector3(300, 200, 0);
        var handle = RectTransform.Create("handle", stickBase);
        var stick = root.SceneObject.AddComponent<EnhancedOnScreenStick>();
        stick.background = stickBase;
        stick.handle = handle;
        return (stick, stickBase, handle);
    }

    /// <summary>
    /// Adding 0f turns a negative zero into plain zero, so a masked or clamped axis does not print
    /// as "-0". The invariant format keeps the decimal point whatever the machine's culture.
    /// </summary>
    private static string Show(Vector2 value) => FormattableString.Invariant($"{value.X + 0f:0.###},{value.Y + 0f:0.###}");
}
