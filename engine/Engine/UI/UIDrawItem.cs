using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One thing to draw for the UI. Geometry is in draw space: screen pixels with the origin at the
/// top left and Y down for screen canvases, the canvas' own plane (Y down) for world canvases.
/// The rectangle starts at <see cref="Position"/> (its top-left corner) and is turned by
/// <see cref="Rotation"/> degrees, clockwise on screen, about that corner.
/// </summary>
public readonly record struct UIDrawItem
{
    public UIDrawKind Kind { get; init; }

    public Vector2 Position { get; init; }

    public Vector2 Size { get; init; }

    public float Rotation { get; init; }

    /// <summary>Colour with the alpha of every canvas group above already applied.</summary>
    public Color Color { get; init; }

    public Sprite? Sprite { get; init; }

    /// <summary>Part of the sprite to show, in 0..1 with the origin at its top left.</summary>
    public Rect Uv { get; init; }

    public string? Text { get; init; }

    /// <summary>Null draws with the host's default font.</summary>
    public FontAsset? Font { get; init; }

    public float FontSize { get; init; }

    /// <summary>True for a radial fill: only <see cref="FillAmount"/> of the turn shows.</summary>
    public bool IsRadial { get; init; }

    public float FillAmount { get; init; }

    public int FillOrigin { get; init; }

    public bool FillClockwise { get; init; }

    /// <summary>When set, nothing outside <see cref="Clip"/> (draw space, axis-aligned) is drawn.</summary>
    public bool IsClipped { get; init; }

    public Rect Clip { get; init; }

    /// <summary>The element that made this item.</summary>
    public Graphic Source { get; init; }
}
