/*
 * Checks that, with an arc already drawn and coloured as a hit, 2000 direct calls each of the
 * arc's Tick and the colour's FixedTick allocate nothing.
 */
using Lumeno.Content;
using Lumeno.Script.Gameplay.Player.Trajectory;
using TestSupport;

namespace Game.Tests.Trajectory;

[Collection(nameof(SharedStatics))]
public sealed class TrajectoryAllocationTests
{
    private const int Rounds = 2000;

    [Fact]
    public void Drawing_and_colouring_the_arc_allocate_nothing()
    {
        using var world = new ArcWorld();
        // The desk stands in front of the teacher on a layer that is no hit, so the colour walk
        // has to go past it.
        world.Wall("Desk", 3f, GameLayers.Default);
        world.Wall("Teacher", 8f, GameLayers.Bot);
        world.Equip();
        world.World.Run(3);
        Assert.Equal(TrajectoryHandler.PointCount, world.Line!.PositionCount);
        Assert.Equal(ArcWorld.Hit, world.Line.Material!.GetColor("_Color"));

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

        // One unmeasured pass of each comes first, so one-time work such as JIT compilation falls
        // outside the measurement.
        Arc();
        Colour();
        Assert.Equal(0, SteadyAllocation.Measure(Arc));
        Assert.Equal(0, SteadyAllocation.Measure(Colour));
    }
}
