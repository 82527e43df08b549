/*
 * Measures what one call of the arc's Tick and the colour's FixedTick costs, in allocations and in
 * time. Two walls stand across the throw, so the colour walk has to pass the desk to reach the
 * teacher. After an unmeasured warm-up both loops must allocate nothing, then Fastest times them
 * beside a bare loop over the throw formula. The bare loop's time is only printed; the assertion
 * limits one arc call and one colour call together to a millisecond.
 */
using System.Diagnostics;
using System.Numerics;
using Lumeno.Content;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Player.Trajectory;
using TestSupport;

namespace Game.Tests.Trajectory;

[Collection(nameof(SharedStatics))]
public sealed class TrajectoryCostTests(ITestOutputHelper output)
{
    private const int Rounds = 2000;

    [Fact]
    public void Drawing_and_colouring_the_arc_allocate_nothing_and_cost_little_beside_a_plain_point_loop()
    {
        using var world = new ArcWorld();
        world.Wall("Desk", 3f, GameLayers.Default);
        world.Wall("Teacher", 8f, GameLayers.Bot);
        var item = world.Equip();
        world.World.Run(3);
        Assert.Equal(TrajectoryHandler.PointCount, world.Line!.PositionCount);
        Assert.Equal(ArcWorld.Hit, world.Line.Material!.GetColor("_Color"));

        var force = item.GetComponent<ThrowableItem>()!.GetThrowForce(world.Aim);
        var start = item.Transform.Position;
        var points = new Vector3[TrajectoryHandler.PointCount];
        void Plain()
        {
            for (var round = 0; round < Rounds; round++)
            {
                for (var i = 0; i < points.Length; i++)
                {
                    // t runs from 0 to 1 second: i = 0 gives the start point, i = 19 gives start +
                    // force with y lowered by 4.905, which is half of 9.81.
                    var t = i / 19f;
                    points[i] = start + (force * t) + new Vector3(0f, -4.905f * t * t, 0f);
                }
            }
        }

        void Arc()
        {
            for (var round = 0; round < Rounds; round++)
            {
                world.Arc.Tick();
            }
        }

        void Colour()
        {
            for (var round = 0; round < Rounds; round++)
            {
                world.Colour.FixedTick();
            }
        }

        Arc();
        Colour();
        Assert.Equal(0, SteadyAllocation.Measure(Arc));
        Assert.Equal(0, SteadyAllocation.Measure(Colour));

        var plain = Fastest(Plain);
        var arc = Fastest(Arc);
        var colour = Fastest(Colour);
        // Seconds for 2000 rounds become microseconds per call: 0.01 s * 1e6 / 2000 = 5 us.
        output.WriteLine($"per call: plain points {plain * 1e6 / Rounds:F2} us, arc {arc * 1e6 / Rounds:F2} us, colour (19 rays) {colour * 1e6 / Rounds:F2} us");

        // A frame is 16 ms; the arc and its colour test together stay far below a millisecond.
        Assert.True((arc + colour) / Rounds < 1e-3, "arc and colour per frame: " + ((arc + colour) * 1e3 / Rounds) + " ms");
    }

    /// <summary>
    /// Takes the smallest of five runs, since other work on the machine tends to lengthen a run.
    /// </summary>
    private static double Fastest(Action work)
    {
        var best = double.MaxValue;
        for (var i = 0; i < 5; i++)
        {
            var watch = Stopwatch.StartNew();
            work();
            best = Math.Min(best, watch.Elapsed.TotalSeconds);
        }

        return best;
    }
}
