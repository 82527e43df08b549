/*
 * Turns control path text into a device kind, a control number, a touch and a component that a
 * reader can use without looking at text again. Parse wraps TryParse, which splits the text into
 * device and segments, sets usages and unread devices aside as unbound, and passes the rest to
 * Resolve. Resolve looks the segments up in the static name tables and fills the instance, with
 * TryTouch picking out the touch. The setters are private and used only while parsing, so a
 * returned path no longer changes.
 */
using System.Diagnostics.CodeAnalysis;

namespace Engine.Input.Actions;

/// <summary>
/// A parsed control path such as "&lt;Keyboard&gt;/w", "&lt;Gamepad&gt;/leftStick/up",
/// "&lt;Touchscreen&gt;/touch9/delta" or "*/{Submit}". Paths of the keyboard, mouse, gamepad and
/// touchscreen resolve to a control the reader can read (<see cref="IsBound"/>); paths of other
/// devices and usages in braces parse but stay unbound. Names compare without case.
/// </summary>
public sealed class InputControlPath
{
    /// <summary><see cref="Touch"/> of "primaryTouch" and of the touchscreen's own controls.</summary>
    public const int PrimaryTouch = -1;

    /// <summary><see cref="Touch"/> of "touch*": whichever touch reads the most.</summary>
    public const int AnyTouch = -2;

    /// <summary>
    /// Matches the single digit TryTouch accepts, touch0 to touch9.
    /// </summary>
    public const int TouchCount = 10;

    /// <summary>
    /// Filled once by BuildKeyNames, since letters, digits and function keys are added in loops.
    /// </summary>
    private static readonly Dictionary<string, Key> KeyNames = BuildKeyNames();

    /// <summary>
    /// Both "leftButton" and "press" give LeftButton, so differing texts can name the same control.
    /// </summary>
    private static readonly Dictionary<string, MouseControl> MouseNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["position"] = MouseControl.Position,
        ["delta"] = MouseControl.Delta,
        ["scroll"] = MouseControl.Scroll,
        ["leftButton"] = MouseControl.LeftButton,
        ["press"] = MouseControl.LeftButton,
        ["rightButton"] = MouseControl.RightButton,
        ["middleButton"] = MouseControl.MiddleButton,
        ["backButton"] = MouseControl.BackButton,
        ["forwardButton"] = MouseControl.ForwardButton,
    };

    /// <summary>
    /// Sticks and the dpad appear only as whole controls; a direction such as "leftStick/up" is a
    /// further segment looked up in ComponentNames.
    /// </summary>
    private static readonly Dictionary<string, GamepadControl> GamepadNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["leftStick"] = GamepadControl.LeftStick,
        ["rightStick"] = GamepadControl.RightStick,
        ["dpad"] = GamepadControl.Dpad,
        ["buttonSouth"] = GamepadControl.ButtonSouth,
        ["buttonEast"] = GamepadControl.ButtonEast,
        ["buttonWest"] = GamepadControl.ButtonWest,
        ["buttonNorth"] = GamepadControl.ButtonNorth,
        ["leftShoulder"] = GamepadControl.LeftShoulder,
        ["rightShoulder"] = GamepadControl.RightShoulder,
        ["leftTrigger"] = GamepadControl.LeftTrigger,
        ["rightTrigger"] = GamepadControl.RightTrigger,
        ["start"] = GamepadControl.Start,
        ["select"] = GamepadControl.Select,
        ["leftStickPress"] = GamepadControl.LeftStickPress,
        ["rightStickPress"] = GamepadControl.RightStickPress,
    };

    /// <summary>
    /// Serves both "touch3/press" and plain "press"; the touch itself is parsed apart from this
    /// table.
    /// </summary>
    private static readonly Dictionary<string, TouchControl> TouchNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["position"] = TouchControl.Position,
        ["delta"] = TouchControl.Delta,
        ["press"] = TouchControl.Press,
        ["tap"] = TouchControl.Tap,
    };

    /// <summary>
    /// Whole has no name here: it is the enum's default and stays when a path ends at its control.
    /// </summary>
    private static readonly Dictionary<string, InputControlComponent> ComponentNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["x"] = InputControlComponent.X,
        ["y"] = InputControlComponent.Y,
        ["up"] = InputControlComponent.Up,
        ["down"] = InputControlComponent.Down,
        ["left"] = InputControlComponent.Left,
        ["right"] = InputControlComponent.Right,
    };

    /// <summary>
    /// Leaves the path unbound; TryParse sets the remaining properties once the text has passed its
    /// checks.
    /// </summary>
    private InputControlPath(string text, string device, InputDeviceKind deviceKind)
    {
        Text = text;
        Device = device;
        DeviceKind = deviceKind;
    }

    public string Text { get; }

    /// <summary>The device layout between the angle brackets, or "*".</summary>
    public string Device { get; }

    public InputDeviceKind DeviceKind { get; }

    /// <summary>The usage in braces ("Submit" of "*/{Submit}"), if the path names one.</summary>
    public string? Usage { get; private set; }

    /// <summary>False for paths no device of this layer answers to; such bindings never actuate.</summary>
    public bool IsBound { get; private set; }

    /// <summary>The control on its device: a <see cref="Key"/>, <see cref="MouseControl"/>, <see cref="GamepadControl"/> or <see cref="TouchControl"/>, by device.</summary>
    public int Control { get; private set; }

    /// <summary>The touch of a touchscreen path: 0 to 9, <see cref="PrimaryTouch"/> or <see cref="AnyTouch"/>.</summary>
    public int Touch { get; private set; } = PrimaryTouch;

    public InputControlComponent Component { get; private set; }

    /// <summary>What the whole control reads as, before <see cref="Component"/> is taken.</summary>
    public InputValueKind ControlKind { get; private set; }

    /// <summary>What the path reads as: the control's kind, or an axis for a component of it.</summary>
    public InputValueKind ValueKind => Component == InputControlComponent.Whole ? ControlKind : InputValueKind.Axis;

    /// <summary>Deltas add up between reads and read zero once read (pointer and touch movement, the wheel).</summary>
    public bool IsDelta =>
        IsBound && ((DeviceKind == InputDeviceKind.Mouse && (MouseControl)Control is MouseControl.Delta or MouseControl.Scroll)
            || (DeviceKind == InputDeviceKind.Touchscreen && (TouchControl)Control == TouchControl.Delta));

    /// <summary>Parses <paramref name="text"/>; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static InputControlPath Parse(string text) =>
        TryParse(text, out var path, out var error) ? path : throw new FormatException(error);

    /// <summary>
    /// Null or blank text is reported as an error and does not throw. On success the error is null;
    /// on failure the path is null and the error says why.
    /// </summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out InputControlPath? path, [NotNullWhen(false)] out string? error)
    {
        path = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "The control path is empty.";
            return false;
        }

        string device;
        int rest;
        if (text[0] == '<')
        {
            var close = text.IndexOf('>', StringComparison.Ordinal);
            // IndexOf gives -1 when the bracket is missing and 1 for "<>", so this one test
            // refuses both an unclosed and an empty device. The shortest device, as in "<a>",
            // closes at 2.
            if (close < 2)
            {
                error = $"The control path '{text}' does not close its device in angle brackets.";
                return false;
            }

            // For "<Mouse>/delta" the bracket closes at 6, so the device is "Mouse" and rest is 7,
            // the index of the slash.
            device = text[1..close];
            rest = close + 1;
        }
        else if (text[0] == '*')
        {
            device = "*";
            rest = 1;
        }
        else
        {
            error = $"The control path '{text}' does not start with a device such as <Keyboard> or *.";
            return false;
        }

        // Needs a slash and at least one character after it: "<Mouse>/" has length 8 and rest 7,
        // and is refused. The length test must come first, because for "<Mouse>" rest equals the
        // length and text[rest] would be out of range.
        if (rest >= text.Length - 1 || text[rest] != '/')
        {
            error = $"The control path '{text}' names no control after its device.";
            return false;
        }

        var segments = text[(rest + 1)..].Split('/');
        // Refuses doubled and trailing slashes: "<Mouse>/delta//x" splits into "delta", "" and
        // "x". Later code can therefore rely on segments that are not empty.
        foreach (var segment in segments)
        {
            if (segment.Length == 0)
            {
                error = $"The control path '{text}' has an empty part.";
                return false;
            }
        }

        // Held in a local until every check has passed, so a failed parse never hands out a
        // half-filled path.
        var result = new InputControlPath(text, device, KindOf(device));
        var last = segments[^1];
        // Comes before Resolve, so a usage on a known device, such as "<Gamepad>/{Submit}", parses
        // as unbound where the name tables would refuse it. The length test keeps "{}" from
        // passing as an empty usage.
        if (last.Length > 2 && last[0] == '{' && last[^1] == '}')
        {
            // Usages stand for whatever control a device marks with them; no device here marks any.
            result.Usage = last[1..^1];
            path = result;
            error = null;
            return true;
        }

        // Only these four devices have name tables. For the others the segments are not checked,
        // so "<Joystick>/anything" succeeds and stays unbound.
        if (result.DeviceKind is InputDeviceKind.Keyboard or InputDeviceKind.Mouse or InputDeviceKind.Gamepad or InputDeviceKind.Touchscreen)
        {
            if (!result.Resolve(segments, out error))
            {
                error = $"The control path '{text}': {error}";
                return false;
            }

            // Set only after Resolve succeeds, so a bound path has a valid Control and
            // ControlKind.
            result.IsBound = true;
        }

        path = result;
        error = null;
        return true;
    }

    public override string ToString() => Text;

    /// <summary>
    /// Upper-casing with the invariant culture keeps names matching under every system language.
    /// "*" and unknown layouts become Other, which is not an error.
    /// </summary>
    private static InputDeviceKind KindOf(string device) => device.ToUpperInvariant() switch
    {
        "KEYBOARD" => InputDeviceKind.Keyboard,
        "MOUSE" => InputDeviceKind.Mouse,
        "GAMEPAD" => InputDeviceKind.Gamepad,
        "TOUCHSCREEN" => InputDeviceKind.Touchscreen,
        "JOYSTICK" => InputDeviceKind.Joystick,
        "PEN" => InputDeviceKind.Pen,
        "XRCONTROLLER" => InputDeviceKind.XRController,
        _ => InputDeviceKind.Other,
    };

    /// <summary>
    /// Fills Control, ControlKind, Touch and Component from the segments. On failure the error is
    /// only the tail of a message, which TryParse prefixes with the whole path. The index counts
    /// the segments used so far.
    /// </summary>
    private bool Resolve(string[] segments, [NotNullWhen(false)] out string? error)
    {
        var index = 0;
        var name = segments[index++];
        // Each table lookup sits in a when clause, so an unknown key, mouse or gamepad name falls
        // through to default and its error. The touchscreen case has no such clause and reports
        // its own errors.
        switch (DeviceKind)
        {
            case InputDeviceKind.Keyboard when KeyNames.TryGetValue(name, out var key):
                Control = (int)key;
                ControlKind = InputValueKind.Button;
                break;
            case InputDeviceKind.Mouse when MouseNames.TryGetValue(name, out var mouse):
                Control = (int)mouse;
                ControlKind = mouse is MouseControl.Position or MouseControl.Delta or MouseControl.Scroll ? InputValueKind.Vector2 : InputValueKind.Button;
                break;
            case InputDeviceKind.Gamepad when GamepadNames.TryGetValue(name, out var pad):
                Control = (int)pad;
                // Triggers read as an axis, not a button. Neither kind can take a component; only
                // the two sticks and the dpad can.
                ControlKind = pad switch
                {
                    GamepadControl.LeftStick or GamepadControl.RightStick or GamepadControl.Dpad => InputValueKind.Vector2,
                    GamepadControl.LeftTrigger or GamepadControl.RightTrigger => InputValueKind.Axis,
                    _ => InputValueKind.Button,
                };
                break;
            case InputDeviceKind.Touchscreen:
                // The touch segment is optional. In "touch3/delta/x" it sets Touch to 3, the name
                // becomes "delta" and index 2 is left for the component; in plain "delta" Touch
                // stays PrimaryTouch.
                if (TryTouch(name, out var touch))
                {
                    Touch = touch;
                    // Without this check a path ending at its touch, such as
                    // "<Touchscreen>/touch3", would read past the last segment.
                    if (index == segments.Length)
                    {
                        error = $"the touch '{name}' names none of its controls (position, delta, press, tap).";
                        return false;
                    }

                    name = segments[index++];
                }

                if (!TouchNames.TryGetValue(name, out var touchControl))
                {
                    error = $"<Touchscreen> has no control '{name}'.";
                    return false;
                }

                Control = (int)touchControl;
                ControlKind = touchControl is TouchControl.Position or TouchControl.Delta ? InputValueKind.Vector2 : InputValueKind.Button;
                break;
            default:
                error = $"<{Device}> has no control '{name}'.";
                return false;
        }

        if (index < segments.Length)
        {
            // Whatever is left must be exactly one known component of a 2D control. "leftButton/x"
            // fails the first test, "delta/x/y" the second and "delta/z" the third; the message
            // quotes all the leftover segments.
            if (ControlKind != InputValueKind.Vector2 || index != segments.Length - 1 || !ComponentNames.TryGetValue(segments[index], out var component))
            {
                error = $"'{name}' has no part '{string.Join('/', segments[index..])}'.";
                return false;
            }

            Component = component;
        }

        error = null;
        return true;
    }

    /// <summary>
    /// False means only that the name is no touch; the caller then tries it as a control of the
    /// touchscreen itself.
    /// </summary>
    private static bool TryTouch(string name, out int touch)
    {
        touch = PrimaryTouch;
        if (name.Equals("primaryTouch", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (!name.StartsWith("touch", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        // Skips the five letters of "touch", leaving "" for "touch", "*" for "touch*" and "7" for
        // "touch7".
        var number = name[5..];
        if (number == "*")
        {
            touch = AnyTouch;
            return true;
        }

        // One digit only, so "touch10" is not taken as a touch and ends as an unknown control.
        if (number.Length == 1 && number[0] is >= '0' and <= '9')
        {
            touch = number[0] - '0';
            return true;
        }

        return false;
    }

    /// <summary>
    /// Ignores case, so "leftshift" finds "leftShift". The loops below write through the indexer,
    /// which replaces an existing name where Add would throw.
    /// </summary>
    private static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase)
        {
            ["space"] = Key.Space,
            ["enter"] = Key.Enter,
            ["escape"] = Key.Escape,
            ["tab"] = Key.Tab,
            ["backspace"] = Key.Backspace,
            ["upArrow"] = Key.Up,
            ["downArrow"] = Key.Down,
            ["leftArrow"] = Key.Left,
            ["rightArrow"] = Key.Right,
            ["leftShift"] = Key.LeftShift,
            ["rightShift"] = Key.RightShift,
            ["leftCtrl"] = Key.LeftControl,
            ["rightCtrl"] = Key.RightControl,
            ["leftAlt"] = Key.LeftAlt,
            ["rightAlt"] = Key.RightAlt,
            ["leftMeta"] = Key.LeftSuper,
            ["rightMeta"] = Key.RightSuper,
            ["contextMenu"] = Key.Menu,
            ["insert"] = Key.Insert,
            ["delete"] = Key.Delete,
            ["home"] = Key.Home,
            ["end"] = Key.End,
            ["pageUp"] = Key.PageUp,
            ["pageDown"] = Key.PageDown,
            ["capsLock"] = Key.CapsLock,
            ["numLock"] = Key.NumLock,
            ["scrollLock"] = Key.ScrollLock,
            ["printScreen"] = Key.PrintScreen,
            ["pause"] = Key.Pause,
            ["quote"] = Key.Apostrophe,
            ["comma"] = Key.Comma,
            ["minus"] = Key.Minus,
            ["period"] = Key.Period,
            ["slash"] = Key.Slash,
            ["semicolon"] = Key.Semicolon,
            ["equals"] = Key.Equal,
            ["leftBracket"] = Key.LeftBracket,
            ["rightBracket"] = Key.RightBracket,
            ["backslash"] = Key.Backslash,
            ["backquote"] = Key.Grave,
            ["numpadEnter"] = Key.KeypadEnter,
            ["numpadPlus"] = Key.KeypadAdd,
            ["numpadMinus"] = Key.KeypadSubtract,
            ["numpadMultiply"] = Key.KeypadMultiply,
            ["numpadDivide"] = Key.KeypadDivide,
            ["numpadPeriod"] = Key.KeypadDecimal,
            ["numpadEquals"] = Key.KeypadEqual,
        };

        // Relies on the letters being consecutive in Key: 'c' gives Key.A + 2.
        for (var c = 'a'; c <= 'z'; c++)
        {
            names[c.ToString()] = Key.A + (c - 'a');
        }

        // Each digit gets three names: "7" and "digit7" lead to Digit0 + 7, the key of the main
        // row, and "numpad7" to Keypad0 + 7. Both runs must be consecutive in Key.
        for (var d = 0; d <= 9; d++)
        {
            names[d.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.Digit0 + d;
            names["digit" + d] = Key.Digit0 + d;
            names["numpad" + d] = Key.Keypad0 + d;
        }

        // Counts from 1, hence the offset: "f1" is F1 + 0 and "f12" is F1 + 11. Higher function
        // keys have no name and fail to parse.
        for (var f = 1; f <= 12; f++)
        {
            names["f" + f] = Key.F1 + (f - 1);
        }

        return names;
    }
}
