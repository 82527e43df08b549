using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input played from code (tests, headless runs): hold or release keys and buttons, move the mouse,
/// turn the wheel, tap or click for one frame. What is set shows at the next frame's input stage.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly InputState held = new();
    private readonly List<Key> taps = [];
    private readonly List<MouseButton> clicks = [];
    private Vector2 wheel;

    public void Press(Key key) => held.SetKey(key, true);

    public void Release(Key key) => held.SetKey(key, false);

    /// <summary>Down for the next frame, up in the one after.</summary>
    public void Tap(Key key)
    {
        held.SetKey(key, true);
        taps.Add(key);
    }

    public void MoveMouse(Vector2 position) => held.MousePosition = position;

    public void PressMouse(MouseButton button) => held.SetMouseButton(button, true);

    public void ReleaseMouse(MouseButton button) => held.SetMouseButton(button, false);

    /// <summary>Moves the mouse to <paramref name="position"/> and clicks there: down for the next frame, up in the one after.</summary>
    public void Click(Vector2 position, MouseButton button = MouseButton.Left)
    {
        held.MousePosition = position;
        held.SetMouseButton(button, true);
        clicks.Add(button);
    }

    /// <summary>Turns the wheel by <paramref name="delta"/> in the next frame.</summary>
    public void Scroll(Vector2 delta) => wheel += delta;

    /// <summary>Fingers on the touch screen as a device reports them; a held mouse is the first of them, not one more.</summary>
    public void SetTouchCount(int fingers) => held.TouchCount = fingers;

    public void ConnectGamepad(int gamepad, bool connected = true) => held.SetGamepadConnected(gamepad, connected);

    public void SetGamepadButton(int gamepad, GamepadButton button, bool down) => held.SetGamepadButton(gamepad, button, down);

    public void SetGamepadAxis(int gamepad, GamepadAxis axis, float value) => held.SetGamepadAxis(gamepad, axis, value);

    /// <summary>Lets go of everything held.</summary>
    public void ReleaseAll()
    {
        held.ReleaseAll();
        taps.Clear();
        clicks.Clear();
        wheel = Vector2.Zero;
    }

    public void Read(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.CopyFrom(held);
        state.MouseWheel = wheel;
        wheel = Vector2.Zero;

        // Taps and clicks read as held once, then as let go from the next read on.
        foreach (var key in taps)
        {
            held.SetKey(key, false);
        }

        foreach (var button in clicks)
        {
            held.SetMouseButton(button, false);
        }

        taps.Clear();
        clicks.Clear();
    }
}
