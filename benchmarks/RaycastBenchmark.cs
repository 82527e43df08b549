/*
 * Setup builds a classroom, runs one frame, copies the list of colliders and draws the rays from a
 * seeded generator. Both benchmarks cast the same rays with a limit of 30, write into the same
 * ten-slot buffer and return the total number of hits. WorldRaycasts asks the physics world, while
 * BruteForce tests the copied colliders in turn and keeps the nearest hits by insertion.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;

namespace Benchmarks;

/// <summary>1,000 ray casts across the classroom through the physics world's tree, against testing every collider in turn.</summary>
[MemoryDiagnoser]
public class RaycastBenchmark
{
    private const int Rays = 1000;
    private readonly Vector3[] origins = new Vector3[Rays];
    private readonly Vector3[] directions = new Vector3[Rays];
    private readonly RaycastHit[] hits = new RaycastHit[10];
    private GameEngine engine = null!;
    private PhysicsWorld world = null!;
    private Collider[] colliders = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        Classroom.Build();
        world = PhysicsWorld.Of(engine);
        engine.RunFrames(1);
        // This copy is taken once, so a collider added later would be missing from BruteForce but
        // not from the world.
        colliders = [.. world.Colliders];
        var random = new SeededRandom(11);
        for (var i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3(random.Range(-9f, 9f), random.Range(0.2f, 2.5f), random.Range(-6f, 6f));
            directions[i] = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-1f, 0.2f), random.Range(-1f, 1f)));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public int WorldRaycasts()
    {
        var total = 0;
        for (var i = 0; i < Rays; i++)
        {
            total += world.Raycast(origins[i], directions[i], hits, 30f);
        }

        return total;
    }

    [Benchmark(Baseline = true)]
    public int BruteForce()
    {
        // The same buffer, nearest first, by asking every collider: what a caller without the world's tree would do.
        var total = 0;
        for (var i = 0; i < Rays; i++)
        {
            var count = 0;
            foreach (var collider in colliders)
            {
                if (!collider.Raycast(origins[i], directions[i], 30f, out var hit))
                {
                    continue;
                }

                var full = count == hits.Length;
                // A full buffer ends with its farthest hit, so a new hit that is as far or farther
                // is dropped.
                if (full && hits[^1].Distance <= hit.Distance)
                {
                    continue;
                }

                // With room left the new hit opens a slot at the end; in a full buffer it replaces
                // the farthest. With distances 2 and 5 stored, a hit at 3 starts at slot 2, the 5
                // moves up into that slot, and the 3 settles in slot 1.
                var at = full ? hits.Length - 1 : count++;
                while (at > 0 && hits[at - 1].Distance > hit.Distance)
                {
                    hits[at] = hits[at - 1];
                    at--;
                }

                hits[at] = hit;
            }

            total += count;
        }

        return total;
    }
}
