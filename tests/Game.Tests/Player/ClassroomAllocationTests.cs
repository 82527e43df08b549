/*
 * Measures that the player's per-frame handlers and the touch router allocate no managed memory in
 * steady use. The world first runs with a key held, a look input and a touch being dragged, so
 * that first-use allocations fall outside the measurement. The measured action then calls the
 * ticks directly, without the engine's frame loop.
 */
using System.Numerics;
using Engine.Input;

namespace Game.Tests.Player;

public sealed class ClassroomAllocationTests : IDisposable
{
    private readonly ClassroomWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_players_movement_look_and_aim_allocate_nothing_once_warmed_up()
    {
        world.Keys.Press(Key.D);
        world.Input.lookInput = new Vector2(0.5f, 0.2f);
        world.Run(30);
        var movement = world.Movement;
        var look = world.Look;
        var aim = world.Aim;
        var touches = world.Touches;
        touches.PointerDown(0, new Vector2(900f, 400f));
        touches.PointerMove(0, new Vector2(899f, 400f));
        world.Run(2);

        // Kept outside the action so the pointer goes on moving between calls; x runs from 900 to
        // 999 and then wraps.
        var step = 0;
        var allocated = SteadyAllocation.Measure(
            () =>
            {
                for (var i = 0; i < 25; i++, step++)
                {
                    movement.Tick();
                    look.Tick();
                    aim.FixedTick();
                    touches.PointerMove(0, new Vector2(900f + (step % 100), 400f));
                }
            },
            windows: 4);

        Assert.Equal(0, allocated);
    }
}
