/*
 * Sends a single agent on many trips through a furnished room and round the end of a wall, and
 * checks where each one ends. Furniture is built once and used twice: Classroom turns it into
 * physics boxes for the bake, and Clearance measures distances against the same list. ClearPoint
 * draws trip ends with Clearance, and Walk warps the agent, runs the trip and asserts on the
 * result. The bake must follow the boxes and a warp must come before each destination.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Tests.Physics;

namespace Engine.Tests.Navigation;

/// <summary>Whole trips on a complete path end within the stopping distance, however close to a corner they pass.</summary>
public sealed class NavigationTripTests
{
    private static readonly (Vector3 Centre, Vector3 Size)[] Furniture = BuildFurniture();

    /// <summary>A room laid out as the classroom: 12 x 12 m, walls, the teacher's desk, 3 x 3 pupils' desks with chairs.</summary>
    private static (GameEngine Engine, NavigationSystem Navigation) Classroom()
    {
        var engine = new GameEngine();
        // The box is 0.2 thick and centred at -0.1, so its top is at y = 0, the height used for
        // trip points.
        PhysicsScene.Box("floor", new Vector3(0f, -0.1f, -2f), new Vector3(12f, 0.2f, 12f));
        PhysicsScene.Box("front wall", new Vector3(0f, 1.6f, 4.1f), new Vector3(12f, 3.2f, 0.2f));
        PhysicsScene.Box("back wall", new Vector3(0f, 1.6f, -8.1f), new Vector3(12f, 3.2f, 0.2f));
        PhysicsScene.Box("left wall", new Vector3(-6.1f, 1.6f, -2f), new Vector3(0.2f, 3.2f, 12f));
        PhysicsScene.Box("right wall", new Vector3(6.1f, 1.6f, -2f), new Vector3(0.2f, 3.2f, 12f));
        foreach (var (centre, size) in Furniture)
        {
            PhysicsScene.Box("furniture", centre, size);
        }

        var navigation = NavigationSystem.Of(engine);
        // The bounds match the inner faces of the walls: x from -6 to 6 and z from -8 to 4.
        navigation.Bake(new NavMeshBuildSettings
        {
            BoundsMin = new Vector3(-6f, -0.5f, -8f),
            BoundsMax = new Vector3(6f, 3.2f, 4f),
            CellSize = 0.25f,
            AgentRadius = 0.3f,
            AgentHeight = 1.8f,
        });
        return (engine, navigation);
    }

    private static (Vector3 Centre, Vector3 Size)[] BuildFurniture()
    {
        var list = new List<(Vector3, Vector3)> { (new Vector3(2.4f, 0.4f, 2.2f), new Vector3(1.8f, 0.8f, 0.8f)) };
        for (var i = 0; i < 9; i++)
        {
            // The remainder gives the column and the integer division the row. For i = 5 that is
            // column 2 and row 1, so the desk stands at x = -3 + 6 = 3 and z = -0.4 - 2.2 = -2.6.
            var desk = new Vector3(-3f + (i % 3 * 3f), 0f, -0.4f - (i / 3 * 2.2f));
            list.Add((desk + new Vector3(0f, 0.375f, 0f), new Vector3(1.2f, 0.75f, 0.6f)));
            // Desk 7, the middle one of the last row, has no chair, which leaves 18 pieces in all:
            // one large desk, nine small ones and eight chairs.
            if (i != 7)
            {
                list.Add((desk + new Vector3(0f, 0.45f, -0.75f), new Vector3(0.42f, 0.9f, 0.42f)));
            }
        }

        return [.. list];
    }

    /// <summary>Distance across the floor from <paramref name="p"/> to the nearest piece of furniture.</summary>
    private static float Clearance(Vector3 p)
    {
        // The walls count as well: this is the distance to the nearest of the four sides, and it
        // turns negative outside the room.
        var nearest = MathF.Min(MathF.Min(p.X + 6f, 6f - p.X), MathF.Min(p.Z + 8f, 4f - p.Z));
        foreach (var (centre, size) in Furniture)
        {
            // The gap along each axis is zero while the point is within the box's extent on that
            // axis. For the desk at (-3, -0.4), 1.2 wide, a point at (-2, -0.4) gives dx = 1 - 0.6
            // = 0.4 and dz = 0, so 0.4 m. A point inside the box gives 0.
            var dx = MathF.Max(0f, MathF.Abs(p.X - centre.X) - (size.X / 2f));
            var dz = MathF.Max(0f, MathF.Abs(p.Z - centre.Z) - (size.Z / 2f));
            nearest = MathF.Min(nearest, MathF.Sqrt((dx * dx) + (dz * dz)));
        }

        return nearest;
    }

    /// <summary>
    /// Draws points until one is clear enough. There is no cap on the tries, so furniture that
    /// filled the room would make this loop forever.
    /// </summary>
    private static Vector3 ClearPoint(SeededRandom random)
    {
        while (true)
        {
            var p = new Vector3(random.Range(-5.5f, 5.5f), 0f, random.Range(-7.5f, 3.5f));
            // 0.8 is well above the baked radius of 0.3, so both ends of a trip lie on the mesh
            // and a failure points to the walk itself.
            if (Clearance(p) > 0.8f)
            {
                return p;
            }
        }
    }

    private static void Walk(GameEngine engine, NavMeshAgent agent, Vector3 from, Vector3 to, string trip)
    {
        // One agent serves all trips, so it is moved from wherever the last trip left it.
        Assert.True(agent.Warp(from), trip);
        Assert.True(agent.SetDestination(to), trip);
        // The path is worked out during this frame; its status is read only afterwards.
        engine.RunFrames(1);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        var closest = float.PositiveInfinity;
        // The result is ignored on purpose: a stuck agent also ends the run, and a timeout is
        // caught below because HasArrived is then still false.
        engine.RunUntil(
            () =>
            {
                closest = MathF.Min(closest, Clearance(agent.Transform.Position));
                return agent.HasArrived || agent.IsStuck;
            },
            60 * 30);

        // A stuck trip gets its corners, velocity and steering target added to the failure
        // message.
        if (agent.IsStuck)
        {
            var corners = string.Join(" ", Enumerable.Range(0, agent.Path.CornerCount).Select(i => agent.Path.GetCorner(i).ToString()));
            trip += $" path {agent.Path.Status} {corners} v {agent.Velocity} steer {agent.SteeringTarget}";
        }

        // The target has y = 0, so the agent's own height is left out of the comparison.
        var left = Vector3.Distance(new Vector3(agent.Transform.Position.X, 0f, agent.Transform.Position.Z), to);
        Assert.True(agent.HasArrived && !agent.IsStuck, $"{trip}: stopped {left:0.00} m short at {agent.Transform.Position}, stuck {agent.IsStuck}");
        Assert.True(left <= agent.StoppingDistance + 0.1f, $"{trip}: arrived {left:0.00} m from the target");
        // Clearance is taken from the agent's centre. The limit is below the baked 0.3 because
        // corners may be cut slightly.
        Assert.True(closest > 0.1f, $"{trip}: came within {closest:0.00} m of the furniture");
    }

    [Fact]
    public void Random_trips_through_the_classroom_arrive_within_the_stopping_distance()
    {
        var (engine, _) = Classroom();
        using var owner = engine;
        var agent = new SceneObject("walker").AddComponent<NavMeshAgent>();
        agent.StoppingDistance = 0.2f;
        // One generator feeds all 60 trips, so the points of a trip depend on the draws before it;
        // changing the clearance limit changes them too.
        var random = new SeededRandom(33);
        engine.RunFrames(1);
        for (var trip = 0; trip < 60; trip++)
        {
            var from = ClearPoint(random);
            var to = ClearPoint(random);
            Walk(engine, agent, from, to, $"trip {trip} {from} -> {to}");
        }
    }

    [Theory]
    [InlineData(0f, -5f, 0.5f, 5f)]
    [InlineData(-5f, -1f, 5f, 1f)]
    [InlineData(-4.6f, -3f, 4.7f, 0.9f)]
    [InlineData(5f, -0.6f, -5f, 0.6f)]
    [InlineData(4.3f, 0.9f, -4.1f, -0.9f)]
    public void Trips_round_the_end_of_a_wall_arrive(float fromX, float fromZ, float toX, float toZ)
    {
        var engine = new GameEngine();
        using var owner = engine;
        PhysicsScene.Floor(20f);
        // The wall spans x from -4 to 4, and each case starts and ends on opposite sides of it,
        // some just past its end.
        PhysicsScene.Box("wall", new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 0.5f));
        NavigationSystem.Of(engine).Bake(new NavMeshBuildSettings
        {
            BoundsMin = new Vector3(-10f, -1f, -10f),
            BoundsMax = new Vector3(10f, 3f, 10f),
            CellSize = 0.25f,
            AgentRadius = 0.4f,
        });
        var agent = new SceneObject("walker").AddComponent<NavMeshAgent>();
        agent.StoppingDistance = 0.1f;
        engine.RunFrames(1);
        Assert.True(agent.Warp(new Vector3(fromX, 0f, fromZ)));
        Assert.True(agent.SetDestination(new Vector3(toX, 0f, toZ)));
        Assert.True(engine.RunUntil(() => agent.HasArrived || agent.IsStuck, 60 * 30));
        Assert.True(agent.HasArrived, $"stopped at {agent.Transform.Position}, stuck {agent.IsStuck}");
        // The stopping distance of 0.1 plus 0.1 of slack.
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(toX, 0f, toZ)) <= 0.2f);
    }
}
