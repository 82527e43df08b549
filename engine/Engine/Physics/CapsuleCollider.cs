using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// An upright capsule along the local Y axis: <see cref="Height"/> from end to end (caps
/// included), <see cref="Radius"/> scaled by the larger of the X and Z scales.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Abs(value);
            MarkShapeDirty();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = MathF.Abs(value);
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (r, half) = Dimensions(scale);
        return new CapsuleShape(Math.Max(r, 1e-4f), Math.Max(2f * half, 1e-4f));
    }

    internal override Vector3 ClosestLocalPoint(Vector3 local, Vector3 scale)
    {
        var (r, half) = Dimensions(scale);
        var axis = new Vector3(0f, Math.Clamp(local.Y, -half, half), 0f);
        var offset = local - axis;
        var length = offset.Length();
        return length <= r ? local : axis + (offset * (r / length));
    }

    /// <summary>Radius and half the length of the straight part.</summary>
    private (float Radius, float HalfSegment) Dimensions(Vector3 scale)
    {
        var r = radius * MathF.Max(scale.X, scale.Z);
        var half = Math.Max(0f, (height * scale.Y * 0.5f) - r);
        return (r, half);
    }
}
