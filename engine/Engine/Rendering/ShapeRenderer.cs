using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a primitive shape at its transform. <see cref="Size"/> is the shape's extent in local
/// units before the transform's scale: box edges; sphere, capsule and cylinder diameter (X) and
/// height (Y); plane width (X) and depth (Z).
/// </summary>
public sealed class ShapeRenderer : Behaviour, IDrawable
{
    public ShapeKind Shape { get; set; } = ShapeKind.Box;

    public Color Color { get; set; } = Color.White;

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Also draw the edges in a darker shade.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>The shape's materials; the first one shades it (its colour times <see cref="Color"/>, its main texture).</summary>
    public Material[] Materials { get; set; } = [];

    /// <summary>The first material, or null.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value is null ? [] : [value];
    }

    /// <summary>Where it draws among the drawables (see <see cref="RenderQueue"/>); read as it enables.</summary>
    public int Queue { get; set; } = RenderQueue.Geometry;

    /// <summary>Adds this frame's command: the shape at its transform, on its object's layer.</summary>
    public void Draw(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var material = Material;
        var color = Color;
        if (material is not null)
        {
            var tint = material.Color;
            color = new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
        }

        list.AddShape(Shape, Size, Transform.LocalToWorldMatrix, color, material, SceneObject.Layer, Outline, texture: material?.MainTexture, textureOffset: material?.MainTextureOffset ?? default);
    }

    void IDrawable.Draw(DrawList list, in RenderContext context) => Draw(list);

    protected override void OnEnable() => Engine?.Rendering.Add(this);

    protected override void OnDisable() => Engine?.Rendering.Remove(this);
}
