/*
 * Checks the player's walking, jumping and knock-back by driving a headless ClassroomWorld frame
 * by frame. Each test feeds input through world.Keys, the signal bus or a knock-back call, steps
 * the world with Run or RunSeconds, then reads velocity, position and flags back. Input only shows
 * after the world has been stepped, so the order of request, step and check matters. The timing
 * tests bracket a limit with one case inside it and one outside, counted in frames or seconds.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Signals;

namespace Game.Tests.Player;

public sealed class MovementTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no position, held key or
    /// timer carries over from one case to the next.
    /// </summary>
    private readonly ClassroomWorld world = new();

    public void Dispose() => world.Dispose();

    private void AskJump() => world.Bus.Fire(new OnBtnContextActionClickSignal(ContextActionType.Jump));

    // Frames from letting the player drop from 1.2 units until it first stands on the floor.
    private int FramesToLand()
    {
        // The player is lifted relative to where it stands, so a second lift from the same floor
        // falls for the same number of frames.
        world.Player.Transform.Position += new Vector3(0f, 1.2f, 0f);
        // One frame must pass before the loop reads IsGrounded, which could otherwise still hold
        // the value from before the lift and end the count at once.
        world.Run(1);
        var frames = 1;
        while (!world.Movement.IsGrounded)
        {
            world.Run(1);
            frames++;
            Assert.True(frames < 300, "the player lands");
        }

        return frames;
    }

    [Fact]
    public void The_player_stands_on_the_floor_at_their_desk_and_walks_along_the_aisle_at_full_speed_with_D()
    {
        Assert.True(world.Movement.IsGrounded);
        Assert.Equal(0f, world.Player.Transform.Position.X, 2);
        Assert.Equal(-5.5f, world.Player.Transform.Position.Z, 1);
        var start = world.Player.Transform.Position;

        world.Keys.Press(Key.D);
        // At five units per second, 0.3 s covers 1.5 units. The range below leaves room for
        // starting and stopping.
        world.RunSeconds(0.3);
        world.Keys.Release(Key.D);
        world.Run(2);

        var moved = world.Player.Transform.Position - start;
        Assert.InRange(moved.X, 1.3f, 1.6f);
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.05f);
        Assert.True(world.Movement.IsGrounded);
    }

    [Fact]
    public void A_small_stick_deflection_moves_at_the_full_five_units_per_second()
    {
        world.Keys.ConnectGamepad(0);
        // A deflection of 0.3 must still give length 5, so the stick sets the direction and does
        // not scale the speed. Y is left out of the length because only the walk is measured.
        world.Keys.SetGamepadAxis(0, GamepadAxis.LeftX, 0.3f);
        world.Run(10);
        Assert.Equal(5f, new Vector2(world.Velocity.X, world.Velocity.Z).Length(), 2);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(9, false)]
    public void A_jump_asked_shortly_before_landing_is_taken_on_landing_only_within_the_buffer(int framesBefore, bool jumps)
    {
        // The first drop only measures the fall. The second starts from the same height, so
        // stopping framesBefore frames short of that count puts the request exactly that far from
        // the floor.
        var landing = FramesToLand();
        world.RunSeconds(0.5);

        world.Player.Transform.Position += new Vector3(0f, 1.2f, 0f);
        world.Run(landing - framesBefore);
        Assert.False(world.Movement.IsGrounded);
        AskJump();
        // Two frames beyond the expected landing let a buffered jump show as upward speed; without
        // one the player is simply standing.
        world.Run(framesBefore + 2);

        Assert.Equal(jumps, world.Velocity.Y > 5f);
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(15, false)]
    public void A_jump_asked_after_walking_off_a_ledge_is_taken_within_the_coyote_time(int framesAfter, bool jumps)
    {
        // A shelf high enough that the fall outlasts the coyote time; the player walks right off it.
        var shelf = new SceneObject("Shelf");
        shelf.Transform.Position = new Vector3(-4.5f, 2.4f, -6.9f);
        // Centred at 2.4 and 0.2 thick, the shelf has its top at 2.5 and its right edge at x =
        // -3.5. The player starts 0.05 above it and 0.3 from that edge.
        shelf.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.2f, 1.6f);
        world.Player.Transform.Position = new Vector3(-3.8f, 2.55f, -6.9f);
        world.RunSeconds(0.3);
        Assert.True(world.Movement.IsGrounded);
        world.Keys.Press(Key.D);
        world.RunUntil(() => !world.Movement.IsGrounded, 120, "the player walks off the desk");
        world.Run(framesAfter);
        AskJump();
        world.Run(2);

        Assert.Equal(jumps, world.Velocity.Y > 5f);
    }

    [Fact]
    public void A_second_jump_within_what_is_left_of_the_coyote_time_jumps_again()
    {
        AskJump();
        world.Run(4);
        var first = world.Velocity.Y;
        Assert.False(world.Movement.IsGrounded);
        // Seven frames after the first request the rise has slowed but the coyote time is still
        // open; the ledge test accepts 6 frames and refuses 15.
        world.Run(3);
        Assert.True(world.Velocity.Y < first);

        AskJump();
        world.Run(1);
        Assert.True(world.Velocity.Y > first - 0.5f, "the second request set the rise again");
    }

    [Theory]
    [InlineData(0.1, false)]
    [InlineData(0.25, true)]
    public void A_second_knock_back_is_ignored_while_the_first_still_holds_the_movement(double secondsLater, bool applies)
    {
        world.OnLoop(() => world.KnockBack.ApplyKnockBack(new Vector3(0f, 0f, -1f)));
        Assert.True(world.KnockBack.IsKnockBackActive);
        world.RunSeconds(secondsLater);

        var timerBefore = world.KnockBack.knockBackTimer;
        world.OnLoop(() => world.KnockBack.ApplyKnockBack(new Vector3(1f, 0f, 0f)));

        // An accepted knock-back sets the timer higher than it was, while an ignored one leaves it
        // no higher, so the timer tells the cases apart without looking at the motion.
        Assert.Equal(applies, world.KnockBack.knockBackTimer > timerBefore);
    }

    [Fact]
    public void A_knock_back_throws_the_player_up_and_away_and_the_movement_comes_back_after_it()
    {
        var start = world.Player.Transform.Position;
        world.OnLoop(() => world.KnockBack.ApplyKnockBack(new Vector3(0f, 0f, -1f)));
        world.Run(3);
        Assert.True(world.Velocity.Y > 0f && world.Velocity.Z < 0f);
        Assert.False(world.Movement.CanMove);

        world.RunSeconds(0.4);
        Assert.True(world.Movement.CanMove);
        Assert.False(world.KnockBack.IsKnockBackActive);
        Assert.True(world.Player.Transform.Position.Z < start.Z - 0.3f);
    }

    [Fact]
    public void A_knock_back_while_dead_is_ignored_and_revival_gives_the_movement_back()
    {
        world.Bus.Fire<OnPlayerDieSignal>();
        world.OnLoop(() => world.KnockBack.ApplyKnockBack(new Vector3(0f, 0f, 1f)));
        Assert.False(world.KnockBack.IsKnockBackActive);

        // D stays pressed through the revival, so the speed seen afterwards comes from the key
        // already held and needs no new press.
        world.Keys.Press(Key.D);
        world.Run(10);
        Assert.Equal(0f, world.Velocity.X, 2);

        world.Bus.Fire<ReviveAllSignal>();
        world.Run(10);
        Assert.True(world.Velocity.X > 4f);
    }
}
