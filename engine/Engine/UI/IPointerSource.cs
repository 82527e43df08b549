using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The pointer the UI reads each frame, shaped as touches: a mouse counts as one touch while its
/// button is held, so touch-style code works on the desktop. Positions are screen pixels, origin at
/// the lower left, Y up.
/// </summary>
public interface IPointerSource
{
    /// <summary>Touches present this frame, an ending one included.</summary>
    int TouchCount { get; }

    PointerTouch GetTouch(int index);

    /// <summary>Where a hovering pointer (a mouse) is; null where nothing hovers (a touch screen).</summary>
    Vector2? HoverPosition { get; }

    /// <summary>Wheel movement this frame; positive Y scrolls up.</summary>
    Vector2 ScrollDelta { get; }
}
