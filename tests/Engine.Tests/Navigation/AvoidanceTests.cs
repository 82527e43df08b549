/*
 * Walks two navigation agents into each other's way on a bare baked floor and measures how they
 * pass. Each test bakes the mesh after the floor exists, places the agents, runs one frame and
 * then sets both destinations. The predicate handed to RunUntil does double duty: it samples
 * positions as the run goes on and ends the run once both agents have arrived. The gap and drift
 * gathered there are asserted afterwards.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Tests.Physics;

namespace Engine.Tests.Navigation;

public sealed class AvoidanceTests
{
    /// <summary>
    /// Both agents get radius 0.4, the same as the baked AgentRadius, so two of them just touch at
    /// a centre distance of 0.8.
    /// </summary>
    private static NavMeshAgent Agent(string name, Vector3 at, int priority)
    {
        var agent = new SceneObject(name).AddComponent<NavMeshAgent>();
        agent.Transform.Position = at;
        agent.AvoidancePriority = priority;
        agent.Radius = 0.4f;
        agent.StoppingDistance = 0.1f;
        return agent;
    }

    /// <summary>The important agent walks along x from -6 to 6; the other comes from <paramref name="from"/> to <paramref name="to"/>.</summary>
    [Theory]
    [InlineData(6f, 0f, -6f, 0f, 60)]
    [InlineData(6f, 0.2f, -6f, -0.1f, 60)]
    [InlineData(0f, -6f, 0f, 6f, 60)]
    [InlineData(0f, 6f, 0.3f, -6f, 60)]
    [InlineData(-6f, 0f, 6f, 0f, 60)]
    public void The_less_important_agent_gives_way_and_the_important_one_keeps_its_line(float fromX, float fromZ, float toX, float toZ, int priority)
    {
        var engine = new GameEngine();
        using var owner = engine;
        PhysicsScene.Floor(20f);
        NavigationSystem.Of(engine).Bake(new NavMeshBuildSettings
        {
            BoundsMin = new Vector3(-10f, -1f, -10f),
            BoundsMax = new Vector3(10f, 3f, 10f),
            CellSize = 0.25f,
            AgentRadius = 0.4f,
        });
        // Only the case that starts at (-6, 0) moves the important agent to x = -7; otherwise both
        // would begin on the same spot.
        var start = fromX < 0f && fromZ == 0f ? new Vector3(-7f, 0f, 0f) : new Vector3(-6f, 0f, 0f);
        var important = Agent("important", start, 10);
        var other = Agent("other", new Vector3(fromX, 0f, fromZ), priority);
        if (fromX < 0f && fromZ == 0f)
        {
            // Catching up from behind: the follower is faster and has to pass.
            other.Speed = 5f;
            important.Speed = 2f;
        }

        engine.RunFrames(1);
        Assert.True(important.SetDestination(new Vector3(6f, 0f, 0f)));
        Assert.True(other.SetDestination(new Vector3(toX, 0f, toZ)));
        var closest = float.PositiveInfinity;
        var strayed = 0f;
        Assert.True(engine.RunUntil(
            () =>
            {
                var a = important.Transform.Position;
                var b = other.Transform.Position;
                // Height is dropped so that only the gap across the floor counts.
                closest = MathF.Min(closest, Vector3.Distance(new Vector3(a.X, 0f, a.Z), new Vector3(b.X, 0f, b.Z)));
                // Start and destination both lie on z = 0, so the absolute Z is the sideways drift
                // from the straight line.
                strayed = MathF.Max(strayed, MathF.Abs(a.Z));
                return important.HasArrived && other.HasArrived;
            },
            60 * 30), $"important at {important.Transform.Position}, other at {other.Transform.Position}");

        Assert.True(closest >= important.Radius + other.Radius, $"came within {closest:0.000} m");
        // The tolerance is a millimetre: the important agent may slow down, but may not step
        // aside.
        Assert.True(strayed < 1e-3f, $"the important agent strayed {strayed:0.000} m from its line");
    }

    [Fact]
    public void Agents_of_one_priority_both_give_way_and_pass()
    {
        var engine = new GameEngine();
        using var owner = engine;
        PhysicsScene.Floor(20f);
        NavigationSystem.Of(engine).Bake(new NavMeshBuildSettings
        {
            BoundsMin = new Vector3(-10f, -1f, -10f),
            BoundsMax = new Vector3(10f, 3f, 10f),
            CellSize = 0.25f,
            AgentRadius = 0.4f,
        });
        var a = Agent("a", new Vector3(-6f, 0f, 0f), 50);
        var b = Agent("b", new Vector3(6f, 0f, 0f), 50);
        engine.RunFrames(1);
        a.SetDestination(new Vector3(6f, 0f, 0f));
        b.SetDestination(new Vector3(-6f, 0f, 0f));
        var closest = float.PositiveInfinity;
        Assert.True(engine.RunUntil(
            () =>
            {
                // The extremes must be kept here, because the final positions say nothing about
                // the moment of passing.
                closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
                return a.HasArrived && b.HasArrived;
            },
            60 * 30));
        Assert.True(closest >= a.Radius + b.Radius, $"came within {closest:0.000} m");
    }
}
