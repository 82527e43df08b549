using System.Numerics;
using Engine.Input;

namespace Engine.Raylib;

/// <summary>The window's device calls the input source reads, once a frame.</summary>
internal interface IRaylibInput
{
    /// <summary>Called once a frame before anything is read.</summary>
    void BeginFrame();

    bool IsKeyDown(Key key);

    bool IsKeyReleased(Key key);

    /// <summary>The next key pressed since the last frame, in order; <see cref="Key.None"/> when none is left.</summary>
    Key NextKeyPressed();

    bool IsMouseButtonDown(MouseButton button);

    /// <summary>Whether the button went down since the last frame, also when it came up again before the frame.</summary>
    bool WasMouseButtonPressed(MouseButton button);

    bool WasMouseButtonReleased(MouseButton button);

    Vector2 MousePosition { get; }

    Vector2 MouseWheel { get; }

    int TouchCount { get; }

    bool IsGamepadAvailable(int pad);

    bool IsGamepadButtonDown(int pad, GamepadButton button);

    bool IsGamepadButtonPressed(int pad, GamepadButton button);

    bool IsGamepadButtonReleased(int pad, GamepadButton button);

    float GetGamepadAxis(int pad, GamepadAxis axis);
}
