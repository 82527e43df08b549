/*
 * Covers how the player looks around and what the aim ray picks out. Input arrives by three
 * routes: written straight to PlayerInput, dragged through the touch router, or moved with the
 * scripted mouse. After some frames the tests read the body's yaw, the head's pitch and the
 * tracked target. Signals on the scope's bus drive the slap reaction and switch the camera
 * controls off and on.
 */
using System.Numerics;
using Kitrel.Services;
using Lumeno.Script;
using Lumeno.Script.Signals;

namespace Game.Tests.Player;

public sealed class LookAndAimTests : IDisposable
{
    private readonly ClassroomWorld world = new();

    public void Dispose() => world.Dispose();

    private float Yaw => world.Player.Transform.EulerAngles.Y;

    [Theory]
    [InlineData(false, 60f)]
    [InlineData(true, -60f)]
    public void Pitch_never_leaves_sixty_degrees_and_inverted_look_mirrors_only_the_vertical_axis(bool invert, float limit)
    {
        world.Look.invertY = invert;
        // Strong enough to push far past the limit within two seconds, so the clamp decides the
        // result.
        world.Input.lookInput = new Vector2(0f, 50f);
        world.RunSeconds(2);

        Assert.Equal(limit, world.Look.RotationY, 3);
        // The head's X angle has the opposite sign to RotationY: at 60 it reads 300, which
        // normalises to -60.
        Assert.Equal(-limit, Normalised(world.Head.LocalEulerAngles.X), 1);
        Assert.Equal(0f, Normalised(Yaw), 1);
    }

    [Fact]
    public void The_view_turns_with_the_smoothed_look_and_holds_still_while_the_game_is_paused()
    {
        world.Input.lookInput = new Vector2(2f, 0f);
        world.Run(20);
        var turned = Yaw;
        Assert.True(Normalised(turned) > 1f, "the view turned right");

        // A pausing popup opened mid-drag: the smoothed value stays, the view must not keep turning.
        world.Engine.Time.TimeScale = 0f;
        // Frames still run with the time scale at zero, so a turn that ignored the scale would
        // show up here.
        world.Run(30);
        Assert.Equal(turned, Yaw, 3);

        world.Engine.Time.TimeScale = 1f;
        world.Run(5);
        Assert.True(Normalised(Yaw) > Normalised(turned));
    }

    [Theory]
    [InlineData(GameplayMode.Normal, false, true)]
    [InlineData(GameplayMode.Normal, true, false)]
    [InlineData(GameplayMode.Chemistry, true, true)]
    public void A_drag_on_the_look_pad_looks_only_with_a_single_touch_in_the_classrooms_mode(GameplayMode mode, bool fingerOnStick, bool looks)
    {
        world.Input.gameplayMode = mode;
        var touches = world.Touches;
        if (fingerOnStick)
        {
            // This touch lands on the movement stick. As a second touch it stops the look in
            // Normal mode, while in Chemistry mode the look works regardless.
            touches.PointerDown(1, new Vector2(170f, 170f));
        }

        touches.PointerDown(0, new Vector2(900f, 400f));
        var seen = Vector2.Zero;
        for (var i = 1; i <= 5; i++)
        {
            touches.PointerMove(0, new Vector2(900f + (i * 12f), 400f));
            world.Run(1);
            // Keeps the highest value of any frame, so a look that has already faded by the last
            // frame still counts.
            seen = Vector2.Max(seen, world.Input.lookInput);
        }

        Assert.Equal(fingerOnStick ? 2 : 1, touches.TouchCount);
        Assert.Equal(looks, seen.X > 0f);
    }

    [Fact]
    public void The_held_mouse_on_the_look_pad_is_the_one_touch_and_dragging_it_turns_the_view()
    {
        world.Keys.MoveMouse(new Vector2(800f, 300f));
        // The pointer gets a frame to arrive on the pad before the button goes down.
        world.Run(1);
        world.Keys.PressMouse(Engine.Input.MouseButton.Left);
        world.Run(1);
        for (var i = 1; i <= 20; i++)
        {
            world.Keys.MoveMouse(new Vector2(800f + (i * 6f), 300f));
            world.Run(1);
        }

        world.Keys.ReleaseMouse(Engine.Input.MouseButton.Left);
        world.Run(20);

        Assert.Equal(0, world.Touches.TouchCount);
        Assert.True(Normalised(Yaw) > 1f, "dragging right turned the view right");
        // Twenty frames after the release, the smoothed input must be exactly zero, or the view
        // would creep on.
        Assert.Equal(Vector2.Zero, world.Input.lookInput);
    }

    [Fact]
    public void A_slap_shakes_the_head_and_plays_the_medium_haptic_except_in_a_mini_game()
    {
        var rest = world.Head.LocalPosition;
        world.Bus.Fire<GetTeacherSlapSignal>();
        world.Run(3);
        Assert.NotEqual(rest, world.Head.LocalPosition);
        world.RunSeconds(0.6);
        // The shake has to end exactly at the rest position; any remainder would add up over
        // repeated slaps.
        Assert.Equal(rest, world.Head.LocalPosition);
        Assert.Equal([VibrationPresetType.MediumImpact], world.Vibration.Presets);

        world.Bus.Fire<DisableCameraControllerSignal>();
        world.Bus.Fire<GetTeacherSlapSignal>();
        // Still the one preset from the first slap: with the camera controls disabled, the second
        // adds none.
        Assert.Single(world.Vibration.Presets);
        Assert.False(world.Input.Enabled);

        world.Bus.Fire<EnableCameraControllerSignal>();
        Assert.True(world.Input.Enabled);
    }

    [Theory]
    [InlineData(-45f, "Player Desk")]
    [InlineData(-10f, "Student 4")]
    [InlineData(0f, "Board")]
    public void The_aim_ray_from_the_players_eyes_takes_the_nearest_hit(float pitch, string expected)
    {
        // Set directly, without look input; negative values look down, so -45 meets the player's
        // own desk and 0 reaches the board.
        world.Look.RotationY = pitch;
        world.Run(3);

        Assert.Equal(expected, world.Aim.TrackedTarget.Target?.Name);
        Assert.NotEqual(Vector3.Zero, world.Aim.HitPoint);
        Assert.True(Vector3.Distance(world.Aim.RayAnchor.Position, world.Aim.HitPoint) < world.Aim.rayDistance);
    }

    [Fact]
    public void With_nothing_within_reach_the_aim_holds_no_target_and_a_zero_hit_point()
    {
        // Shortens the ray so that it ends before anything in the room.
        world.Aim.rayDistance = 0.2f;
        world.Run(3);

        Assert.Null(world.Aim.TrackedTarget.Target);
        Assert.Null(world.Aim.TrackedItem.Target);
        // Zero stands for no hit, so check the target before using the point.
        Assert.Equal(Vector3.Zero, world.Aim.HitPoint);
    }

    /// <summary>
    /// Maps 0 to 360 onto a signed angle, so 350 becomes -10 while 180 stays 180; left and right
    /// turns can then be compared by sign.
    /// </summary>
    private static float Normalised(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
