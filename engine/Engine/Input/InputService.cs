using System.Numerics;
using Engine.Systems;

namespace Engine.Input;

/// <summary>
/// The input of the current frame: what is held, what went down or up since the last frame, the
/// mouse and the gamepads. Read from <see cref="Source"/> at the input stage, first in the frame;
/// without a source everything reads as released and still.
/// </summary>
public sealed class InputService : IEngineSystem
{
    private readonly InputState current = new();
    private readonly InputState previous = new();
    private bool hasRead;

    public SystemStage Stage => SystemStage.Input;

    /// <summary>The devices to read; the window host sets one fed by the window, tests a scripted one.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>The state read this frame.</summary>
    public InputState State => current;

    public Vector2 MousePosition => current.MousePosition;

    /// <summary>How far the mouse moved since the last frame.</summary>
    public Vector2 MouseDelta => current.MousePosition - previous.MousePosition;

    public Vector2 MouseWheel => current.MouseWheel;

    /// <summary>
    /// Touches on the screen this frame, one that lifts in this frame included. The held left mouse
    /// button is a touch too (the UI takes the mouse as one), so touch gates work on the desktop.
    /// </summary>
    public int TouchCount =>
        Math.Max(current.TouchCount, IsMouseButtonDown(MouseButton.Left) || WasMouseButtonReleased(MouseButton.Left) ? 1 : 0);

    public bool IsKeyDown(Key key) => current.IsKeyDown(key);

    /// <summary>Went down this frame.</summary>
    public bool WasKeyPressed(Key key) => current.IsKeyDown(key) && !previous.IsKeyDown(key);

    /// <summary>Went up this frame.</summary>
    public bool WasKeyReleased(Key key) => !current.IsKeyDown(key) && previous.IsKeyDown(key);

    public bool IsMouseButtonDown(MouseButton button) => current.IsMouseButtonDown(button);

    public bool WasMouseButtonPressed(MouseButton button) => current.IsMouseButtonDown(button) && !previous.IsMouseButtonDown(button);

    public bool WasMouseButtonReleased(MouseButton button) => !current.IsMouseButtonDown(button) && previous.IsMouseButtonDown(button);

    public bool IsGamepadConnected(int gamepad) => current.IsGamepadConnected(gamepad);

    public bool IsGamepadButtonDown(int gamepad, GamepadButton button) => current.IsGamepadButtonDown(gamepad, button);

    public bool WasGamepadButtonPressed(int gamepad, GamepadButton button) =>
        current.IsGamepadButtonDown(gamepad, button) && !previous.IsGamepadButtonDown(gamepad, button);

    public bool WasGamepadButtonReleased(int gamepad, GamepadButton button) =>
        !current.IsGamepadButtonDown(gamepad, button) && previous.IsGamepadButtonDown(gamepad, button);

    public float GetGamepadAxis(int gamepad, GamepadAxis axis) => current.GetGamepadAxis(gamepad, axis);

    void IEngineSystem.Run(GameEngine engine)
    {
        previous.CopyFrom(current);
        current.MouseWheel = Vector2.Zero;
        if (Source is { } source)
        {
            source.Read(current);
        }
        else
        {
            current.ReleaseAll();
        }

        if (!hasRead)
        {
            // No movement out of nowhere on the first frame.
            previous.MousePosition = current.MousePosition;
            hasRead = true;
        }
    }
}
