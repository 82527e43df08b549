/*
 * Distinguishes a touch's position and movement from its press and tap.
 */
namespace Engine.Input.Actions;

public enum TouchControl
{
    Position,
    Delta,
    Press,
    Tap,
}
