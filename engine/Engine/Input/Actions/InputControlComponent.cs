namespace Engine.Input.Actions;

/// <summary>A part of a 2D control a path may pick: one axis, or one direction read as 0..1.</summary>
public enum InputControlComponent
{
    Whole,
    X,
    Y,
    Up,
    Down,
    Left,
    Right,
}
