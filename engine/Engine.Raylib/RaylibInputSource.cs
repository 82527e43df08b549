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

    public void Read(InputState state)
    {
        // Our key codes are the window's own.
        foreach (var key in Keys)
        {
            state.SetKey(key, RL.IsKeyDown((Raylib_cs.KeyboardKey)(int)key));
        }

        state.MousePosition = RL.GetMousePosition();
        state.MouseWheel = RL.GetMouseWheelMoveV();
        foreach (var button in MouseButtons)
        {
            state.SetMouseButton(button, RL.IsMouseButtonDown((Raylib_cs.MouseButton)(int)button));
        }

        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            var connected = RL.IsGamepadAvailable(pad);
            state.SetGamepadConnected(pad, connected);
            if (!connected)
            {
                continue;
            }

            // The window numbers buttons from 1 (0 is "unknown").
            foreach (var button in PadButtons)
            {
                state.SetGamepadButton(pad, button, RL.IsGamepadButtonDown(pad, (Raylib_cs.GamepadButton)((int)button + 1)));
            }

            foreach (var axis in PadAxes)
            {
                var value = RL.GetGamepadAxisMovement(pad, (Raylib_cs.GamepadAxis)(int)axis);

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
