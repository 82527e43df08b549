using System.Numerics;

namespace Engine.UI;

/// <summary>The state of the pointer as the event handlers see it. Positions are screen pixels, origin lower left, Y up.</summary>
public sealed class PointerEventData
{
    /// <summary>Which touch this is (the mouse is touch 0), so controls can follow one finger.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The topmost element under the pointer.</summary>
    public UIRaycastHit? CurrentRaycast { get; internal set; }

    /// <summary>The object that took the press (down, or else click, handler).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that takes the drag.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The object under the pointer that received the last enter.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    public bool IsDragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
