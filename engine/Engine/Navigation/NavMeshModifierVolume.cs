using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Marks a box of the walkable mesh (axis-aligned, at its transform, <see cref="Size"/> in world
/// units) as one <see cref="Area"/> when the mesh is baked. Later volumes win where they overlap.
/// </summary>
public sealed class NavMeshModifierVolume : Behaviour
{
    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Center { get; set; }

    public int Area { get; set; } = NavMeshAreas.Walkable;

    internal bool Contains(Vector3 point)
    {
        var centre = Transform.Position + Center;
        var half = Size * 0.5f;
        return MathF.Abs(point.X - centre.X) <= half.X && MathF.Abs(point.Z - centre.Z) <= half.Z && MathF.Abs(point.Y - centre.Y) <= half.Y;
    }

    protected override void OnEnable()
    {
        if (Engine is { } engine)
        {
            NavigationSystem.Of(engine).Add(this);
        }
    }

    protected override void OnDisable()
    {
        if (Engine is { } engine)
        {
            NavigationSystem.Of(engine).Remove(this);
        }
    }
}
