using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Draws a sprite as a flat card in its transform's XY plane, centred, <see cref="PixelsPerUnit"/>
/// sprite pixels to a world unit, tinted by <see cref="Color"/> and its material's colour.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IDrawable
{
    private const float Thickness = 0.002f;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public Material? Material { get; set; }

    /// <summary>Where it draws among the drawables (see <see cref="RenderQueue"/>); read as it enables.</summary>
    public int Queue { get; set; } = RenderQueue.Sprites;

    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>The card's width and height in local units.</summary>
    public Vector2 Size => Sprite is { } sprite && PixelsPerUnit > 0f ? new Vector2(sprite.Width, sprite.Height) / PixelsPerUnit : Vector2.Zero;

    public void Draw(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (Sprite is not { } sprite)
        {
            return;
        }

        var color = Color;
        if (Material is { } material)
        {
            var tint = material.Color;
            color = new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
        }

        var size = Size;
        list.AddShape(ShapeKind.Box, new Vector3(size.X, size.Y, Thickness), Transform.LocalToWorldMatrix, color, Material, SceneObject.Layer, outline: false, texture: sprite.IsMissing ? null : sprite.Texture);
    }

    void IDrawable.Draw(DrawList list, in RenderContext context) => Draw(list);

    protected override void OnEnable() => Engine?.Rendering.Add(this);

    protected override void OnDisable() => Engine?.Rendering.Remove(this);
}
