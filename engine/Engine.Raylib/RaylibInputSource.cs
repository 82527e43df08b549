using Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Reads the window's keyboard, mouse and gamepads.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(static k => k != Key.None).ToArray();
    private static readonly MouseButton[] MouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] PadAxes = Enum.GetValues<GamepadAxis>();

    // Our key codes are the window's own; its gamepad buttons count from 1 (0 is "unknown").
    internal static Raylib_cs.KeyboardKey ToRaylib(Key key) => (Raylib_cs.KeyboardKey)(int)key;

    internal static Raylib_cs.GamepadButton ToRaylib(GamepadButton button) => (Raylib_cs.GamepadButton)((int)button + 1);

    internal static Raylib_cs.MouseButton ToRaylib(MouseButton button) => (Raylib_cs.MouseButton)(int)button;

    internal static Raylib_cs.GamepadAxis ToRaylib(GamepadAxis axis) => (Raylib_cs.GamepadAxis)(int)axis;

    public void Read(InputState state)
    {
        foreach (var key in Keys)
        {
            state.SetKey(key, RL.IsKeyDown(ToRaylib(key)));
        }

        state.MousePosition = RL.GetMousePosition();
        state.MouseWheel = RL.GetMouseWheelMoveV();
        foreach (var button in MouseButtons)
        {
            state.SetMouseButton(button, RL.IsMouseButtonDown(ToRaylib(button)));
        }

        state.TouchCount = RL.GetTouchPointCount();
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            var connected = RL.IsGamepadAvailable(pad);
            state.SetGamepadConnected(pad, connected);
            if (!connected)
            {
                continue;
            }

            foreach (var button in PadButtons)
            {
                state.SetGamepadButton(pad, button, RL.IsGamepadButtonDown(pad, ToRaylib(button)));
            }

            foreach (var axis in PadAxes)
            {
                var value = RL.GetGamepadAxisMovement(pad, ToRaylib(axis));

                // Triggers come as -1 (released) to 1; ours read 0 to 1.
                if (axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
                {
                    value = (value + 1f) / 2f;
                }

                state.SetGamepadAxis(pad, axis, value);
            }
        }
    }
}
