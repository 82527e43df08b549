/*
 * Checks the per-frame input state that InputService builds from its source: held keys and
 * buttons, the edges when they change, mouse movement, gamepads and the touch count. The
 * constructor plugs a ScriptedInputSource into the engine, and a test changes the script and then
 * steps the engine to have it sampled. Pressed and released come from comparing one frame with the
 * next, so the number of steps between two changes is part of what is tested.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputServiceTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly ScriptedInputSource script = new();

    public InputServiceTests() => engine.Input.Source = script;

    public void Dispose() => engine.Dispose();

    private sealed class KeyWatcher : Behaviour
    {
        public readonly List<string> Seen = [];

        protected override void Update()
        {
            var input = Engine!.Input;
            // Logs down, pressed and released in that order, one entry per frame, so the expected
            // list below can be read as a timeline.
            Seen.Add($"{input.IsKeyDown(Key.Space)}/{input.WasKeyPressed(Key.Space)}/{input.WasKeyReleased(Key.Space)}");
        }
    }

    [Fact]
    public void A_held_key_is_pressed_in_its_first_frame_down_while_held_and_released_in_the_frame_it_goes_up()
    {
        var watcher = new SceneObject("w").AddComponent<KeyWatcher>();
        engine.Step(0);
        script.Press(Key.Space);
        engine.RunFrames(2);
        script.Release(Key.Space);
        engine.RunFrames(2);
        // A tap goes up by itself: its first frame reads as pressed and the second as released,
        // with no Release call.
        script.Tap(Key.Space);
        engine.RunFrames(2);

        Assert.Equal(
            ["False/False/False", "True/True/False", "True/False/False", "False/False/True", "False/False/False", "True/True/False", "False/False/True"],
            watcher.Seen);
    }

    [Fact]
    public void The_mouse_moves_clicks_and_scrolls_for_one_frame_each()
    {
        script.MoveMouse(new Vector2(100, 50));
        engine.Step(0);
        // The first sampled position has nothing before it to compare with, so the jump to
        // (100,50) does not count as movement.
        Assert.Equal(Vector2.Zero, engine.Input.MouseDelta);

        script.Click(new Vector2(110, 40));
        script.Scroll(new Vector2(0, 2));
        engine.Step(0);
        var input = engine.Input;
        // The delta is the new position minus the last: 110 - 100 = 10 and 40 - 50 = -10.
        Assert.Equal((new Vector2(110, 40), new Vector2(10, -10), new Vector2(0, 2)), (input.MousePosition, input.MouseDelta, input.MouseWheel));
        Assert.True(input.WasMouseButtonPressed(MouseButton.Left) && input.IsMouseButtonDown(MouseButton.Left));

        // Nothing is scripted for this frame. The click lifts by itself, and movement and wheel
        // fall back to zero instead of keeping their last values.
        engine.Step(0);
        Assert.True(input.WasMouseButtonReleased(MouseButton.Left));
        Assert.Equal((Vector2.Zero, Vector2.Zero), (input.MouseDelta, input.MouseWheel));
    }

    [Fact]
    public void Gamepads_read_buttons_and_clamped_axes_only_while_connected()
    {
        script.ConnectGamepad(1);
        script.SetGamepadButton(1, GamepadButton.South, true);
        script.SetGamepadAxis(1, GamepadAxis.LeftX, 3f);
        engine.Step(0);
        var input = engine.Input;
        Assert.True(input.IsGamepadConnected(1) && input.WasGamepadButtonPressed(1, GamepadButton.South));
        // The scripted 3 is limited to 1.
        Assert.Equal(1f, input.GetGamepadAxis(1, GamepadAxis.LeftX));
        Assert.False(input.IsGamepadConnected(0));

        script.ConnectGamepad(1, false);
        engine.Step(0);
        // The script never let the button go; losing the pad is what ends it, and the frame still
        // reports the release so that held actions can finish.
        Assert.True(input.WasGamepadButtonReleased(1, GamepadButton.South));
        Assert.Equal(0f, input.GetGamepadAxis(1, GamepadAxis.LeftX));
        // Slots count from zero, so MaxGamepads is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => script.ConnectGamepad(InputState.MaxGamepads));
    }

    [Fact]
    public void Taking_the_source_away_releases_what_it_held()
    {
        script.Press(Key.A);
        engine.Step(0);
        Assert.True(engine.Input.IsKeyDown(Key.A));

        engine.Input.Source = null;
        // A frame must run after the source is removed, since the release shows up as a change
        // between two frames.
        engine.Step(0);
        Assert.False(engine.Input.IsKeyDown(Key.A));
        Assert.True(engine.Input.WasKeyReleased(Key.A));
    }

    [Fact]
    public void The_held_left_button_is_one_touch_until_the_frame_it_lifts_and_device_fingers_do_not_add_to_it()
    {
        var counts = new List<int>();
        void Frame()
        {
            engine.Step(0);
            counts.Add(engine.Input.TouchCount);
        }

        Frame();
        script.PressMouse(MouseButton.Right);
        Frame();
        script.PressMouse(MouseButton.Left);
        Frame();
        script.SetTouchCount(2);
        Frame();
        script.SetTouchCount(0);
        script.ReleaseMouse(MouseButton.Left);
        Frame();
        Frame();
        script.SetTouchCount(1);
        Frame();

        // The right button makes no touch. Two fingers with the left button held give 2 and not 3,
        // and the mouse touch still counts in the frame it lifts, hence the 1 before the 0.
        Assert.Equal([0, 0, 1, 2, 1, 0, 1], counts);
    }
}
