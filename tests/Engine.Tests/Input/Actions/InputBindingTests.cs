/*
 * Checks how bindings turn device state into action values, which binding wins, and how masks,
 * device lists and lookups select among them. The constructor enables the map for every test, so a
 * test only sets scripted devices or virtual controls, runs a frame and reads the action. Some
 * tests replace the usual source of values: one writes to VirtualControls, another swaps the whole
 * Reader for OneControl. The expected counts and indices in the lookup test depend on the JSON
 * asset behind ActionFixture and change with it.
 */
using System.Numerics;
using Engine.Input;
using Engine.Input.Actions;

namespace Engine.Tests.Input.Actions;

public sealed class InputBindingTests : IDisposable
{
    private readonly ActionFixture f = new();

    public InputBindingTests() => f.Map.Enable();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Opposite keys cancel out, also across the letter and arrow sets, as Left with D shows. Two
    /// keys for the same direction count once, so W with Up gives 0,1 and not 0,2.
    /// </summary>
    [Theory]
    [InlineData("W", "0,1")]
    [InlineData("W D", "0.707,0.707")]
    [InlineData("S A", "-0.707,-0.707")]
    [InlineData("W S", "0,0")]
    [InlineData("Up Right", "0.707,0.707")]
    [InlineData("W Up", "0,1")]
    [InlineData("Left D", "0,0")]
    public void The_keyboard_composite_reads_its_parts_as_buttons_and_normalises_the_direction(string keys, string expected)
    {
        foreach (var key in keys.Split(' '))
        {
            // The names in the test data must match the Key members exactly, including case, or
            // Enum.Parse throws.
            f.Script.Press(Enum.Parse<Key>(key));
        }

        f.Engine.Step(0);

        Assert.Equal(expected, ActionFixture.Show(f.Move.ReadValue<Vector2>()));
    }

    [Theory]
    [InlineData(GamepadButton.DPadUp, GamepadButton.DPadLeft, "-0.707,0.707")]
    [InlineData(GamepadButton.DPadDown, GamepadButton.DPadDown, "0,-1")]
    public void The_pad_dpad_is_a_vector_of_its_four_buttons(GamepadButton a, GamepadButton b, string expected)
    {
        f.Script.ConnectGamepad(0);
        f.Script.SetGamepadButton(0, a, true);
        f.Script.SetGamepadButton(0, b, true);
        f.Engine.Step(0);

        Assert.Equal(expected, ActionFixture.Show(f.Move.ReadValue<Vector2>()));
    }

    /// <summary>
    /// The device reports a stick pushed forward as negative Y, so the sign is flipped: -1 reads as
    /// 1. The range outside the dead zone is rescaled, which turns 0.525 into 0.5, and a full
    /// diagonal is cut to length 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, "0,0")]
    [InlineData(0f, -1f, "0,1")]
    [InlineData(0.525f, 0f, "0.5,0")]
    [InlineData(1f, 1f, "0.707,-0.707")]
    public void Sticks_point_up_for_forward_and_read_rest_inside_the_dead_zone(float x, float y, string expected)
    {
        f.Pad(GamepadAxis.LeftX, x);
        f.Pad(GamepadAxis.LeftY, y);
        f.Engine.Step(0);

        Assert.Equal(expected, ActionFixture.Show(f.Move.ReadValue<Vector2>()));
    }

    [Fact]
    public void Of_several_bindings_the_one_that_reads_the_most_drives_the_action_and_any_gamepad_may_drive_it()
    {
        // Only pad 2 is connected, which shows that the bindings are not tied to the first slot.
        f.Script.ConnectGamepad(2);
        f.Script.SetGamepadAxis(2, GamepadAxis.LeftX, 0.5f);
        f.Engine.Step(0);
        // Only a range is checked, since the exact figure depends on the dead zone. What matters
        // is that it stays below the full length of a key press.
        Assert.True(f.Move.ReadValue<Vector2>().X is > 0f and < 1f);

        f.Script.Press(Key.W);
        f.Engine.Step(0);
        // The stick is still at 0.5, so an exact (0,1) shows that the stronger binding replaces
        // the weaker one and the two are not added.
        Assert.Equal(new Vector2(0, 1), f.Move.ReadValue<Vector2>());

        f.Script.SetGamepadButton(2, GamepadButton.East, false);
        f.Script.SetGamepadAxis(2, GamepadAxis.RightTrigger, 1f);
        f.Engine.Step(0);
        Assert.Equal(InputActionPhase.Performed, f.Fire.Phase);
    }

    [Fact]
    public void A_binding_mask_or_a_device_list_leaves_out_the_bindings_it_does_not_match()
    {
        // The scheme's own mask is used, so only bindings in its group count and the held W leaves
        // Move waiting.
        f.Asset.BindingMask = f.Asset.ControlSchemes[f.Asset.FindControlSchemeIndex("Gamepad")].BindingMask;
        f.Script.Press(Key.W);
        f.Engine.Step(0);
        Assert.Equal(InputActionPhase.Waiting, f.Move.Phase);

        f.Pad(GamepadAxis.LeftY, 1f);
        f.Engine.Step(0);
        Assert.Equal(new Vector2(0, -1), f.Move.ReadValue<Vector2>());

        f.Asset.BindingMask = null;
        // W and the stick have both been held since earlier steps. Limiting the devices to the
        // keyboard hands Move back to W without any new press.
        f.Asset.Devices = [InputDeviceKind.Keyboard];
        f.Engine.Step(0);
        Assert.Equal(new Vector2(0, 1), f.Move.ReadValue<Vector2>());

        f.Asset.Devices = null;
        // Neither group matches a binding that is being driven, so Move falls back to waiting
        // although both controls are still held.
        f.Asset.BindingMask = InputBinding.MaskByGroups("Touch", "XR");
        f.Engine.Step(0);
        Assert.Equal(InputActionPhase.Waiting, f.Move.Phase);
    }

    [Fact]
    public void Actions_maps_bindings_and_schemes_are_found_by_name_id_or_mask()
    {
        Assert.Same(f.Fire, f.Asset.FindAction("Play/Fire"));
        // A bare name is found without regard to case, and an id is accepted with or without
        // braces.
        Assert.Same(f.Fire, f.Asset.FindAction("fire"));
        Assert.Same(f.Fire, f.Asset.FindAction("{00000000-0000-0000-0000-000000000003}"));
        Assert.Same(f.Map, f.Asset.FindActionMap("00000000-0000-0000-0000-000000000001"));
        Assert.Null(f.Asset.FindAction("Play/Jump"));
        Assert.Contains("Jump", Assert.Throws<ArgumentException>(() => f.Asset.FindAction("Jump", throwIfNotFound: true)).Message, StringComparison.Ordinal);

        // The index runs over the bindings of the whole asset. Move has 12 of the 18, so the other
        // three actions share six and 13 cannot be a position within Fire alone.
        Assert.Equal(13, f.Asset.FindBinding(new InputBinding { Path = "<Gamepad>/rightTrigger" }, out var action));
        Assert.Same(f.Fire, action);
        // A miss gives -1 and also clears the out value that the previous search had set to Fire.
        Assert.Equal(-1, f.Asset.FindBinding(InputBinding.MaskByGroup("Touchless"), out action));
        Assert.Null(action);

        Assert.Equal(["Move", "Fire", "Point", "Look"], f.Asset.Select(a => a.Name));
        Assert.True(f.Asset.Contains(f.Look));
        Assert.Equal(18, f.Asset.Bindings.Count());
        Assert.Equal(12, f.Move.Bindings.Count);
        Assert.Equal(["<Keyboard>", "<Mouse>"], f.Asset.ControlSchemes[0].DeviceRequirements.Select(d => d.ControlPath));
        Assert.Equal(-1, f.Asset.FindControlSchemeIndex("Touch"));
    }

    [Fact]
    public void Written_touch_deltas_drive_an_action_for_one_frame_and_written_sticks_hold()
    {
        var look = ActionFixture.Record(f.Look);
        var virtuals = f.Engine.InputActions.VirtualControls;
        var pad = InputControlPath.Parse("<Touchscreen>/touch9/delta");
        virtuals.Write(pad, new Vector2(3, 1));
        // Deltas written before the same frame add up: (3,1) and (1,1) give (4,2). The next frame
        // finds no new delta and cancels.
        virtuals.Write(pad, new Vector2(1, 1));
        f.Engine.RunFrames(2);
        Assert.Equal(["Started 4,2", "Performed 4,2", "Canceled 0,0"], look);

        // Another finger's delta is not what the action binds.
        virtuals.Write(InputControlPath.Parse("<Touchscreen>/touch0/delta"), new Vector2(5, 5));
        f.Engine.Step(0);
        Assert.Equal(3, look.Count);

        var stick = InputControlPath.Parse("<Gamepad>/leftStick");
        virtuals.Write(stick, new Vector2(0.25f, 0));
        f.Engine.RunFrames(3);
        // Unlike a delta, a stick position is kept over all three frames until Reset, and it reads
        // exactly as written, without the rescaling of a device stick.
        Assert.Equal(new Vector2(0.25f, 0), f.Move.ReadValue<Vector2>());
        virtuals.Reset(stick);
        f.Engine.Step(0);
        Assert.Equal(InputActionPhase.Waiting, f.Move.Phase);
    }

    [Fact]
    public void Another_control_reader_can_stand_in_for_the_devices()
    {
        // The value comes through unchanged, with no dead zone and no flipped Y, so a custom
        // reader has to supply final values.
        f.Engine.InputActions.Reader = new OneControl("<Gamepad>/rightStick", new Vector2(0, 0.5f));
        f.Engine.Step(0);

        Assert.Equal(new Vector2(0, 0.5f), f.Look.ReadValue<Vector2>());
        Assert.Equal(InputActionPhase.Waiting, f.Move.Phase);
    }

    private sealed class OneControl(string path, Vector2 value) : IInputControlReader
    {
        /// <summary>
        /// Compares the path text exactly and reports rest for any other control, which is why Move
        /// stays waiting.
        /// </summary>
        public Vector2 Read(InputControlPath control) => control.Text == path ? value : Vector2.Zero;
    }
}
