/*
 * Tells apart a gamepad's sticks, d-pad, buttons and triggers, naming the face buttons by compass
 * point.
 */
namespace Engine.Input.Actions;

public enum GamepadControl
{
    LeftStick,
    RightStick,
    Dpad,
    ButtonSouth,
    ButtonEast,
    ButtonWest,
    ButtonNorth,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Start,
    Select,
    LeftStickPress,
    RightStickPress,
}
