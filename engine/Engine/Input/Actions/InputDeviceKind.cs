namespace Engine.Input.Actions;

/// <summary>The device a control path names. Joystick, pen and XR paths parse but no device of theirs is read.</summary>
public enum InputDeviceKind
{
    Keyboard,
    Mouse,
    Gamepad,
    Touchscreen,
    Joystick,
    Pen,
    XRController,

    /// <summary>"*" or a layout this input layer does not know.</summary>
    Other,
}
