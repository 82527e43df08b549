namespace Engine.Input.Actions;

/// <summary>What a control reads as: a button or a single axis (in x), or a 2D vector.</summary>
public enum InputValueKind
{
    None,
    Button,
    Axis,
    Vector2,
}
