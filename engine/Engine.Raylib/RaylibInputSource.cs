using Engine.Input;

namespace Engine.Raylib;

/// <summary>
/// Reads the window's keyboard, mouse and gamepads. Every press since the last frame reaches the
/// game as held for at least one frame, its release on a later one, so a tap or click shorter than
/// a frame is not lost.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(static k => k != Key.None).ToArray();
    private static readonly int KeySlots = (int)Enum.GetValues<Key>().Max() + 1;
    private static readonly MouseButton[] MouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] PadAxes = Enum.GetValues<GamepadAxis>();

    private readonly IRaylibInput device;
    private readonly PressLatch[] keyLatches = new PressLatch[KeySlots];
    private readonly bool[] keyPressed = new bool[KeySlots];
    private readonly PressLatch[] mouseLatches = new PressLatch[MouseButtons.Length];
    private readonly PressLatch[] padLatches = new PressLatch[InputState.MaxGamepads * PadButtons.Length];

    public RaylibInputSource()
        : this(new RaylibDeviceInput())
    {
    }

    internal RaylibInputSource(IRaylibInput device) => this.device = device;

    // Our key codes are the window's own; its gamepad buttons count from 1 (0 is "unknown").
    internal static Raylib_cs.KeyboardKey ToRaylib(Key key) => (Raylib_cs.KeyboardKey)(int)key;

    internal static Raylib_cs.GamepadButton ToRaylib(GamepadButton button) => (Raylib_cs.GamepadButton)((int)button + 1);

    internal static Raylib_cs.MouseButton ToRaylib(MouseButton button) => (Raylib_cs.MouseButton)(int)button;

    internal static Raylib_cs.GamepadAxis ToRaylib(GamepadAxis axis) => (Raylib_cs.GamepadAxis)(int)axis;

    public void Read(InputState state)
    {
        device.BeginFrame();

        // The window queues key presses as they arrive, so a tap inside one frame is still seen.
        Array.Clear(keyPressed);
        for (var i = 0; i < 64; i++)
        {
            var code = (int)device.NextKeyPressed();
            if (code <= 0)
            {
                break;
            }

            if (code < keyPressed.Length)
            {
                keyPressed[code] = true;
            }
        }

        foreach (var key in Keys)
        {
            var k = (int)key;
            state.SetKey(key, keyLatches[k].Next(device.IsKeyDown(key), keyPressed[k], device.IsKeyReleased(key)));
        }

        state.MousePosition = device.MousePosition;
        state.MouseWheel = device.MouseWheel;
        foreach (var button in MouseButtons)
        {
            var b = (int)button;
            state.SetMouseButton(button, mouseLatches[b].Next(device.IsMouseButtonDown(button), device.WasMouseButtonPressed(button), device.WasMouseButtonReleased(button)));
        }

        state.TouchCount = device.TouchCount;
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            var connected = device.IsGamepadAvailable(pad);
            state.SetGamepadConnected(pad, connected);
            if (!connected)
            {
                Array.Clear(padLatches, pad * PadButtons.Length, PadButtons.Length);
                continue;
            }

            foreach (var button in PadButtons)
            {
                ref var latch = ref padLatches[(pad * PadButtons.Length) + (int)button];
                state.SetGamepadButton(pad, button, latch.Next(device.IsGamepadButtonDown(pad, button), device.IsGamepadButtonPressed(pad, button), device.IsGamepadButtonReleased(pad, button)));
            }

            foreach (var axis in PadAxes)
            {
                var value = device.GetGamepadAxis(pad, axis);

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
