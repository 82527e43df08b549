using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A capsule along a local axis (<see cref="Direction"/>, upright Y by default): <see cref="Height"/>
/// from end to end (caps included) scaled by that axis's scale, <see cref="Radius"/> by the larger
/// of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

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

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule runs along X, Y or Z.");
            }

            direction = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (r, half) = Dimensions(scale);
        var capsule = new CapsuleShape(Math.Max(r, 1e-4f), Math.Max(2f * half, 1e-4f));

        // The physics capsule stands along Y; turn it onto the chosen axis.
        return direction switch
        {
            CapsuleDirection.X => new TransformedShape(capsule, JVector.Zero, JMatrix.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f))),
            CapsuleDirection.Z => new TransformedShape(capsule, JVector.Zero, JMatrix.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f))),
            _ => capsule,
        };
    }

    internal override Vector3 ClosestLocalPoint(Vector3 local, Vector3 scale)
    {
        var (r, half) = Dimensions(scale);
        var along = Axis(direction);
        var axis = along * Math.Clamp(Vector3.Dot(local, along), -half, half);
        var offset = local - axis;
        var length = offset.Length();
        return length <= r ? local : axis + (offset * (r / length));
    }

    private static Vector3 Axis(CapsuleDirection direction) => direction switch
    {
        CapsuleDirection.X => Vector3.UnitX,
        CapsuleDirection.Z => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    /// <summary>Radius and half the length of the straight part.</summary>
    private (float Radius, float HalfSegment) Dimensions(Vector3 scale)
    {
        var (length, across) = direction switch
        {
            CapsuleDirection.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleDirection.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var r = radius * across;
        var half = Math.Max(0f, (height * length * 0.5f) - r);
        return (r, half);
    }
}
