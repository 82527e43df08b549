using System.Numerics;

namespace Engine.Rendering;

/// <summary>A light shining every way from the object's position, fading to nothing at <see cref="Range"/>.</summary>
public sealed class PointLight : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 5f;

    public LightSource Source => new(LightKind.Point, Transform.Position, Vector3.Zero, Color, Intensity, Range);

    protected override void OnEnable() => Engine?.Rendering.Add(this);

    protected override void OnDisable() => Engine?.Rendering.Remove(this);
}
