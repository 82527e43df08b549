using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Lumeno.Script;

/// <summary>
/// A rig camera that places a real <see cref="Camera"/> at its own position, turned by its aim
/// stage (heading about the world's up, then pitch; positive pitch looks down).
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public Camera? Output { get; set; }

    /// <summary>The aim stage, or none for a camera that only follows.</summary>
    public PovAimStage? Pov { get; set; } = new();

    public Quaternion Aim => Pov is { } pov
        ? Quaternion.CreateFromYawPitchRoll(Deg(pov.HorizontalAxis.Value), Deg(pov.VerticalAxis.Value), 0f)
        : Transform.Rotation;

    public PovAimStage? GetAimStage() => Pov;

    /// <summary>Places the output camera now; the rig does it after every frame's updates.</summary>
    public void Apply()
    {
        if (Output is { } camera)
        {
            camera.Transform.Position = Transform.Position;
            camera.Transform.Rotation = Aim;
        }
    }

    protected override void LateUpdate() => Apply();

    private static float Deg(float degrees) => degrees * (MathF.PI / 180f);
}
