/*
 * Compares what a fixed walk allocates when a navigation agent is alone and when five chasing mice
 * and a burning gas can run beside it. Both measurements use the same local walk of 120 frames in
 * the same world, so a difference in bytes comes from the added items. The chases and the flame
 * must last through the second measurement, which is checked before the bytes are compared.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Navigation;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.Item;
using TestSupport;

namespace Game.Tests.Items;

[Collection(nameof(SharedStatics))]
public sealed class ChaseCostTests(ITestOutputHelper output)
{
    private const int Frames = 120;

    [Fact]
    public void Five_chasing_animals_and_a_burning_gas_can_allocate_nothing_beside_a_plain_walking_agent()
    {
        // A duration of 1000 keeps the animals circling and gives a flame of 1000 - 3 = 997
        // seconds, longer than the measured walks.
        using var world = new KindWorld(effectDuration: 1000f);
        world.Teacher.BlockSwitchBehaviour(true);
        var walker = world.World.Scene.CreateObject("Walker");
        walker.Transform.Position = new Vector3(-3f, 0f, -3f);
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.Radius = 0.1f;
        world.World.Run(1);
        void Walk()
        {
            for (var i = 0; i < Frames; i++)
            {
                // Sends the walker to the opposite corner twice per walk, so path finding is part
                // of both measurements.
                if (i % 60 == 0)
                {
                    agent.SetDestination(walker.Transform.Position.X < 0f ? new Vector3(3f, 0f, 3f) : new Vector3(-3f, 0f, -3f));
                }

                world.World.Run(1);
            }
        }

        // An unmeasured walk comes first, so that one-time allocations do not count. The same is
        // done again once the animals and the flame have started.
        Walk();
        var walkBytes = SteadyAllocation.Measure(Walk, windows: 5);
        var walk = Fastest(Walk);

        var chases = new ChaseAroundTarget[5];
        for (var i = 0; i < chases.Length; i++)
        {
            var mouse = world.Spawn<ThrowChaseTargetItem>(ClassroomItemKinds.Mouse);
            // Each mouse is detached from its parent before it is placed, which makes the position
            // a world position; the five stand at x = -2 to 2.
            mouse.Transform.SetParent(null, worldPositionStays: false);
            mouse.Transform.Position = new Vector3(-2f + i, 0.05f, 0f);
            chases[i] = mouse.SceneObject.GetComponent<ChaseAroundTarget>()!;
            chases[i].StartChaseTarget(world.Teacher.Transform);
        }

        var can = world.Spawn<GasCanItem>(ClassroomItemKinds.Gasblast);
        can.Transform.Position = new Vector3(0f, 1f, -1f);
        var burn = world.Use(can);
        Walk();
        var allBytes = SteadyAllocation.Measure(Walk, windows: 5);
        var all = Fastest(Walk);

        Assert.False(burn.IsCompleted, "the flame burns on");
        Assert.All(chases, c => Assert.NotNull(c.Target));
        output.WriteLine($"per frame: walking agent {walk * 1e3 / Frames:F3} ms, with five animals and the flame ray {all * 1e3 / Frames:F3} ms");
        // The time is reported, not asserted: a loaded runner's figure says nothing about the code.
        Assert.Equal(walkBytes, allBytes);
    }

    /// <summary>
    /// The shortest of three runs is the one least disturbed by other work on the machine.
    /// </summary>
    private static double Fastest(Action work)
    {
        var best = double.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var watch = Stopwatch.StartNew();
            work();
            best = Math.Min(best, watch.Elapsed.TotalSeconds);
        }

        return best;
    }
}
