/*
 * Names an action's phases; Disabled is zero, the enum's default value.
 */
namespace Engine.Input.Actions;

public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}
