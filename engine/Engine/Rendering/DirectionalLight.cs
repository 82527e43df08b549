using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Sunlight along the object's forward (+Z) axis. While a light is enabled, shapes are shaded by
/// the lights (see <see cref="DrawList.Lights"/>); with none, they draw in their flat colours.
/// </summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 0.7f;

    /// <summary>How much of a shape's colour shows on faces turned away from the light; the scene takes its lights' largest.</summary>
    public float Ambient { get; set; } = 0.5f;

    public SceneLighting Lighting => new(Vector3.Normalize(Transform.Forward), Color, Intensity, Ambient);

    public LightSource Source => new(LightKind.Directional, Transform.Position, Vector3.Normalize(Transform.Forward), Color, Intensity, float.PositiveInfinity);

    protected override void OnEnable() => Engine?.Rendering.Add(this);

    protected override void OnDisable() => Engine?.Rendering.Remove(this);
}
