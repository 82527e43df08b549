using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a primitive shape at its transform. <see cref="Size"/> is the shape's extent in local
/// units before the transform's scale: box edges; sphere, capsule and cylinder diameter (X) and
/// height (Y); plane width (X) and depth (Z).
/// </summary>
public sealed class ShapeRenderer : Behaviour
{
    public ShapeKind Shape { get; set; } = ShapeKind.Box;

    public Color Color { get; set; } = Color.White;

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Also draw the edges in a darker shade.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>Adds this frame's command: the shape at its transform, on its object's layer.</summary>
    public void Draw(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.AddShape(Shape, Size, Transform.LocalToWorldMatrix, Color, material: null, SceneObject.Layer, Outline);
    }

    protected override void OnEnable() => Engine?.Rendering.Add(this);

    protected override void OnDisable() => Engine?.Rendering.Remove(this);
}
