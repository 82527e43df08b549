/*
 * Checks the ToRaylib conversions that turn the engine's keys, buttons and axes into the window
 * library's codes. A sweep over each enum catches values that convert to an undefined code. The
 * two theories then pin chosen pairs, since the sweep for keys and buttons would accept a wrong
 * code as long as it is defined.
 */
using Engine.Input;
using Engine.Raylib;
using RKey = Raylib_cs.KeyboardKey;
using RPad = Raylib_cs.GamepadButton;

namespace Engine.Raylib.Tests.Input;

public sealed class RaylibInputSourceTests
{
    [Fact]
    public void Every_key_button_and_axis_names_a_device_code_of_the_window()
    {
        // Key.None is left out because it stands for the absence of a key, as when a device has no
        // more presses to report.
        Assert.All(Enum.GetValues<Key>().Where(k => k != Key.None), k => Assert.True(Enum.IsDefined(RaylibInputSource.ToRaylib(k)), k.ToString()));
        Assert.All(Enum.GetValues<GamepadButton>(), b => Assert.True(Enum.IsDefined(RaylibInputSource.ToRaylib(b)), b.ToString()));
        Assert.All(Enum.GetValues<MouseButton>(), b => Assert.True(Enum.IsDefined(RaylibInputSource.ToRaylib(b)), b.ToString()));
        // Axes are compared by name, so one axis swapped for another fails too.
        Assert.All(Enum.GetValues<GamepadAxis>(), a => Assert.Equal(a.ToString(), RaylibInputSource.ToRaylib(a).ToString()));
    }

    public static TheoryData<Key, RKey> Keys => new()
    {
        { Key.A, RKey.A },
        { Key.Digit0, RKey.Zero },
        { Key.Space, RKey.Space },
        { Key.Escape, RKey.Escape },
        { Key.Up, RKey.Up },
        { Key.LeftShift, RKey.LeftShift },
        { Key.Keypad5, RKey.Kp5 },
        { Key.F12, RKey.F12 },
        { Key.Grave, RKey.Grave },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Keys_map_to_the_same_key_of_the_window(Key key, RKey expected) => Assert.Equal(expected, RaylibInputSource.ToRaylib(key));

    /// <summary>
    /// Names differ on the two sides: shoulders are the "1" triggers, triggers the "2" ones.
    /// </summary>
    public static TheoryData<GamepadButton, RPad> Buttons => new()
    {
        { GamepadButton.DPadUp, RPad.LeftFaceUp },
        { GamepadButton.South, RPad.RightFaceDown },
        { GamepadButton.North, RPad.RightFaceUp },
        { GamepadButton.LeftShoulder, RPad.LeftTrigger1 },
        { GamepadButton.RightTrigger, RPad.RightTrigger2 },
        { GamepadButton.Start, RPad.MiddleRight },
        { GamepadButton.RightStick, RPad.RightThumb },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Gamepad_buttons_map_by_position(GamepadButton button, RPad expected) => Assert.Equal(expected, RaylibInputSource.ToRaylib(button));
}
