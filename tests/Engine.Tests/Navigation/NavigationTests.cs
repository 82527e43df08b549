/*
 * Checks path following, stuck reports, random points and position sampling in a 20 m room split
 * by a wall. Room builds the scene and bakes it with the shared Settings, and a test can add its
 * own boxes or area volumes through the furnish callback. Tests then place an agent or query the
 * navigation system directly. Events are counted through handlers attached before the destination
 * is set, so a repeated report would show up as a count above one.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Tests.Physics;

namespace Engine.Tests.Navigation;

public sealed class NavigationTests
{
    private static readonly NavMeshBuildSettings Settings = new()
    {
        BoundsMin = new Vector3(-10f, -1f, -10f),
        BoundsMax = new Vector3(10f, 3f, 10f),
        CellSize = 0.25f,
        AgentRadius = 0.4f,
    };

    /// <summary>A 20 x 20 floor with a wall across the middle from x = -4 to 4.</summary>
    private static (GameEngine Engine, NavigationSystem Navigation) Room(Action? furnish = null)
    {
        var engine = new GameEngine();
        PhysicsScene.Floor(20f);
        PhysicsScene.Box("wall", new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 0.5f));
        // Furnishing has to come before the bake, since the mesh is made from what stands in the
        // scene at that moment.
        furnish?.Invoke();
        var navigation = NavigationSystem.Of(engine);
        navigation.Bake(Settings);
        return (engine, navigation);
    }

    private static NavMeshAgent Agent(Vector3 at, float stoppingDistance)
    {
        var agent = new SceneObject("agent").AddComponent<NavMeshAgent>();
        agent.Transform.Position = at;
        agent.StoppingDistance = stoppingDistance;
        return agent;
    }

    [Fact]
    public void An_agent_walks_around_the_wall_and_reports_arrival_within_its_stopping_distance()
    {
        var (engine, _) = Room();
        using var owner = engine;
        var agent = Agent(new Vector3(0f, 0f, -5f), 1f);
        var target = new Vector3(0.5f, 0f, 5f);
        var arrivals = 0;
        agent.Arrived += _ => arrivals++;
        engine.RunFrames(1);

        Assert.True(agent.SetDestination(target));
        // The request is only queued here; the path and its status can be read after the next
        // frame.
        Assert.True(agent.PathPending);
        engine.RunFrames(1);
        Assert.False(agent.PathPending);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        // The straight line is blocked, so the path needs at least one turn between its start and
        // end corners, which makes three.
        Assert.True(agent.Path.CornerCount >= 3, "turns at the wall's end");
        var firstRemaining = agent.RemainingDistance;
        // The straight distance is about 10.01 m, so a remaining distance above 10 means the
        // route's length is not cut short.
        Assert.True(firstRemaining > 10f);

        var hitWall = false;
        Assert.True(engine.RunUntil(
            () =>
            {
                var p = agent.Transform.Position;
                // The wall's half extents, 4 by 0.25, are grown by 0.35 rather than the baked 0.4.
                // An agent centre within x 4.35 and z 0.6 counts as a hit, which leaves 5 cm of
                // slack for rounding a corner.
                hitWall |= MathF.Abs(p.X) < 4f + 0.35f && MathF.Abs(p.Z) < 0.25f + 0.35f;
                return agent.HasArrived;
            },
            60 * 20));

        Assert.False(hitWall);
        Assert.Equal(1, arrivals);
        // With a stopping distance of 1 the agent must halt short of the target, neither walking
        // on to it nor stopping much too early.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, target), 0.8f, 1.1f);
        // Another 60 frames at rest must not raise Arrived again or turn into a stuck report.
        engine.RunFrames(60);
        Assert.Equal(1, arrivals);
        Assert.True(agent.Velocity.Length() < 0.01f);
        Assert.False(agent.IsStuck);
    }

    [Fact]
    public void An_agent_whose_destination_is_walled_in_goes_as_near_as_it_can_and_reports_stuck()
    {
        // Four overlapping walls close a pen around (6, 6), so the destination lies on floor that
        // no path reaches.
        var (engine, _) = Room(() =>
        {
            PhysicsScene.Box("pen north", new Vector3(6f, 1f, 8f), new Vector3(4f, 2f, 0.5f));
            PhysicsScene.Box("pen south", new Vector3(6f, 1f, 4f), new Vector3(4f, 2f, 0.5f));
            PhysicsScene.Box("pen west", new Vector3(4f, 1f, 6f), new Vector3(0.5f, 2f, 4f));
            PhysicsScene.Box("pen east", new Vector3(8f, 1f, 6f), new Vector3(0.5f, 2f, 4f));
        });
        using var owner = engine;
        var agent = Agent(new Vector3(-5f, 0f, -5f), 0.5f);
        var stuck = 0;
        agent.Stuck += _ => stuck++;
        engine.RunFrames(1);

        agent.SetDestination(new Vector3(6f, 0f, 6f));
        Assert.True(engine.RunUntil(() => agent.IsStuck, 60 * 30));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        Assert.False(agent.HasArrived);
        Assert.Equal(1, stuck);
        // The pen's outer faces are 2.25 m from its centre and the agent's radius adds 0.4, so
        // about 2.65 m is the nearest approach to a face; 3.5 leaves room for the stopping
        // distance.
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(6f, 0f, 6f)) < 3.5f, "waits at the pen's wall");

        // The agent stays stuck for 300 more frames, and the event must not repeat.
        engine.RunFrames(300);
        Assert.Equal(1, stuck);
    }

    [Fact]
    public void Random_points_stay_in_their_area_within_the_radius_and_reachable()
    {
        var runable = 3;
        var (engine, navigation) = Room(() =>
        {
            // A pocket walled off on the far side of the wall, inside the radius, also marked runable.
            PhysicsScene.Box("pocket west", new Vector3(-2f, 1f, 2.5f), new Vector3(0.5f, 2f, 3f));
            // The pocket's side walls begin at z = 1 and the middle wall ends at z = 0.25. That
            // 0.75 m gap is narrower than the 0.8 m an agent of radius 0.4 needs, so the pocket is
            // closed without touching the wall.
            PhysicsScene.Box("pocket east", new Vector3(2f, 1f, 2.5f), new Vector3(0.5f, 2f, 3f));
            PhysicsScene.Box("pocket north", new Vector3(0f, 1f, 4f), new Vector3(4.5f, 2f, 0.5f));
            var zone = new SceneObject("run zone").AddComponent<NavMeshModifierVolume>();
            zone.Transform.Position = new Vector3(0f, 0f, 0f);
            // Centred on the origin, the volume covers the full width but only z from -6 to 6,
            // leaving the strips beyond it in another area.
            zone.Size = new Vector3(20f, 2f, 12f);
            zone.Area = 3;
        });
        using var owner = engine;
        navigation.Areas.SetName(runable, "Runable");
        Assert.Equal(runable, navigation.GetAreaFromName("Runable"));
        // An unknown area name gives -1 rather than an exception.
        Assert.Equal(-1, navigation.GetAreaFromName("Swimmable"));

        var centre = new Vector3(-6f, 0f, -3f);
        // The fixed seed makes a failing point come up again on the next run.
        var random = new SeededRandom(7);
        var path = new NavMeshPath();
        for (var i = 0; i < 200; i++)
        {
            // Area masks hold one bit per area index, so area 3 is 1 << 3 = 8.
            Assert.True(navigation.RandomPoint(centre, 6f, 1 << runable, out var point, random));
            Assert.Equal(runable, navigation.Data!.GetArea(point));
            Assert.True(Vector3.Distance(new Vector3(point.X, 0f, point.Z), centre) <= 6f + 0.2f);
            Assert.False(MathF.Abs(point.X) < 2f && point.Z is > 1f and < 4f, $"{point} is in the walled pocket");
            // Reachability is checked from the same centre the points were drawn around; a point
            // in the pocket would give an incomplete path.
            Assert.True(navigation.CalculatePath(centre, point, NavMeshAreas.AllAreas, path));
            Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        }

        // Nothing of the area near enough: no point.
        Assert.False(navigation.RandomPoint(new Vector3(0f, 0f, 9f), 2f, 1 << runable, out _, random));
    }

    [Fact]
    public void Samples_keep_to_masked_areas_and_walls_are_cut_out_of_the_mesh()
    {
        var (engine, navigation) = Room();
        using var owner = engine;
        Assert.True(navigation.SamplePosition(new Vector3(0f, 0.5f, 0f), out var hit, 2f));
        // The sampled point is inside the wall, so the hit must be moved out. The mesh edge lies
        // about 0.25 + 0.4 = 0.65 from the wall's middle, and 0.26 is let off for the 0.25 cell
        // size, giving a lower bound of 0.39.
        Assert.InRange(MathF.Abs(hit.Position.Z), 0.25f + 0.4f - 0.26f, 2f);
        Assert.Equal(0f, hit.Position.Y, 3);
        Assert.Equal(NavMeshAreas.Walkable, hit.Area);

        // No volume marks area 3 in this room, so the mask rules out the whole mesh.
        Assert.False(navigation.SamplePosition(new Vector3(0f, 0.5f, 0f), out _, 2f, 1 << 3));
        Assert.True(navigation.SamplePosition(new Vector3(50f, 0f, 0f), out hit, 2147483648f));
        // The floor ends at x = 10 and the mesh is drawn in from that edge by the agent's radius,
        // hence a hit between 9 and 10.
        Assert.True(hit.Position.X is > 9f and < 10f);

        var agent = Agent(new Vector3(-5f, 0f, -5f), 0f);
        Assert.True(agent.Warp(new Vector3(3f, 0f, 3f)));
        Assert.Equal(new Vector3(3f, 0f, 3f), agent.Transform.Position);
        // A warp to a point far off the mesh is refused, and the caller learns it from the result.
        Assert.False(agent.Warp(new Vector3(30f, 0f, 30f)));
    }
}
