/*
 * Sizes a ball from its stored radius and the world scale, both for the Jitter shape and for
 * closest-point queries.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A ball of <see cref="Radius"/>, scaled by the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            // Drops the sign, so -2 is stored as 2.
            radius = MathF.Abs(value);
            MarkShapeDirty();
        }
    }

    /// <summary>
    /// The 1e-4 floor keeps the shape's radius positive when the radius or scale is zero.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(Math.Max(ScaledRadius(scale), 1e-4f));

    internal override Vector3 ClosestLocalPoint(Vector3 local, Vector3 scale)
    {
        var r = ScaledRadius(scale);
        var length = local.Length();
        // Points inside return unchanged, so the centre never divides by zero while r is
        // non-negative; at length 4 and r 1, the point is scaled by 0.25 onto the surface.
        return length <= r ? local : local * (r / length);
    }

    private float ScaledRadius(Vector3 scale) => radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
}
