using System.Numerics;
using Engine;

namespace Lumeno.Script.Utilities;

/// <summary>Spins its object round the point where it woke, about the world's up axis.</summary>
public sealed class Rotator : Behaviour
{
#pragma warning disable IDE1006 // names as scenes set them
    public float speed = 20f;
    public Vector3 pivot;
#pragma warning restore IDE1006

    protected override void Awake() => pivot = Transform.Position;

    protected override void Update()
    {
        if (Engine is { } engine)
        {
            Transform.RotateAround(pivot, Vector3.UnitY, speed * engine.Time.DeltaTime);
        }
    }
}
