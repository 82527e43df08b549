namespace Engine.Input.Actions;

/// <summary>How an action turns the values of its controls into phases.</summary>
public enum InputActionType
{
    /// <summary>Starts when a control moves off rest, performs on every change, cancels back at rest.</summary>
    Value,

    /// <summary>Starts when pressed at all, performs past the press point, cancels when let go.</summary>
    Button,

    /// <summary>Performs on every change of value, rest included; cancels only when disabled.</summary>
    PassThrough,
}
