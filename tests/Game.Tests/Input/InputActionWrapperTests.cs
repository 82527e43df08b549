/*
 * Tests the input action wrappers, InputSystem and GameplayInput, against a scripted input source.
 * A test enables a map or the whole asset, changes keys, axes or virtual controls, and calls
 * engine.Step so that the actions see the change. Results are read either from the action itself
 * or from the call log that Player keeps as a callback set.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Input.Actions;

namespace Game.Tests.Input;

public sealed class InputActionWrapperTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly ScriptedInputSource script = new();
    private readonly InputSystem input;

    public InputActionWrapperTests()
    {
        // The scripted source replaces the engine's own, so real devices do not feed the tests.
        engine.Input.Source = script;
        input = new InputSystem();
    }

    public void Dispose()
    {
        input.Dispose();
        engine.Dispose();
    }

    /// <summary>
    /// Records each callback as text in order of arrival, with the phase, and for Move and Look the
    /// value too, so one list shows both what was called and how often.
    /// </summary>
    private sealed class Player : IPlayerInputActions
    {
        public readonly List<string> Calls = [];

        public void OnMove(InputActionContext context) => Calls.Add($"Move {context.Phase} {Show(context)}");

        public void OnLook(InputActionContext context) => Calls.Add($"Look {context.Phase} {Show(context)}");

        /// <summary>
        /// The invariant culture keeps the decimal point and separator fixed, so expected strings
        /// such as "&lt;0, 0&gt;" match on any machine.
        /// </summary>
        private static string Show(InputActionContext context) =>
            context.ReadValue<Vector2>().ToString(null, System.Globalization.CultureInfo.InvariantCulture);

        public void OnFire(InputActionContext context) => Calls.Add($"Fire {context.Phase}");

        public void OnJump(InputActionContext context) => Calls.Add($"Jump {context.Phase}");
    }

    [Fact]
    public void Both_shipped_assets_load_with_every_map_action_and_scheme()
    {
        using var gameplay = new GameplayInput();

        Assert.Equal(["Move", "Jump", "Look"], gameplay.Select(a => a.Name));
        Assert.Equal(9, gameplay.bindings.Count());
        Assert.Empty(gameplay.controlSchemes);
        Assert.Equal(["Move", "Look", "Fire", "Jump"], input.PlayerInput.Get().Actions.Select(a => a.Name));
        Assert.Equal(10, input.UI.Get().Actions.Count);
        Assert.Equal(59, input.bindings.Count());
        Assert.Equal(
            ["Keyboard&Mouse", "Gamepad", "Touch", "Joystick", "XR"],
            new[] { input.KeyboardMouseScheme, input.GamepadScheme, input.TouchScheme, input.JoystickScheme, input.XRScheme }.Select(s => s.Name));
        Assert.Equal(["<Keyboard>", "<Mouse>"], input.KeyboardMouseScheme.DeviceRequirements.Select(d => d.ControlPath));
        // Same, not Equal: the typed property and the lookup by "map/action" path must give one
        // object, or callbacks hooked through one would be missed through the other.
        Assert.Same(input.UI.Submit, input.FindAction("UI/Submit"));
        Assert.True(input.Contains(input.PlayerInput.Fire));
        // Both assets have an action named Jump, so membership cannot be decided by name.
        Assert.False(input.Contains(gameplay.Gameplay.Jump));
        Assert.Equal(16, input.FindBinding(new InputBinding { Path = "<Mouse>/leftButton" }, out var fire));
        Assert.Same(input.PlayerInput.Fire, fire);
    }

    [Fact]
    public void A_callback_set_added_twice_is_hooked_once_and_set_callbacks_leaves_only_the_new_one()
    {
        var first = new Player();
        var second = new Player();
        input.PlayerInput.AddCallbacks(first);
        input.PlayerInput.AddCallbacks(first);
        input.PlayerInput.Enable();
        script.Press(Key.Space);
        engine.Step(0);
        // One Started and one Performed for a single press; a doubled hook would have logged four
        // entries.
        Assert.Equal(["Jump Started", "Jump Performed"], first.Calls);

        // The swap happens while Space is still held, so the release that follows must reach only
        // the new set, and the first stays at its 2 entries.
        input.PlayerInput.SetCallbacks(second);
        script.Release(Key.Space);
        engine.Step(0);
        Assert.Equal(2, first.Calls.Count);
        Assert.Equal(["Jump Canceled"], second.Calls);

        input.PlayerInput.RemoveCallbacks(second);
        // Null is accepted and does nothing. With the second set removed as well, the next press
        // leaves its log at the single Canceled entry.
        input.PlayerInput.RemoveCallbacks(null);
        script.Press(Key.Space);
        engine.Step(0);
        Assert.Single(second.Calls);
    }

    /// <summary>
    /// Keys are names of the Key enum, parted by spaces and held together. A diagonal is scaled to
    /// length 1, hence 1/√2 = 0.70710677 on each axis, and opposite keys cancel to zero.
    /// </summary>
    [Theory]
    [InlineData("W", "<0, 1>")]
    [InlineData("Up", "<0, 1>")]
    [InlineData("Down Left", "<-0.70710677, -0.70710677>")]
    [InlineData("A D", "<0, 0>")]
    public void Move_reads_wasd_and_the_arrows(string keys, string expected)
    {
        input.PlayerInput.Enable();
        foreach (var key in keys.Split(' '))
        {
            script.Press(Enum.Parse<Key>(key));
        }

        engine.Step(0);

        Assert.Equal(expected, input.PlayerInput.Move.ReadValue<Vector2>().ToString(null, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Look_comes_from_the_right_stick_or_the_tenth_touch_delta_and_not_from_a_bare_drag()
    {
        var player = new Player();
        input.PlayerInput.AddCallbacks(player);
        input.PlayerInput.Enable();
        var virtuals = engine.InputActions.VirtualControls;

        // A mouse drag and a finger on the bare screen (the first touch) do not look.
        script.PressMouse(MouseButton.Left);
        engine.Step(0);
        script.MoveMouse(new Vector2(200, 100));
        virtuals.Write(InputControlPath.Parse("<Touchscreen>/touch0/delta"), new Vector2(20, 0));
        engine.Step(0);
        Assert.DoesNotContain(player.Calls, c => c.StartsWith("Look", StringComparison.Ordinal));

        // Touches are numbered from 0, so touch9 is the tenth; its delta comes through unscaled.
        virtuals.Write(InputControlPath.Parse("<Touchscreen>/touch9/delta"), new Vector2(6, -2));
        engine.Step(0);
        Assert.Equal(new Vector2(6, -2), input.PlayerInput.Look.ReadValue<Vector2>());

        engine.Step(0);
        script.ConnectGamepad(0);
        // The vertical sign flips on the way: a raw axis value of -1 is read as +1 in Look.
        script.SetGamepadAxis(0, GamepadAxis.RightY, -1f);
        engine.Step(0);
        Assert.Equal(new Vector2(0, 1), input.PlayerInput.Look.ReadValue<Vector2>());
    }

    [Fact]
    public void Disabling_the_map_cancels_move_to_zero_and_a_scheme_mask_keeps_other_devices_out()
    {
        var player = new Player();
        input.PlayerInput.AddCallbacks(player);
        input.Enable();
        script.Press(Key.D);
        engine.Step(0);
        // Only this map is switched off. D is still held, so the Canceled entry with a zero value
        // comes from the disabling, not from a release.
        input.PlayerInput.Disable();
        Assert.False(input.PlayerInput.enabled);
        Assert.True(input.UI.enabled);
        Assert.Equal("Move Canceled <0, 0>", player.Calls[^1]);

        // D stays down throughout, yet under the gamepad mask its binding is ignored and Move
        // waits.
        input.bindingMask = input.GamepadScheme.BindingMask;
        input.PlayerInput.Enable();
        engine.Step(0);
        Assert.Equal(InputActionPhase.Waiting, input.PlayerInput.Move.Phase);

        // Lifting the mask brings the held key back at the next step, without a new press.
        input.bindingMask = null;
        engine.Step(0);
        Assert.Equal(new Vector2(1, 0), input.PlayerInput.Move.ReadValue<Vector2>());
    }
}
