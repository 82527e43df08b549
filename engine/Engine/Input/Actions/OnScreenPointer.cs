using System.Numerics;

namespace Engine.Input.Actions;

/// <summary>A pointer event as on-screen controls see it: which pointer, where (screen pixels from the bottom left).</summary>
public sealed class OnScreenPointer
{
    public int PointerId { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Set by a control that took the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    /// <summary>Makes the event fresh for reuse.</summary>
    public void Reset() => Used = false;
}
