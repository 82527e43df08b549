/*
 * Names the mouse controls, which InputControlPath stores as integers in Control.
 */
namespace Engine.Input.Actions;

public enum MouseControl
{
    Position,
    Delta,
    Scroll,
    LeftButton,
    RightButton,
    MiddleButton,
    BackButton,
    ForwardButton,
}
