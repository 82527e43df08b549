using System.Numerics;
using Engine.UI;

namespace Engine.Input.Actions;

/// <summary>A pointer event as on-screen controls see it: which pointer, where (screen pixels from the bottom left).</summary>
public sealed class OnScreenPointer
{
    private PointerEventData? source;

    public int PointerId { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Set by a control that took the event.</summary>
    public bool Used { get; private set; }

    /// <summary>Takes the event; one that came from the UI is used there too, so nothing else acts on it.</summary>
    public void Use()
    {
        Used = true;
        source?.Use();
    }

    /// <summary>Makes the event fresh for reuse.</summary>
    public void Reset()
    {
        Used = false;
        source = null;
    }

    /// <summary>Fills this event from a UI pointer event.</summary>
    public OnScreenPointer Set(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        Reset();
        source = eventData;
        PointerId = eventData.PointerId;
        Position = eventData.Position;
        return this;
    }
}
