using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One directional light over an ambient floor: a face is lit by how squarely it faces the light.
/// Cheap enough to work out per vertex on the CPU, which keeps grey-box shapes readable.
/// </summary>
public readonly record struct SceneLighting(Vector3 Direction, Color LightColor, float Intensity, float Ambient)
{
    /// <summary>The colour <paramref name="color"/> takes on a surface whose world normal is <paramref name="normal"/>; alpha is kept.</summary>
    public Color Shade(Color color, Vector3 normal)
    {
        var lengthSquared = normal.LengthSquared();
        var facing = 0f;
        if (lengthSquared > 1e-12f)
        {
            // The light travels along Direction, so a surface facing against it is lit fully.
            facing = MathF.Max(0f, -Vector3.Dot(normal / MathF.Sqrt(lengthSquared), Direction));
        }

        var diffuse = facing * Intensity;
        return new Color(
            Math.Clamp(color.R * (Ambient + (diffuse * LightColor.R)), 0f, 1f),
            Math.Clamp(color.G * (Ambient + (diffuse * LightColor.G)), 0f, 1f),
            Math.Clamp(color.B * (Ambient + (diffuse * LightColor.B)), 0f, 1f),
            color.A);
    }
}
