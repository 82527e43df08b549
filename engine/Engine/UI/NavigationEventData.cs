namespace Engine.UI;

/// <summary>What the selection, move, submit and cancel handlers are told.</summary>
public sealed class NavigationEventData
{
    /// <summary>The direction of a move; None for the other events.</summary>
    public MoveDirection MoveDirection { get; internal set; }

    /// <summary>The selected object when the event was sent.</summary>
    public SceneObject? Selected { get; internal set; }

    /// <summary>Set by a handler that consumed the event: a used move does not change the selection.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset(MoveDirection direction, SceneObject? selected)
    {
        MoveDirection = direction;
        Selected = selected;
        Used = false;
    }
}
