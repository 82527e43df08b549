/*
 * Turns a vector of edge lengths into a Jitter2 box and finds nearest points by clamping to its
 * half extents.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> (edge lengths in local units).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = Abs(value);
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // A flat edge is raised to 0.0001 so the solver's box keeps some volume; ClosestLocalPoint
        // uses the unraised size.
        var extent = Vector3.Max(size * scale, new Vector3(1e-4f));
        return new BoxShape(extent.X, extent.Y, extent.Z);
    }

    internal override Vector3 ClosestLocalPoint(Vector3 local, Vector3 scale)
    {
        var half = size * scale * 0.5f;
        return Vector3.Clamp(local, -half, half);
    }
}
