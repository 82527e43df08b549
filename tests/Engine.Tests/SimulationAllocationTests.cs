/*
 * Runs physics, navigation, animation and spatial queries together and requires that a settled
 * frame allocates no managed memory. Everything is built and warmed up first, so one-time costs
 * such as baking, path finding and growing lists fall outside the measured frames. The last
 * assertions make sure the agents were still walking and the animation events kept firing, since
 * an idle scene would pass too easily.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Tests.Physics;

namespace Engine.Tests;

public sealed class SimulationAllocationTests
{
    /// <summary>
    /// Step is called by the animation event of the same name, so renaming one without the other
    /// breaks the link.
    /// </summary>
    private sealed class Footsteps : Behaviour
    {
        public int Steps;

        private void Step() => Steps++;
    }

    [Fact]
    public void Frames_with_bodies_agents_animators_and_queries_allocate_nothing()
    {
        using var engine = new GameEngine();
        PhysicsScene.Floor(40f);
        for (var i = 0; i < 20; i++)
        {
            // Integer division gives four layers of five: crate 7 is at x = 4 and y = 0.5 + 1.1 =
            // 1.6.
            PhysicsScene.Crate("crate " + i, new Vector3((i % 5) * 2f, 0.5f + (i / 5 * 1.1f), 6f), Quaternion.Identity);
        }

        var rolling = PhysicsScene.Ball("ball", new Vector3(-15f, 0.25f, -15f));
        var zone = PhysicsScene.Box("zone", new Vector3(0f, 0.5f, -15f), new Vector3(2f, 2f, 2f), trigger: true);
        NavigationSystem.Of(engine).Bake(new NavMeshBuildSettings { BoundsMin = new Vector3(-20f, -1f, -20f), BoundsMax = new Vector3(20f, 3f, 20f), CellSize = 0.5f });

        var clip = new AnimationClip("Walk", 0.5f, loop: true).AddEvent(0.25f, "Step");
        var controller = new AnimatorController("Walker");
        controller.AddState("Walk", clip);
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 5; i++)
        {
            var figure = new SceneObject("walker " + i);
            figure.Transform.Position = new Vector3(-18f, 0f, -10f + (i * 4f));
            figure.AddComponent<Footsteps>();
            figure.AddComponent<Animator>().Controller = controller;
            agents.Add(figure.AddComponent<NavMeshAgent>());
        }

        var world = PhysicsWorld.Of(engine);
        // Created once outside the callback, so the queries fill the same arrays each frame.
        var hits = new RaycastHit[8];
        var found = new Collider[8];
        using var queries = engine.AddLoopCallback(Engine.Tasks.FramePhase.Update, () =>
        {
            world.Raycast(new Vector3(0f, 10f, 6f), -Vector3.UnitY, hits);
            world.OverlapSphere(new Vector3(0f, 0.5f, 6f), 3f, found);
        });

        engine.RunFrames(2);
        foreach (var agent in agents)
        {
            // From x = -18 to 18, inside the baked bounds of -20 to 20 and long enough to outlast
            // the measurement.
            agent.SetDestination(agent.Transform.Position + new Vector3(36f, 0f, 0f));
        }

        rolling.Velocity = new Vector3(1.5f, 0f, 0f);
        engine.RunFrames(120);

        var allocated = SteadyAllocation.Measure(() => engine.RunFrames(80));

        Assert.Equal(0, allocated);
        Assert.All(agents, agent => Assert.False(agent.HasArrived));
        // The event fires at 0.25 s of each 0.5 s loop, so the 11th comes at 5.25 s of playing
        // time and a 14th only at 6.75 s.
        Assert.InRange(agents[0].SceneObject.GetComponent<Footsteps>()!.Steps, 11, 13);
    }
}
