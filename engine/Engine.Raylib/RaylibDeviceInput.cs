/*
 * Answers the input source's device queries, mostly by passing them straight to the window library
 * with codes converted by RaylibInputSource.ToRaylib. Mouse presses and releases differ:
 * BeginFrame gathers them into two arrays that the later queries read. It must therefore run once
 * a frame before them, or they repeat the previous frame's answers.
 */
using System.Numerics;
using Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The window library's device calls, with mouse clicks counted as they arrive where that is possible.</summary>
internal sealed class RaylibDeviceInput : IRaylibInput
{
    /// <summary>
    /// Indexed by the button's numeric value, like the releases below, so those values must run
    /// from 0 without gaps.
    /// </summary>
    private readonly bool[] pressed = new bool[Enum.GetValues<MouseButton>().Length];
    private readonly bool[] released = new bool[Enum.GetValues<MouseButton>().Length];

    /// <summary>
    /// The hook's state is static and outlives this object, so forgetting it makes the next
    /// BeginFrame install again with zeroed counts.
    /// </summary>
    public RaylibDeviceInput() => GlfwMouseHook.Forget();

    public Vector2 MousePosition => RL.GetMousePosition();

    public Vector2 MouseWheel => RL.GetMouseWheelMoveV();

    public int TouchCount => RL.GetTouchPointCount();

    public void BeginFrame()
    {
        var counted = GlfwMouseHook.TryInstall();
        for (var i = 0; i < pressed.Length; i++)
        {
            if (counted)
            {
                // Take zeroes the counts, so a second call in the same frame would lose clicks.
                GlfwMouseHook.Take(i, out pressed[i], out released[i]);
            }
            else
            {
                var button = RaylibInputSource.ToRaylib((MouseButton)i);
                pressed[i] = RL.IsMouseButtonPressed(button);
                released[i] = RL.IsMouseButtonReleased(button);
            }
        }
    }

    public bool IsKeyDown(Key key) => RL.IsKeyDown(RaylibInputSource.ToRaylib(key));

    public bool IsKeyReleased(Key key) => RL.IsKeyReleased(RaylibInputSource.ToRaylib(key));

    /// <summary>
    /// Takes one key off the window's queue; an empty queue gives 0, where the reader stops.
    /// </summary>
    public Key NextKeyPressed() => (Key)RL.GetKeyPressed();

    public bool IsMouseButtonDown(MouseButton button) => RL.IsMouseButtonDown(RaylibInputSource.ToRaylib(button));

    /// <summary>
    /// As uint, -1 becomes 4294967295, so one comparison rejects both ends of the range.
    /// </summary>
    public bool WasMouseButtonPressed(MouseButton button) => (uint)button < (uint)pressed.Length && pressed[(int)button];

    public bool WasMouseButtonReleased(MouseButton button) => (uint)button < (uint)released.Length && released[(int)button];

    public bool IsGamepadAvailable(int pad) => RL.IsGamepadAvailable(pad);

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => RL.IsGamepadButtonDown(pad, RaylibInputSource.ToRaylib(button));

    public bool IsGamepadButtonPressed(int pad, GamepadButton button) => RL.IsGamepadButtonPressed(pad, RaylibInputSource.ToRaylib(button));

    public bool IsGamepadButtonReleased(int pad, GamepadButton button) => RL.IsGamepadButtonReleased(pad, RaylibInputSource.ToRaylib(button));

    /// <summary>
    /// Triggers are still -1 to 1 here; RaylibInputSource.Read rescales them.
    /// </summary>
    public float GetGamepadAxis(int pad, GamepadAxis axis) => RL.GetGamepadAxisMovement(pad, RaylibInputSource.ToRaylib(axis));
}
