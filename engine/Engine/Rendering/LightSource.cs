using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One light as the frame's shading sees it: a directional light travels along
/// <see cref="Direction"/>; a point light shines from <see cref="Position"/> and fades to nothing at
/// <see cref="Range"/>.
/// </summary>
public readonly record struct LightSource(LightKind Kind, Vector3 Position, Vector3 Direction, Color Color, float Intensity, float Range)
{
    /// <summary>
    /// The colour <paramref name="color"/> takes at <paramref name="position"/> on a surface whose world
    /// normal is <paramref name="normal"/>: the ambient floor plus each light by how squarely the
    /// surface faces it. Alpha is kept. One directional light shades as <see cref="SceneLighting.Shade"/> does.
    /// </summary>
    public static Color Shade(ReadOnlySpan<LightSource> lights, float ambient, Color color, Vector3 position, Vector3 normal)
    {
        var lengthSquared = normal.LengthSquared();
        var unit = lengthSquared > 1e-12f ? normal / MathF.Sqrt(lengthSquared) : Vector3.Zero;
        var r = ambient;
        var g = ambient;
        var b = ambient;
        foreach (ref readonly var light in lights)
        {
            var diffuse = light.Diffuse(unit, position);
            r += diffuse * light.Color.R;
            g += diffuse * light.Color.G;
            b += diffuse * light.Color.B;
        }

        return new Color(Math.Clamp(color.R * r, 0f, 1f), Math.Clamp(color.G * g, 0f, 1f), Math.Clamp(color.B * b, 0f, 1f), color.A);
    }

    private float Diffuse(Vector3 unitNormal, Vector3 position)
    {
        if (Kind == LightKind.Directional)
        {
            return MathF.Max(0f, -Vector3.Dot(unitNormal, Direction)) * Intensity;
        }

        var toLight = Position - position;
        var distance = toLight.Length();
        if (distance >= Range || Range <= 0f)
        {
            return 0f;
        }

        // Inside a hair of the light every face is lit fully rather than by a direction that means nothing.
        var facing = distance > 1e-5f ? MathF.Max(0f, Vector3.Dot(unitNormal, toLight / distance)) : 1f;
        var fade = 1f - (distance / Range);
        return facing * fade * fade * Intensity;
    }
}
