namespace Engine.UI;

/// <summary>A step of keyboard or pad navigation; None when no direction is pressed.</summary>
public enum MoveDirection
{
    None,
    Left,
    Up,
    Right,
    Down,
}
