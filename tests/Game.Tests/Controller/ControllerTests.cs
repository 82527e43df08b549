/*
 * Drives the player controller with scripted keys and checks its states, jump, speed, heading and
 * input events. The constructor builds a new demo for each test and lets the player settle on the
 * deck, so a test starts grounded and idle. Run advances whole frames of the same length as the
 * physics step, which lets a test count frames as steps. Tests about speed and heading call Float
 * first, to take gravity and the ground out of the result.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Lumeno.Script;
using TestSupport;

namespace Game.Tests.Controller;

/// <summary>
/// One collection keeps these classes from running in parallel, which matters because the demo
/// subscribes to a static event.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class ControllerTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly GameEngine engine = new();
    private readonly ScriptedInputSource keys = new();
    private readonly ControllerDemo demo;

    public ControllerTests()
    {
        // The key source and the step are set before the demo is built, so its first frame already
        // uses them.
        engine.Input.Source = keys;
        engine.Time.FixedDeltaTime = Step;
        demo = new ControllerDemo(engine);
        // 40 frames of 0.02 are 0.8 seconds, time for the player to come to rest.
        Run(40);
    }

    public void Dispose()
    {
        demo.Dispose();
        engine.Dispose();
    }

    private void Run(int frames) => engine.RunFrames(frames, Step);

    // Floating clear of everything, without gravity: only the controller writes the velocity.
    private void Float()
    {
        demo.Body.UseGravity = false;
        demo.Controller.SetPosition(new Vector3(0f, 40f, 0f));
        demo.Body.Velocity = Vector3.Zero;
        Run(1);
    }

    [Fact]
    public void The_player_settles_idle_on_the_deck()
    {
        Assert.True(demo.Controller.IsGrounded);
        Assert.IsType<IdleState>(demo.Controller.PlayerStateMachine.CurrentState);
        Assert.Equal(nameof(IdleState), demo.StateView.name);
    }

    [Fact]
    public void Off_a_ledge_from_idle_while_moving_passes_through_jump_into_walk_then_back_to_jump()
    {
        var controller = demo.Controller;
        var seen = new List<string>();
        // Subscribed after the settling frames, so the list holds the changes of this test alone.
        controller.PlayerStateMachine.stateChanged += s => seen.Add(s.GetType().Name);
        controller.CanControl = false;
        controller.IsGrounded = false;
        // At speed 3 a frame moves the player 0.06, from z -2 with the edge at 3. It is still over
        // the deck, and it counts as off the ground because the flag was written above.
        demo.Body.Velocity = new Vector3(0f, 0f, 3f);

        Run(1);
        // The whole list is compared, so an additional or swapped change fails as well.
        Assert.Equal([nameof(JumpState), nameof(WalkState)], seen);
        Run(1);
        Assert.Equal([nameof(JumpState), nameof(WalkState), nameof(JumpState)], seen);
        Assert.Equal(nameof(JumpState), demo.StateView.name);
    }

    [Fact]
    public void A_jump_leaves_the_ground_and_a_jump_request_in_the_air_does_nothing()
    {
        var landings = 0;
        demo.Controller.OnPlayerLanded += () => landings++;
        keys.Press(Key.Space);
        Run(1);
        // The key is down for a single frame, and it is released so that the press further down is
        // a new one.
        keys.Release(Key.Space);
        var rising = demo.Body.Velocity.Y;
        Assert.InRange(rising, 30f, 40f);

        Run(3);
        Assert.False(demo.Controller.IsGrounded);
        var before = demo.Body.Velocity.Y;
        keys.Press(Key.Space);
        Run(1);
        keys.Release(Key.Space);
        // In the air gravity alone lowers the speed from frame to frame, while a second jump would
        // lift it back to 30 or more.
        Assert.True(demo.Body.Velocity.Y < before, "no second jump: " + demo.Body.Velocity.Y + " after " + before);

        // Gives up after 300 frames, which are 6 seconds of game time.
        engine.RunUntil(() => demo.Controller.IsGrounded, 300, Step);
        Assert.Equal(1, landings);
        Run(2);
        Assert.IsType<IdleState>(demo.Controller.PlayerStateMachine.CurrentState);
    }

    [Fact]
    public void Pressing_ramps_the_speed_toward_45_and_releasing_stops_at_once()
    {
        Float();
        var expected = 0d;
        keys.Press(Key.W);
        for (var i = 0; i < 12; i++)
        {
            Run(1);
            // Each frame closes 0.02 * 15 = 30% of the gap to 45 and then rounds: 13.5, then
            // 22.95, then 29.565. After 12 frames the speed is about 44.4.
            expected = Math.Round(expected + ((45d - expected) * Step * 15d), 3, MidpointRounding.ToEven);
            var stored = demo.Controller.targetSpeed;
            // The model runs in double and the controller stores a float, so a rounding may differ
            // by one thousandth.
            Assert.True(Math.Abs(expected - stored) < 0.0015, "stored " + stored + " against " + expected);
            // A value with three decimals becomes a whole number when multiplied by 1000.
            Assert.Equal(Math.Round(stored * 1000d), stored * 1000d, 1);
            var flat = new Vector2(demo.Body.Velocity.X, demo.Body.Velocity.Z);
            Assert.True(Math.Abs(expected - flat.Length()) < 0.002, "speed " + flat.Length() + " against " + expected);
        }

        Assert.True(expected > 40d);
        keys.Release(Key.W);
        Run(1);
        Assert.Equal(0f, demo.Body.Velocity.X);
        Assert.Equal(0f, demo.Body.Velocity.Z);
        // The velocity is zero one frame after the release; the stored speed is checked after one
        // more.
        Run(1);
        Assert.Equal(0f, demo.Controller.targetSpeed);

        keys.Press(Key.W);
        Run(1);
        // 30% of 45 again, so the ramp starts over from zero and not from the speed before the
        // release.
        Assert.Equal(13.5f, demo.Controller.targetSpeed);
    }

    // Exact binary halves of the third decimal: 62.5, 187.5, 312.5 thousandths go to the even neighbour.
    [Theory]
    [InlineData(0.0625f, 0.062f)]
    [InlineData(0.1875f, 0.188f)]
    [InlineData(0.3125f, 0.312f)]
    [InlineData(0.0626f, 0.063f)]
    public void The_stored_speed_rounds_to_3_decimals_with_halves_to_even(float moveSpeed, float stored)
    {
        Float();
        demo.Controller.playerData.MoveSpeed = moveSpeed;
        // 1000 * 0.02 = 20 is far past a full blend, so one frame lands on MoveSpeed itself and
        // only the rounding shows: 0.0625 is stored as 0.062.
        demo.Controller.playerData.Acceleration = 1000f;
        keys.Press(Key.W);
        Run(1);
        Assert.Equal(stored, demo.Controller.targetSpeed);
    }

    [Fact]
    public void The_heading_follows_the_camera_flattened_onto_the_floor()
    {
        Float();
        // 900 * 0.1 turns the heading by 90 degrees, and 300 tilts the view up by 30, which the
        // flattened heading must ignore.
        demo.Look.OnLook(new Vector2(900f, 300f));
        // One frame lets the rig aim the camera, whose transform the controller steers by, before
        // the key goes down.
        Run(1);
        keys.Press(Key.W);
        Run(10);
        var velocity = demo.Body.Velocity;
        Assert.Equal(0f, velocity.Y);
        var heading = Vector3.Normalize(new Vector3(velocity.X, 0f, velocity.Z));
        Assert.True(Vector3.Distance(Vector3.UnitX, heading) < 1e-3f, "turned 90 degrees right: " + heading);
    }

    [Fact]
    public void A_move_that_ends_raises_zero_and_the_move_state_false()
    {
        var moves = new List<Vector2>();
        var states = new List<bool>();
        demo.Reader.onMove += moves.Add;
        demo.Input.OnMoveStateChanged += states.Add;
        keys.Press(Key.D);
        Run(2);
        keys.Release(Key.D);
        Run(2);

        Assert.Equal(Vector2.UnitX, moves[0]);
        // The last entry is taken because the number of move events in between is not part of the
        // rule.
        Assert.Equal(Vector2.Zero, moves[^1]);
        // One event per change, although the key is held for two frames.
        Assert.Equal([true, false], states);
        Assert.Equal(Vector2.Zero, demo.Input.movementInput);
    }

    [Fact]
    public void A_disabled_input_component_hears_nothing_until_enabled_again()
    {
        demo.Input.Enabled = false;
        keys.Press(Key.W);
        Run(2);
        Assert.Equal(Vector2.Zero, demo.Input.movementInput);
        // Released while the component is still disabled, so that the next press is a new one.
        keys.Release(Key.W);
        Run(1);

        demo.Input.Enabled = true;
        keys.Press(Key.W);
        Run(2);
        Assert.Equal(Vector2.UnitY, demo.Input.movementInput);
    }

    [Fact]
    public void The_physics_step_allocates_nothing()
    {
        var physics = PhysicsWorld.Of(engine);
        // The input is written directly and Step is called without engine frames, so the
        // measurement covers the controller's step alone.
        demo.Input.movementInput = Vector2.UnitY;
        var controller = demo.Controller;
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                controller.Step(physics, Step, -9.81f);
            }
        }));
    }
}
