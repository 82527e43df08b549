using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// How a walkable mesh is baked from the colliders of a scene: the box to cover, the grid's cell
/// size, the agents it is made for, and which layers are floor and which are obstacles. Only
/// static colliders (without a rigid body) are baked.
/// </summary>
public sealed record NavMeshBuildSettings
{
    public Vector3 BoundsMin { get; init; } = new(-10f, -1f, -10f);

    public Vector3 BoundsMax { get; init; } = new(10f, 4f, 10f);

    public float CellSize { get; init; } = 0.25f;

    /// <summary>Obstacles are grown by this much, so an agent's centre on the mesh keeps its body clear of them.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    public float AgentHeight { get; init; } = 2f;

    /// <summary>Anything lower than this above the floor is walked over.</summary>
    public float StepHeight { get; init; } = 0.4f;

    public int FloorLayers { get; init; } = LayerMask.AllLayers;

    public int ObstacleLayers { get; init; } = LayerMask.AllLayers;
}
