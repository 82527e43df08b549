/*
 * Lays out a room from box colliders standing on y = 0 and bakes a navigation mesh inside its
 * bounds. Build has to come before Bake, and since Build takes no engine, the caller must see that
 * the boxes land in the engine it passes to Bake.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;

namespace Benchmarks;

/// <summary>A grey-box classroom of static colliders: floor, walls, board, six rows of five desks with chairs.</summary>
internal static class Classroom
{
    public static readonly Vector3 Min = new(-10f, -1f, -7f);
    public static readonly Vector3 Max = new(10f, 3f, 7f);

    public static void Build()
    {
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 14f));
        Box("wall north", new Vector3(0f, 1.5f, 7f), new Vector3(20f, 3f, 0.2f));
        Box("wall south", new Vector3(0f, 1.5f, -7f), new Vector3(20f, 3f, 0.2f));
        Box("wall east", new Vector3(10f, 1.5f, 0f), new Vector3(0.2f, 3f, 14f));
        Box("wall west", new Vector3(-10f, 1.5f, 0f), new Vector3(0.2f, 3f, 14f));
        Box("board", new Vector3(0f, 1.5f, 6.8f), new Vector3(4f, 1.2f, 0.1f));
        Box("teacher desk", new Vector3(0f, 0.4f, 5f), new Vector3(2f, 0.8f, 0.8f));
        for (var row = 0; row < 6; row++)
        {
            for (var column = 0; column < 5; column++)
            {
                // Columns run from x = -6 to 6 and rows from z = 3 to -5.5. The last row's chairs
                // are centred at -6.1 and end at -6.325, short of the south wall's inner face at
                // -6.9.
                var x = -6f + (column * 3f);
                var z = 3f - (row * 1.7f);
                Box($"desk {row}-{column}", new Vector3(x, 0.375f, z), new Vector3(1.2f, 0.75f, 0.6f));
                Box($"chair {row}-{column}", new Vector3(x, 0.25f, z - 0.6f), new Vector3(0.45f, 0.5f, 0.45f));
            }
        }
    }

    public static NavMeshData Bake(GameEngine engine) =>
        NavigationSystem.Of(engine).Bake(new NavMeshBuildSettings { BoundsMin = Min, BoundsMax = Max, CellSize = 0.25f, AgentRadius = 0.3f });

    /// <summary>
    /// Position is the box's centre, so an object standing on the floor needs y at half its height,
    /// as the desks have: 0.375 for 0.75.
    /// </summary>
    private static void Box(string name, Vector3 position, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
