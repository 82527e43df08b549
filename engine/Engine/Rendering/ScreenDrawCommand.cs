namespace Engine.Rendering;

/// <summary>
/// One command of the 2D pass, drawn over the 3D one in ascending <see cref="Order"/> (equal orders
/// in the order added). <see cref="Rect"/> is the filled area, the texture's target, or for a text its
/// top-left corner and measured size. Nothing is drawn outside <see cref="Clip"/> when it is set.
/// <see cref="Rotation"/> turns the command by degrees, clockwise on screen, about the rectangle's
/// top-left corner. <see cref="Uv"/> is the part of the texture shown (fractions from its top left;
/// null for the whole). <see cref="Radial"/> shows only a sector of the rectangle. The alpha of
/// <see cref="Color"/> is the command's opacity.
/// </summary>
public readonly record struct ScreenDrawCommand(
    ScreenDrawKind Kind,
    ScreenRect Rect,
    Color Color,
    int Order,
    ScreenRect? Clip,
    TextureAsset? Texture = null,
    string? Text = null,
    FontAsset? Font = null,
    float FontSize = 0f,
    float Rotation = 0f,
    ScreenRect? Uv = null,
    RadialFill? Radial = null)
{
    internal long Sequence { get; init; }
}
