/*
 * Setup builds and bakes a classroom, adds the bodies and the walking agents, hands out first
 * destinations and runs 60 more frames. From then on the Arrived handler gives an agent its next
 * destination, so Frame only has to step the engine and, when Stirred, kick the bodies. One seeded
 * generator feeds positions, velocities, kicks and destinations, so adding or moving a draw
 * changes the values that follow it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Navigation;
using Engine.Physics;

namespace Benchmarks;

/// <summary>
/// One 60 fps frame of the classroom with 30 agents walking patrols and 100 bodies. Left alone the
/// bodies come to rest and sleep; stirred, every half second each is thrown up again.
/// </summary>
[MemoryDiagnoser]
public class SimulationBenchmark
{
    private readonly List<Rigidbody> bodies = [];
    private Vector3[] kicks = null!;
    private GameEngine engine = null!;
    private int frame;

    [Params(30)]
    public int Agents { get; set; }

    [Params(100)]
    public int Bodies { get; set; }

    [Params(false, true)]
    public bool Stirred { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        Classroom.Build();
        Classroom.Bake(engine);
        var random = new SeededRandom(3);
        for (var i = 0; i < Bodies; i++)
        {
            var obj = new SceneObject("body " + i);
            obj.Transform.Position = new Vector3(random.Range(-9f, 9f), random.Range(1f, 2.5f), random.Range(-6f, 6f));
            // Even indices become spheres and odd ones boxes, so 100 bodies split into 50 of each.
            if (i % 2 == 0)
            {
                obj.AddComponent<SphereCollider>().Radius = 0.15f;
            }
            else
            {
                obj.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
            }

            var body = obj.AddComponent<Rigidbody>();
            body.Velocity = new Vector3(random.Range(-3f, 3f), random.Range(0f, 3f), random.Range(-3f, 3f));
            bodies.Add(body);
        }

        // The kicks are drawn once, so stirring takes nothing from the generator, and a body gets
        // the same upward push each time.
        kicks = new Vector3[Bodies];
        for (var i = 0; i < Bodies; i++)
        {
            kicks[i] = new Vector3(random.Range(-2f, 2f), random.Range(3f, 5f), random.Range(-2f, 2f));
        }

        var navigation = NavigationSystem.Of(engine);
        for (var i = 0; i < Agents; i++)
        {
            var walker = new SceneObject("walker " + i);
            // The remainder spreads ten walkers from x = -8.5 to 7.7, and the index picks the
            // line: 0 to 9 at z = -6, 10 to 19 at 4.2, the rest at -0.4. Walker 23 starts at
            // (-3.1, 0, -0.4).
            walker.Transform.Position = new Vector3(-8.5f + (i % 10 * 1.8f), 0f, i < 10 ? -6f : i < 20 ? 4.2f : -0.4f);
            var agent = walker.AddComponent<NavMeshAgent>();
            agent.StoppingDistance = 0.3f;
            agent.Arrived += a =>
            {
                // When no point is found, this handler sets no new destination.
                if (navigation.RandomPoint(a.Transform.Position, 6f, NavMeshAreas.AllAreas, out var next, random))
                {
                    a.SetDestination(next);
                }
            };
            agent.Stuck += a => a.Warp(a.Transform.Position);
        }

        engine.RunFrames(1);
        foreach (var walker in engine.Scenes.ActiveScene.RootObjects)
        {
            // The root objects include the bodies, which carry no agent; the pattern skips them.
            if (walker.GetComponent<NavMeshAgent>() is { } agent && navigation.RandomPoint(agent.Transform.Position, 6f, NavMeshAreas.AllAreas, out var first, random))
            {
                agent.SetDestination(first);
            }
        }

        engine.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        // The counter moves only when Stirred is set. Calls 30, 60, 90 and so on kick the bodies,
        // and thirty steps of 1/60 make half a second.
        if (Stirred && ++frame % 30 == 0)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                bodies[i].AddForce(kicks[i], ForceMode.VelocityChange);
            }
        }

        engine.Step(1d / 60d);
    }
}
