/*
 * Bakes the navigation mesh in Start over a box taken from the classroom's dimensions and keeps it
 * in Data, which is null until then and stays null without an engine.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Lumeno.Content.Scenes;

/// <summary>Bakes the classroom's walkable mesh from its static colliders once the scene is live.</summary>
public sealed class ClassroomNavMesh : Behaviour
{
    /// <summary>
    /// The floor area is 12 by 12, x from -6 to 6 and z from -8 to 4.
    /// </summary>
    [SharedReference]
    public NavMeshBuildSettings settings = new()
    {
        BoundsMin = new Vector3(-ClassroomScene.RoomHalfWidth, -0.5f, ClassroomScene.BackZ),
        BoundsMax = new Vector3(ClassroomScene.RoomHalfWidth, ClassroomScene.WallHeight, ClassroomScene.FrontZ),
        CellSize = 0.25f,
        AgentRadius = 0.3f,
        AgentHeight = 1.8f,
    };

    [field: RuntimeState]
    public NavMeshData? Data { get; private set; }

    protected override void Start()
    {
        if (Engine is { } engine)
        {
            Data = NavigationSystem.Of(engine).Bake(settings);
        }
    }
}
