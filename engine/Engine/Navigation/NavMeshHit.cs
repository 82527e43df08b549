using System.Numerics;

namespace Engine.Navigation;

/// <summary>A point found on the walkable mesh: where, how far from the query point, and in which area.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, int Area)
{
    /// <summary>The area as a mask bit.</summary>
    public int Mask => 1 << Area;
}
