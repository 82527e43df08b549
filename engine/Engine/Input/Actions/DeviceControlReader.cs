using System.Numerics;

namespace Engine.Input.Actions;

/// <summary>
/// Reads controls from the engine's input service, with what on-screen controls wrote on top:
/// of the two, the one that reads more wins. The touchscreen has no device of its own here, so
/// its controls read only what was written. "&lt;Gamepad&gt;" is whichever connected pad reads the
/// most. Mouse positions count from the bottom left, like every vector of the action layer.
/// </summary>
public sealed class DeviceControlReader(InputService input, Screen screen, VirtualInputControls virtualControls) : IInputControlReader
{
    /// <summary>Stick values below this read as rest; pads drift a little when let go.</summary>
    public float StickDeadZone { get; set; } = 0.125f;

    /// <summary>Stick values above this read as full deflection.</summary>
    public float StickFullZone { get; set; } = 0.925f;

    public Vector2 Read(InputControlPath control)
    {
        ArgumentNullException.ThrowIfNull(control);
        var written = virtualControls.Read(control);
        var device = control.IsBound ? ReadDevice(control) : Vector2.Zero;
        return written.LengthSquared() > device.LengthSquared() ? written : device;
    }

    private Vector2 ReadDevice(InputControlPath control)
    {
        switch (control.DeviceKind)
        {
            case InputDeviceKind.Keyboard:
                return Button(input.IsKeyDown((Key)control.Control));
            case InputDeviceKind.Mouse:
                return ReadMouse((MouseControl)control.Control);
            case InputDeviceKind.Gamepad:
                var best = Vector2.Zero;
                for (var pad = 0; pad < InputState.MaxGamepads; pad++)
                {
                    if (input.IsGamepadConnected(pad))
                    {
                        var value = ReadPad(pad, (GamepadControl)control.Control);
                        if (value.LengthSquared() > best.LengthSquared())
                        {
                            best = value;
                        }
                    }
                }

                return best;
            default:
                return Vector2.Zero;
        }
    }

    private Vector2 ReadMouse(MouseControl control)
    {
        switch (control)
        {
            case MouseControl.Position:
                var position = input.MousePosition;
                return new Vector2(position.X, screen.Height - position.Y);
            case MouseControl.Delta:
                var delta = input.MouseDelta;
                return new Vector2(delta.X, -delta.Y);
            case MouseControl.Scroll:
                return input.MouseWheel;
            case MouseControl.LeftButton:
                return Button(input.IsMouseButtonDown(MouseButton.Left));
            case MouseControl.RightButton:
                return Button(input.IsMouseButtonDown(MouseButton.Right));
            case MouseControl.MiddleButton:
                return Button(input.IsMouseButtonDown(MouseButton.Middle));
            case MouseControl.BackButton:
                return Button(input.IsMouseButtonDown(MouseButton.Back));
            case MouseControl.ForwardButton:
                return Button(input.IsMouseButtonDown(MouseButton.Forward));
            default:
                return Vector2.Zero;
        }
    }

    private Vector2 ReadPad(int pad, GamepadControl control)
    {
        switch (control)
        {
            case GamepadControl.LeftStick:
                return Stick(input.GetGamepadAxis(pad, GamepadAxis.LeftX), input.GetGamepadAxis(pad, GamepadAxis.LeftY));
            case GamepadControl.RightStick:
                return Stick(input.GetGamepadAxis(pad, GamepadAxis.RightX), input.GetGamepadAxis(pad, GamepadAxis.RightY));
            case GamepadControl.Dpad:
                var dpad = new Vector2(
                    PadButton(pad, GamepadButton.DPadRight) - PadButton(pad, GamepadButton.DPadLeft),
                    PadButton(pad, GamepadButton.DPadUp) - PadButton(pad, GamepadButton.DPadDown));

                // Diagonals are as long as straight presses.
                return dpad == Vector2.Zero ? dpad : Vector2.Normalize(dpad);
            case GamepadControl.LeftTrigger:
                return new Vector2(Math.Max(input.GetGamepadAxis(pad, GamepadAxis.LeftTrigger), PadButton(pad, GamepadButton.LeftTrigger)), 0f);
            case GamepadControl.RightTrigger:
                return new Vector2(Math.Max(input.GetGamepadAxis(pad, GamepadAxis.RightTrigger), PadButton(pad, GamepadButton.RightTrigger)), 0f);
            default:
                return new Vector2(PadButton(pad, ButtonOf(control)), 0f);
        }
    }

    private static GamepadButton ButtonOf(GamepadControl control) => control switch
    {
        GamepadControl.ButtonSouth => GamepadButton.South,
        GamepadControl.ButtonEast => GamepadButton.East,
        GamepadControl.ButtonWest => GamepadButton.West,
        GamepadControl.ButtonNorth => GamepadButton.North,
        GamepadControl.LeftShoulder => GamepadButton.LeftShoulder,
        GamepadControl.RightShoulder => GamepadButton.RightShoulder,
        GamepadControl.Start => GamepadButton.Start,
        GamepadControl.Select => GamepadButton.Select,
        GamepadControl.LeftStickPress => GamepadButton.LeftStick,
        _ => GamepadButton.RightStick,
    };

    private float PadButton(int pad, GamepadButton button) => input.IsGamepadButtonDown(pad, button) ? 1f : 0f;

    // The pad's y points down; ours up. Rest and full deflection are rescaled radially in between.
    private Vector2 Stick(float x, float y)
    {
        var value = new Vector2(x, -y);
        var length = value.Length();
        if (length <= StickDeadZone || !(length > 0f))
        {
            return Vector2.Zero;
        }

        var scaled = Math.Clamp((length - StickDeadZone) / (StickFullZone - StickDeadZone), 0f, 1f);
        return value * (scaled / length);
    }

    private static Vector2 Button(bool down) => new(down ? 1f : 0f, 0f);
}
