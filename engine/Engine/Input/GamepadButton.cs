namespace Engine.Input;

/// <summary>Gamepad buttons by position: the face buttons as compass points (South is the lower one).</summary>
public enum GamepadButton
{
    DPadUp,
    DPadRight,
    DPadDown,
    DPadLeft,
    North,
    East,
    South,
    West,
    LeftShoulder,
    LeftTrigger,
    RightShoulder,
    RightTrigger,
    Select,
    Home,
    Start,
    LeftStick,
    RightStick,
}
