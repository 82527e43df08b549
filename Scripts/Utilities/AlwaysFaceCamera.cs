using System.Numerics;
using Engine;
using Engine.Rendering;
using ITickable = Tekvel.DI.ITickable;

namespace Lumeno.Script.Utilities;

/// <summary>Turns its object about the vertical axis so that it faces the main camera, every frame.</summary>
public sealed class AlwaysFaceCamera : AutoRegisterComponent, ITickable
{
    private const float MinDistance = 1e-5f;

#pragma warning disable CA1051, IDE1006 // the main camera when the component was made; a scene may set another
    public Camera? cam;
#pragma warning restore CA1051, IDE1006

    public void Tick()
    {
        if (cam is not { IsAlive: true } camera)
        {
            return;
        }

        var transform = Transform;
        var toCamera = camera.Transform.Position - transform.Position;
        toCamera.Y = 0f;
        var length = toCamera.Length();

        // Too close to tell a direction: the default orientation, as a zero forward gives.
        transform.Rotation = length <= MinDistance ? Quaternion.Identity : Transform.LookRotation(toCamera / length, Vector3.UnitY);
    }

    protected override void Awake()
    {
        cam ??= Engine?.Rendering.MainCamera;
        base.Awake();
    }
}
